/*
 * Plays a plant's life on the built chapter scene: two are bought, dragged together, moved to
 * another slot and dropped in the trash. Each step works on what the one before left behind, so
 * their order is fixed. The Drag helper turns scene objects into screen points and lets the world
 * run until the drop has settled.
 */
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Scenes;
using Garden.Game.Field;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.Field.TrashCan;
using Garden.Game.PlayerData.Levels;

namespace Garden.Game.Tests.Field.Slots;

/// <summary>The gestures on the chapter scene the game loads, not on the test layout.</summary>
[Collection("World")]
public sealed class ChapterFieldTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void OnTheChapterSceneAPlantIsBoughtMergedAndSoldByFingerDrags()
    {
        SlotField.OwnAll();
        FightingManager.Instance!.Leveltype = LEVEL_TYPE.Normal;
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 40f, -2f);
        // The camera looks straight down, and without perspective, so slots at any place map
        // evenly to the screen points the drags use.
        camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var lens = camera.AddComponent<Camera>();
        lens.Orthographic = true;
        lens.OrthographicSize = 18f;
        ChapterScene.Build(false);
        var field = PlatformMgr.Instance!;
        field.InitPlatformMgr();
        // Single throws if an index is missing or appears twice, so a faulty layout stops the test
        // here.
        Platform Slot(int id) => field.allPlatforms.Single(p => p.index == id);

        Assert.True(field.BuyTower(TOWER_TYPE.Heavy_Mortar));
        Assert.True(field.BuyTower(TOWER_TYPE.Heavy_Mortar));
        world.RunFor(1f, TimeBase.Real);
        // The purchases landed in slots 26 and 27. Both are the same type at the same level, so
        // the drop merges them into one of level 2.
        Drag(Slot(26).RelativeTower!.SceneObject, Slot(27).SceneObject);
        Assert.Equal(2, Slot(27).RelativeTower!.level);

        Drag(Slot(27).RelativeTower!.SceneObject, Slot(14).SceneObject);
        Assert.Equal(2, Slot(14).RelativeTower!.level);

        Drag(Slot(14).RelativeTower!.SceneObject, Trash.Instance!.SceneObject);
        Assert.Null(Slot(14).RelativeTower);
        // The fallback of -1 tells a slot that was never saved from one saved as empty, which is
        // 0.
        Assert.All(field.allPlatforms, p => Assert.Equal(0, Prefs.GetInt(p.SaveKey, -1)));
    }

    private void Drag(SceneObject from, SceneObject to)
    {
        var input = world.Input;
        input.Drag(input.ScreenPointOf(from), input.ScreenPointOf(to), 6);
        world.RunFrames(9);
        // The wait runs on real time, so what follows the drop finishes whatever the game's time
        // scale is.
        world.RunFor(1f, TimeBase.Real);
    }
}
