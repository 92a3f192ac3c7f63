/*
 * Covers recycling cards of a stack into debris, from the chosen count and the shown reward to the
 * payout. One test hands the pop a stack straight from Tech.infoDic, chooses the maximum and
 * compares the text with the debris paid. The other comes through the pool page and its info pop,
 * moves the count past both ends and recycles a single card.
 */
using Garden.Engine.Widgets;
using Garden.Game.Collection.TechPool;
using Garden.Game.Collection.TechPops;

namespace Garden.Game.Tests.Collection.TechPops;

[Collection("World")]
public sealed class TechnologyReducePopTests : TechFixture
{
    /// <summary>
    /// The yields work out as 3 × 200 = 600 for row 17, 3200 × 1.15 = 3680 for row 5 and 100 × 1.05
    /// = 105 for row 26.
    /// </summary>
    public static TheoryData<int, int, int?, int> Yields => new()
    {
        // card row, cards in the stack (all chosen), equipped debris-bonus row (none, 0.05, 0.15), yield
        { 17, 3, null, 600 },
        { 5, 1, 42, 3680 },
        { 26, 1, 41, 105 },

        // A level past the yield table takes its last entry.
        { 7, 1, null, 3200 },
    };

    [Theory]
    [MemberData(nameof(Yields))]
    public void TheYieldFollowsLevelClassAndTheEquippedDebrisBonusAndIsPaidAsShown(int row, int count, int? bonus, int yield)
    {
        if (bonus is { } b)
        {
            // The bonus card goes into a slot because it must be equipped to count.
            Own(b, slot: 3);
        }

        for (var i = 0; i < count; i++)
        {
            Own(row);
        }

        // Stacks are found by static row; Single requires that all the cards of the row lie in one
        // stack.
        var stack = Tech.infoDic[Tech.GetStaticData(row)!].Values.Single();
        var pop = Ui.ShowPage<TechnologyReducePop>(() => Ui.GetPage<TechnologyReducePop>()!.SetData(stack))!;
        Press(Ui.GetPage<TechnologyReducePop>()!.SceneObject.Transform.Find("MaxBtn")!.SceneObject.GetComponent<Button>());

        Assert.Equal(yield.ToString(System.Globalization.CultureInfo.InvariantCulture), pop.rewardCardNumTxt!.Content);
        Press(pop.reduceBtn);
        Assert.Equal((double)yield, Debris.Count);
        // Recycling the whole stack must remove the row's key and not leave an empty stack behind.
        Assert.False(Tech.infoDic.ContainsKey(Tech.GetStaticData(row)!));
        Assert.False(pop.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheCountStaysWithinTheStackAndRecyclingOneOfThreeLeavesTwoInTheBagAndEmptiesNoOtherSlot()
    {
        Own(16);
        Own(16);
        Own(16, slot: 1);
        var pool = Ui.ShowPage<TechnologyPoolPage>()!;
        Press(pool.showList[0]);
        Press(Ui.GetPage<TechnologyPoolInfoPop>()!.SceneObject.Transform.Find("DivideBtn")!.SceneObject.GetComponent<Button>());
        var pop = Ui.GetPage<TechnologyReducePop>()!;
        Assert.True(pop.SceneObject.ActiveSelf);
        Assert.Equal(1, pop.cardNum);

        // ReduceClick only lowers the chosen count, and 1 is its floor; ReduceTechnologyClick does
        // the recycling.
        pop.ReduceClick();
        Assert.Equal(1, pop.cardNum);
        pop.AddClick();
        pop.AddClick();
        // From 1, three presses would reach 4, but the stack holds 3, so the reward stops at 3 ×
        // 100.
        pop.AddClick();
        Assert.Equal(("3", "300"), (pop.cardNumTxt!.Content, pop.rewardCardNumTxt!.Content));
        pop.ReduceClick();
        pop.ReduceClick();

        // The last card of the stack goes first: here the equipped one.
        pop.ReduceTechnologyClick();

        Assert.Equal(100d, Debris.Count);
        Assert.Null(Tech.GetSlotedTechData(1));
        // The pool page underneath is refreshed by the recycling without being reopened.
        Assert.Equal("2", pool.showList[0].numTxt!.Content);
        Assert.Equal(2, Tech.technologSaveDatas.Count);
    }
}
