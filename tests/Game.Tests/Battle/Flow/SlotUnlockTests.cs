/*
 * Checks which slots UnlockPlatform opens and whether it reports an opening to present. Tests set
 * CurLevel and PassLevel, the slot card's level or a paid slot's key, call the check and read
 * which ids are left in locklist. The first check opens what is due silently and clears isFirst; a
 * later one returns true when an ordinary level brings new slots. The second class runs the same
 * check against the slots of a real scene.
 */
using Garden.Engine.Core;
using Garden.Game.Field.Slots;
using Garden.Game.Field.Unlock;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Tests.Field.Slots;

namespace Garden.Game.Tests.Battle.Flow;

/// <summary>Which slots the level and the slot card have opened, and when the opening is presented.</summary>
[Collection("World")]
public sealed class SlotUnlockTests : LevelFlowFixture
{
    private static ToolCardData SlotCard => ToolCardDataManage.Instance.GetData((int)ToolCardType.SlotPosTool)!;

    [Fact]
    public void TheFirstBattleSlotIsOpenFromTheStartAndTheRestAreLocked()
    {
        var flow = Flow;

        var first = SlotLayout.LevelPosID()[0];
        // The slot's own id is the stored value, and 0 means that the key is missing.
        Assert.Equal(first, world.Store.GetInt(RecorderKey.UnlockTowerIndex + first, 0));
        Assert.DoesNotContain(first, flow.levelPosID);
        // Storage slots share one list with the ordinary battle slots, while the rank boss slots
        // are kept in a list of their own.
        Assert.Equal(flow.levelPosID.Count + flow.idlePosIDArr.Count, flow.locklist.Count);
        Assert.Equal(flow.BosslevelPosID.Count + flow.BossLevelPosIDArr.Count, flow.locklist1.Count);
    }

    /// <summary>
    /// The last number counts slots from levelPosID, which leaves out the one open from the start.
    /// At level 20 with 19 passed, five are opened, so six battle slots are usable.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(3, 3, 1)]
    [InlineData(4, 4, 2)]
    [InlineData(6, 6, 3)]
    [InlineData(20, 19, 5)]
    [InlineData(30, 29, 6)]
    public void TheLevelOpensBattleSlotsAndTheFirstCheckOpensThemWithoutAPresentation(int cur, int pass, int opened)
    {
        var flow = Flow;
        Levels.CurLevel = cur;
        Levels.PassLevel = pass;
        var expected = flow.levelPosID.Take(opened).ToArray();

        Assert.False(flow.UnlockPlatform());

        Assert.All(expected, id => Assert.DoesNotContain(id, flow.locklist));
        Assert.All(flow.levelPosID.Skip(opened), id => Assert.Contains(id, flow.locklist));
        Assert.Empty(flow.unlockList);
        Assert.False(flow.isFirst);
    }

    [Fact]
    public void ALaterCheckPresentsOnlyTheNewSlots()
    {
        var flow = Flow;
        Levels.CurLevel = 3;
        Levels.PassLevel = 3;
        flow.UnlockPlatform();

        // Nothing has changed since the first check, so there is nothing to present even though
        // isFirst is already cleared.
        Assert.False(flow.UnlockPlatform());

        Levels.CurLevel = 4;
        Levels.PassLevel = 4;
        Assert.True(flow.UnlockPlatform());
        Assert.DoesNotContain(flow.levelPosID[1], flow.locklist);
        Assert.Empty(flow.unlockList);
    }

    [Fact]
    public void TheSlotCardOpensOneStorageSlotPerLevelAboveOne()
    {
        var flow = Flow;
        // Card level 4 opens 4 - 1 = 3 storage slots.
        SlotCard.saveData.level = 4;

        flow.UnlockPlatform();

        Assert.All(flow.idlePosIDArr.Take(3), id => Assert.DoesNotContain(id, flow.locklist));
        Assert.All(flow.idlePosIDArr.Skip(3), id => Assert.Contains(id, flow.locklist));
    }

    [Fact]
    public void APaidSlotStaysOpen()
    {
        world.Store.SetInt("IsUnlock41", 41);
        var flow = Flow;
        // The paid slot is still locked when the flow starts; it is the check that reads the key
        // and opens it.
        Assert.Contains(41, flow.locklist);

        flow.UnlockPlatform();

        Assert.DoesNotContain(41, flow.locklist);
        Assert.Contains(42, flow.locklist);
    }

    [Fact]
    public void ChecksStopOnceEverySlotIsOpen()
    {
        var flow = Flow;
        Levels.CurLevel = 200;
        Levels.PassLevel = 200;
        SlotCard.saveData.level = SlotCard.maxLevel;

        flow.UnlockPlatform();

        // Once this flag is cleared, later checks have nothing left to do.
        Assert.False(flow.isNeedLock);
        Assert.False(flow.UnlockPlatform());
    }

    [Fact]
    public void ARankBossLevelOpensItsOwnSlotsWithoutAPresentation()
    {
        var flow = Flow;
        // Cleared by hand, so that the false result below comes from the level type and not from
        // the silent first check.
        flow.isFirst = false;
        flow.SetLevel(LEVEL_TYPE.Activity_Boss3);
        Levels.CurLevel = 6;
        Levels.PassLevel = 6;

        Assert.False(flow.UnlockPlatform());
        Assert.Empty(flow.unlockList);
    }

    [Fact]
    public void NewSlotsHoldTheBattleUntilTheirPresentationCallsBack()
    {
        ReadyToStart(3);
        // Uses up the silent first check at level 3, so that the slot gained at level 4 counts as
        // new.
        Flow.UnlockPlatform();
        SetLevel(4);
        Time.TimeScale = 0f;

        Flow.MainPageContinueGame();

        // Time stays stopped and the battle is not started, because the slot's presentation has to
        // finish first.
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Flow.isStarting);
    }
}

/// <summary>The unlock check on the slots of a chapter scene.</summary>
[Collection("World")]
public sealed class SceneSlotUnlockTests : LevelFlowFixture
{
    [Fact]
    public void WithPassLevel19AndLevel20FiveMoreBattleSlotsOpenAtOnceAndALaterOneIsPresented()
    {
        var field = new SlotField(world);
        field.Field.InitPlatformMgr();
        Ui.ShowPage<MainPage>();
        Levels.CurLevel = 20;
        Levels.PassLevel = 19;

        Assert.False(Flow.UnlockPlatform());

        var battle = SlotLayout.LevelPosID();
        // Six slots are the starting one plus the five that level 20 opens.
        Assert.All(battle.Take(6), id => Assert.NotEqual(PlatformState.Locked, field.Slot(id).State));
        Assert.All(battle.Skip(6), id => Assert.Equal(PlatformState.Locked, field.Slot(id).State));
        Assert.False(IsShown<OpenDizuo>());

        Levels.CurLevel = 30;
        Levels.PassLevel = 29;
        Assert.True(Flow.UnlockPlatform());
        Assert.True(IsShown<OpenDizuo>());
        // Level 30 opens a sixth slot beyond the starting one, which is index 6 here. Its id is
        // stored, so the opening is kept.
        Assert.Equal(battle[6], world.Store.GetInt(RecorderKey.UnlockTowerIndex + battle[6], 0));
    }
}
