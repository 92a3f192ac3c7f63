/*
 * Checks which plants the field pairs up: in single auto-merge passes, in the timed and VIP
 * routines, in the hint for the player and in the effects shown during a drag. A pair is two
 * plants of equal type and level, and busy slots, battle slots and tutorial guides limit which
 * pairs count. The routines run over frames and set a flag while active, so the tests advance the
 * world between starting them and checking the slots.
 */
using Garden.Engine.Core;
using Garden.Game.Field;
using Garden.Game.Field.Slots;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Field.Slots;

[Collection("World")]
public sealed class MergeHintTests : SlotFieldFixture
{
    /// <summary>
    /// These are two distinct types, so that plants of equal level can still fail to match.
    /// </summary>
    private const TOWER_TYPE A = TOWER_TYPE.Fire_Flame;
    private const TOWER_TYPE B = TOWER_TYPE.Frost_Gel;

    [Fact]
    public void AutoMergePassesMergeTheEarliestPairFirstOnePairAPass()
    {
        // The pairs interleave: 26 with 28 and 27 with 29. The pair that starts at the lower slot
        // merges first, and the result stands in its later slot, so 26 empties and 28 reaches
        // level 4.
        var field = Field((26, A, 3), (27, B, 3), (28, A, 3), (29, B, 3));

        field.Field.DoStartAutoMerge();
        Assert.Equal((4, PlatformState.Empty), (field.Slot(28).RelativeTower!.level, field.Slot(26).State));
        Assert.Equal(3, field.Slot(29).RelativeTower!.level);

        field.Field.DoStartAutoMerge();
        Assert.Equal((4, PlatformState.Empty), (field.Slot(29).RelativeTower!.level, field.Slot(27).State));
    }

    [Theory]
    [InlineData("kind")]
    [InlineData("level")]
    [InlineData("busy")]
    public void APassAfterPassesThatMergedNothingSeesTheChangeThatMadeAPair(string change)
    {
        var field = Field((26, A, 3), (27, change == "kind" ? B : A, change == "level" ? 4 : 3));
        if (change == "busy")
        {
            field.Slot(26).OnSelected(true);
            field.Slot(27).OnSelected(true);
        }

        // Two passes find nothing, so a pass that relied on a remembered empty result would miss
        // the change made next.
        field.Field.DoStartAutoMerge();
        field.Field.DoStartAutoMerge();
        Assert.Equal(PlatformState.Filled, field.Slot(26).State);

        switch (change)
        {
            case "kind":
                field.Slot(27).ChangeTower(A);
                break;
            case "level":
                // Raising slot 26 from level 3 to 4 makes it equal to slot 27.
                field.Slot(26).RelativeTower!.LevelUp();
                break;
            default:
                // Slot 27 stays selected, yet the next pass empties slot 26, so releasing the
                // source is enough here.
                field.Slot(26).OnSelected(false);
                break;
        }

        field.Field.DoStartAutoMerge();

        Assert.Equal(PlatformState.Empty, field.Slot(26).State);
    }

    [Fact]
    public void TheTimedRoutineSkipsBusyTargetsAndEndsWithTheBoost()
    {
        var field = Field((26, A, 3), (27, A, 3), (28, A, 3), (29, B, 1));
        field.Slot(27).OnSelected(true);
        var reported = new List<float>();
        TimeItemManage.Instance.GetData((int)TimeItemType.AutoMerge)!.GetReward(5);

        field.Field.AutoMerge(0, reported.Add);
        world.RunFrames(2);

        Assert.True(field.Field.inCoroutine);
        // Slot 27 comes first but is busy, so 26 merges into 28 instead and 27 keeps level 3.
        Assert.Equal(4, field.Slot(28).RelativeTower!.level);
        Assert.Equal(3, field.Slot(27).RelativeTower!.level);
        Assert.NotEmpty(reported);

        // The clock jump goes past the boost's end, and the real time that follows lets the
        // routine notice it and stop.
        world.JumpClock(TimeSpan.FromSeconds(10));
        world.RunFor(2f, TimeBase.Real);

        Assert.False(field.Field.inCoroutine);
        Assert.True(reported[^1] <= 0f);
    }

    // A buy guide waits for the player's own drag of the pair it placed; other guides leave the merging on.
    [Theory]
    [InlineData(GuideIndex.FirstBuy, false, false)]
    [InlineData(GuideIndex.SecondBuy, false, false)]
    [InlineData(GuideIndex.SecondBuy, true, false)]
    [InlineData(GuideIndex.ThirdBuy, false, false)]
    [InlineData(GuideIndex.Skill, false, true)]
    public void TheAutoMergeRoutinesLeaveThePairToTheDragABuyGuideWaitsFor(GuideIndex running, bool vip, bool merged)
    {
        var field = Field((26, A, 3), (27, A, 3));
        new SceneObject("Guide").AddComponent<GuideController>().guideIndex = running;
        if (vip)
        {
            field.Field.VipAutoMerge();
        }
        else
        {
            TimeItemManage.Instance.GetData((int)TimeItemType.AutoMerge)!.GetReward(60);
            field.Field.AutoMerge(0, null);
        }

        world.RunFrames(10);

        // A buy guide holds the merging back without ending the routine, so the flag stays set
        // whether or not the pair merged.
        Assert.True(field.Field.inCoroutine);
        Assert.Equal(merged, field.Slot(26).State == PlatformState.Empty);
    }

