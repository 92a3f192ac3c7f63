using Garden.Engine.Cameras;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Maths;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Field;
using Garden.Game.Field.Slots;
using Garden.Game.Foundation.Numbers;

namespace Garden.Game.Tests.Field;

/// <summary>
/// A battle field in miniature: a world with the shipped plants, one battle slot, and enemies placed by
/// hand on the live list. Enemies stand still (their walk is switched off) unless a test lets them run.
/// </summary>
internal sealed class FieldFixture : IDisposable
{
    public const double EnemyHp = 1000;

    public FieldFixture()
    {
        World = new World();
        Camera = new SceneObject("Main Camera") { Tag = global::Garden.Engine.Cameras.Camera.MainCameraTag }.AddComponent<Camera>();
    }

    public World World { get; }

    public Camera Camera { get; }

    public List<EnemyBase> Enemies => EnemyGenerator.Instance!.Enemies;

    public void Dispose() => World.Dispose();

    /// <summary>Replaces the plant table with one row (before the factory is first used).</summary>
    public void UsePlantRow(TOWER_TYPE type, string attributes)
    {
        var id = 4096 + (256 * ((int)type / 4)) + ((int)type % 4);
        World.Resources.SetText("DataConfig/TowerDatas", $"""
            <TowerDatas>
              <TowerData id="{id}" tType="{type}" rank="0" maxStart="25" {attributes} />
            </TowerDatas>
            """);
    }

    /// <summary>A slot of the field; battle slots fire, idle slots do not.</summary>
    public Platform Slot(bool battle, Vector3 at)
    {
        var o = new SceneObject(battle ? "Platform14" : "Platform26");
        o.Transform.Position = at;
        var slot = o.AddComponent<Platform>();
        slot.inBattle = battle;
        slot.index = battle ? 14 : 26;
        var anchor = new SceneObject("tiaoBanParent");
        anchor.Transform.SetParent(o.Transform, false);
        slot.tiaoBanParent = anchor.Transform;
        return slot;
    }

    /// <summary>A plant of the type made by the factory and stood on a new slot at the point.</summary>
    public Tower Plant(TOWER_TYPE type, Vector3 at, bool battle = true, int level = 1, int star = 1)
    {
        var tower = TowerFactory.GenerateTower(type, level, star) ?? throw new InvalidOperationException("no plant " + type);
        tower.ChangePlatform(Slot(battle, at))!.GotoPlatform();
        return tower;
    }

    /// <summary>A still enemy on the live list.</summary>
    public EnemyBase Enemy(Vector3 at, PathType path = PathType.Surficial, int pathIndex = 1, float disToNext = 5f, double hp = EnemyHp)
    {
        var o = new SceneObject("Normal1") { Layer = 14 };
        o.Transform.Position = at;
        var aim = new SceneObject("aimPoint");
        aim.Transform.SetParent(o.Transform, false);
        aim.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var mark = new SceneObject("BezierPoint");
        mark.Transform.SetParent(o.Transform, false);
        mark.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        var e = o.AddComponent<EnemyBase>();
        e.aimPoint = aim.Transform;
        e.BezierPoint = mark.Transform;
        e.pathType = path;
        e.pathIndex = pathIndex;
        e.disToNextPoint = disToNext;
        e.state = EnemyState.Move;
        e.speed = 0f;
        e.hp.Reset(hp, 0);
        e.maxhp.Reset(hp, 0);
        e.huDun.Reset(0, 0);
        e.Enabled = false;
        Enemies.Add(e);
        return e;
    }

    /// <summary>The damage an enemy has taken so far.</summary>
    public static double Taken(EnemyBase e) => Value(e.maxhp) - Value(e.hp);

    public static double Value(HugeFloat h) => h.theDecimal * Math.Pow(10, h.thePow);

    public void Frames(int n) => World.RunFrames(n);

    /// <summary>The warnings and errors logged so far, for a failing assertion's message.</summary>
    public string Problems() => string.Join("\n", World.Log.Entries.Where(e => e.Type != LogType.Log).Select(e => e.Message));
}
