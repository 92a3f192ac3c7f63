/*
 * Checks the tool card's pop-up: the upgrade and its price, the shortage texts and the two offers
 * that help out when cards or part coins run short. The tests write levels, card counts and coins
 * straight into the save data of the shared managers, then open the pop, which reads its state
 * from there. Open gives the pop its card before showing it, and Pop fetches the page anew at each
 * use. Handlers are often called directly, so they are tested apart from their buttons' state.
 */
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Gateway;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Shop;
using Garden.Game.Tests.MainScreen;

namespace Garden.Game.Tests.Collection;

[Collection("World")]
public sealed class ToolCardPopTests : MainScreenFixture
{
    private static LevelToolPop Pop => Ui.GetPage<LevelToolPop>()!;

    private static ToolCardData Card(ToolCardType type) => ToolCardDataManage.Instance.GetData((int)type)!;

    /// <summary>
    /// Sets the saved amount outright instead of adding to it, so a test knows the exact balance it
    /// starts from.
    /// </summary>
    private static void SetPartCoins(double amount) => CurrencyDataManage.Instance.GetData(CurrencyType.PartCoin)!.saveData.count = amount;

    private static LevelToolPop Open(ToolCardData card)
    {
        // The card must be set before the page is shown, since showing takes no card of its own.
        Ui.GetPage<LevelToolPop>()!.SetData(card);
        return Ui.ShowPage<LevelToolPop>()!;
    }

    /// <summary>
    /// The last number is how much the card need grows with this upgrade. Reaching level 30 or 50
    /// adds 3 for the level card and reaching 8 adds 2 for the slot card, while the upgrades from
    /// 28 and 6 add nothing.
    /// </summary>
    [Theory]
    [InlineData(ToolCardType.LevelUpTool, 29, 3)]
    [InlineData(ToolCardType.LevelUpTool, 49, 3)]
    [InlineData(ToolCardType.LevelUpTool, 28, 0)]
    [InlineData(ToolCardType.SlotPosTool, 7, 2)]
    [InlineData(ToolCardType.SlotPosTool, 6, 0)]
    public void TheUpgradeSpendsTheNeedAndRaisesTheExtraAtItsLevels(ToolCardType type, int level, int extra)
    {
        var card = Card(type);
        card.saveData.level = level;
        card.saveData.curCardNum = 1000;
        // A maximum of -1 does not cap the card: the upgrade below goes through although the level
        // is far above it.
        card.maxLevel = -1;
        // Five coins over the price must be left at the end, which proves that exactly the price
        // was taken.
        SetPartCoins(card.upPriceNum + 5);
        // The need depends on the level, so it is read before the upgrade for comparison
        // afterwards.
        var need = LevelToolPop.Need(card);
        Open(card);

        Pop.UpgradeClick();

        Assert.Equal(level + 1, card.saveData.level);
        Assert.Equal(1000 - need, card.saveData.curCardNum);
        Assert.Equal(5, (int)CurrencyDataManage.Instance.GetCount(CurrencyType.PartCoin));
        Assert.Equal(need + extra, LevelToolPop.Need(card));
    }

    [Theory]
    [InlineData(15, false)]
    [InlineData(16, true)]
    public void TheAdvertisementOfferNeedsLevelSixteenAndShortCards(int level, bool offered)
    {
        SetLevel(level);
        var card = Card(ToolCardType.LevelUpTool);
        card.saveData.curCardNum = 0;
        // Coins are plentiful, so the missing cards alone keep the upgrade button disabled at both
        // levels.
        SetPartCoins(1000000);
        Open(card);

        Assert.Equal(offered, Pop.AdsClick!.ActiveSelf);
        Assert.False(Pop.upgradeBtn!.Interactable);
    }

    [Fact]
    public void WithCoinsAndCardsShortTheShortageButtonHidesAndTheTextsSayCardsAreLacking()
    {
        var card = Card(ToolCardType.SlotPosTool);
        card.saveData.curCardNum = 0;
        SetPartCoins(0);
        Open(card);

        Assert.False(Pop.MatLackBtn!.SceneObject.ActiveSelf);
        // With both short, the lack of cards takes precedence over the lack of coins in both
        // texts.
        Assert.Equal("Debris_Is_Lack", Pop.upgradeBtnTxt!.key);
        Assert.Equal("Debris_Is_Lack", Pop.MatLackBtnTxt!.key);
        var level = card.saveData.level;
        Pop.UpgradeClick();
        Assert.Equal(level, card.saveData.level);
    }

    [Fact]
    public void AtTheMaximumLevelBothCountsReadADashAndOnlyTheGreyedButtonShows()
    {
        var card = Card(ToolCardType.SlotPosTool);
        // The cap equals the level, so the card counts as finished on reaching it, not only beyond
        // it.
        card.maxLevel = 9;
        card.saveData.level = 9;
        Open(card);

        // The dash is the character 一 and not a hyphen, so the comparison needs that same
        // character.
        Assert.Equal("一", Pop.cardNumTxt!.Content);
        Assert.Equal("一", Pop.partNumTxt!.Content);
        Assert.False(Pop.upgradeBtn!.SceneObject.ActiveSelf);
        Assert.True(Pop.notUpgradeBtn!.SceneObject.ActiveSelf);
        Assert.Equal("MAX_LEVEL", Pop.notUpgradeBtnTxt!.key);
    }

    [Theory]
    [InlineData(ToolCardType.LevelUpTool, StoreItem.ToolCardLevelId, "Toolcard1")]
    [InlineData(ToolCardType.SlotPosTool, StoreItem.ToolCardSlotId, "Toolcard2")]
    public void TheAdvertisementOfferIsTheCardsShopRowAndAWatchedOneGrantsACard(ToolCardType type, int row, string dayKey)
    {
        SetLevel(16);
        var card = Card(type);
        card.saveData.curCardNum = 0;
        SDKManager.Instance!.adsVideoNum[6] = 5;
        Open(card);
        Assert.True(Pop.AdsClick!.ActiveSelf);
        Assert.Equal(row, Pop.storeItem!.storeId);

        UiEventSystem.For(world).Click(Pop.storeItem.buyBtn!.SceneObject);
        // The grant comes some frames after the press, so the world runs on before the card and
        // the day's count are read.
        world.RunFrames(120);

        Assert.Equal(1, card.saveData.curCardNum);
        Assert.Equal(1, world.Store.GetInt(dayKey));
    }

    /// <summary>
    /// The limit is strict: level 21 opens the offer and level 20 does not.
    /// </summary>
    [Theory]
    [InlineData(21, true)]
    [InlineData(20, false)]
    public void AboveItsLevelTheShortageButtonOpensTheFreePartCoinOfferWhichRefreshesThePop(int level, bool opens)
    {
        SetLevel(level);
        var card = Card(ToolCardType.SlotPosTool);
        // Cards are ample, so coins are the only thing lacking.
        card.saveData.curCardNum = 1000;
        SetPartCoins(0);
        Open(card);

        Pop.MatShortage();

        // PageExist comes first, so GetPage is not called when the offer was never created.
        Assert.Equal(opens, Ui.PageExist<FreePartCoinPop>() && Ui.GetPage<FreePartCoinPop>()!.SceneObject.ActiveSelf);
        if (opens)
        {
            Ui.GetPage<FreePartCoinPop>()!.Success();
            // The balance was 0, so after the payout the upgrade is open exactly when its price is
            // no more than the coins granted.
            Assert.Equal(card.upPriceNum <= FreePartCoinPop.PartCoins, Pop.upgradeBtn!.Interactable);
        }
    }
}
