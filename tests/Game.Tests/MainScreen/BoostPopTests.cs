/*
 * Checks the timed boosts a player gets from free uses and rewarded videos: the pop-up for a
 * single boost, the offer of all three at once, and the main screen buttons that count them down.
 * BoostFixture installs the phone, starts the SDK, catches each video's callback and shows the
 * main page, so a test decides when and how a video ends. Tests then compare stored end times,
 * watch counts, diamonds and recorded analytics events. An open pop-up stops the game's time
 * scale, so waits are given in frames or in real time.
 */
using Garden.Device;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Saving;
using Garden.Game.Gateway;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.Ui;
using Garden.Game.Ui.Popups;
using Garden.Sdk.Ads;

namespace Garden.Game.Tests.MainScreen;

/// <summary>A main screen whose rewarded videos wait for the test's answer, as on a phone.</summary>
public abstract class BoostFixture : MainScreenFixture
{
    /// <summary>
    /// One callback for each video asked for, in order. Answered ones stay in the list, so the
    /// newest is the last.
    /// </summary>
    protected readonly List<Action<bool>?> replies = [];
    protected readonly SimulatedPhone phone;

    protected BoostFixture()
    {
        // The phone goes in before the SDK starts, because start-up calls Java. The main page
        // comes last, when videos already go to the test.
        phone = SimulatedPhone.Install(world);
        SDKManager.Instance!.InitSDK();
        // PLAYING reports that the video has started; its result comes later, when the test
        // invokes the stored callback.
        QAdsAPI.deviceShow = (_, _, callback) =>
        {
            replies.Add(callback);
            return AdStatus.PLAYING;
        };
        Ui.ShowPage<MainPage>();
        world.RunFrames(2);
    }

    /// <summary>Whether the analytics event <paramref name="kind"/> went out with a payload containing <paramref name="payload"/>.</summary>
    protected bool Sent(string kind, string payload) =>
        phone.Record.CallsOf("AppLog").Any(c => c.StartsWith("AppLog.reportGameLog(\"" + kind + "\"", StringComparison.Ordinal) && c.Contains(payload, StringComparison.Ordinal));

    protected static TimeItemPop Pop => Ui.GetPage<TimeItemPop>()!;

    protected static TimeItemData Row(TimeItemType type) => TimeItemManage.Instance.GetData((int)type)!;

    protected static double Gems => CurrencyDataManage.Instance.GetCount(CurrencyType.Diamond);

    /// <summary>
    /// Gives -1 when no count was stored, to tell that apart from the 0 a finished cycle leaves.
    /// </summary>
    protected int WatchCount(TimeItemType type) => world.Store.GetInt(TimeItemPop.WatchKey((int)type), -1);

    protected string StoredEnd(TimeItemType type) => world.Store.GetString(TimeItemPop.StillKey((int)type), string.Empty);

    /// <summary>
    /// PageExist is asked first, so a page that was never made counts as not shown and is not
    /// dereferenced.
    /// </summary>
    protected static bool IsShown<T>()
        where T : BaseUIForm => Ui.PageExist<T>() && Ui.GetPage<T>()!.SceneObject.ActiveSelf;

    /// <summary>
    /// The row is set before the page is shown, because showing already acts on it, for example by
    /// clearing a full watch cycle.
    /// </summary>
    protected void OpenPop(TimeItemType type)
    {
        Pop.SetData(Row(type));
        Ui.ShowPage<TimeItemPop>();
    }

    /// <summary>Taps the advertisement button and answers the video.</summary>
    protected void Watch(bool ok)
    {
        // Compared after the tap to prove that it asked for exactly one video, so the last
        // callback belongs to this tap.
        var before = replies.Count;
        Pop.ClickADS();
        Assert.Equal(before + 1, replies.Count);
        replies[^1]!(ok);
        world.RunFrames(2);
    }
}

