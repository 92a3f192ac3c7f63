using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Numbers;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.PlayerData.SignIn;
using Garden.Game.PlayerData.Skills;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.MainScreen;

/// <summary>The main page's counters, their listeners, and what its enabling and refresh settle.</summary>
public partial class MainPage
{
    /// <summary>Sun above this is spent when the page comes up; its labels turn red from it.</summary>
    public const int SunCap = 500;

    public const string OfflineCoinKey = "OFFLINE_COIN";
    public const string OfflineDiamondKey = "OFFLINE_DIAMOND";
    public const string FirstTimeKey = "FirstTime";
    public const int FirstFreeAutoMergeSeconds = 120;

    public const string GoldAffordColor = "<color=#FDE540>";
    public const string GoldShortColor = "<color=#FD4060>";
    public const string SunFullColor = "<color=#FF0000>";
    public const string SunColor = "<color=#F1D82F>";

    public Text? goldTxt;
    public Text? buyBtnTxt;
    public Text? sunMaxCoutTxt;
    public Text? levelTxt;
    public UIText? lvTxt;
    public StarScore? starScore;

    /// <summary>The gold icon that kill coins fly to, and the gold counter with its text.</summary>
    public SceneObject? CoinImage;
    public SceneObject? GoldGameobject;
    public Text? GoldTextShow;

    /// <summary>The shown sun limit.</summary>
    public int sunLimitNum = SunCap;

    [NotCopied]
    public CurrencyData? goldData;

    [NotCopied]
    public CurrencyData? sunData;

    /// <summary>The sunflower's current rate.</summary>
    [NotCopied]
    public float SunFlowerUpTime;

    /// <summary>Which skill the sunflower page chose to show.</summary>
    [NotCopied]
    public bool[] canSkillShow = new bool[3];

    public readonly string[] skillSaveString = ["IS_SKILL1_SHOW", "IS_SKILL2_SHOW", "IS_SKILL3_SHOW"];

    /// <summary>A skill choice deferred to the next enabling.</summary>
    [NotCopied]
    public Func<int>? skillFunc;

    private Action? refreshGoldAction;
    private Action? skillRefreshAction;

    private Action RefreshGoldAction => refreshGoldAction ??= RefreshGold;

    private Action SkillRefreshAction => skillRefreshAction ??= SkillRefresh;

    protected override void OnEnable()
    {
        goldData = CurrencyDataManage.Instance.GetData(CurrencyType.Coin);
        goldData?.RegisterRefresh(RefreshGoldAction);
        GetNowSkill();
        FightingManager.Instance?.HoldOfflineOffer();
        SkillDataManage.Instance.RegsiterRefresh(SkillRefreshAction);
        sunData ??= CurrencyDataManage.Instance.GetData_SunFlower();
        if (sunData != null && sunData.Count > SunCap)
        {
            sunData.Reduce((int)sunData.Count - SunCap);
        }

        if (skillFunc != null)
        {
            var choice = skillFunc;
            skillFunc = null;
            ChangeSkill(choice());
        }

        SettleEscrow();
        OfferOfflineRewardAskedWhileHidden();
    }

    protected override void OnDisable()
    {
        SkillDataManage.Instance.RemoveRefresh(SkillRefreshAction);
        goldData?.RemoveRefresh(RefreshGoldAction);
    }

    /// <summary>
    /// Coins whose flight did not land (the game ended on the way) are granted here; a flight still on
    /// its way then finds the escrow short and grants nothing, so each coin counts once.
    /// </summary>
    private void SettleEscrow()
    {
        var escrow = DataManager.ReadEscrow();
        if (escrow < 1)
        {
            return;
        }

        // More than a moment's kills can park is no play's: it is kept aside and pays nothing.
        var most = DataManager.MostParkedCoins();
        if (!StoredRange.Holds(nameof(MainPage), RecorderKey.STORE_COIN_NUM, escrow, 0, most, 0))
        {
            Prefs.SetInt(RecorderKey.STORE_COIN_NUM, 0);
            return;
        }

        goldData ??= CurrencyDataManage.Instance.GetData(CurrencyType.Coin);
        if (goldData == null)
        {
            Log.Error("MainPage: no gold row; the escrow keeps its coins");
            return;
        }

        using (CurrencyGrants.From(GrantSource.BattleCoins))
        {
            goldData.GetReward(escrow);
        }

        Prefs.SetInt(RecorderKey.STORE_COIN_NUM, 0);
    }

    private void GetNowSkill()
    {
        for (var i = 0; i < canSkillShow.Length; i++)
        {
            canSkillShow[i] = Prefs.GetInt(skillSaveString[i], -1) == 1;
        }
    }

    /// <summary>Shows skill <paramref name="index"/> only (-1: none) and saves the choice.</summary>
    public void ChangeSkill(int index)
    {
        for (var i = 0; i < canSkillShow.Length; i++)
        {
            canSkillShow[i] = i == index;
            Prefs.SetInt(skillSaveString[i], canSkillShow[i] ? 1 : -1);
        }
    }

    /// <summary>Applies a skill choice the next time the page is enabled.</summary>
    public void SetSkillActive(Func<int> showSkill) => skillFunc = showSkill;

