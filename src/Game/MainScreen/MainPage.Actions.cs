using System.Collections;
using Garden.Engine.Cameras;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Rendering;
using Garden.Engine.Routines;
using Garden.Engine.Scenes;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Scenes;
using Garden.Game.Collection;
using Garden.Game.Field.Effects;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.Field.Unlock;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Saving;
using Garden.Game.Garden;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.SignIn;
using Garden.Game.PlayerData.Skills;
using Garden.Game.PlayerData.Tasks;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Shop;
using Garden.Game.Ui;
using Garden.Game.Ui.Startup;
using Garden.Game.Ui.Tutorial;
using Garden.Game.Ui.Widgets;
using Garden.Sdk.Facade;

namespace Garden.Game.MainScreen;

/// <summary>What the player's taps on the main page do, and the actions other parts start on it.</summary>
public partial class MainPage : IPointerClickHandler
{
    public const int DoubleAttackButton = 1;

    /// <summary>The entry of <see cref="btnList"/> that the navigation lock leaves alone: the buy button.</summary>
    public const int UnlockedButton = 2;
    public const int DoubleAwardButton = 3;
    public const int StoreButton = 4;
    public const int NiuDanButton = 7;
    public const int SkillButton = 9;
    public const int NiuDanFromLevel = 32;
    public const int SkillGuideLevel = 31;

    /// <summary>The pedestal slot a tap on the field offers the slot card for.</summary>
    public const int PedestalSlotIndex = 13;
    public const int PedestalFromLevel = 16;
    public const int SlotLayerMask = 1 << PhysicsLayer.PLATFORM;

    public const float OfflineRewardDelay = 1.2f;
    public const float ExitLoadDelay = 0.2f;

    /// <summary>The name of the buy button's object.</summary>
    public const string BuyButtonName = "BuyBtn";

    public Button? buyBtn;

    /// <summary>The level bar's anchor.</summary>
    public SceneObject? levBar;
    public SceneObject? autoMergeBtn;
    public SceneObject? Buttons;
    public SceneObject? closebutton;
    public SceneObject? image1;
    public SceneObject? skillEffect;
    public SceneObject? towerBtnRedPoint;
    public SceneObject? DailyRedPoint;
    public SceneObject? freezeEffect;

    /// <summary>The navigation buttons, in their fixed order.</summary>
    public List<ButtonChangeGray?> btnList = new();

    /// <summary>Sounds of the buy button and of the plant buttons.</summary>
    public UIEffect storeSound = UIEffect.TurretConstruction;
    public UIEffect PlantSound = UIEffect.Click_1;

    /// <summary>The chance in percent, past <see cref="levelLimit"/>, that a buy short of gold offers free gold.</summary>
    public int freeGoldRand = 30;
    public int levelLimit = 10;

    /// <summary>Set until the plant collection page is first opened.</summary>
    public bool firstGet;

    /// <summary>Run by the next skill tap.</summary>
    [NotCopied]
    public Action? showAction;

    /// <summary>How often the buy found no free slot; the auto-merge button shakes each time.</summary>
    [NotCopied]
    public int autoMergeShakes;

    // The offline reward was asked for while the page was hidden.
    [NotCopied]
    private bool offlineRewardOnShow;

    protected override void Start()
    {
        SetBtnCanClick(true);
        if (TeachManager.Instance is { OpenTeach: true } && CheckPointDataManager.Instance.CurLevel <= 2
            && btnList.Count > UnlockedButton && btnList[UnlockedButton]?.button is { } button)
        {
            button.Enabled = false;
        }
    }

    /// <summary>Buys a plant onto a free idle slot for the current price.</summary>
    public void BuyTowerClick()
    {
        GameAudioManager.Instance?.PlaySound(storeSound);
        var price = DataManager.Instance?.GetBuyTowerGold() ?? 0;
        var currencies = CurrencyDataManage.Instance;
        if (currencies.GetCount(CurrencyType.Coin) < price)
        {
            PXRSDK.checkIsScreenAdReady((int)VideoADSType.StoreADSBox, _ =>
            {
                if (CheckPointDataManager.Instance.CurLevel > levelLimit && World.Random.Range(0, 101) <= freeGoldRand)
                {
                    UIManager.Instance?.ShowPage<FreeGoldsPop>();
                }
            });
            return;
        }

        var field = PlatformMgr.Instance;
        if (field == null || !field.BuyTower())
        {
            AutoMergeBtnAnim();
            return;
        }

        currencies.ReduceData(CurrencyType.Coin, price, null, 0);
        DailyTaskManage.Instance.SetValue(DailyTaskType.BuyTower, 1);
        AchievementDataManage.Instance.SetValue(AchievementType.BuyTower, 1, false);
        if (TeachManager.Instance is { OpenTeach: true })
        {
            GuideController.CheckCondition();
        }

        ReSetBuyGuideTime();
        pos0 = field.GetMergeTowerPos();
    }

