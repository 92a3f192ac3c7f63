/*
 * Checks the timed advertisement offers of the sunflower page: a window in which the button shows,
 * a pause after it, and a hidden spell after a watched advertisement. Offer builds a bare offer
 * for the timing and storage rules, while PageOffer opens the real page for tests that need
 * labels, the pop-up or flying suns. An offer keeps its state in preferences whose keys start with
 * its button name, so stored values must be set before it is enabled. Time passes either by moving
 * the clock and calling Check, or by running the world in real time.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.Garden;
using Garden.Game.Garden.Sunflower;

namespace Garden.Game.Tests.Garden.Sunflower;

[Collection("World")]
public sealed class XiangrikuiPageEventTests : GardenFixture
{
    private static XiangrikuiPageEvent Offer(string name)
    {
        var root = new SceneObject(name);
        // Inactive while it is put together, because enabling the offer reads buttonName and
        // button and opens the window. Set active too early, it would run without them.
        root.SetActive(false);
        var offer = root.AddComponent<XiangrikuiPageEvent>();
        offer.buttonName = name;
        offer.button = new SceneObject("Button");
        offer.button.Transform.SetParent(root.Transform, false);
        root.SetActive(true);
        return offer;
    }

    /// <summary>
    /// The flag starts false, so true comes back only when the offer itself sets it. The call also
    /// brings the button's visibility up to date with the clock.
    /// </summary>
    private static bool Check(XiangrikuiPageEvent offer)
    {
        var flag = false;
        offer.ShowSunShine(ref flag, false);
        return flag;
    }

    [Fact]
    public void TheFirstEnablingOpensAWindowWithAnAmountInHundreds()
    {
        var offer = Offer(XiangrikuiPageEvent.GetSunHundred);
        Assert.True(offer.flag);
        Assert.Equal(600, offer.seconds);
        // The amount is one of six, so a test that needs an exact payout sets upgradeNum itself
        // afterwards.
        Assert.Contains(offer.upgradeNum, new[] { 300, 400, 500, 600, 700, 800 });
        Assert.Equal(offer.upgradeNum, Prefs.GetInt("GetSunHundredGetNum"));
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(25, true)]
    public void AfterTheWindowThePauseHoldsTwentyMinutes(int minutesAfterEnd, bool reopened)
    {
        var offer = Offer(XiangrikuiPageEvent.GetSunHundred);
        // With the window of 600 s, the pause of 1200 s ends at 1800 s. The rows check at 600 +
        // 600 = 1200 s, still hidden, and at 600 + 1500 = 2100 s, open again.
        Clock.Advance(TimeSpan.FromSeconds(600 + (minutesAfterEnd * 60)));
        Assert.Equal(reopened, Check(offer));
        Assert.Equal(reopened, offer.button!.ActiveSelf);
    }

    // The watched mark counts whole elapsed seconds: an hour and five minutes later it is long over.
    [Theory]
    [InlineData(0, 9, 59, false)]
    [InlineData(0, 10, 0, true)]
    [InlineData(1, 5, 0, true)]
    [InlineData(26, 3, 0, true)]
    public void AWatchedOfferStaysHiddenTenMinutesThenComesBack(int hours, int minutes, int secs, bool shown)
    {
        Sun.saveData.count = 480;
        var offer = Offer(XiangrikuiPageEvent.GetSunHundred);
        offer.upgradeNum = 300;
        offer.OnAdResult(true);
        // 480 + 300 goes past 500, so the payout of an advertisement is not held to the cap at
        // which a landing batch stops.
        Assert.Equal(780, (int)Sun.Count);
        Assert.False(offer.button!.ActiveSelf);

        // 9:59 is 599 s and still hidden, 10:00 is 600 s and shown. The rows of 1:05:00 and
        // 26:03:00 would fail if only the minutes part, 5 or 3, were compared with ten.
        Clock.Advance(new TimeSpan(hours, minutes, secs));
        Assert.Equal(shown, Check(offer));
    }

    // What the offer was doing when the clock went a year back, and for how long it may then stay
    // hidden: a window goes on at once, a pause and a watched mark last no longer than the cycle allows.
    [Theory]
    [InlineData("window", 0)]
    [InlineData("pause", XiangrikuiPageEvent.PauseSeconds)]
    [InlineData("watched", XiangrikuiPageEvent.WindowSeconds + XiangrikuiPageEvent.PauseSeconds)]
    public void AnOfferWhoseTimesLieAYearAheadOfTheClockComesBackWithinOneCycle(string state, int hiddenAtMost)
    {
        var offer = Offer(XiangrikuiPageEvent.GetSunHundred);
        if (state == "watched")
        {
            offer.OnAdResult(true);
        }

        // A negative step sets the clock back, which leaves the times stored by the enabling or
        // the watched advertisement a year ahead.
        Clock.Advance(TimeSpan.FromDays(-365));
        if (state == "pause")
        {
            // The window is over by the clock as it is now; only the pause's end was stored before it went back.
            Prefs.SetString("GetSunHundredtime", StoredDate.ToText(Clock.Now.AddSeconds(-10)));
            // A pause end this far ahead must be cut to at most PauseSeconds from now, or the
            // offer would stay hidden for a year.
            Prefs.SetString("GetSunHundrednextTime", StoredDate.ToText(Clock.Now.AddDays(365)));
        }

        // Only the window state, with a limit of 0, may show at once. The other two must be hidden
        // now and back one second after their limit.
        Assert.Equal(hiddenAtMost == 0, Check(offer));
        Clock.Advance(TimeSpan.FromSeconds(hiddenAtMost + 1));
        Assert.True(Check(offer));
        Assert.True(offer.button!.ActiveSelf);
    }

    [Fact]
    public void AFailedAdvertisementChangesNoKey()
    {
        var offer = Offer(XiangrikuiPageEvent.PromoteSunLimit);
        // Read before the failed result, so the comparison shows that the window's end was not
        // moved. The missing click key shows that nothing was marked as watched.
        var end = Prefs.GetString("PromoteSunLimittime");
        offer.OnAdResult(false);
        Assert.Equal(end, Prefs.GetString("PromoteSunLimittime"));
        Assert.False(Prefs.HasKey("PromoteSunLimitclick"));
    }

    [Fact]
    public void ALimitOfFifteenHundredEndsTheLimitOfferForGood()
    {
        // Stored before the offer is built, because the enabling decides from this key whether the
        // limit can still be raised.
        Prefs.SetInt(XiangrikuiPageEvent.SunLimitKey, 1500);
        var offer = Offer(XiangrikuiPageEvent.PromoteSunLimit);
        Assert.False(offer.flag);
        Assert.False(offer.button!.ActiveSelf);
    }

    // A stored limit from an earlier run decides the offer; the limit shown starts each run at 500.
    [Theory]
    [InlineData(1400, true)]
    [InlineData(1500, false)]
    public void TheStoredLimitDecidesTheOfferWhileTheShownLimitStartsAtFiveHundred(int stored, bool offered)
    {
        Prefs.SetInt(XiangrikuiPageEvent.SunLimitKey, stored);
        var offer = PageOffer(XiangrikuiPageEvent.PromoteSunLimit);
        // Gives the page's SunLimit a frame to set itself up before its number is read.
        world.Step();
        Assert.Equal(offered, offer.flag);
        Assert.Equal(offered, offer.button!.ActiveSelf);
        Assert.Equal(SunLimit.StartLimit, SunLimit.Instance!.sunLimitNum);
    }

    [Fact]
    public void TheLimitOfferRaisesTheShownLimitByAHundredAndStoresIt()
    {
        var limit = new SceneObject("SunLimit").AddComponent<SunLimit>();
        // The SunLimit needs its frame before the advertisement pays, since the payout raises the
        // live number from 500 to 600 and stores the result.
        world.Step();
        var offer = Offer(XiangrikuiPageEvent.PromoteSunLimit);
        offer.OnAdResult(true);
        Assert.Equal(600, limit.sunLimitNum);
        Assert.Equal(600, Prefs.GetInt(XiangrikuiPageEvent.SunLimitKey));
    }

    // The sunflower page lives both in the hub and on its own: a second copy waking up keeps the raised limit.
    [Fact]
    public void ASecondSunLimitTakesOverTheRaisedLimit()
    {
        var first = new SceneObject("SunLimit").AddComponent<SunLimit>();
        world.Step();
        first.sunLimitNum = 600;
        // The newer copy becomes Instance and takes 600 from the first one instead of starting
        // again at 500.
        var second = new SceneObject("SunLimit").AddComponent<SunLimit>();
        world.Step();

        Assert.Same(second, SunLimit.Instance);
        Assert.Equal(600, second.sunLimitNum);
    }

    [Fact]
    public void AnUnreadableWindowDateIsKeptAsideAndANewWindowOpens()
    {
        Prefs.SetString("GetSunHundredtime", "teatime");
        var offer = Offer(XiangrikuiPageEvent.GetSunHundred);
        Assert.True(offer.flag);
        Assert.Equal("teatime", Prefs.GetString("GetSunHundredtime_corrupt"));
        // The new window is counted from the test's start time, as if no date had been stored.
        Assert.Equal(DateStamp.ToText(Start.AddSeconds(600)), Prefs.GetString("GetSunHundredtime"));
    }

    [Theory]
    [InlineData("PromoteSunLimitday")]
    [InlineData("PromoteSunLimittime")]
    public void AWindowDateHoldingANumberIsKeptAsThatNumberWithOneLine(string key)
    {
        StoredTypeRule.Install(world.Store);
        // A whole number under a key that is read as text. It has to be there before the offer is
        // enabled, which is the first reading.
        Prefs.SetInt(key, 20270301);

        var offer = Offer(XiangrikuiPageEvent.PromoteSunLimit);
        // Further readings after the enabling, so a message written at each one would break the
        // single log line expected below.
        Check(offer);
        Check(offer);

        // The copy set aside keeps its Int type and is not turned into text.
        Assert.Equal(PreferenceType.Int, world.Store.TypeOf(key + "_corrupt"));
        Assert.Equal(20270301, Prefs.GetInt(key + "_corrupt"));
        Assert.Single(world.Log.Entries, e => e.Message.Contains("\"" + key + "\"", StringComparison.Ordinal));
    }

    // The offers as the sunflower page carries them, with the pop-up, the counters and the flying suns.
    private static XiangrikuiPageEvent PageOffer(string name)
    {
        Ui.ShowPage<XiangrikuiPage>();
        // Inactive children are searched too, since a hidden offer would otherwise be missed.
        // Single fails if the page holds no offer of that name, or two.
        return Ui.GetPage<XiangrikuiPage>()!.SceneObject.GetComponentsInChildren<XiangrikuiPageEvent>(true).Single(o => o.buttonName == name);
    }

    [Fact]
    public void TheWindowCountsDownInMinutesAndSecondsAndItsEndHidesTheButton()
    {
        var offer = PageOffer(XiangrikuiPageEvent.GetSunHundred);
        Assert.Equal("10:00", offer.timeTxt!.Content);
        // 61 whole seconds leave 600 - 61 = 539, shown as 08:59. The extra 0.05 s carries the run
        // safely past the last tick.
        world.RunFor(61.05f, TimeBase.Real);
        Assert.Equal(539, offer.seconds);
        Assert.Equal("08:59", offer.timeTxt.Content);
        Assert.True(offer.button!.ActiveSelf);

        world.RunFor(540f, TimeBase.Real);
        Assert.Equal(0, offer.seconds);
        Assert.False(offer.button.ActiveSelf);
    }

    [Fact]
    public void TheSunOfferPaysThroughItsPopUpCountsTheCounterAndFliesFiveSuns()
    {
        Sun.saveData.count = 480;
        var offer = PageOffer(XiangrikuiPageEvent.GetSunHundred);
        offer.upgradeNum = 300;
        // The label is given the stock's value by hand, so that the count up to 780 starts from a
        // known number.
        offer.now!.Content = "480";
        Tap(offer.button!);
        var pop = offer.pop!;
        Assert.False(offer.button!.ActiveSelf);
        Assert.Equal("+300", pop.text!.Content);
        Assert.Equal("10:00", pop.timeTips!.Content);

        Tap(pop.adsBtn!);
        Assert.False(pop.IsAlive && pop.SceneObject.ActiveInHierarchy);
        // The stock is paid at the tap itself, while the label reaches 780 only after CountTime.
        // The animation follows the payment and does not carry it.
        Assert.Equal(780, (int)Sun.Count);
        Assert.Equal(Color.Red, offer.now.Color);
        Assert.Equal(5, Suns());

        world.RunFor(XiangrikuiPageEvent.CountTime + 0.1f, TimeBase.Real);
        Assert.Equal("780", offer.now.Content);
        Assert.Equal(XiangrikuiPageEvent.CountedColour, offer.now.Color);
        world.RunFor(1.5f, TimeBase.Real);
        Assert.Equal(0, Suns());
    }

    [Fact]
    public void TheLimitOfferCountsTheLimitLabelUpAHundred()
    {
        var offer = PageOffer(XiangrikuiPageEvent.PromoteSunLimit);
        world.Step();
        // Puts the label at the starting limit, so that its end value of 600 shows one rise of a
        // hundred.
        offer.later!.Content = "500";
        Tap(offer.button!);
        Tap(offer.pop!.adsBtn!);
        world.RunFor(XiangrikuiPageEvent.CountTime + 0.1f, TimeBase.Real);
        Assert.Equal(600, SunLimit.Instance!.sunLimitNum);
        Assert.Equal("600", offer.later.Content);
    }

    [Fact]
    public void AfterAWatchedOfferThePageOpenedTenMinutesLaterOffersItAgain()
    {
        var offer = PageOffer(XiangrikuiPageEvent.GetSunHundred);
        Tap(offer.button!);
        Tap(offer.pop!.adsBtn!);
        var page = Ui.GetPage<XiangrikuiPage>()!;
        page.Close();
        // Opening the page again straight away must not bring the offer back, because the watched
        // mark is stored and outlives the closing.
        Ui.ShowPage<XiangrikuiPage>();
        Assert.False(offer.button!.ActiveSelf);

        page.Close();
        Clock.Advance(TimeSpan.FromMinutes(10));
        // Ten minutes after the watching, the enabling opens a new full window of 600 s, with no
        // pause of twenty minutes in between.
        Ui.ShowPage<XiangrikuiPage>();
        Assert.True(offer.flag);
        Assert.True(offer.button.ActiveSelf);
        Assert.Equal(600, offer.seconds);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePopUpGoesAtTheEndOfTheWindowOrOnItsCloseAndTheButtonComesBack(bool waitForTheEnd)
    {
        var offer = PageOffer(XiangrikuiPageEvent.GetSunHundred);
        // Leaves 10 s of the window, so the 11 s run below passes its end while the pop-up is
        // open.
        world.RunFor(590f, TimeBase.Real);
        Tap(offer.button!);
        var pop = offer.pop!;
        if (waitForTheEnd)
        {
            world.RunFor(11f, TimeBase.Real);
        }
        else
        {
            Tap(pop.closeBtn!);
            world.Step();
        }

        Assert.False(pop.IsAlive);
        // Closing by hand gives the button back because the window still runs. At the window's end
        // the pop-up goes and the button stays hidden.
        Assert.Equal(!waitForTheEnd, offer.button!.ActiveSelf);
    }

    /// <summary>
    /// Counts the page's direct children that are alive, active and named with the sun's path as a
    /// prefix, so suns that have landed and been destroyed or switched off drop out.
    /// </summary>
    private static int Suns()
    {
        var top = Ui.GetPage<XiangrikuiPage>()!.Transform;
        var suns = 0;
        for (var i = 0; i < top.ChildCount; i++)
        {
            var child = top.GetChild(i).SceneObject;
            suns += child.IsAlive && child.ActiveSelf && child.Name.StartsWith(XiangrikuiPageEvent.SunShinePath, StringComparison.Ordinal) ? 1 : 0;
        }

        return suns;
    }
}
