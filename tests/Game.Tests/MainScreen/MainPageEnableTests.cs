/*
 * Covers the work the main page does when it is enabled, and the button states, labels and saved
 * values it keeps afterwards. Most tests prepare the store, currencies or flow fields, show the
 * page, and read back what was paid or written. Switching the page's scene object off and on
 * repeats the enabling work, which shows whether a payment is made twice. Gold baselines are taken
 * after the first showing, so that only later payments count. The store carries amounts between
 * enablings and, in the restart test, between runs.
 */
using Garden.Engine.Core;
using Garden.Engine.Scenes;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Results;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.Ui.Startup;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.MainScreen;

/// <summary>What the main page settles each time it is switched on, and its refresh.</summary>
[Collection("World")]
public sealed class MainPageEnableTests : MainScreenFixture
{
    private static double Sun => CurrencyDataManage.Instance.GetData_SunFlower()!.Count;

    /// <summary>
    /// Switches the object off first, because activating an object that is already active would not
    /// enable it again.
    /// </summary>
    private static void Reenable()
    {
        Main.SceneObject.SetActive(false);
        Main.SceneObject.SetActive(true);
    }

    [Fact]
    public void TheEscrowIsGrantedOnceAndEmptied()
    {
        Ui.ShowPage<MainPage>();
        var gold = Gold.Count;
        Prefs.SetInt(RecorderKey.STORE_COIN_NUM, 50);
        Reenable();
        Assert.Equal(gold + 50, Gold.Count);
        // The default of -1 tells a stored zero from a missing key.
        Assert.Equal(0, Prefs.GetInt(RecorderKey.STORE_COIN_NUM, -1));

        Reenable();
        Assert.Equal(gold + 50, Gold.Count);
    }

