/*
 * Opens the reward pop-ups and settles them, either by answering the advertisement behind their
 * store cell or by calling Success directly, then checks balances, card counts, events and whether
 * the page closed. Pay clicks the cell, answers the newest captured callback and runs two frames,
 * so a test must read its starting balance before calling it. The free auto-merge trial works
 * differently: closing the page grants it, and a stored key marks it as used.
 */
using Garden.Engine.Core;
using Garden.Game.Battle.Flow;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Shop;
using Garden.Game.Ui;
using Garden.Game.Ui.Popups;

namespace Garden.Game.Tests.MainScreen;

/// <summary>The reward offer pop-ups: what each grants once its cell was paid, its events, and the free auto-merge trial.</summary>
[Collection("World")]
public sealed class RewardOfferPopTests : BoostFixture
{
    private static double Count(CurrencyType type) => CurrencyDataManage.Instance.GetCount(type);

    private T Open<T>()
        where T : BaseUIForm
    {
        var pop = Ui.ShowPage<T>()!;
        Assert.True(pop.SceneObject.ActiveSelf);
        return pop;
    }

    /// <summary>
    /// The click must add exactly one request; that makes the last entry in replies this cell's
    /// own. Passing false plays a failed video.
    /// </summary>
    private void Pay(StoreItem cell, bool ok)
    {
        var before = replies.Count;
        cell.Click();
        Assert.Equal(before + 1, replies.Count);
        replies[^1]!(ok);
        world.RunFrames(2);
    }

    [Fact]
    public void FreeGoldGrantsTheLevelsGoldForEachAwardAndSaysSo()
    {
        SetLevel(12);
        var pop = Open<FreeGoldsPop>();
        var cell = pop.storeItem!;
        // The same award twice must be granted twice, and not merged into one.
        cell.storeData!.awardID = ["8192", "8192"];
        var gold = cell.FreeGoldManager();
        // With a zero amount the balance check below would pass even if nothing were granted.
        Assert.True(gold > 0);
        var before = Count(CurrencyType.Coin);

        Pay(cell, true);

        Assert.Equal(before + (2 * gold), Count(CurrencyType.Coin));
        // One event for each of the two awards, each carrying the single amount and not the sum.
        Assert.Equal(2, phone.Record.CallsOf("AppLog").Count(c => c.Contains("{\"items\":-14,\"count\":1,\"page\":0,\"maxstage\":12,\"object\":8192,\"ocount\":" + gold + "}", StringComparison.Ordinal)));
        Assert.False(pop.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AFailedVideoGrantsNothingAndTheOfferStays()
    {
        var pop = Open<FreeDiamondsPop>();
        var gems = Gems;
        Pay(pop.storeItem!, false);

        Assert.Equal(gems, Gems);
        Assert.True(pop.SceneObject.ActiveSelf);
        Assert.True(IsShown<MessagePop>());
    }

    [Fact]
    public void FreeDiamondsGrantTheRowsCounts()
    {
        var pop = Open<FreeDiamondsPop>();
        var gems = Gems;
        Pay(pop.storeItem!, true);

        Assert.Equal(gems + 20, Gems);
        // The event is matched in two pieces around the stage number, which this test does not
        // set.
        Assert.True(Sent("use", "{\"items\":-7,\"count\":1,\"page\":0,\"maxstage\":"));
        Assert.True(Sent("use", ",\"object\":8193,\"ocount\":20}"));
    }

    [Fact]
    public void FreePartCoinsRunTheCallersActionOnceAndOnlyForThatCaller()
    {
        var ran = 0;
        var pop = Open<FreePartCoinPop>();
        pop.SetCallback(() => ran++);
        var coins = Count(CurrencyType.PartCoin);
        Pay(pop.storeItem!, true);
        Assert.Equal((coins + 1000, 1), (Count(CurrencyType.PartCoin), ran));

        // Opened again without SetCallback: the coins grow by another 1000, to 2000 in all, while
        // ran stays at 1. An action left over from the previous caller would make it 2.
        pop = Open<FreePartCoinPop>();
        Pay(pop.storeItem!, true);
        Assert.Equal((coins + 2000, 1), (Count(CurrencyType.PartCoin), ran));
    }

    /// <summary>
    /// At the highest level the card is withheld, yet the page closes just as it does after a
    /// grant.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void ThePedestalCardIsGrantedOnlyBelowItsHighestLevel(bool atMax, int granted)
    {
        var card = ToolCardDataManage.Instance.GetData((int)ToolCardType.SlotPosTool)!;
        if (atMax)
        {
            card.saveData.level = card.maxLevel;
        }

        var held = card.saveData.curCardNum;
        var pop = Open<FreePosToolsCardPop>();
        pop.Success();

        Assert.Equal(held + granted, card.saveData.curCardNum);
        Assert.False(pop.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheLevelUpCardOfferGrantsOneCard()
    {
        var card = ToolCardDataManage.Instance.GetData((int)ToolCardType.LevelUpTool)!;
        var pop = Open<FreeLevelUpToolsCardPop>();
        var before = card.saveData.curCardNum;
        pop.Success();

        Assert.Equal(before + 1, card.saveData.curCardNum);
    }

    [Fact]
    public void TheFreeTrialIsOfferedOnceAndGrantedByTheMainPageWhenClosed()
    {
        var pop = Open<FreeDoublePop>();
        Assert.Same(Main.Transform, pop.Transform.Parent);
        // Showing the offer does not use it up; the key is first written on closing.
        Assert.False(world.Store.HasKey(FightingManager.FirstMouthKey));
        Assert.Equal(1f, Time.TimeScale);

        pop.Close();
        Assert.Equal("false", world.Store.GetString(FightingManager.FirstMouthKey, string.Empty));
        var merge = TimeItemManage.Instance.GetData((int)TimeItemType.AutoMerge)!;
        // The grant is 120 seconds. The start is stored to the second, so up to one second may
        // already count as used.
        Assert.InRange(merge.coolTime, 119, 120);

        // A second close finds the key and changes nothing.
        Open<FreeDoublePop>().Close();
        Assert.Equal("false", world.Store.GetString(FightingManager.FirstMouthKey, string.Empty));
        // Time granted to a running boost is added to what is left, so a second grant would show
        // here as nearly 240 seconds.
        Assert.InRange(merge.coolTime, 118, 120);
    }

    [Fact]
    public void TheCellsRewardListOpensOverTheMainPage()
    {
        var pop = Open<FreeGoldsPop>();
        Assert.NotNull(pop.storeItem!.callback);
        Pay(pop.storeItem, true);

        // After payment the cell lets go of its callback and target, so neither carries over to a
        // later showing.
        Assert.Null(pop.storeItem.callback);
        Assert.Null(pop.storeItem.targetObj);
        Assert.True(IsShown<PageMaskPage>());
    }
}
