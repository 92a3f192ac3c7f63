/*
 * Plays the ranking presentation after a boss level in real time and checks what it shows and
 * stores. Start builds the pop-up on an inactive object, activates it and then attaches two
 * counters as callbacks. Stored rank and budget decide between a long scrolling climb and a
 * top-seven shuffle. After the show the rank, the budget and a record for the boss are stored, and
 * a later show of the same boss starts from that record.
 */
using Garden.Engine.Core;
using Garden.Game.Battle.Waves;
using Garden.Game.Events.Rankings;
using Garden.Game.MainScreen;
using Garden.Game.Tests.MainScreen;

namespace Garden.Game.Tests.Events;

/// <summary>The ranking presentation after a boss victory: the stored rank and budget, the record, the skip and the hand-over.</summary>
[Collection("World")]
public sealed class RankPopTests : MainScreenFixture
{
    private int opened;
    private int closed;

    public RankPopTests()
    {
        Ui.ShowPage<MainPage>();
        world.RunFrames(2);
    }

    private RankPop Start(int level)
    {
        SetLevel(level);
        var obj = new SceneObject("RankPop", rect: true);
        // The object stays inactive until Build has finished, so the activation below meets a
        // complete pop-up.
        obj.SetActive(false);
        var pop = RankPop.Build(obj);
        obj.SetActive(true);
        pop.SetCallback(() => opened++, () => closed++);
        return pop;
    }

    private static EnemyGenerator Waves => EnemyGenerator.Instance!;

    [Fact]
    public void TheFirstBossClimbStoresItsRankBudgetAndRecordThenOpensTheBoxOnce()
    {
        var pop = Start(5);
        Assert.False(pop.isTopSeven);
        Assert.Equal(0, opened);
        world.RunFor(20f, TimeBase.Real);

        Assert.Equal(1, opened);
        Assert.Equal(1, closed);
        Assert.False(pop.SceneObject.ActiveSelf);
        Assert.Equal(pop.to_rank, world.Store.GetInt(RankPop.RankKey, 0));
        // A first climb starts from a budget of 1 and level 5 takes 0.2, leaving 0.8. The default
        // of 1 makes a missing key fail the check.
        Assert.Equal(0.8f, world.Store.GetFloat(RankPop.RateKey, 1f), 4);
        var record = Waves.LevelRankDataDic[5];
        Assert.Equal(pop.to_rank, record.rank);
        Assert.Equal(6, record.otherStarNum.Split(',').Length);
        Assert.Contains("5_", world.Store.GetString("LEVEL_RANK_DATA"), StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondShowOfTheSameBossUsesItsRecordAndDoesNotAddItAgain()
    {
        Start(5);
        world.RunFor(20f, TimeBase.Real);
        var record = Waves.LevelRankDataDic[5];
        var count = Waves.LevelRankDataDic.Count;

        // This show begins where the record ended: its starting rank is the record's toRank. The
        // unchanged count shows that no second record was added.
        var again = Start(5);
        Assert.True(again.isSecondShow);
        Assert.Equal(record.GetStar, again.oldValue);
        Assert.Equal(record.toRank, again.fromRank);
        Assert.Equal(count, Waves.LevelRankDataDic.Count);
    }

    [Fact]
    public void ATopSevenShowMovesThePlayerAndASkipRunsItFiveTimesFaster()
    {
        // An empty budget and a stored rank of 4 lead to the top-seven show. The player begins at
        // index 3 of eight rows.
        world.Store.SetFloat(RankPop.RateKey, 0f);
        world.Store.SetInt(RankPop.RankKey, 4);
        var pop = Start(60);
        Assert.True(pop.isTopSeven);
        Assert.NotEqual(4, pop.to_rank);
        Assert.Equal(8, pop.rankDataList.Count);
        Assert.True(pop.rankDataList[3].isMy);

        pop.JumpLast();
        // At five times the speed, 2.5 seconds cover 12.5 seconds of the presentation, enough to
        // reach the first callback.
        world.RunFor(2.5f, TimeBase.Real);
        Assert.Equal(1, opened);
        Assert.EndsWith(",", Waves.LevelRankDataDic[60].otherStarNum, StringComparison.Ordinal);
        // The list ends with a comma, which would split into an extra empty part, so it is trimmed
        // first. Eight rows less the player's leave seven scores.
        Assert.Equal(7, Waves.LevelRankDataDic[60].otherStarNum.TrimEnd(',').Split(',').Length);
    }

    [Fact]
    public void TheRevealOpensItsMaskAndCountsTheStarsWithinASecond()
    {
        var pop = Start(5);
        // Waits for the show flag to clear, so the times below are measured from the start of the
        // reveal.
        world.RunUntil(() => !pop.show, 200);
        world.RunFor(0.5f, TimeBase.Real);
        var half = pop.mask!.SizeDelta.y;
        // Halfway through, the mask must be strictly between closed and full. After 1.05 seconds
        // it has its full height, and the star count takes the next second.
        Assert.InRange(half, 1f, 1025f);
        world.RunFor(0.55f, TimeBase.Real);
        Assert.Equal(1025.998f, pop.mask.SizeDelta.y, 2);
        Assert.True(pop.isStartPlay);
        world.RunFor(1.0f, TimeBase.Real);
        Assert.Equal(pop.addStarNum.ToString(System.Globalization.CultureInfo.InvariantCulture), pop.curStar!.Content);
        Assert.False(pop.isStartPlay);
    }

    [Fact]
    public void AScrollClimbNestsItsPartsAndScrollsFromTheBottomToTheTop()
    {
        var pop = Start(5);
        world.RunUntil(() => !pop.show, 200);
        Assert.NotNull(pop.rect1);
        Assert.NotNull(pop.rect2);
        Assert.Same(pop.rect2, pop.tf!.Parent);
        var rows = pop.upperPart.Count + pop.passedPart.Count + pop.lowerPart.Count;
        // The content is as tall as its rows times their spacing, so a row lost from one of the
        // three parts would show here.
        Assert.Equal(rows * pop.inter, pop.rectTransform!.SizeDelta.y, 1);
        Assert.InRange(pop.scrollRect!.VerticalNormalizedPosition, 0f, 0.02f);

        // Adds up the phases before the end of the scroll plus a small margin. The scroll lasts at
        // least 2 seconds: a scrollTime of 1.4 gives 2.5 + 0.3 + 2 + 0.35 = 5.15.
        world.RunFor(2.5f + 0.3f + Math.Max(2f, pop.scrollTime) + 0.35f, TimeBase.Real);
        Assert.Equal(1f, pop.scrollRect.VerticalNormalizedPosition, 3);
        Assert.True(pop.dropEffect!.ActiveSelf);
    }

    [Fact]
    public void ATopSevenShowMovesThePlayersRowToItsNewSlotInTwoSeconds()
    {
        world.Store.SetFloat(RankPop.RateKey, 0f);
        world.Store.SetInt(RankPop.RankKey, 4);
        var pop = Start(60);
        world.RunUntil(() => !pop.show, 200);
        var row = (RectTransform)pop.tf!;
        world.RunFor(2.5f + 0.15f, TimeBase.Real);
        // After 2.65 seconds the row still stands in the slot of rank 4, index 3. Another 2.2
        // seconds cover the two-second move to its new slot.
        Assert.Equal(pop.tempPos_y[3], row.AnchoredPosition.y, 1);
        world.RunFor(2.2f, TimeBase.Real);
        Assert.Equal(pop.tempPos_y[pop.to_rank - 1], row.AnchoredPosition.y, 1);
    }
}