    [Fact]
    public void ABoostTimeOfZeroReportsZeroAndEndsAtOnce()
    {
        var field = Field((26, A, 3), (27, A, 3));
        var reported = new List<float>();

        // No reward was given, so the callback gets a single 0 during this call. No frame is run,
        // and the pair stays unmerged.
        field.Field.AutoMerge(0, reported.Add);

        Assert.False(field.Field.inCoroutine);
        Assert.Equal([0f], reported);
        Assert.Equal(3, field.Slot(27).RelativeTower!.level);
    }

    [Fact]
    public void RepeatedVipChecksRunOnePermanentRoutine()
    {
        var field = Field((26, A, 2), (27, A, 2), (28, B, 5), (29, B, 5));

        field.Field.CheckViPVipAutoMerge();
        field.Field.CheckViPVipAutoMerge();
        world.RunFrames(1);

        Assert.True(field.Field.inCoroutine);
        Assert.Equal(3, field.Slot(27).RelativeTower!.level);
        // Two routines would have merged both pairs by now. With one, the second pair waits until
        // the field settles.
        Assert.Equal(5, field.Slot(29).RelativeTower!.level);
        field.Settle();
        Assert.Equal(6, field.Slot(29).RelativeTower!.level);
    }

    [Fact]
    public void TheHintOffersIdleAndBattlePairsFirstAndNeverTwoBattlePlants()
    {
        // Slots 26 and 28 pair up earlier, but both are idle. The pair of idle slot 27 and battle
        // slot 14 takes precedence.
        var field = Field((26, A, 2), (27, B, 1), (14, B, 1), (28, A, 2));

        var pair = field.Field.GetMergeTowerPos()!;

        Assert.Equal([field.Slot(27).RelativeTower!.Transform.Position, field.Slot(14).RelativeTower!.Transform.Position], pair);

    }

    [Fact]
    public void TwoBattlePlantsAloneGiveNoHint()
    {
        var field = Field((14, A, 2), (15, A, 2), (26, B, 1));

        Assert.Null(field.Field.GetMergeTowerPos());
    }

    [Fact]
    public void TheStorageIsStuckOnlyWhenFullAndWithoutAPair()
    {
        // The formula fills all 18 idle slots without a pair: 26 gets type 10 at level 2, while 42
        // gets type 10 at level 3.
        var full = Enumerable.Range(26, 18).Select(id => (id, (TOWER_TYPE)(id % 16), 1 + (id / 16))).ToArray();
        var field = Field(full);
        // Despite its name, this is true when the storage is stuck. The second check is true when
        // an idle slot is free.
        Assert.True(field.Field.IsCanMerge());
        Assert.False(field.Field.IsContainDizuo());

        field.Slot(43).SetRelativeTower(null);
        Assert.False(field.Field.IsCanMerge());
        Assert.True(field.Field.IsContainDizuo());
    }

    [Fact]
    public void ADragShowsTheHintOnEqualPlantsAndTheHoverOnTheSlotUnderIt()
    {
        // Slots 27 and 15 match the held plant, 28 differs in level, and 26 is the held plant's
        // own slot, so only the first two show the effect.
        var field = Field((26, A, 2), (27, A, 2), (28, A, 3), (15, A, 2));
        var held = field.Slot(26).RelativeTower!;
        var input = world.Input;

        input.Press(input.ScreenPointOf(held.SceneObject));
        input.Move(input.ScreenPointOf(field.Slot(20).SceneObject));
        world.RunFrames(3);

        Assert.NotNull(field.Slot(27).canMergeEffect);
        Assert.NotNull(field.Slot(15).canMergeEffect);
        Assert.Null(field.Slot(28).canMergeEffect);
        Assert.Null(field.Slot(26).canMergeEffect);
        Assert.Same(field.Slot(20), field.Field.platformRaycast);
        // The can's flag is on during the drag although the finger is over slot 20, and the
        // release turns it off.
        Assert.True(field.Can.InTrash);

        input.Release();
        world.RunFrames(2);

        Assert.Null(field.Slot(27).canMergeEffect);
        Assert.Null(field.Field.platformRaycast);
        Assert.False(field.Can.InTrash);
        Assert.Same(held, field.Slot(20).RelativeTower);
    }
}
