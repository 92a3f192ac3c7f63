/*
 * Checks the star pickups in two ways. Some tests hand made-up straight paths to PointAlong or
 * SetPathStar, without starting a level, to pin down positions and the conditions for getting
 * pickups. The others start a level with one enemy, run a frame so that it appears and its path
 * receives the pickups, and then follow the star count in the level's record as the enemy walks or
 * is moved onto them. The scene and the records are reached through static members of BattleWorld.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Battle;

/// <summary>The star pickups of a normal level: where they lie, who gets them, and what losing them costs.</summary>
[Collection("World")]
public sealed class StarPickupTests : IDisposable
{
    private const int Level = 9;
    private readonly BattleWorld battle = new();

    public void Dispose() => battle.Dispose();

    private static BattleScene Scene => BattleWorld.Scene;

    /// <summary>
    /// Lays the points on the x axis from 0, so the length is (count - 1) * spacing: 4 points at 10
    /// give 0, 10, 20, 30 and a path of 30.
    /// </summary>
    private static List<PathPoint> Straight(int count, float spacing)
    {
        var points = new List<PathPoint>();
        for (var i = 0; i < count; i++)
        {
            var node = new SceneObject("P" + i);
            node.Transform.Position = new Vector3(i * spacing, 0f, 0f);
            points.Add(new PathPoint { trans = node.Transform });
        }

        return points;
    }

    /// <summary>
    /// Sets only what SetPathStar is tested against, the level number and type, and clears the path
    /// star data so that an earlier call does not count as the level's first path.
    /// </summary>
    private static void NormalLevel(int level)
    {
        BattleWorld.Levels.CurLevel = level;
        Scene.curLevelType = LEVEL_TYPE.Normal;
        Scene.ClearPathStarData();
    }

    [Theory]
    [InlineData(0.5f, 15f)]
    [InlineData(0.7f, 21f)]
    [InlineData(0.9f, 27f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 30f)]
    [InlineData(1.7f, 30f)]
    public void APickupLiesAtItsFractionOfThePathAndNeverPastItsEnd(float fraction, float x)
    {
        // On this path of length 30 a fraction of 0.7 lies at 21, within the third leg, while 1.7
        // would give 51 and is held at the end, 30.
        Assert.Equal(new Vector3(x, 0f, 0f), BattleScene.PointAlong(Straight(4, 10f), fraction));
    }

    [Fact]
    public void ALevelWithoutARowGetsThreePickupsRaisedOverItsFirstEnemysPath()
    {
        NormalLevel(Level);
        Scene.SetPathStar(Straight(4, 10f), false);
        // A second path, twice as long and flagged the other way, must change nothing: it would
        // put the pickups at 30, 42 and 54, yet the checks below still find 15, 21 and 27 and a
        // single stored path.
        Scene.SetPathStar(Straight(4, 20f), true);

        var stars = Scene.starObjs.Select(o => o.GetComponent<StarCollider>()!).ToArray();
        // The index is the number of stars left once that pickup is lost, so it falls along the
        // path.
        Assert.Equal([2, 1, 0], stars.Select(s => s.index));
        Assert.Equal([15f, 21f, 27f], stars.Select(s => s.Transform.Position.x));
        Assert.All(stars, s => Assert.InRange(s.Transform.Position.y, 0.5f, 0.75f));
        Assert.Single(Scene.pathPointList);
    }

    [Fact]
    public void TheFirstEnemyOnTheFlyingPathPutsThemThereHigher()
    {
        // The last array picks path 1 for the only stream, the same index that is read from
        // scenePaths below.
        BattleWorld.Row(Level, [0f], [1], [1f], [1]);
        BattleWorld.Start(Level);
        battle.World.RunFrames(1);
        Assert.Equal(3, Scene.starObjs.Count);
        var fly = Scene.scenePaths!.scenePaths[1].pathPoints;
        Assert.Same(fly, Scene.pathPointList[0]);
        Assert.All(Scene.starObjs, s => Assert.InRange(s.Transform.Position.y, ChapterScene.FlyHeight + 1.5f, ChapterScene.FlyHeight + 1.75f));
    }

    [Fact]
    public void AFlierOnTheFlyingPathTakesThePickupsThere()
    {
        UIManager.Instance!.GetPage<MainPage>()!.SceneObject.SetActive(true);
        BattleWorld.Row(Level, [0f], [1], [1f], [1], ["Normal7"]);
        BattleWorld.Start(Level);
        battle.World.RunFrames(1);
        var flier = BattleWorld.Live[0];
        var record = BattleWorld.Waves.LevelStarDataDic[Level];

        // Stops on the last leg, less than 0.25 from the final point, so the flier has passed all
        // the pickups but has not reached the end.
        battle.World.RunUntil(() => flier.PathIndex >= flier.path.Count - 2 && flier.DisToNextPoint < 0.25f, 60 * 60);

        Assert.Equal(PathType.Aerial, flier.pathType);
        Assert.Equal(0, record.star);
    }

    // Levels 2 and 3 put their middle pickup where the walkers went through the tunnel, so they lost
    // two stars at once: every pickup of the tables, and the defaults, must lie on ground that is walked.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(Level)]
    public void AWalkerTakesEveryPickupOneByOne(int level)
    {
        UIManager.Instance!.GetPage<MainPage>()!.SceneObject.SetActive(true);
        BattleWorld.Row(level, [0f], [1], [1f]);
        BattleWorld.Start(level);
        battle.World.RunFrames(1);
        var walker = BattleWorld.Live[0];
        var record = BattleWorld.Waves.LevelStarDataDic[level];
        // Holds the starting count and then each new value as it changes. Two stars lost between
        // two checks would leave a gap, such as 3, 1, 0, and fail the comparison.
        var seen = new List<int> { record.star };

        battle.World.RunUntil(
            () =>
            {
                if (seen[^1] != record.star)
                {
                    seen.Add(record.star);
                }

                // Stop just short of the end, which would lose the level.
                return walker.PathIndex >= walker.path.Count - 2 && walker.DisToNextPoint < 0.25f;
            },
            60 * 120);

        Assert.Equal([3, 2, 1, 0], seen);
    }

    [Theory]
    [InlineData(LEVEL_TYPE.Coin, false)]
    [InlineData(LEVEL_TYPE.CHALLENGE, false)]
    [InlineData(LEVEL_TYPE.Activity_Boss3, false)]
    [InlineData(LEVEL_TYPE.Normal, true)]
    public void OnlyNormalLevelsNotYetWonGetPickups(LEVEL_TYPE type, bool won)
    {
        NormalLevel(Level);
        // In the first three rows the level is not won and only the type rules pickups out; in the
        // last the type is right and only the won flag does.
        BattleWorld.Waves.LevelStarDataDic[Level].isCommend = won;
        Scene.curLevelType = type;
        Scene.SetPathStar(Straight(4, 10f), false);
        Assert.Empty(Scene.starObjs);

        // The type is Normal again and the won flag was set on another level's record, so here it
        // is the level number that leaves the path without pickups.
        NormalLevel(1951);
        Scene.SetPathStar(Straight(4, 10f), false);
        Assert.Empty(Scene.starObjs);
    }

    [Fact]
    public void EnemiesWalkingPastThePickupsTakeTheStarsDownAndNeverBackUp()
    {
        // The pickups stand under the main page, which is shown during a battle.
        UIManager.Instance!.GetPage<MainPage>()!.SceneObject.SetActive(true);
        BattleWorld.Row(Level, [0f], [1], [1f]);
        BattleWorld.Start(Level);
        battle.World.RunFrames(1);
        var enemy = BattleWorld.Live[0];
        var stars = Scene.starObjs.Select(o => o.GetComponent<StarCollider>()!).ToArray();
        var record = BattleWorld.Waves.LevelStarDataDic[Level];

        // The pickup that leaves 1 star is lost first; the one that would leave 2 cannot give one back.
        enemy.Transform.Position = stars[1].Transform.Position with { y = 0f };
        battle.World.RunFrames(2);
        Assert.Equal(1, record.star);
        // The loss is written to the preferences as it happens, not at the end of the level.
        Assert.Contains($"{Level}_0_1", Prefs.GetString(EnemyGenerator.LevelStarKey));
        enemy.Transform.Position = stars[0].Transform.Position with { y = 0f };
        battle.World.RunFrames(2);
        Assert.Equal(1, record.star);

        // A taken pickup stays in the list for a while after its star is lost. After this wait
        // both touched ones are gone and only the last of the three remains.
        battle.World.RunFor(1.05f);
        Assert.DoesNotContain(stars[1].SceneObject, Scene.starObjs);
        Assert.False(stars[1].SceneObject.ActiveSelf);
        Assert.Single(Scene.starObjs);

        // A victory sends the rest home.
        UIManager.Instance!.SetGameOver(true);
        Assert.Empty(Scene.starObjs);
    }
}
