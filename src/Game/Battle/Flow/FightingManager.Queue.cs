using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Store;
using Garden.Game.Events;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Shop;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Tutorial;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Battle.Flow;

public sealed partial class FightingManager
{
    /// <summary>Resource path of the start banner made at every ordinary level start.</summary>
    public const string StartGamePopPath = "UI/UIPoolChild/StartGamePop";

    /// <summary>Key present once the level-18 sign-in was shown.</summary>
    public const string FirstDailyKey = "FirstDaily";

    /// <summary>Key present once the level-19 double-reward offer was handled.</summary>
    public const string FirstMouthKey = "FirstMouth";

    private const int BossEvery = 5;
    private const int CoinLevelCap = 5;
    private const int FirstDailyLevel = 18;
    private const int FreeDoubleLevel = 19;
    private const float RechargeDelay = 0.5f;

    /// <summary>A level is starting or running; the queue does nothing meanwhile.</summary>
    public bool isStarting;

    /// <summary>The offline reward pop-up was shown in this run.</summary>
    public bool hasOfflinePage;

    /// <summary>The first-recharge step was reached in this run.</summary>
    public bool hasRechargePage;

    /// <summary>The offline reward pop-up asked for the recharge offer after it.</summary>
    public bool isOfflinePageClose;

    /// <summary>Left by the offline reward pop-up when it closes.</summary>
    public Action? callback_isOfflinePageClose;

    /// <summary>The first-recharge step is over and the daily sign-in may follow.</summary>
    public bool isRechargeClose;

    /// <summary>Left by the first-recharge page when it closes.</summary>
    public Action? callback_isRechargeClose;

    public void SetAction_isOfflinePageClose(Action? callback) => callback_isOfflinePageClose = callback;

    public void SetAction_isRechargeClose(Action? callback) => callback_isRechargeClose = callback;

    /// <summary>
    /// The start-of-level queue. Each step that shows a page ends the call: closing that page comes back
    /// here through <see cref="MainPageContinueGame"/>, so the queue moves on one page at a time.
    /// </summary>
    public void StartGame()
    {
        // A page closed under the battle load (the hub, the black curtain) would start the level before
        // its scene is set up, and a guide it starts would wait under the curtain; the load starts it.
        if (isStarting || LoadingPageBattle.HoldsLevelStart(UIManager.Instance))
        {
            return;
        }

        foreach (var action in actions.ToArray())
        {
            action?.Invoke();
        }

        var ui = UIManager.Instance;
        var main = ui?.GetPage<MainPage>();
        main?.Refresh();
        var levels = CheckPointDataManager.Instance;
        var type = levels.GetNowLevelTpye();
        var level = PlayerDataManage.Instance.Level;
        if (level % BossEvery == 1)
        {
            BoxItemDataManage.Instance.SetBox();
        }

        if (levels.isLevelReduce && ui != null)
        {
            ui.isEnterBoss = true;
        }

        if (type == LEVEL_TYPE.Activity_Boss3)
        {
            // The rank-boss mode starts at once: none of the offers below stands before it.
            level = levels.CurLevel;
            var rankLevel = level;
            InitGame(() => NormalStart(type, rankLevel));
            return;
        }

        main?.Refresh();
        if (GuideController.CheckCondition() != GuideIndex.None)
        {
            return;
        }

        if (offlineGlodNum != 0)
        {
            hasOfflinePage = true;
            main?.ShowOfflineReward();
            return;
        }

        if (Prefs.GetString(RecorderKey.IS_SHOW_RECHARGE) == "true")
        {
            RechargeStep();
            return;
        }

        if (Prefs.GetString(RecorderKey.IS_SHOW_DAILY) == "true")
        {
            DailyStep();
            return;
        }

        main?.Refresh();
        if (type == LEVEL_TYPE.Coin)
        {
            level = Math.Min(Prefs.GetInt(RecorderKey.CHECKPOINT_Coin_KEY, 1), CoinLevelCap);
        }

        var startLevel = level;
        if (level % BossEvery == 0)
        {
            isStarting = true;
            ui?.ShowPage<BossComingPop>()?.SetAction(() => BattleLevelStart(type, startLevel));
            return;
        }

        if (level == FirstDailyLevel && !Prefs.HasKey(FirstDailyKey))
        {
            Prefs.SetInt(FirstDailyKey, 0);
            ui?.ShowPage<DailyAwardPop>();
            return;
        }

        var store = StoreDataManage.Instance;
        if (level == FreeDoubleLevel && !Prefs.HasKey(FirstMouthKey) && !store.GetIsMonthlyCard() && !store.GetIsVIP())
        {
            ui?.ShowPage<FreeDoublePop>();
            return;
        }

        InitGame(() => NormalStart(type, startLevel));
    }

