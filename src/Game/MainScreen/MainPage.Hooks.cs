using Garden.Engine.Core;
using Garden.Engine.Rendering;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Saving;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.SignIn;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.MainScreen;

/// <summary>The main page's creation, show and the reduced set of a rank-boss level; the recharge and sign-in indicators.</summary>
public partial class MainPage
{
    public const int RechargeShowLimit = 3;
    public const string FirstDailyKey = "FirstDaily";
    public const string RechargeFirstKey = "RechargeFirst";

    public SceneObject? TowerBtn;
    public SceneObject? StoreBtn;
    public SceneObject? GardenBtn;
    public SceneObject? UpgradeBtn;

    /// <summary>The parent of the shop button's label; hidden with the shop entry.</summary>
    public SceneObject? shopBtnParent;

    /// <summary>The particle effect on the sign-in entry.</summary>
    public SceneObject? GardenEffect;

    public UIText? towerBtnTxt;
    public UIText? shopBtnTxt;
    public UIText? technologyBtnTxt;
    public UIText? autoMergeTimeBtnTxt;
    public UIText? mapBtnTxt;
    public UIText? optionBtnTxt;
    public UIText? DaryAwardText;

    public override void DOInit()
    {
        if (IsRankBoss())
        {
            autoMergeBtn?.SetActive(false);
            levelBarControl?.Init();
            RankBossSet();
            return;
        }

        towerBtnTxt?.SetTxt("Garden");
        shopBtnTxt?.SetTxt("SHOP");
        technologyBtnTxt?.SetTxt("Technology");
        autoMergeTimeBtnTxt?.SetTxt("FreeDoubleA");
        mapBtnTxt?.SetTxt("GoToGarden");
        optionBtnTxt?.SetTxt("Option");
        DaryAwardText?.SetTxt("DaryAwardText");
        levelBarControl?.Init();
        ResumeAutoMerge();
        SetText();
        RefreshMergeGuide(false);
    }

    /// <summary>
    /// Shows the page. Showing it leaves the battle's speed alone: the level flow's own resume points
    /// start the battle, so a show under a running guide or a pop-up does not start it behind them.
    /// </summary>
    public override void Show()
    {
        base.Show();
        autoMergeTimeTxt?.SetTxt(string.Empty, "00:00:00");
    }

    private static bool IsRankBoss() => FightingManager.Instance is { Leveltype: LEVEL_TYPE.Activity_Boss3 };

    // A rank-boss level shows a reduced page: no navigation, plants, shop, upgrade or double attack, and the exit button.
    private void RankBossSet()
    {
        Buttons?.SetActive(false);
        TowerBtn?.SetActive(false);
        shopBtnParent?.SetActive(false);
        closebutton?.SetActive(true);
        UpgradeBtn?.SetActive(false);
        DoubleA?.SetActive(false);
    }

    private void FullSet()
    {
        Buttons?.SetActive(true);
        TowerBtn?.SetActive(true);
        shopBtnParent?.SetActive(true);
    }

    private static void ResumeAutoMerge()
    {
        var merge = TimeItemManage.Instance.GetData((int)TimeItemType.AutoMerge);
        if (merge != null && merge.coolTime != 0)
        {
            PlatformMgr.Instance?.AutoMerge1(merge.coolTime);
        }
    }

    // A VIP merges by itself; the monthly card also doubles the rewards for good.
    private void VipAndMonthlyCard()
    {
        var store = StoreDataManage.Instance;
        var field = PlatformMgr.Instance;
        if (store.GetIsVIP())
        {
            autoMergeBtn?.SetActive(false);
            field?.CheckViPVipAutoMerge();
        }

        if (store.GetIsMonthlyCard())
        {
            autoMergeBtn?.SetActive(false);
            DoubleA?.SetActive(false);
            if (DoubleRewardBtn?.GetComponent<Button>() is { } reward)
            {
                reward.Enabled = false;
            }

            DoubleRewardBtntext?.SetTxt("PermanentA");
            field?.CheckViPVipAutoMerge();
        }
    }

    /// <summary>The recharge button, in the builds that sell it: shown while the first recharge was made and fewer than three followed.</summary>
    public void HideRecharge()
    {
        if (!SDKManager.is_iOS_HaiWai && !SDKManager.is_Android_GP)
        {
            return;
        }

        rechargeBtn?.SetActive(Prefs.GetInt(RecorderKey.RECHARGE_TIME, 0) < RechargeShowLimit
            && Prefs.HasKey(RechargeFirstKey) && Prefs.GetInt(RechargeFirstKey, 0) == 1);
    }

    /// <summary>The sign-in effect: on while a day can be claimed, once the sign-in was first seen.</summary>
    public void ShowGardenRed()
    {
        var on = false;
        if (Prefs.HasKey(FirstDailyKey))
        {
            foreach (var day in DailyAwardSystem.dailyAwards)
            {
                on |= day.saveData.state == DailyAwardState.CanGet;
            }
        }

        GardenEffect?.SetActive(on);
        if (on)
        {
            GardenEffect?.GetComponent<ParticleSystem>()?.Play();
        }
    }
}