    /// <summary>Casts the selected battle skill.</summary>
    public void SkillClick()
    {
        var skills = SkillDataManage.Instance;
        skills.CurSkillData?.DoRelease();
        BattleScene.Instance?.DoSkillHurt1(skills.SkillHurtValue, 0.3f);
        var audio = GameAudioManager.Instance;
        switch (skills.CurSkillType)
        {
            case SkillType.Fire:
                EffectsManager.Instance?.ShowFireSkillEffect();
                audio?.PlaySound(UIEffect.Skill_Fire);
                break;
            case SkillType.Lighting:
                EffectsManager.Instance?.ShowThunderSkillEffect();
                audio?.PlaySound(UIEffect.Skill_Lighting);
                break;
            case SkillType.Freeze:
                freezeEffect?.SetActive(true);
                freezeEffect?.GetComponent<ParticleSystem>()?.Play();
                audio?.PlaySound(UIEffect.Skill_Cold);
                break;
        }
    }

    /// <summary>The floating tip of a skill that is not usable yet.</summary>
    public void OpenTips() => UIManager.UpController("SKILLNOTUNLOCKED", SceneObject);

    public void SetAction(Action callback) => showAction = callback;

    /// <summary>Runs the action a skill tap waits for; it stays until replaced.</summary>
    public void HideSkill() => showAction?.Invoke();

    /// <summary>Offers the offline reward measured by the level flow; after the first hundred levels a little later.</summary>
    public void ShowOfflineReward()
    {
        if (UIManager.Instance?.IsStartFight() == true)
        {
            // The level flow can ask before the page shows (a start that opens on another page): a
            // routine cannot run on a hidden page, so the offer waits for the page to show.
            if (SceneObject.ActiveInHierarchy)
            {
                StartRoutine(ShowOfflineRewardLater());
            }
            else
            {
                offlineRewardOnShow = true;
            }

            return;
        }

        OpenOfflineReward();
    }

    // The offer asked for while the page was hidden, made once it shows.
    private void OfferOfflineRewardAskedWhileHidden()
    {
        if (offlineRewardOnShow)
        {
            offlineRewardOnShow = false;
            StartRoutine(ShowOfflineRewardLater());
        }
    }

    private IEnumerator ShowOfflineRewardLater()
    {
        yield return new WaitForSeconds(OfflineRewardDelay);
        OpenOfflineReward();
    }

    private static void OpenOfflineReward()
    {
        var pop = UIManager.Instance?.ShowPage<OfflineRewardPop>();
        var flow = FightingManager.Instance;
        pop?.SetGoldNum(flow?.offlineGlodNum ?? 0);
        pop?.SetDiamondNum(flow?.offlineDiamond ?? 0);
    }

    public void DoubleAccelerationClick()
    {
        UIManager.Instance?.ShowPage<TimeItemPop>();
        Hide();
    }

    public void OpenBuffPop() => UIManager.Instance?.ShowPage<BuffPop>();

    public void OpenSeedPop() => UIManager.Instance?.ShowPage<SeedPop>();

    public void TurretupgradeClick()
    {
        UIManager.Instance?.GetPage<MaterialPOP>()?.SetType(GradeType.platcard);
        UIManager.Instance?.ShowPage<MaterialPOP>();
    }

    public void OpenRechargeClick()
    {
        SanriTexiao = false;
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        UIManager.Instance?.ShowPage<RechargePage>();
    }

    public void OpenActivity()
    {
        if (!PXRSDK.getActivityPage())
        {
            UIManager.UpController("openActivity", SceneObject);
        }
    }