    // Parked coins are those of flights on their way: more than a moment's kills could park is damage,
    // kept aside, told and paid as nothing.
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(-5)]
    public void AnEscrowNoPlayParksIsKeptAsideAndPaysNothing(int parked)
    {
        Ui.ShowPage<MainPage>();
        var gold = Gold.Count;
        Prefs.SetInt(RecorderKey.STORE_COIN_NUM, parked);
        Reenable();
        Assert.Equal(gold, Gold.Count);
        Assert.Equal(0, Prefs.GetInt(RecorderKey.STORE_COIN_NUM, -1));
        // The rejected amount is copied under the same key with "_corrupt" added, while the key
        // itself is reset to 0, so the next enabling finds nothing to pay.
        Assert.Equal(parked, Prefs.GetInt(RecorderKey.STORE_COIN_NUM + "_corrupt", 0));
        Assert.True(world.Log.Contains("\"" + RecorderKey.STORE_COIN_NUM + "\""));
    }

    [Theory]
    [InlineData(520, 500)]
    [InlineData(500, 500)]
    [InlineData(120, 120)]
    public void SunAboveTheCapIsSpent(int before, int after)
    {
        var sun = CurrencyDataManage.Instance.GetData_SunFlower()!;
        // Set before the page is shown, so the first enabling does the trimming: 520 loses 20,
        // while 500 and 120 stay as they are.
        sun.saveData.count = before;
        Ui.ShowPage<MainPage>();
        Assert.Equal(after, Sun);
    }

    [Fact]
    public void ThisRunsOfflineOfferIsNotPaidAgainByASecondEnabling()
    {
        Prefs.SetString(DataRecoderKey.OfflineTime_Key, DateStamp.ToText(DateTime.MinValue));
        Flow.offlineGlodNum = 300;
        Flow.offlineDiamond = 4;
        Ui.ShowPage<MainPage>();
        // Showing the page has stored this run's offer. The two enablings that follow find it
        // there and must not take it for one left unpaid by an earlier run.
        Assert.Equal(300, Prefs.GetInt(MainPage.OfflineCoinKey, 0));
        var gold = Gold.Count;

        Reenable();
        Reenable();
        Assert.Equal(gold, Gold.Count);
    }

    [Fact]
    public void TheSunLabelsTurnRedAtTheCap()
    {
        var sun = CurrencyDataManage.Instance.GetData_SunFlower()!;
        Ui.ShowPage<MainPage>();
        sun.saveData.count = 500;
        Main.RefreshSunText();
        Assert.Equal("<color=#FF0000>500</color>", Main.SunCountText!.Content);
        Assert.Equal("<color=#FF0000>/500</color>", Main.sunMaxCoutTxt!.Content);
        // The cap itself counts as full: 500 is red, 499 already has the normal colour.
        sun.saveData.count = 499;
        Main.RefreshSunText();
        Assert.Equal("<color=#F1D82F>499</color>", Main.SunCountText!.Content);
    }

    [Theory]
    [InlineData(-1, -1, -1, -1)]
    [InlineData(1, -1, 1, -1)]
    public void ChangeSkillSavesOneShownSkill(int index, int first, int second, int third)
    {
        Ui.ShowPage<MainPage>();
        Main.ChangeSkill(index);
        // Index 1 leaves -1, 1, -1 under the three keys, and -1 leaves them all at -1. The read
        // default of 0 matches neither value, so a key that was not written fails the check.
        Assert.Equal([first, second, third], Main.skillSaveString.Select(k => Prefs.GetInt(k, 0)));
    }

    [Fact]
    public void TheFirstFreeAutoMergeIsGivenOnce()
    {
        // The stored "true" is the pending gift; showing the page turns it to "false", which keeps
        // it from being given again.
        Prefs.SetString(FightingManager.FirstMouthKey, "true");
        Ui.ShowPage<MainPage>();
        Assert.Equal("false", Prefs.GetString(FightingManager.FirstMouthKey));
        Assert.True(Prefs.HasKey(MainPage.FirstTimeKey));
        Assert.True(Main.autoMergeBtn!.ActiveSelf);
    }

    /// <summary>
    /// Grey needs both conditions: level exactly 31 and the skill guide not ended. Levels 30 and 32
    /// show that it is not a threshold.
    /// </summary>
    [Theory]
    [InlineData(31, false, true)]
    [InlineData(30, false, false)]
    [InlineData(32, false, false)]
    [InlineData(31, true, false)]
    public void FreeingTheButtonsKeepsTheSkillButtonGreyAtLevel31UntilItsGuide(int level, bool guideDone, bool grey)
    {
        Ui.ShowPage<MainPage>();
        SetLevel(level);
        if (guideDone)
        {
            GuideController.EndGuide(GuideIndex.Skill);
        }

        // The argument runs against the method's name: false frees the buttons and clears
        // isGameEnd, true greys them and sets it.
        Main.SetBtnCanClick(false);
        Assert.Equal(grey, Main.btnList[MainPage.SkillButton]!.IsGray);
        Assert.False(Main.btnList[0]!.IsGray);
        Assert.False(Main.isGameEnd);

        Main.SetBtnCanClick(true);
        Assert.True(Main.btnList[0]!.IsGray);
        Assert.True(Main.isGameEnd);
    }

    [Fact]
    public void AWonLevelLocksTheBoostButtonsUntilTheNextLevelStarts()
    {
        Ui.ShowPage<MainPage>();
        // Frees the buttons first, so that the lock seen below can come only from the success
        // pop-up.
        Main.SetBtnCanClick(false);
        SceneObject[] boosts = [Main.DoubleAttackBtn!, Main.DoubleRewardBtn!];
        Assert.All(boosts, b => Assert.True(CanPress(b), b.Name));

        Ui.ShowPage<GameSuccessPop>();
        Assert.All(boosts, b => Assert.False(CanPress(b), b.Name));
        // Clicks go through the event system, as a player's would, so the lock is tested by its
        // effect as well as by the button's state.
        foreach (var boost in boosts)
        {
            UiEventSystem.Current.Click(boost);
        }

        Assert.False(Ui.PageExist<TimeItemPop>() && Ui.GetPage<TimeItemPop>()!.SceneObject.ActiveSelf);

        Main.SetBtnCanClick(false);
        Assert.All(boosts, b => Assert.True(CanPress(b), b.Name));
    }

    /// <summary>
    /// False also when the object has no Button or the button is disabled, since the pattern fails
    /// before IsInteractable is asked.
    /// </summary>
    private static bool CanPress(SceneObject o) => o.GetComponent<Button>() is { IsActiveAndEnabled: true } button && button.IsInteractable();

    [Fact]
    public void LeavingAModeLoadsTheEmptySceneAfterTheFieldIsCleared()
    {
        Ui.ShowPage<MainPage>();
        Main.ExitModeClick();
        // The scene must still be missing at 0.15 s. After 0.25 s the load has been asked for, and
        // it needs LoadFrames frames to finish; two more are run as a margin.
        world.RunFor(0.15f);
        Assert.Null(world.Scenes.GetSceneByName(GameScenes.EmptyScene));
        world.RunFor(0.1f);
        world.RunFrames(SceneManager.LoadFrames + 2);
        Assert.NotNull(world.Scenes.GetSceneByName(GameScenes.EmptyScene));
        Assert.False(Main.SceneObject.ActiveSelf);
        Assert.True(DataManager.Instance!.canJump);
    }

    [Fact]
    public void AnOfflineRewardTakenFromItsPopUpIsNotPaidAgainByTheNextRun()
    {
        Prefs.SetString(DataRecoderKey.OfflineTime_Key, DateStamp.ToText(DateTime.MinValue));
        Flow.offlineGlodNum = 300;
        Flow.offlineDiamond = 4;
        Ui.ShowPage<MainPage>();
        var pop = Ui.ShowPage<OfflineRewardPop>()!;
        var gold = Gold.Count;
        Assert.True(pop.SceneObject.Transform.Find(OfflineRewardPop.ClaimButtonName)!.GetComponent<Button>()!.SimulateClick());
        Assert.Equal(gold + 300, Gold.Count);

        // Gold survives the restart through the store. With isStarting set and no new offer, an
        // uncleared offer of 300 would be paid here and raise the gold to 600 above the baseline.
        world = world.Restart();
        Flow.isStarting = true;
        Flow.offlineGlodNum = 0;
        Ui.ShowPage<MainPage>();
        Assert.Equal(gold + 300, Gold.Count);
    }
}