    public override void Refresh()
    {
        var levels = CheckPointDataManager.Instance;
        if (levels.nowLevelTpye == LEVEL_TYPE.Normal)
        {
            starScore?.Init();
        }

        ShowStoreGuide();
        RefreshBuffTime();
        HideRecharge();
        foreach (var skill in Skills())
        {
            skill?.TextRefresh();
        }

        skill1?.CheckLock();
        skill2?.CheckLock();
        if (IsRankBoss())
        {
            autoMergeBtn?.SetActive(false);
            levelBarControl?.Refresh();
            levelBarControl?.BossRefresh();
            SkillRefresh();
            RankBossSet();
            base.Refresh();
            return;
        }

        base.Refresh();
        FullSet();
        closebutton?.SetActive(false);
        ShowDaily();
        levelBarControl?.Refresh();
        levelBarControl?.BossRefresh();
        SkillRefresh();
        SetText();
        if (levelTxt != null)
        {
            levelTxt.Content = PlayerDataManage.Instance.Level.ToString(CultureInfo.InvariantCulture);
        }

        // The battle is resumed by the level flow's own resume points, not by a redraw: a redraw under
        // a running guide or a pop-up must not start the battle behind it.
        if (lvTxt != null)
        {
            lvTxt.TransText = "LV.";
            lvTxt.lastStr = TowerDataManage.Instance.GetTowerLevel().ToString(CultureInfo.InvariantCulture);
            lvTxt.Refresh();
        }

        RefreshSunText();
        RefreshGold();
        UpgradeBtn?.SetActive(false);
        shopBtnParent?.SetActive(true);
        FirstFreeAutoMerge();
        ResumeAutoMerge();
        VipAndMonthlyCard();
        if (UIManager.Instance?.IsStartFight() == true)
        {
            closebutton?.SetActive(false);
            image1?.SetActive(false);
        }

        if (towerBtnRedPoint != null)
        {
            if (!ShowPlantRed())
            {
                towerBtnRedPoint.SetActive(false);
            }
            else if (levels.CurLevel > 10)
            {
                towerBtnRedPoint.SetActive(true);
            }
        }

        ShowGardenRed();
        if (btnList.Count > NiuDanButton && btnList[NiuDanButton] is { } niuDan)
        {
            niuDan.SceneObject.SetActive(levels.CurLevel >= NiuDanFromLevel);
        }
    }

    /// <summary>The sun amount and limit, red from the cap on.</summary>
    public void RefreshSunText()
    {
        sunData ??= CurrencyDataManage.Instance.GetData_SunFlower();
        var amount = sunData?.Count ?? 0;
        var full = amount >= SunCap;
        if (SunCountText != null)
        {
            SunCountText.Content = (full ? SunFullColor : SunColor) + amount.ToString(CultureInfo.InvariantCulture) + "</color>";
        }

        if (sunMaxCoutTxt != null)
        {
            sunMaxCoutTxt.Content = (full ? SunFullColor : SunColor) + "/" + sunLimitNum.ToString(CultureInfo.InvariantCulture) + "</color>";
        }
    }

    public string ReturnSunText() => SunCountText?.Content ?? string.Empty;

    /// <summary>The gold counter (gold while a plant is affordable, red otherwise) and the plant price.</summary>
    public void RefreshGold()
    {
        goldData ??= CurrencyDataManage.Instance.GetData(CurrencyType.Coin);
        sunData ??= CurrencyDataManage.Instance.GetData_SunFlower();
        var gold = goldData?.Count ?? 0;
        var price = DataManager.Instance?.GetBuyTowerGold() ?? 0;
        if (goldTxt != null)
        {
            goldTxt.Content = (gold >= price ? GoldAffordColor : GoldShortColor) + Conversion.StringUnit((float)gold) + "</color>";
        }

        if (buyBtnTxt != null)
        {
            buyBtnTxt.Content = price.ToString(CultureInfo.InvariantCulture);
        }

        SunFlowerUpTime = SunFlowerData.self?.GetNowSunFlowerRate() ?? 0f;
    }

    /// <summary>The skill charges, and the glow while the chosen skill can be cast.</summary>
    public void SkillRefresh()
    {
        SetText();
        var skill = SkillDataManage.Instance.CurSkillData;
        skillEffect?.SetActive(skill != null && skill.IsUnlock && skill.IsCanRelese);
    }

    public void SetText()
    {
        foreach (var skill in Skills())
        {
            if (skill == null)
            {
                continue;
            }

            var record = PlayerSaveTool.LoadData<SkillSaveData>(RecorderKey.SKILL_DATA_KEY, (int)skill.skillloacl);
            skill.Count = record.Count;
            skill.Refresh();
        }
    }

    /// <summary>The first free auto-merge of the double-reward offer, given once.</summary>
    private void FirstFreeAutoMerge()
    {
        if (!Prefs.HasKey(FightingManager.FirstMouthKey))
        {
            return;
        }

        autoMergeBtn?.SetActive(true);
        if (Prefs.GetString(FightingManager.FirstMouthKey) != "true")
        {
            return;
        }

        TimeItemManage.Instance.GetData((int)TimeItemType.AutoMerge)?.GetReward(FirstFreeAutoMergeSeconds);
        PlatformMgr.Instance?.AutoMerge1(FirstFreeAutoMergeSeconds);
        Prefs.SetString(FirstTimeKey, World.Clock.UtcNow.Subtract(DateTime.UnixEpoch).TotalSeconds.ToString("F0", CultureInfo.InvariantCulture));
        Prefs.SetString(FightingManager.FirstMouthKey, "false");
    }

    /// <summary>The plant red point: something can be upgraded.</summary>
    public bool ShowPlantRed()
    {
        if (firstGet)
        {
            return true;
        }

        var any = false;
        foreach (var plant in TowerDataManage.Instance.TowerAttrs)
        {
            any |= plant.CheckShowRedPointInMainPage();
        }

        foreach (var card in ToolCardDataManage.Instance.toolCardDatas)
        {
            any |= card.CheckCanUpgrade(card.name == "LevelTool");
        }

        return any;
    }

    /// <summary>The sign-in red point.</summary>
    public void ShowDaily() => DailyRedPoint?.SetActive(DailyAwardSystem.CheckCanGet());
}