    /// <summary>Leaves the current mode: a rank-boss level asks first; any other leaves for the empty scene.</summary>
    public void ExitModeClick()
    {
        if (Prefs.GetString(IsStartFightKey) == "false")
        {
            Prefs.SetString(IsStartFightKey, "true");
        }

        image1?.SetActive(false);
        var ui = UIManager.Instance;
        if (FightingManager.Instance is { Leveltype: LEVEL_TYPE.Activity_Boss3 })
        {
            ui?.ShowPage<ExitTipPage>();
            ui?.GetPage<TianBossComingPop>()?.Close();
            SceneObject.SetActive(false);
            return;
        }

        BattleScene.Instance?.ClearScene();
        ui?.StartRoutine(LeaveForEmptyScene(this));
    }

    public const string IsStartFightKey = "isStartFight";

    // Runs on the page manager: the page's own routines stop when it is switched off.
    private static IEnumerator LeaveForEmptyScene(MainPage page)
    {
        yield return new WaitForSeconds(ExitLoadDelay);
        World.Current.Scenes.LoadSceneAsync(GameScenes.EmptyScene, LoadSceneMode.Single);
        if (DataManager.Instance is { } data)
        {
            data.canJump = true;
        }

        page.SceneObject.SetActive(false);
        var ui = UIManager.Instance;
        ui?.ClosePage(page);
        page.LeaveTick();
        ui?.ShowPrevPage();
    }

    /// <summary>
    /// A tap on the page that reached no button: on the locked pedestal slot, from level 16 and with no
    /// guide running, it offers the slot card.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        var camera = Camera.Main;
        if (camera == null || isGameEnd)
        {
            return;
        }

        if (!Physics.SphereCast(camera.ScreenPointToRay(eventData.Position), 0.1f, out var hit, 10000f, SlotLayerMask))
        {
            return;
        }

        var slot = hit.SceneObject.GetComponent<Platform>();
        if (slot == null || slot.State != PlatformState.Locked || slot.index != PedestalSlotIndex
            || CheckPointDataManager.Instance.CurLevel < PedestalFromLevel || GuideRuns)
        {
            return;
        }

        var ui = UIManager.Instance;
        ui?.GetPage<LevelToolPop>()?.SetData(ToolCardDataManage.Instance.GetData((int)ToolCardType.SlotPosTool));
        ui?.ShowPage<LevelToolPop>();
    }

    /// <summary>Stamps the day the sign-in was opened, once a run.</summary>
    public void DaliyAwardOpen()
    {
        var ui = UIManager.Instance;
        if (ui != null && CheckPointDataManager.Instance.CurLevel > 20 && ui.Isstart && DailyAwardSystem.CheckCanGet())
        {
            Prefs.SetString(TodayDailyKey, DateStamp.ToText(World.Clock.Now));
            ui.Isstart = false;
        }
    }

    public const string TodayDailyKey = "TODAY_DAILY";

    /// <summary>
    /// True locks the navigation and stops the hints (a level's end); false frees them, but the skill
    /// button stays grey at level 31 until its guide is done and the tutorial's own locks hold.
    /// </summary>
    public void SetBtnCanClick(bool isCanClick)
    {
        var level = CheckPointDataManager.Instance.CurLevel;
        for (var i = 0; i < btnList.Count; i++)
        {
            if (i == UnlockedButton || btnList[i] is not { } button)
            {
                continue;
            }

            button.IsGray = i == SkillButton && level == SkillGuideLevel && !GuideController.IsGuide(GuideIndex.Skill) || isCanClick;
        }

        if (!isCanClick)
        {
            SetBtnState();
        }

        isGameEnd = isCanClick;
    }

    /// <summary>Re-applies the tutorial's button locks.</summary>
    public void SetBtnState()
    {
        for (var i = 0; i < btnList.Count; i++)
        {
            if (btnList[i] is not { } button)
            {
                continue;
            }

            var key = LimitKey(i);
            if (Prefs.HasKey(key))
            {
                button.IsGray = Prefs.GetInt(key, 0) != 1;
            }
        }
    }

    private static string LimitKey(int index) =>
        (EnumFacts.IsDefined((BtnLimitType)index) ? ((BtnLimitType)index).ToString() : index.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "_LIMIT";
}
