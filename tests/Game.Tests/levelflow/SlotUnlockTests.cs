/*
 * Checks how the flow manager takes slots off its lock lists according to level, slot card or
 * stored purchase, and when UnlockPlatform returns true to ask for a presentation. The first check
 * of a flow opens slots silently and clears isFirst, so tests about presentations call it once
 * beforehand. Levels and card data must be set before the call, which reads them to decide what is
 * open.
 */
using Garden.Engine;

namespace Garden.Game.Tests;

/// <summary>Which slots the level and the slot card have opened, and when the opening is presented.</summary>
[Collection("World")]
public sealed class SlotUnlockTests : LevelFlowFixture
{
    private static ToolCardData SlotCard => ToolCardDataManage.Instance.GetData((int)ToolCardType.SlotPosTool)!;

    [Fact]
    public void TheFirstBattleSlotIsOpenFromTheStartAndTheRestAreLocked()
    {
        var flow = Flow;

        // An open slot is stored under a key ending in its number, with that number as the value;
        // 0 stands for not stored.
        Assert.Equal(6, world.Store.GetInt(RecorderKey.UnlockTowerIndex + "6", 0));
        Assert.DoesNotContain(6, flow.levelPosID);
        Assert.Equal(flow.levelPosID.Count + flow.idlePosIDArr.Count, flow.locklist.Count);
        Assert.Equal(flow.BosslevelPosID.Count + flow.BossLevelPosIDArr.Count, flow.locklist1.Count);
    }

    /// <summary>
    /// Columns are the current level, the passed level and how many entries at the front of
    /// levelPosID must be open.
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

        // False even when slots were opened, because the first check only catches up with progress
        // already made.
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
        // Uses up the silent first check at level 3, where one slot is open. Level 4 opens two, so
        // only levelPosID[1] is new later on.
        flow.UnlockPlatform();

        Assert.False(flow.UnlockPlatform());

        Levels.CurLevel = 4;
        Levels.PassLevel = 4;
        Assert.True(flow.UnlockPlatform());
        Assert.DoesNotContain(flow.levelPosID[1], flow.locklist);
        // The list of slots to present is already emptied by the time the call returns.
        Assert.Empty(flow.unlockList);
    }

    [Fact]
    public void TheSlotCardOpensOneStorageSlotPerLevelAboveOne()
    {
        var flow = Flow;
        // Card level 4 opens 4 - 1 = 3 storage slots, taken from the front of idlePosIDArr.
        SlotCard.saveData.level = 4;

        flow.UnlockPlatform();

        Assert.All(flow.idlePosIDArr.Take(3), id => Assert.DoesNotContain(id, flow.locklist));
        Assert.All(flow.idlePosIDArr.Skip(3), id => Assert.Contains(id, flow.locklist));
    }

    [Fact]
    public void APaidSlotStaysOpen()
    {
        // The stored value 33, not the number in the key, is the slot that must stay open. It is
        // stored before this test first reads Flow.
        world.Store.SetInt("IsUnlock41", 33);
        var flow = Flow;

        flow.UnlockPlatform();

        Assert.DoesNotContain(33, flow.locklist);
    }

    [Fact]
    public void ChecksStopOnceEverySlotIsOpen()
    {
        var flow = Flow;
        Levels.CurLevel = 200;
        Levels.PassLevel = 200;
        SlotCard.saveData.level = SlotCard.maxLevel;

        flow.UnlockPlatform();

        Assert.False(flow.isNeedLock);
        // With isNeedLock cleared, a further check has nothing left to open and reports false.
        Assert.False(flow.UnlockPlatform());
    }

    [Fact]
    public void ARankBossLevelOpensItsOwnSlotsWithoutAPresentation()
    {
        var flow = Flow;
        // Cleared by hand, so that the false result below cannot be put down to the silent first
        // check.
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
        // Spends the silent first check at level 3, so the slot gained at level 4 does get a
        // presentation.
        Flow.UnlockPlatform();
        SetLevel(4);
        Time.TimeScale = 0f;

        Flow.MainPageContinueGame();

        // Continuing must leave the clock stopped and the battle not started as long as the
        // presentation has not called back.
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Flow.isStarting);
    }
}
