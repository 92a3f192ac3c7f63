using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Tables;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Garden.Game.Ui.Pools;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Battle.Scenes;

/// <summary>The three star pickups along the path of the first enemy of a normal level not yet won.</summary>
public sealed partial class BattleScene
{
    private const float WalkRaise = 0.5f;
    private const float FlyRaise = 1.5f;
    private const float BobHeight = 0.2f;

    [NotCopied]
    public Dictionary<int, StarPathData> StarPathDataDic = [];

    /// <summary>The path that got the pickups in the running level (at most one).</summary>
    [NotCopied]
    public List<List<PathPoint>> pathPointList = [];

    /// <summary>The pickups still on the field.</summary>
    [NotCopied]
    public List<SceneObject> starObjs = [];

    private void LoadStarPaths()
    {
        foreach (var row in XmlParser.ParseXmlData<StarPathData>())
        {
            if (!StarPathDataDic.TryAdd(row.ID, row))
            {
                Log.Error(string.Create(CultureInfo.InvariantCulture, $"BattleScene: table \"StarPathData\" repeats the key {row.ID}; the first row is kept"));
            }
        }
    }

    /// <summary>Lays the pickups on <paramref name="points"/> when the level can still lose stars.</summary>
    public void SetPathStar(List<PathPoint> points, bool isFly)
    {
        if (curLevelType != LEVEL_TYPE.Normal || pathPointList.Count > 0 || points.Count < 2)
        {
            return;
        }

        // Levels past the star records (the endless ones) have no stars to lose.
        var record = EnemyGenerator.Instance?.StarRecord(CheckPointDataManager.Instance.CurLevel);
        if (record == null || record.isCommend)
        {
            return;
        }

        pathPointList.Add(points);
        var row = StarPathDataDic.GetValueOrDefault(CheckPointDataManager.Instance.CurLevel) ?? new StarPathData(0.5f, 0.7f, 0.9f);
        starObjs = [];
        var pool = UIPool.Instance;
        var parent = UIManager.Instance?.GetPage<MainPage>()?.Transform;
        Span<float> fractions = [row.Pos1, row.Pos2, row.Pos3];
        for (var i = 0; i < 3; i++)
        {
            var star = pool?.SetUIPool<StarCollider>(parent, false, Vector3.Zero);
            if (star == null)
            {
                continue;
            }

            star.SceneObject.SetActive(true);
            star.Transform.Position = PointAlong(points, fractions[i]) + (Vector3.Up * (isFly ? FlyRaise : WalkRaise));
            star.Init(2 - i);
            // The pickup bobs on an endless linear yoyo. Our interface has unit scale, so the bob is
            // a fifth of a unit rather than the 200 canvas units of a scaled canvas, which would lift
            // the star out of every enemy's reach.
            World.Tweens.KillAll(star.Transform);
            var height = star.Transform.LocalPosition.y;
            star.Transform.LocalMoveYTo(height + BobHeight, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
            starObjs.Add(star.SceneObject);
        }
    }

    /// <summary>
    /// The point at a fraction of the path's length. A fraction of 1 or more, or a bad one, stands on
    /// the last point rather than at the world origin.
    /// </summary>
    public static Vector3 PointAlong(List<PathPoint> points, float fraction)
    {
        var total = 0f;
        for (var k = 0; k + 1 < points.Count; k++)
        {
            total += Vector3.Distance(points[k].Position, points[k + 1].Position);
        }

        var d = fraction * total;
        var before = 0f;
        for (var k = 0; k + 1 < points.Count; k++)
        {
            var a = points[k].Position;
            var b = points[k + 1].Position;
            var segment = Vector3.Distance(a, b);
            if (d < before + segment)
            {
                return a + ((b - a).Normalized * Math.Max(d - before, 0f));
            }

            before += segment;
        }

        return points[^1].Position;
    }

    /// <summary>The remaining pickups fly to the counter; the next level may lay new ones.</summary>
    public void ClearPathStarData()
    {
        UIManager.Instance?.GetPage<MainPage>()?.StarFly(starObjs);
        starObjs = [];
        pathPointList = [];
    }

    public void ReturnToPoolStar(SceneObject obj)
    {
        if (starObjs.Remove(obj))
        {
            World.Tweens.KillAll(obj.Transform);
            obj.SetActive(false);
        }
    }
}
