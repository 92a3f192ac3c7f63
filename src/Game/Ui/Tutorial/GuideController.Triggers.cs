using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.Shop;

namespace Garden.Game.Ui.Tutorial;

public sealed partial class GuideController
{
    /// <summary>Marks the one-time pedestal upgrade made when the seed guide first starts.</summary>
    public const string PedestalUpgradeKey = "JIESUODIZUO";

    /// <summary>
    /// Mark the gold the tool-card and eggplant guides hand out before their first step, so a guide
    /// interrupted and started again does not pay a second time.
    /// </summary>
    public const string ToolCardUp1GoldKey = "ToolCardUp1_GOLD";
    public const string QieZiGoldKey = "QieZi_GOLD";

    public const int ToolCardUp1Gold = 20;
    public const int QieZiGold = 10;

    /// <summary>The main-screen entries some set-ups un-grey: the first battle skill and the plants button.</summary>
    public const int SkillButtonIndex = 9;
    public const int TowerButtonIndex = 0;

    /// <summary>
    /// Starts the first due guide when none runs; answers the running guide, or none. Called when a
    /// level is about to start (it waits while a guide runs), after a buy, and when the battle arms a guide.
    /// </summary>
    public static GuideIndex CheckCondition()
    {
        var controller = instance;
        if (controller == null)
        {
            return GuideIndex.None;
        }

        if (!OpenTeach || controller.guideIndex != GuideIndex.None)
        {
            return controller.guideIndex;
        }

        var due = controller.DueGuide();
        if (due != GuideIndex.None)
        {
            controller.step = 0;
            controller.SetUpGuide(due);
            controller.StartGuide(due);
        }

        return controller.guideIndex;
    }

    /// <summary>The first guide, in trigger order, that is not finished and whose moment has come.</summary>
    public GuideIndex DueGuide()
    {
        var level = PlayerDataManage.Instance.Level;
        return Due(GuideIndex.StartGame, level == 1)
            ?? Due(GuideIndex.FirstBuy, level == 1)
            ?? Due(GuideIndex.XiangRiKui, level == 1)
            ?? Due(GuideIndex.DunPai, isDunPai)
            ?? Due(GuideIndex.SecondBuy, level == 2)
            ?? Due(GuideIndex.ThirdBuy, level == 3)
            ?? Due(GuideIndex.TowerUpStar, level == 11)
            ?? Due(GuideIndex.Trash, !IsGuide(GuideIndex.Trash) && PlatformMgr.Instance is { } field && field.IsCanMerge())
            ?? Due(GuideIndex.Skill, isTestCondition && level == 31)
            ?? Due(GuideIndex.Technology, level == 51)
            ?? Due(GuideIndex.Task, level == 1000)
            ?? Due(GuideIndex.ToolCardUp, level == 16)
            ?? Due(GuideIndex.ToolCardUp1, level == 16)
            ?? Due(GuideIndex.Store, level == 21)
            ?? Due(GuideIndex.DoubleAttack, level == 4 && isDoubleAttack)
            ?? Due(GuideIndex.Seed, level == 6)
            ?? Due(GuideIndex.NiuDan, level == 32)
            ?? Due(GuideIndex.QieZi, level == 6)
            ?? GuideIndex.None;
    }

    private static GuideIndex? Due(GuideIndex guide, bool condition) => condition && !IsGuide(guide) ? guide : null;

    /// <summary>What a guide needs before its first step: its resume step, opened buttons, grants.</summary>
    private void SetUpGuide(GuideIndex guide)
    {
        var main = UIManager.Instance?.GetPage<MainPage>();
        switch (guide)
        {
            case GuideIndex.FirstBuy or GuideIndex.SecondBuy or GuideIndex.ThirdBuy:
                step = Prefs.GetInt(StepKey(guide), 0);
                break;
            case GuideIndex.TowerUpStar or GuideIndex.ToolCardUp:
                SetValue(BtnLimitType.TowerBtn, 1);
                break;
            case GuideIndex.Skill:
                UnGrey(main, SkillButtonIndex);
                break;
            case GuideIndex.Technology or GuideIndex.Task:
                // Both begin on the plants button while the level waits for them, its navigation still locked.
                UnGrey(main, TowerButtonIndex);
                break;
            case GuideIndex.ToolCardUp1:
                GrantGoldOnce(ToolCardUp1GoldKey, ToolCardUp1Gold);
                break;
            case GuideIndex.Store:
                SetValue(BtnLimitType.Store, 1);
                break;
            case GuideIndex.DoubleAttack:
                SetValue(BtnLimitType.DoubleAttack, 1);
                SetValue(BtnLimitType.DoubleAward, 1);
                Time.TimeScale = 0f;
                break;
            case GuideIndex.Seed:
                SetUpSeed(main);
                break;
            case GuideIndex.NiuDan:
                SetValue(BtnLimitType.NiuDan, 1);
                break;
            case GuideIndex.QieZi:
                GrantGoldOnce(QieZiGoldKey, QieZiGold);
                break;
        }
    }

    /// <summary>True when a guide whose set-up above opens the button has been finished.</summary>
    private static bool OpenedByGuide(BtnLimitType type) => type switch
    {
        BtnLimitType.TowerBtn => IsGuide(GuideIndex.TowerUpStar) || IsGuide(GuideIndex.ToolCardUp),
        BtnLimitType.Store => IsGuide(GuideIndex.Store),
        BtnLimitType.DoubleAttack or BtnLimitType.DoubleAward => IsGuide(GuideIndex.DoubleAttack),
        BtnLimitType.NiuDan => IsGuide(GuideIndex.NiuDan),
        BtnLimitType.Garden or BtnLimitType.RankPop => IsGuide(GuideIndex.Seed),
        _ => false,
    };

    private void SetUpSeed(MainPage? main)
    {
        UpgradePedestalOnce(PedestalUpgradeKey);
        var key = StepKey(GuideIndex.Seed);
        if (!Prefs.HasKey(key))
        {
            SetValue(BtnLimitType.Garden, 1);
            SetValue(BtnLimitType.RankPop, 1);
            step = 0;

            // The guide leads from the won boss's box page. A run that ended between the boss's win
            // and that page starts on this level without it: the page comes back as a resume brings
            // it, the stored box's grid again, granting nothing.
            var ui = UIManager.Instance;
            if (ui != null && !(ui.PageExist<OpenBoxPage>() && ui.GetPage<OpenBoxPage>()!.SceneObject.ActiveSelf) && ui.ShowPage<OpenBoxPage>() is { } page)
            {
                page.GuideBreak();
            }

            return;
        }

        step = Prefs.GetInt(key, 0);
        if (step == 0 && UIManager.Instance?.ShowPage<OpenBoxPage>() is { } boxes)
        {
            boxes.GuideBreak();
        }

        UnGrey(main, (int)BtnLimitType.Garden);
    }

    private static void GrantGoldOnce(string key, int amount)
    {
        if (Prefs.HasKey(key))
        {
            return;
        }

        Prefs.SetInt(key, 1);
        Prefs.Save();
        using var gift = CurrencyGrants.From(GrantSource.GuideGift);
        CurrencyDataManage.Instance.GetData(CurrencyType.Coin)?.GetReward(amount);
    }

    private static void UnGrey(MainPage? main, int index)
    {
        if (main != null && main.btnList.Count > index && main.btnList[index] is { } button)
        {
            button.IsGray = false;
        }
    }
}
