/*
 * Checks how the slot field answers the tutorial's lookups, how it is cleared and rebuilt, and how
 * it reports a full field or a click. Each test builds a field in the shared world, acts on it,
 * and then reads back slots, the main page's finger path, stored values or the log. Tests that
 * depend on the game loop run a few frames before they assert.
 */
using Garden.Game.Field;
using Garden.Game.Field.Slots;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Field.Slots;

[Collection("World")]
public sealed class FieldLookupTests : SlotFieldFixture
{
    [Fact]
    public void TheTutorialPointsFromThePlantsItNamesToTheSlotsItNames()
    {
        var field = Field((26, TOWER_TYPE.Normal_Machine, 2), (27, TOWER_TYPE.Fire_Flame, 1), (28, TOWER_TYPE.Normal_Snipe, 1), (15, TOWER_TYPE.Frost_Gel, 2));
        var page = UIManager.Instance!.GetPage<MainPage>()!;
        field.Slot(14).SetState(PlatformState.Locked);

        // Slot 15 also holds a level 2 plant, but it is a battle slot, so the lookup gives idle
        // slot 26.
        Assert.Same(field.Slot(26), field.Field.SetPlatformBattlle(2));
        // Into the battle: the first empty battle slot (14 is locked, 15 is taken), never an idle one.
        Assert.Equal((field.Slot(26).Transform.Position, field.Slot(16).Transform.Position), page.towerMoveFinger);
        Assert.Same(field.Slot(27), field.Field.SetPlatformBattlle());
        Assert.Null(field.Field.SetPlatformBattlle(9));
        Assert.Same(field.Slot(26), field.Field.SetIdlePlatMorge(2));
        Assert.Null(field.Field.SetIdlePlatMorge(1));
        Assert.Same(field.Slot(27), field.Field.SetPlatFormsTeach(1));
        // The page holds one finger path, so it must be read before the next teaching call
        // replaces it.
        Assert.Equal((field.Slot(27).Transform.Position, field.Slot(28).Transform.Position), page.towerMoveFinger);
        Assert.Same(field.Slot(27), field.Field.SetPlatFormsToTrashTeach());
        Assert.Equal((field.Slot(27).Transform.Position, field.Can.Transform.Position), page.towerMoveFinger);
    }

    [Fact]
    public void LeavingTheSceneReturnsThePlantsAndKeepsTheStoredField()
    {
        var field = Field((26, TOWER_TYPE.Normal_Machine, 2), (14, TOWER_TYPE.Fire_Flame, 3));
        var plant = field.Slot(26).RelativeTower!;

        field.Field.ClearPlatforms();

        Assert.Empty(field.Field.allPlatforms);
        Assert.Null(field.Slot(26).RelativeTower);
        Assert.False(plant.SceneObject.ActiveSelf);
        Assert.Null(field.Slot(15).emptyEffect);
        // Clearing empties the slots but leaves the stored number, with the type shifted up 16
        // bits and the level below it. The second initialisation restores the plants from it.
        Assert.Equal(((int)TOWER_TYPE.Normal_Machine << 16) | 2, SlotField.Stored(26));

        field.Field.InitPlatformMgr();
        Assert.Equal(30, field.Field.allPlatforms.Count);
        Assert.Equal(3, field.Slot(14).RelativeTower!.level);
    }

    [Fact]
    public void TheFieldFullWarningWaitsForTheLastBattleSlotOnRankBossLevels()
    {
        var field = new SlotField(world, LEVEL_TYPE.Activity_Boss3);
        field.Field.InitPlatformBoosMgr();
        var shown = 0;
        field.Field.SetAction(() => shown++);
        field.Field.isfull = true;
        // Skipping the first battle slot leaves one open, so the raised flag alone must not
        // trigger the warning.
        foreach (var slot in field.Lists.platformsBattle.Skip(1))
        {
            slot.SetState(PlatformState.Filled);
        }

        world.RunFrames(2);
        Assert.Equal(0, shown);

        field.Lists.platformsBattle[0].SetState(PlatformState.Filled);
        world.RunFrames(2);

        Assert.Equal(1, shown);
        // Showing the warning also lowers the flag, so it has to be raised again for another
        // warning.
        Assert.False(field.Field.isfull);
    }

    [Fact]
    public void TheDeveloperClickAidLogsAClickOnItsSlot()
    {
        var field = new SlotField(world);
        field.Slot(30).SceneObject.AddComponent<PlatFormCclick>();
        world.RunFrames(1);

        world.Input.TapObject(field.Slot(30).SceneObject);
        world.RunFrames(3);

        Assert.True(world.Log.Contains(PlatFormCclick.ClickLine));
    }
}
