using Garden.Engine.Cameras;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Game.Battle.Flow;
using Garden.Game.Field;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.Field.TrashCan;
using Garden.Game.Foundation.Helpers;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;

namespace Garden.Game.Tests.Field.Slots;

/// <summary>
/// A chapter field for the slot tests: a camera looking down on the slots of the scene builder, the
/// ground a dragged plant follows, the trash can, a plant factory with one plain template per type,
/// and the field manager set up for a normal level. Drags go through the input driver, as a finger's.
/// </summary>
internal sealed class SlotField
{
    public static readonly Vector3 TrashPosition = new(0f, 0f, -12.5f);

    public SlotField(World world, LEVEL_TYPE levelType = LEVEL_TYPE.Normal)
    {
        World = world;
        FightingManager.Instance!.Leveltype = levelType;
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 30f, -4.5f);
        camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var lens = camera.AddComponent<Camera>();
        lens.Orthographic = true;
        lens.OrthographicSize = 11f;

        var scene = new SceneObject("Chapter");
        var ground = new SceneObject("Ground") { Layer = PhysicsLayer.PLANE };
        ground.Transform.SetParent(scene.Transform, false);
        ground.AddComponent<PlaneCollider>().Size = new Vector2(100f, 100f);
        Lists = ScenePlatforms.BuildSlots(scene.Transform, levelType == LEVEL_TYPE.Activity_Boss3);
        Can = Trash.Build(scene.Transform, TrashPosition);
        MakeFactory();
        Field = PlatformMgr.Instance!;
    }

    public World World { get; }

    public ScenePlatforms Lists { get; }

    public Trash Can { get; }

    public PlatformMgr Field { get; }

    public Platform Slot(int id) => Lists.platformsIlde.Concat(Lists.platformsBattle).Single(p => p.index == id);

    /// <summary>Stores a plant in a slot's key, as an earlier run would have.</summary>
    public static void Store(int id, TOWER_TYPE type, int level) => Prefs.SetInt("Platform" + id, ((int)type << 16) | level);

    public static int Stored(int id) => Prefs.GetInt("Platform" + id, -1);

    /// <summary>A finger drag from one object to another, then enough frames for it to finish.</summary>
    public void Drag(SceneObject from, SceneObject to, int frames = 6)
    {
        var input = World.Input;
        input.Drag(input.ScreenPointOf(from), input.ScreenPointOf(to), frames);
        World.RunFrames(frames + 3);
    }

    public void Drag(Platform from, Platform to) => Drag(from.RelativeTower!.SceneObject, to.SceneObject);

    /// <summary>Owns every plant at star 1 (the shipped records start unowned).</summary>
    public static void OwnAll()
    {
        foreach (var plant in TowerDataManage.Instance.TowerAttrs)
        {
            plant.SaveData.star = Math.Max(plant.SaveData.star, 1);
            plant.Save();
        }
    }

    /// <summary>Lets every plant finish its birth and the level-ups their presentations.</summary>
    public void Settle() => World.RunFor(1f, TimeBase.Real);

    private static void MakeFactory()
    {
        if (World.Current.Resources.HasTemplate(TowerFactory.TowerTemplateFolder + TOWER_TYPE.Normal_Machine))
        {
            _ = TowerFactory.Instance;
            return;
        }

        var holder = new SceneObject(nameof(TowerFactory));
        holder.SetActive(false);
        var factory = holder.AddComponent<TowerFactory>();
        foreach (var type in Enum.GetValues<TOWER_TYPE>().Where(t => t != TOWER_TYPE.None))
        {
            var template = new SceneObject(type.ToString()) { Layer = PhysicsLayer.TOWER };
            template.SetActive(false);
            var body = template.AddComponent<BoxCollider>();
            body.Size = new Vector3(1f, 1.5f, 1f);
            body.Center = new Vector3(0f, 0.75f, 0f);
            template.AddComponent<Tower>().tType = type;
            factory.allTowers.Add(template.GetComponent<Tower>());
        }

        holder.SetActive(true);
    }
}
