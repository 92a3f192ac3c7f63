/*
 * Checks claiming, previewing and closing on the first-recharge page. The state lives in the
 * world's store: RECHARGE_BUY tells whether a purchase was made, RECHARGE_TIME counts the days
 * claimed and RECHARGE_DAY holds the time of the last claim. Tests write these keys and set the
 * virtual clock before they show the page, then claim and compare diamonds and keys. Days count
 * from 0 in Claim and SetRewardData, but from 1 in RewardIds and the tab tests.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Logging;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.Shop;

namespace Garden.Game.Tests.Shop;

/// <summary>The first-recharge days: day 1 at once after the first purchase, each next one from the midnight after the last claim.</summary>
[Collection("World")]
public sealed class RechargePageTests : ShopFixture
{
    /// <summary>
    /// The cast throws if the world runs on another kind of clock, so the tests here depend on a
    /// virtual one.
    /// </summary>
    private VirtualClock Clock => (VirtualClock)world.Clock;

    private static RechargePage Page => Ui.GetPage<RechargePage>()!;

    /// <summary>
    /// Sets local time to the whole minute; a text in another format throws.
    /// </summary>
    private void At(string time) => Clock.SetLocal(DateTime.ParseExact(time, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));

    // The sunflower data writes the first-run "false" when it starts; the purchase comes after.
    private void Bought()
    {
        _ = SunFlowerData.Instance;
        world.Store.SetString(RecorderKey.RECHARGE_BUY, "true");
    }

    /// <summary>
    /// Takes the day counted from 0, so Claim(0) claims day 1, and returns the diamonds gained,
    /// which is 0 when the claim is refused. Other rewards of the day do not show in the result.
    /// </summary>
    private int Claim(int day)
    {
        var before = (int)Currency(CurrencyType.Diamond).Count;
        Ui.ShowPage<RechargePage>();
        Page.SetRewardData(day);
        Page.GetNowDayReward();
        return (int)Currency(CurrencyType.Diamond).Count - before;
    }

    // level, "RechargeFirst" before, page still open right after the close
    [Theory]
    [InlineData(20, 0, false)]
    [InlineData(25, 1, false)]
    [InlineData(25, 0, true)]
    public void TheFirstClosePastLevelTwentyFliesBackToTheRechargeButton(int level, int first, bool flying)
    {
        // With 0 stored, level 20 closes at once while level 25 flies first. With 1 stored, level
        // 25 closes at once as well, because the flight has already been used up.
        SetLevel(level);
        world.Store.SetInt(RechargePage.RechargeFirstKey, first);
        Ui.ShowPage<RechargePage>();

        Page.closeClick();

        Assert.Equal(flying, IsShown<RechargePage>());
        // Above the quiet level the key must read 1 as soon as the close is called, without
        // waiting for the flight to end.
        Assert.Equal(level > RechargePage.QuietUpToLevel ? 1 : 0, world.Store.GetInt(RechargePage.RechargeFirstKey, 0));

        // A second tap during the flight closes the page once and starts nothing again.
        if (flying)
        {
            Page.Close();
        }

        // 1.3 s of real time outlasts the flight, so the page must be gone in all three cases.
        world.RunFor(1.3f, TimeBase.Real);
        Assert.False(IsShown<RechargePage>());

        // Shows the page again to prove that the flight leaves no shrunken scale behind.
        Ui.ShowPage<RechargePage>();
        Assert.Equal(1f, Page.Transform.LocalScale.x);
    }

    [Fact]
    public void ClaimingTheLastDayOnTheFirstFlyBackCloseStillClosesThePage()
    {
        SetLevel(25);
        Bought();
        // Two days claimed and a last claim long past make the third and last day due. The
        // fly-back key is not set, so at level 25 the close that follows the claim is the flying
        // one.
        world.Store.SetInt(RecorderKey.RECHARGE_TIME, 2);
        world.Store.SetString(RecorderKey.RECHARGE_DAY, "2000-01-01 00:00:00");

        Claim(2);
        world.RunFor(1.3f, TimeBase.Real);

        Assert.Equal(3, world.Store.GetInt(RecorderKey.RECHARGE_TIME, 0));
        Assert.False(IsShown<RechargePage>());
        Assert.DoesNotContain(nameof(RechargePage), Shown());
        // With the last day claimed, the main page has no more use for the recharge button.
        Assert.False(Main.rechargeBtn!.ActiveSelf);
    }

    [Fact]
    public void BeforeAnyPurchaseTheClaimSendsThePlayerToTheShop()
    {
        world.Store.SetString(RecorderKey.RECHARGE_BUY, "false");

        Assert.Equal(0, Claim(0));

        Assert.True(IsShown<StorePage>());
        Assert.Equal(0, world.Store.GetInt(RecorderKey.RECHARGE_TIME, 0));
    }

    // claim of day 1, claim of day 2, day 2 granted
    [Theory]
    [InlineData("2027-03-01 23:50", "2027-03-02 00:00", true)]
    [InlineData("2027-03-01 00:10", "2027-03-01 23:59", false)]
    [InlineData("2027-03-01 00:10", "2027-03-02 00:01", true)]
    public void EachFurtherDayComesFromTheMidnightAfterTheLastClaim(string first, string second, bool granted)
    {
        // The date decides, not the hours passed: 23:50 to 00:00 is ten minutes but crosses
        // midnight and is granted, while 00:10 to 23:59 is almost a full day on one date and is
        // refused.
        Bought();
        At(first);
        Assert.Equal(300, Claim(0));
        // Lets the first claim's close finish before the page is shown again. The clock is set
        // after this run, so the seconds spent here cannot move the second claim.
        world.RunFor(3f, Engine.Core.TimeBase.Real);

        At(second);
        Assert.Equal(granted ? 200 : 0, Claim(1));
        Assert.Equal(granted ? 2 : 1, world.Store.GetInt(RecorderKey.RECHARGE_TIME, 0));
    }

    // Day 1 claimed, then the clock set back by this many days: the claim lies that far ahead.
    [Theory]
    [InlineData(1)]
    [InlineData(365)]
    public void AClaimStoredBeforeTheClockWentBackCountsAsMadeNow(int daysBack)
    {
        Bought();
        At("2027-03-01 12:00");
        world.Store.SetInt(RecorderKey.RECHARGE_TIME, 1);
        world.Store.SetString(RecorderKey.RECHARGE_DAY, DateStamp.ToText(Clock.Now.AddDays(daysBack)));

        // The claim is refused and the stamp is pulled back to now. With 365 days the stored
        // 2028-02-29 12:00 becomes 2027-03-01 12:00, so day 2 opens at the next midnight instead
        // of a year later.
        Assert.Equal(0, Claim(1));
        Assert.Equal("2027-03-01 12:00:00", world.Store.GetString(RecorderKey.RECHARGE_DAY, string.Empty));
        world.RunFor(3f, TimeBase.Real);

        At("2027-03-02 00:01");
        Assert.Equal(200, Claim(1));
        // Two claims were tried but only one warning is expected, since the first has already
        // corrected the stamp.
        Assert.Single(world.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains(RecorderKey.RECHARGE_DAY, StringComparison.Ordinal));
    }

    [Fact]
    public void ADayIsGrantedOnceWhateverTheTaps()
    {
        Bought();
        At("2027-03-01 12:00");
        var before = (int)Currency(CurrencyType.Diamond).Count;
        Ui.ShowPage<RechargePage>();
        Page.SetRewardData(0);

        // No frame runs between the two calls, so the first must record the claim before it
        // returns for the second to be refused.
        Page.GetNowDayReward();
        Page.GetNowDayReward();

        Assert.Equal(before + 300, (int)Currency(CurrencyType.Diamond).Count);
        Assert.Equal(1, world.Store.GetInt(RecorderKey.RECHARGE_TIME, 0));
    }

    /// <summary>
    /// Clicks through the event system rather than calling the handler, and fails on the spot if
    /// the click is not taken.
    /// </summary>
    private static void Press(Button? button) => Assert.True(UiEventSystem.Current.Click(button!.SceneObject));

    /// <summary>
    /// Takes the day counted from 1; each entry of the list holds that day's reward ids separated
    /// by "|".
    /// </summary>
    private static IEnumerable<int> RewardIds(int day) =>
        SunFlowerData.Instance!.rewardidList[day - 1].Split('|').Select(id => int.Parse(id, CultureInfo.InvariantCulture));

    // Day 2 is due on a bought profile; before any purchase day 1 is shown.
    private void DayTwoDue()
    {
        // One day is claimed at noon on the 1st and the clock stands at noon on the 2nd, so a
        // midnight lies between them.
        Bought();
        world.Store.SetInt(RecorderKey.RECHARGE_TIME, 1);
        world.Store.SetString(RecorderKey.RECHARGE_DAY, "2027-03-01 12:00:00");
        At("2027-03-02 12:00");
    }

    [Theory]
    [InlineData(false, 3, 1)]
    [InlineData(false, 2, 1)]
    [InlineData(true, 3, 2)]
    [InlineData(true, 1, 3)]
    public void TheDayTabsOfTheShownPageSwitchTheDayShown(bool bought, int preview, int back)
    {
        if (bought)
        {
            DayTwoDue();
        }

        Ui.ShowPage<RechargePage>();

        foreach (var day in new[] { preview, back })
        {
            // A day that is not shown is reached through its button in dayButtonFinishList;
            // afterwards the button in dayButtonList is active for the shown day alone.
            Press(Page.dayButtonFinishList[day - 1]);

            Assert.Equal(RewardIds(day), Page.rewardDataList.Select(r => r.id));
            // Cells left alive from the day shown before would push this count too high.
            Assert.Equal(RewardIds(day).Count(), Page.rewardButtonList.Count(c => c.IsAlive));
            Assert.Equal(
                Enumerable.Range(1, RechargePage.Days).Select(d => d == day),
                Page.dayButtonList.Select(b => b!.SceneObject.ActiveSelf));
        }
    }

    [Fact]
    public void AfterAPreviewTheDueDayIsStillClaimedFromItsTab()
    {
        DayTwoDue();
        var before = (int)Currency(CurrencyType.Diamond).Count;
        Ui.ShowPage<RechargePage>();

        // Indexes are the day minus 1: preview day 3, return to day 2, then press day 2's own
        // button, which makes the claim.
        Press(Page.dayButtonFinishList[2]);
        Press(Page.dayButtonFinishList[1]);
        Press(Page.dayButtonList[1]);

        Assert.Equal(before + 200, (int)Currency(CurrencyType.Diamond).Count);
        Assert.Equal(2, world.Store.GetInt(RecorderKey.RECHARGE_TIME, 0));
    }
}