/// <summary>The boost pop-up: the free use, the watch cycle and its bonus, the end times, failures and closing.</summary>
[Collection("World")]
public sealed class TimeItemPopTests : BoostFixture
{
    [Fact]
    public void TheMainScreenOffersEveryFreeUseOnce()
    {
        // The main page shown by the fixture has already offered the free uses. A 1 means offered
        // and the free click raises it to 2, as the next tests check.
        Assert.Equal(1, world.Store.GetInt(RecorderKey.DOUBLEATTACK, 0));
        Assert.Equal(1, world.Store.GetInt(RecorderKey.DOUBLECOIN, 0));
        Assert.Equal(1, world.Store.GetInt(RecorderKey.DOUBLESYNTHESIS, 0));
    }

    [Fact]
    public void TheFreeUseGrantsItsSecondsAndCountsAsTheFirstWatch()
    {
        OpenPop(TimeItemType.Reward);
        Assert.True(Pop.freebtn!.ActiveSelf);
        Assert.False(Pop.adsBtn!.ActiveSelf);

        Pop.FreeClick();

        var row = Row(TimeItemType.Reward);
        // One second of slack, since the countdown may already have ticked.
        Assert.InRange(row.coolTime, row.freeTime - 1, row.freeTime);
        Assert.Equal(1, WatchCount(TimeItemType.Reward));
        Assert.Equal(2, world.Store.GetInt(RecorderKey.DOUBLECOIN, 0));
        Assert.False(Pop.freebtn.ActiveSelf);
        Assert.True(Pop.adsBtn.ActiveSelf);
        Assert.Equal(DateStamp.ToText(world.Clock.Now.AddSeconds(row.freeTime)), StoredEnd(TimeItemType.Reward));
        Assert.True(Sent("gain", "{\"items\":7,\"page\":7,\"count\":300}"));

        // The bar fills by frames toward 0.75, even with the game stopped.
        Assert.Equal(0f, Time.TimeScale);
        world.RunFrames(20);
        Assert.InRange(Pop.WatchSlider!.FillAmount, 0.7f, 0.8f);
    }