    /// <summary>Marks the level as starting, shows its banner (which runs <paramref name="callback"/> when it ends) and lets time run.</summary>
    public void InitGame(Action callback)
    {
        isStarting = true;
        var n = CheckPointDataManager.Instance.CurLevel;
        var main = UIManager.Instance?.GetPage<MainPage>();
        if (n % BossEvery != 1 || levelNum.Contains(n))
        {
            ShowStartBanner(main, callback);
        }
        else
        {
            levelNum.Add(n);
            var wave = main?.GetNextWave(LanguageManager.curLanguageType);
            if (wave != null)
            {
                wave.SetData(callback);
            }
            else
            {
                // Without its banner the level would never start.
                Log.Error("FightingManager: the main page has no wave banner; starting the level at once");
                callback();
            }
        }

        ContinueGame();
    }

    /// <summary>Goes to the boss level of the current block of five (the level bar's boss button).</summary>
    public void DoBossFight()
    {
        BattleLevelExit();
        PlayerDataManage.Instance.LevelUp(true);
        isStarting = false;
        StartGame();
    }

    private static void ShowStartBanner(MainPage? main, Action callback)
    {
        var world = World.Current;
        var template = world.Resources.LoadTemplate(StartGamePopPath);
        var banner = template != null ? world.Instantiate(template, main?.Transform) : null;
        var next = banner?.GetComponent<NextCheckLevel>();
        if (banner == null || next == null)
        {
            Log.Error("FightingManager: no start banner \"" + StartGamePopPath + "\"; starting the level at once");
            callback();
            return;
        }

        banner.SetActive(false);
        banner.Transform.LocalScale = Vector3.One;
        banner.Transform.LocalPosition = Vector3.Zero;
        next.SetData(callback);
    }

    private void RechargeStep()
    {
        hasRechargePage = true;
        if (hasOfflinePage)
        {
            callback_isOfflinePageClose?.Invoke();
            if (isOfflinePageClose)
            {
                Prefs.SetString(RecorderKey.IS_SHOW_RECHARGE, "false");
                StartRoutine(DelayedRecharge());
            }

            isOfflinePageClose = false;
            callback_isOfflinePageClose = null;
            return;
        }

        Prefs.SetString(RecorderKey.IS_SHOW_RECHARGE, "false");
        if (IsStoreBuild())
        {
            UIManager.Instance?.ShowPage<RechargePage>();
            return;
        }

        isRechargeClose = true;
        StartGame();
    }

    private void DailyStep()
    {
        var ui = UIManager.Instance;
        if (!hasRechargePage)
        {
            ui?.ShowPage<DailyAwardPop>();
            Prefs.SetString(RecorderKey.IS_SHOW_DAILY, "false");
            return;
        }

        callback_isRechargeClose?.Invoke();
        if (isRechargeClose)
        {
            ui?.ShowPage<DailyAwardPop>();
            Prefs.SetString(RecorderKey.IS_SHOW_DAILY, "false");
        }

        isRechargeClose = false;
        callback_isRechargeClose = null;
    }

    private IEnumerator DelayedRecharge()
    {
        yield return new WaitForSeconds(RechargeDelay);
        if (IsStoreBuild())
        {
            UIManager.Instance?.ShowPage<RechargePage>();
            yield break;
        }

        isRechargeClose = true;
        StartGame();
    }

    // The level starts; the level bar shows the boss challenge while a lost boss level waits for it.
    private static void NormalStart(LEVEL_TYPE type, int level)
    {
        if (!StillInMode(type))
        {
            return;
        }

        BattleLevelStart(type, level);
        var ui = UIManager.Instance;
        var bar = ui?.GetPage<MainPage>()?.levelBarControl;
        if (ui == null || bar == null)
        {
            return;
        }

        bar.bossPos?.SetActive(ui.isEnterBoss);
        if (ui.isEnterBoss && !GuideController.IsGuide(GuideIndex.BossFaild))
        {
            bar.GuideFiner?.SetActive(true);
        }
    }
}
