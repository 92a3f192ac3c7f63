/*
 * Walks the queue that Flow.StartGame runs before a level and checks which page stands over the
 * main page at each step. A test prepares a level with ReadyToStart, sets stored keys, offline
 * gold or the level type, calls StartGame, then closes pages by hand or lets world time run. Two
 * signals must be kept apart: Flow.isStarting turns true once the queue has reached the start
 * itself, while Battle.inLevelBattle turns true only after the banner or warning has gone.
 * NextCheckLevel is the ordinary start banner, so its absence shows that a wave banner or boss
 * warning took its place, or that nothing started.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Scenes;
using Garden.Game.Events;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Shop;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Battle.Flow;

/// <summary>The pop-ups that stand before a level, one at a time, and the level's start.</summary>
[Collection("World")]
public sealed class StartQueueTests : LevelFlowFixture
{
    /// <summary>
    /// Looked up on each use, so a test reads the scene that exists at that moment; without a scene
    /// the first member access throws.
    /// </summary>
    private static BattleScene Battle => BattleScene.Instance!;

    [Fact]
    public void OnAStoreBuildTheOfflineRewardRechargeAndSignInComeBeforeTheLevel()
    {
        ReadyToStart(12);
        // A pending amount puts the offline reward first in the queue. The two keys below ask for
        // the recharge and sign-in pages, which must wait behind it.
        Flow.offlineGlodNum = 50;
        Prefs.SetString(RecorderKey.IS_SHOW_RECHARGE, "true");
        Prefs.SetString(RecorderKey.IS_SHOW_DAILY, "true");

        Flow.StartGame();
        Assert.Equal([nameof(MainPage), nameof(OfflineRewardPop)], Shown());

        Ui.GetPage<OfflineRewardPop>()!.OnceBounsClick();
        Assert.Equal([nameof(MainPage)], Shown());
        // The next page comes after a pause. At 0.45 s it must still be absent, and RunUntil then
        // waits for it within its limit, so the test does not depend on the exact frame.
        world.RunFor(0.45f);
        Assert.False(IsShown<RechargePage>());
        Assert.True(world.RunUntil(IsShown<RechargePage>, 10));
        Assert.Equal([nameof(MainPage), nameof(RechargePage)], Shown());

        Ui.GetPage<RechargePage>()!.Close();
        Assert.Equal([nameof(MainPage), nameof(DailyAwardPop)], Shown());
        // Both keys already read "false" while the sign-in page is still open, so they are cleared
        // when the steps are taken and not when the last page closes.
        Assert.Equal(("false", "false"), (Prefs.GetString(RecorderKey.IS_SHOW_RECHARGE), Prefs.GetString(RecorderKey.IS_SHOW_DAILY)));

        Ui.GetPage<DailyAwardPop>()!.Close();
        // Closing the last page begins the start in the same call, but the battle waits for the
        // banner; three seconds are enough for that.
        Assert.True(Flow.isStarting);
        Assert.False(Battle.inLevelBattle);
        world.RunFor(3f);
        Assert.Equal((true, 12), (Battle.inLevelBattle, Battle.levelID));
    }

    [Fact]
    public void WithoutTheStoreTheRechargeStepOnlyClearsItsKey()
    {
        FightingManager.storeBuild = () => false;
        ReadyToStart(12);
        Prefs.SetString(RecorderKey.IS_SHOW_RECHARGE, "true");
        Prefs.SetString(RecorderKey.IS_SHOW_DAILY, "true");

        // No time runs between this call and the checks: the recharge step writes its key and
        // falls through to the sign-in page within StartGame.
        Flow.StartGame();

        Assert.Equal([nameof(MainPage), nameof(DailyAwardPop)], Shown());
        Assert.Equal("false", Prefs.GetString(RecorderKey.IS_SHOW_RECHARGE));
    }

    [Fact]
    public void WithoutTheStoreTheOfflineRewardLeadsStraightToTheSignIn()
    {
        FightingManager.storeBuild = () => false;
        ReadyToStart(12);
        Flow.offlineGlodNum = 50;
        Prefs.SetString(RecorderKey.IS_SHOW_RECHARGE, "true");
        Prefs.SetString(RecorderKey.IS_SHOW_DAILY, "true");
        Flow.StartGame();
        Ui.GetPage<OfflineRewardPop>()!.OnceBounsClick();

        // The pause after the offline reward is kept even though no recharge page follows it; only
        // the page at its end differs.
        world.RunFor(0.45f);
        Assert.Equal([nameof(MainPage)], Shown());
        Assert.True(world.RunUntil(IsShown<DailyAwardPop>, 10));

        Assert.Equal([nameof(MainPage), nameof(DailyAwardPop)], Shown());
    }

    [Fact]
    public void ABossLevelShowsTheWarningAndStartsWhenItCloses()
    {
        // Level 20 is a multiple of five, which makes it a boss level; the warning replaces the
        // start banner.
        ReadyToStart(20);
        Flow.StartGame();

        var warning = Ui.GetPage<BossComingPop>()!;
        Assert.True(warning.SceneObject.ActiveSelf);
        Assert.True(Flow.isStarting);
        // The warning leaves the time scale at 1, unlike pages that pause the battle, so its own
        // display time can run out.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(world.FindObjectOfType<NextCheckLevel>());

        world.RunFor(warning.showTime + 0.1f);
        Assert.False(warning.SceneObject.ActiveSelf);
        Assert.Equal((true, 20, LEVEL_TYPE.Normal), (Battle.inLevelBattle, Battle.levelID, Battle.curLevelType));
    }

    [Fact]
    public void TheFirstLevelOfABlockShowsTheWaveBannerOnceAndTheStartBannerOnAReplay()
    {
        // Level 21 opens a block of five, as 6 does after 5. The wave banner ends between 1.9 s
        // and 2.1 s after the start, and the level begins with it.
        ReadyToStart(21);
        Flow.StartGame();
        var wave = Main.GetNextWave(LanguageManager.curLanguageType)!;
        Assert.True(wave.SceneObject.ActiveSelf);
        Assert.Null(world.FindObjectOfType<NextCheckLevel>());
        world.RunFor(1.9f);
        Assert.False(Battle.inLevelBattle);
        world.RunFor(0.2f);
        Assert.False(wave.SceneObject.ActiveSelf);
        Assert.Equal((true, 21), (Battle.inLevelBattle, Battle.levelID));

        // Cleared by hand because a start that is still marked as running would keep the second
        // call from showing a banner.
        Flow.isStarting = false;
        Flow.StartGame();
        Assert.False(wave.SceneObject.ActiveSelf);
        Assert.NotNull(world.FindObjectOfType<NextCheckLevel>());
    }

    [Fact]
    public void TheWaveBannerOfTheCurrentLanguageIsUsed()
    {
        LanguageManager.curLanguageType = LanguageType.English;
        ReadyToStart(6);
        Flow.StartGame();

        // The tuple follows nextWave, nextWave1, nextWave2, so English must light the middle one
        // and leave the others dark.
        Assert.Equal((false, true, false), (Main.nextWave!.SceneObject.ActiveSelf, Main.nextWave1!.SceneObject.ActiveSelf, Main.nextWave2!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void CoinLevelNineCountsAsFiveAndGetsTheBossWarning()
    {
        ReadyToStart(12);
        // The stored coin level 9 is played as level 5, a multiple of five, hence the warning.
        // Normal level 12 would give none, so the warning can only come from the coin level.
        Prefs.SetInt(RecorderKey.CHECKPOINT_Coin_KEY, 9);
        Levels.SetNowLevelTpye(LEVEL_TYPE.Coin);
        Flow.StartGame();

        var warning = Ui.GetPage<BossComingPop>()!;
        Assert.True(warning.SceneObject.ActiveSelf);
        world.RunFor(warning.showTime + 0.1f);
        Assert.Equal((LEVEL_TYPE.Coin, 5), (Battle.curLevelType, Battle.levelID));
    }

    /// <summary>
    /// Coin level 2 raises the start banner and coin level 5 the boss warning, so both delayed
    /// starts are covered.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void ABannerOrWarningThatOutlivesItsModeStartsNothing(int coinLevel)
    {
        ReadyToStart(12);
        Prefs.SetInt(RecorderKey.CHECKPOINT_Coin_KEY, coinLevel);
        Levels.SetNowLevelTpye(LEVEL_TYPE.Coin);
        Flow.StartGame();

        // The gold mode is left while its level's banner (or boss warning) is still up.
        Levels.SetNowLevelTpye(LEVEL_TYPE.Normal);
        // Ten seconds outlast either wait, so the delayed start has had its turn and must have
        // noticed that the mode changed.
        world.RunFor(10f);

        Assert.False(Battle.inLevelBattle);
        Assert.NotEqual(LEVEL_TYPE.Coin, Battle.curLevelType);
    }

    [Fact]
    public void ARankBossLevelStartsAtOnceEvenWithAnOfflineOfferPending()
    {
        ReadyToStart(12);
        Flow.offlineGlodNum = 50;
        Prefs.SetString(RecorderKey.IS_SHOW_RECHARGE, "true");
        Levels.SetNowLevelTpye(LEVEL_TYPE.Activity_Boss3);
        // Differs from the 12 prepared above, so the level number checked at the end shows which
        // of the two was used.
        Levels.CurLevel = 9;

        Flow.StartGame();

        Assert.Equal([nameof(MainPage)], Shown());
        Assert.NotNull(world.FindObjectOfType<NextCheckLevel>());
        world.RunFor(3f);
        Assert.Equal((LEVEL_TYPE.Activity_Boss3, 9), (Battle.curLevelType, Battle.levelID));
        // The skipped offer is not used up: the amount stays for a later start.
        Assert.Equal(50, Flow.offlineGlodNum);
    }

    [Theory]
    [InlineData(18, nameof(DailyAwardPop))]
    [InlineData(19, nameof(FreeDoublePop))]
    public void TheOneTimeOffersComeOnceAtTheirLevels(int level, string page)
    {
        ReadyToStart(level);
        Flow.StartGame();
        Assert.Equal([nameof(MainPage), page], Shown());

        // Closes whichever page the row opened, so one body serves both offers.
        Ui.currentPage!.Close();

        // The sign-in's first close flies back to its button before the page goes.
        world.RunFor(1.5f, TimeBase.Real);
        Assert.Equal([nameof(MainPage)], Shown());
        Assert.True(Flow.isStarting);
        Assert.NotNull(world.FindObjectOfType<NextCheckLevel>());
    }

    [Fact]
    public void TheDoubleOfferIsNotMadeToAVipPlayer()
    {
        ReadyToStart(19);
        // One purchase of the VIP item is what counts as being a VIP player. Level 19 would
        // otherwise bring the double offer, as the theory above shows.
        StoreDataManage.Instance.GetData(DataRecoderKey.VIP_STORE_ID)!.saveData.buyCount = 1;

        Flow.StartGame();

        Assert.Equal([nameof(MainPage)], Shown());
    }

    [Fact]
    public void ARunningGuideHoldsTheQueue()
    {
        ReadyToStart(12);
        new SceneObject("Guide").AddComponent<GuideController>().guideIndex = GuideIndex.FirstBuy;

        Flow.StartGame();

        // The guide stops the queue before isStarting is set, so a later StartGame is not blocked
        // by this attempt.
        Assert.False(Flow.isStarting);
        Assert.Null(world.FindObjectOfType<NextCheckLevel>());
    }

    [Fact]
    public void StartingTwiceStartsOneLevel()
    {
        ReadyToStart(12);
        Flow.StartGame();
        // The second call arrives while isStarting is still true and must not put up another
        // banner.
        Flow.StartGame();

        Assert.Single(world.FindObjectsOfType<NextCheckLevel>());
    }

    [Fact]
    public void TheBossButtonGoesToTheBossLevel()
    {
        ReadyToStart(14);
        Levels.isLevelReduce = true;
        Flow.StartGame();
        // Lets level 14 get into battle first; otherwise the check that no battle runs after the
        // boss button would prove nothing.
        world.RunFor(3f);

        Flow.DoBossFight();

        // The button moves 14 on to boss level 15, leaves the running battle and shows the warning
        // at once, with no time run in between.
        Assert.Equal(15, Levels.CurLevel);
        Assert.False(Battle.inLevelBattle);
        Assert.True(Ui.GetPage<BossComingPop>()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AfterALostBossTheLevelBarShowsTheBossChallenge()
    {
        ReadyToStart(14);
        // With this flag set, level 14 stands just before boss 15, and its running battle offers
        // the challenge on the level bar.
        Levels.isLevelReduce = true;
        Flow.StartGame();
        world.RunFor(3f);

        var bar = Main.levelBarControl!;
        Assert.True(Ui.isEnterBoss);
        Assert.True(bar.bossPos!.ActiveSelf);
        Assert.True(bar.GuideFiner!.ActiveSelf);
    }
}