    [Fact]
    public void TheFreeUseOfDoubleDamageSetsTheDoubleDamageEnd()
    {
        OpenPop(TimeItemType.Damage);
        Pop.FreeClick();

        // The end of double damage is kept both as stored text and in DoubleAttackTime, and the
        // two must agree.
        Assert.Equal(StoredEnd(TimeItemType.Damage), DateStamp.ToText(TimeItemManage.Instance.DoubleAttackTime));
        Assert.Equal(2, world.Store.GetInt(RecorderKey.DOUBLEATTACK, 0));
        Assert.False(Ui.GetPage<SuDuXian>()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void EveryThirdWatchPaysTheBonusAndTheCycleStartsOver()
    {
        OpenPop(TimeItemType.Reward);
        Pop.FreeClick();
        // Read after the free use, which was watch 1. Two videos therefore complete the first
        // cycle and pay the 50 diamonds.
        var gems = Gems;

        Watch(true);
        Assert.Equal(2, WatchCount(TimeItemType.Reward));
        Assert.Equal(gems, Gems);

        Watch(true);
        Assert.Equal(3, WatchCount(TimeItemType.Reward));
        Assert.Equal(gems + 50, Gems);
        // The expected text stops at "maxstage" so that the level reached is not compared.
        Assert.True(Sent("use", "{\"items\":-2,\"count\":1,\"page\":7,\"object\":\"7_8193\",\"ocount\":\"600,900,1200_50\",\"maxstage\":"));

        // Half a second of real time later, whatever the time scale.
        Time.TimeScale = 0f;
        // The two waits bracket the half second: the count is still 3 after 0.45 s and is 0 after
        // another 0.1 s. The zero time scale shows that the reset does not run on game time.
        world.RunFor(0.45f, TimeBase.Real);
        Assert.Equal(3, WatchCount(TimeItemType.Reward));
        world.RunFor(0.1f, TimeBase.Real);
        Assert.Equal(0, WatchCount(TimeItemType.Reward));

        // From now on a bonus every three watches.
        Watch(true);
        Watch(true);
        Assert.Equal(gems + 50, Gems);
        Watch(true);
        Assert.Equal(gems + 100, Gems);
    }

    [Fact]
    public void TheCycleStartsOverEvenWhenThePopUpClosesFirst()
    {
        OpenPop(TimeItemType.Damage);
        Pop.FreeClick();
        Watch(true);
        Watch(true);
        Assert.Equal(3, WatchCount(TimeItemType.Damage));

        // Closed before the half second is over; the hidden pop-up must not take the pending reset
        // with it.
        Pop.CloseSlise();
        Assert.False(Pop.SceneObject.ActiveSelf);
        world.RunFor(0.6f, TimeBase.Real);

        Assert.Equal(0, WatchCount(TimeItemType.Damage));
        var gems = Gems;
        OpenPop(TimeItemType.Damage);
        Watch(true);
        Watch(true);
        Watch(true);
        Assert.Equal(gems + 50, Gems);
    }

    [Fact]
    public void AFullCycleLeftByAnEndedRunStartsOverAtTheNextShowing()
    {
        // A run that ends between the third watch and its reset leaves 3 in the store, so the next
        // showing has to clear it.
        world.Store.SetInt(TimeItemPop.WatchKey((int)TimeItemType.AutoMerge), 3);
        OpenPop(TimeItemType.AutoMerge);

        Assert.Equal(0, WatchCount(TimeItemType.AutoMerge));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWatchExtendsTheEndFromTheStoredEndWhileRunningAndFromNowWhenOver(bool running)
    {
        var row = Row(TimeItemType.Reward);
        OpenPop(TimeItemType.Reward);
        Pop.FreeClick();
        var end = world.Clock.Now.AddSeconds(row.freeTime);
        if (!running)
        {
            // The open pop-up has stopped the game, so the scale is set back to 1 to let the boost
            // run out, with two seconds to spare.
            Time.TimeScale = 1f;
            world.RunFor(row.freeTime + 2, TimeBase.Real);
            Assert.Equal(0, row.coolTime);
        }

        var now = world.Clock.Now;
        Watch(true);

        // WatchCount is read after the video, because the seconds added depend on the new count. A
        // running boost gets them on top of its old end, an ended one on top of the present
        // moment.
        var added = TimeItemManage.Instance.GetTimeByWatchTime(row.id, WatchCount(TimeItemType.Reward), false);
        var from = running ? end : now;
        Assert.Equal(DateStamp.ToText(from.AddSeconds(added)), StoredEnd(TimeItemType.Reward));
    }

    [Fact]
    public void AnUnreadableEndIsLoggedAndReadAsNow()
    {
        var row = Row(TimeItemType.Damage);
        OpenPop(TimeItemType.Damage);
        Pop.FreeClick();
        // The damaged text replaces a running end. The seconds from the video must still be
        // granted, counted from now, and both copies of the end must match again.
        world.Store.SetString(TimeItemPop.StillKey(row.id), "garbage");
        var now = world.Clock.Now;

        Watch(true);

        Assert.True(world.Log.Contains("not a date  garbage"));
        var added = TimeItemManage.Instance.GetTimeByWatchTime(row.id, WatchCount(TimeItemType.Damage), false);
        Assert.Equal(DateStamp.ToText(now.AddSeconds(added)), StoredEnd(TimeItemType.Damage));
        Assert.Equal(StoredEnd(TimeItemType.Damage), DateStamp.ToText(TimeItemManage.Instance.DoubleAttackTime));
    }

    [Fact]
    public void AFailedWatchChangesNothing()
    {
        OpenPop(TimeItemType.AutoMerge);
        Pop.FreeClick();
        var row = Row(TimeItemType.AutoMerge);
        // The state after the free use is the baseline: a failed video must leave the count at 1
        // and the time left, the stored end and the diamonds as they were.
        var (left, end, gems) = (row.coolTime, StoredEnd(TimeItemType.AutoMerge), Gems);

        Watch(false);

        Assert.True(IsShown<MessagePop>());
        Assert.Equal((1, left, end, gems), (WatchCount(TimeItemType.AutoMerge), row.coolTime, StoredEnd(TimeItemType.AutoMerge), Gems));
        Assert.Equal(2, world.Store.GetInt(RecorderKey.DOUBLESYNTHESIS, 0));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void ClosingResumesTheBattleOnlyWhenTheMainPageIsAlone(bool otherPopUp, float scale)
    {
        if (otherPopUp)
        {
            // With the offer still open behind the pop-up, closing the pop-up must leave the time
            // scale at 0.
            Ui.ShowPage<BuffPop>();
        }

        OpenPop(TimeItemType.Damage);
        Assert.Equal(0f, Time.TimeScale);
        Pop.CloseSlise();

        Assert.Equal(scale, Time.TimeScale);
        Assert.True(DataManager.Instance!.canJump);
    }

    [Fact]
    public void TheSpeedButtonOpensThePopUpOnTheBoostLastShown()
    {
        // No boost has been shown yet in this test, so the button falls back to double damage.
        Main.DoubleAccelerationClick();
        Assert.Equal((int)TimeItemType.Damage, Pop.itemData!.id);
        Pop.CloseSlise();

        OpenPop(TimeItemType.Reward);
        Pop.CloseSlise();
        Main.DoubleAccelerationClick();
        Assert.Equal((int)TimeItemType.Reward, Pop.itemData!.id);
    }
}

/// <summary>The all-boosts offer, the speed lines and the buff button it flies into.</summary>
[Collection("World")]
public sealed class BuffPopTests : BoostFixture
{
    private static BuffPop Buff => Ui.GetPage<BuffPop>()!;

    /// <summary>
    /// Answers the newest video without counting requests; if the tap asked for none and none came
    /// before, the index throws.
    /// </summary>
    private void WatchBuff(bool ok)
    {
        Buff.ADSClick();
        replies[^1]!(ok);
        world.RunFrames(2);
    }

    [Fact]
    public void OneVideoGivesTheThreeBoostsTheirBonus()
    {
        Ui.ShowPage<BuffPop>();
        Assert.Equal("+300s", Buff.times[0]!.Content);

        WatchBuff(true);

        foreach (var type in BuffPop.Rows)
        {
            Assert.InRange(Row(type).coolTime, Row(type).addBuffTime - 1, Row(type).addBuffTime);
            // The event's object is the boost's number plus 5, and each of the three boosts sends
            // its own event for the one video.
            Assert.True(Sent("use", "{\"items\":-17,\"count\":1,\"page\":0,\"object\":" + ((int)type + 5) + ",\"ocount\":300,\"maxstage\":"));
        }

        Assert.Equal(StoredEnd(TimeItemType.Damage), DateStamp.ToText(TimeItemManage.Instance.DoubleAttackTime));
        Assert.False(IsShown<BuffPop>());

        // The speed lines are asked for but never stop the game.
        Assert.False(Ui.GetPage<SuDuXian>()!.SceneObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AFailedVideoChangesNothingAndTheMessageClosesTheOffer()
    {
        Ui.ShowPage<BuffPop>();
        WatchBuff(false);

        Assert.All(BuffPop.Rows, t => Assert.Equal(0, Row(t).coolTime));
        var message = Ui.GetPage<MessagePop>()!;
        Assert.True(message.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// An end ten seconds ago stays as stored, while one ten seconds ahead belongs to a running
    /// button and is replaced.
    /// </summary>
    [Theory]
    [InlineData(-10, true)]
    [InlineData(10, false)]
    public void TheBuffButtonsEndIsKeptOnlyWhenItLiesInThePast(int secondsFromNow, bool kept)
    {
        world.Store.SetString(RecorderKey.BUFF_BTN_TIME, DateStamp.ToText(world.Clock.Now.AddSeconds(secondsFromNow)));
        var stored = world.Store.GetString(RecorderKey.BUFF_BTN_TIME, string.Empty);
        Ui.ShowPage<BuffPop>();
        WatchBuff(true);

        // A running button is taken down; the main page's next refresh starts its record at now, hidden.
        Assert.Equal(kept, stored == world.Store.GetString(RecorderKey.BUFF_BTN_TIME, string.Empty));
        Assert.False(Main.buffBtn!.ActiveSelf);
    }

    /// <summary>
    /// The flight must take the same real time whether the game is stopped or runs at double speed.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void ClosingFliesIntoTheBuffButtonWhichCountsDownAndGoes(float scale)
    {
        Main.closeBuffTime = 30f;
        Ui.ShowPage<BuffPop>();
        Time.TimeScale = scale;
        Buff.CloseClick();

        // Together the two waits place the end of the flight between 1.15 and 1.25 seconds after
        // the click.
        world.RunFor(1.15f, TimeBase.Real);
        Assert.True(Buff.SceneObject.ActiveSelf);
        world.RunFor(0.1f, TimeBase.Real);
        Assert.False(Buff.SceneObject.ActiveSelf);
        Assert.True(Main.buffBtn!.ActiveSelf);
        Assert.True(Main.isbuff);

        world.RunFor(15f, TimeBase.Real);
        // The 30 seconds start when the flight ends, about 1.2 s in, so some 15 remain here. Two
        // texts are accepted because the exact frame is not fixed.
        Assert.Contains(Main.closeBuffText!.Content, new[] { "00:14", "00:15" });
        world.RunFor(15.1f, TimeBase.Real);
        Assert.False(Main.buffBtn.ActiveSelf);
        Assert.False(world.Store.HasKey(RecorderKey.BUFF_BTN_TIME));
    }

    [Fact]
    public void WhileTheBuffButtonCountsDownClosingJustCloses()
    {
        // An end 20 seconds ahead means the button is already counting down, so the offer closes
        // at once, with no flight to wait for.
        world.Store.SetString(RecorderKey.BUFF_BTN_TIME, DateStamp.ToText(world.Clock.Now.AddSeconds(20)));
        Ui.ShowPage<BuffPop>();
        Buff.CloseClick();

        Assert.False(Buff.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheBuffButtonsCountdownSurvivesARestartAndComesBackAtTheSecondRefresh()
    {
        Main.closeBuffTime = 60f;
        Ui.ShowPage<BuffPop>();
        Buff.CloseClick();
        // Long enough for the flight to end, which shows the button and stores the end that the
        // restart has to find.
        world.RunFor(1.3f, TimeBase.Real);
        Assert.True(Main.buffBtn!.ActiveSelf);
        world.Quit();

        world = world.Restart();
        // The restarted world has to load the scene again, and the page can be shown only after
        // the loading frames have passed.
        world.Scenes.LoadScene("YongChi_1");
        world.RunFrames(Engine.Scenes.SceneManager.LoadFrames + 1);
        Ui.ShowPage<MainPage>();
        Assert.True(world.Store.HasKey(RecorderKey.BUFF_BTN_TIME));
        Assert.False(Main.buffBtn!.ActiveSelf);

        Main.Refresh();
        Assert.True(Main.buffBtn.ActiveSelf);
        Assert.True(Main.isbuff);
    }

    [Fact]
    public void TheBuffButtonComesBackAtTheSecondRefreshAfterARestart()
    {
        world.Store.SetString(RecorderKey.BUFF_BTN_TIME, DateStamp.ToText(world.Clock.Now.AddSeconds(40)));
        // Clearing the end held in memory puts the page in the state after a restart, without
        // making a new world.
        Main.buffTime = default;
        Main.RefreshBuffTime();
        Assert.False(Main.buffBtn!.ActiveSelf);

        Main.RefreshBuffTime();
        Assert.True(Main.buffBtn.ActiveSelf);
    }

    [Fact]
    public void ABuffEndStoredBeforeTheClockWentAYearBackCountsDownNoLongerThanOneCountdown()
    {
        Main.closeBuffTime = 60f;
        // The stored end is 365 days ahead, but the wait is capped at closeBuffTime, so 61 seconds
        // outlast the 60 allowed.
        world.Store.SetString(RecorderKey.BUFF_BTN_TIME, DateStamp.ToText(world.Clock.Now.AddDays(365)));
        Main.buffTime = default;
        Main.RefreshBuffTime();
        Main.RefreshBuffTime();
        Assert.True(Main.buffBtn!.ActiveSelf);

        world.RunFor(61f, TimeBase.Real);
        Assert.False(Main.buffBtn.ActiveSelf);
        Assert.False(world.Store.HasKey(RecorderKey.BUFF_BTN_TIME));
    }

    [Fact]
    public void AnUnreadableBuffEndIsLoggedAndReadAsNow()
    {
        world.Store.SetString(RecorderKey.BUFF_BTN_TIME, "soon");
        Main.RefreshBuffTime();

        Assert.True(world.Log.Contains("\"BUFF_BTN_TIME\" holds \"soon\""));
        // The second refresh would show a button still counting down. The unreadable end was taken
        // as now, so nothing is left to count and it stays hidden.
        Main.RefreshBuffTime();
        Assert.False(Main.buffBtn!.ActiveSelf);
    }
}

/// <summary>The boost buttons of the main screen: their countdowns, the end of double damage and their pop-up.</summary>
[Collection("World")]
public sealed class TimeItemBtnTests : BoostFixture
{
    /// <summary>
    /// Passing true includes inactive objects, so a hidden button is found too. First throws when
    /// no button has the type.
    /// </summary>
    private static TimeItemBtn Button(TimeItemType type) =>
        Main.SceneObject.GetComponentsInChildren<TimeItemBtn>(true).First(b => b.timeItemType == type);

    [Fact]
    public void TheEndOfDoubleDamageIsHandledOncePerRunOut()
    {
        var button = Button(TimeItemType.Damage);
        var audio = GameAudioManager.Instance!;
        // Grants three seconds. The first wait lets the button's tick notice the boost and arm
        // canPlayBGM, and the next wait outlasts the boost, so the flag clears and the normal
        // music returns.
        Row(TimeItemType.Damage).GetReward(3);
        world.RunFor(1.1f, TimeBase.Real);
        Assert.True(button.canPlayBGM);

        world.RunFor(3f, TimeBase.Real);
        Assert.False(button.canPlayBGM);
        Assert.Equal(audio.UIBgm, audio.MusicSource!.Clip);

        // Once: later ticks leave the music alone until a new grant re-arms it.
        audio.PlayMusic(audio.UIDoubleAttactBgm);
        world.RunFor(3f, TimeBase.Real);
        Assert.Equal(audio.UIDoubleAttactBgm, audio.MusicSource.Clip);

        Row(TimeItemType.Damage).GetReward(3);
        world.RunFor(1.1f, TimeBase.Real);
        Assert.True(button.canPlayBGM);
        world.RunFor(3f, TimeBase.Real);
        Assert.Equal(audio.UIBgm, audio.MusicSource.Clip);
    }

    /// <summary>
    /// The limit is inclusive: 30 seconds left is already red, 31 is still white.
    /// </summary>
    [Theory]
    [InlineData(31, false)]
    [InlineData(30, true)]
    [InlineData(1, true)]
    public void TheAutoMergeLabelTurnsRedInItsLastThirtySeconds(int secondsLeft, bool red)
    {
        var button = Button(TimeItemType.AutoMerge);
        // The seconds are set by hand and the refresh is called directly, so no time passes and
        // the limit is tested exactly.
        Row(TimeItemType.AutoMerge).coolTime = secondsLeft;
        button.oldStr = string.Empty;
        button.TimeRefresh();

        Assert.Equal(red ? Color.Red : Color.White, button.timeTxt!.m_text!.Color);
    }

    [Theory]
    [InlineData(TimeItemType.AutoMerge, 8)]
    [InlineData(TimeItemType.Damage, 6)]
    [InlineData(TimeItemType.Reward, 7)]
    public void AClickOpensThePopUpOnItsBoostAndReportsThePage(TimeItemType type, int page)
    {
        Button(type).Click();

        Assert.True(IsShown<TimeItemPop>());
        Assert.Equal((int)type, Pop.itemData!.id);
        Assert.True(Sent("page", "{\"id\":" + page + "}"));
    }

    [Fact]
    public void TheDoubleDamageButtonEndsTheAfterDefeatHintBeforeThePopUpOpens()
    {
        var data = DataManager.Instance!;
        // Set before the click, so finding idle afterwards proves that the click ended the hint.
        data.SetGameFailedTeach(GameFailedTeach.DoubleAttack);
        Button(TimeItemType.Damage).Click();

        Assert.Equal(GameFailedTeach.idle, data.gameFailedTeach);
    }
}
