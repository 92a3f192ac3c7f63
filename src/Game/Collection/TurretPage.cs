using Garden.Engine.Animation;
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Waves;
using Garden.Game.Collection.EnemyBook;
using Garden.Game.Collection.PlantList;
using Garden.Game.Events;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Garden;
using Garden.Game.Garden.Sunflower;
using Garden.Game.Gateway;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Shop;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Tutorial;
using Garden.Game.Ui.Widgets;

namespace Garden.Game.Collection;

/// <summary>
/// The full-screen hub over the battle: five tab pages side by side (plants, technology, the
/// sunflower and activity slot, box packages, shop) with the counters, locks and red points around
/// them. Closing it in a normal level swaps the field's plants to the ones equipped during the visit.
/// Made once by the page manager and kept for the run.
/// </summary>
public sealed partial class TurretPage : BaseUIForm
{
    public const int PlantTab = 0;
    public const int TechnologyTab = 1;
    public const int SunflowerTab = 2;
    public const int BoxTab = 3;
    public const int ShopTab = 4;
    public const int TabCount = 5;

    /// <summary>Player levels a lockable tab button needs to pass, in the order of <see cref="buttons"/>.</summary>
    public static readonly int[] LockLevels = [50, 0, 0, 20];

    /// <summary>The interstitials of the plant, technology, box and shop tabs.</summary>
    public const int PlantTabAd = 3;
    public const int TechnologyTabAd = 4;
    public const int BoxTabAd = 5;
    public const int ShopTabAd = 6;

    /// <summary>The hub's counters show the sun against the start-up's cap.</summary>
    public const int SunCap = 500;
    public const string HornParameter = "play";
    public const string HornIdle = "Haojiao_Idle";
    public const string HornPlay = "Haojiao_Play";
    public const float HornLength = 1f;

    /// <summary>Red points 2 and 3 (sunflower and sun offer) wait for this current level to be passed.</summary>
    public const int SunflowerRedPointLevel = 30;

    /// <summary>The click lock, false while a slide runs.</summary>
    public static bool canClick = true;

    /// <summary>The horn plays; pages over the hub switch it off and back on.</summary>
    public static bool playhaojiao = true;

    /// <summary>Whether the last equipped frost plant was the one whose springboards stay on the field.</summary>
    public static bool isEquipZhuSun = true;

    /// <summary>The five tab pages, index = tab number.</summary>
    public SceneObject?[] pages = new SceneObject?[TabCount];

    public TowerPage? towerPage;
    public TechnologyPage? technologyPage;
    public BaseUIForm? activityPage;

    /// <summary>The sunflower page, the other page of the tab 2 slot.</summary>
    public XiangrikuiPage? sunflowerPage;
    public BaseUIForm? boxPackagePage;
    public BaseUIForm? storePage;

    [NotCopied]
    public int nowIndex;

    [NotCopied]
    public int oldIndex;

    public Transform? leftPosition;
    public Transform? centerPosition;
    public Transform? rightPosition;
    public RectTransform? content;
    public Transform? VinesImage;

    public Button?[] Btn = new Button?[TabCount];
    public SceneObject?[] btnLight = new SceneObject?[TabCount];
    public Transform?[] XuanzhongPos = new Transform?[TabCount];
    public Transform? Btnbg;

    /// <summary>The four lockable tab buttons, each with the children "icon", "Text" and "lock".</summary>
    public Button?[] buttons = new Button?[4];
    public UIText? technologyText;
    public UIText? activityText;
    public UIText? storeText;

    public SceneObject? diamond;
    public SceneObject? sun;
    public SceneObject? NormalCoin;
    public SceneObject? Techdebirs;
    public SceneObject? upBg;
    public SceneObject? bottomBg;
    public SceneObject? top;
    public SceneObject? bottom;
    public Text? nowSun;
    public Text? limitSun;
    public Text? sunflowerStarText;

    /// <summary>Red points: 0 plant tab, 1 technology tab, 2 sunflower upgrade or skill hint, 3 timed sun offer.</summary>
    public SceneObject?[] redPoint = new SceneObject?[4];
    public SceneObject? boxRedPoint;
    public SceneObject? enemymapredObj;
    public SceneObject? sunflowerLock;

    /// <summary>The timed sun offer whose window lights red point 3.</summary>
    public XiangrikuiPageEvent? SunRedPoint;
    public SceneObject? xiangrikuiMOD;
    public Transform? demPosition;

    public SceneObject? Haojiao;

    [NotCopied]
    public Animator? HaojiaoAnimator;

    public SceneObject? sunflower;
    public SceneObject? technology;
    public SceneObject? task;
    public SceneObject? fuben;
    public SceneObject? boxPackage;
    public SceneObject? towerBtn;
    public SceneObject? closeBtn;
    public List<ButtonChangeGray?> buttonChangeGrays = new();

    /// <summary>Set by the first-recharge page's shop shortcut; replaces the normal close.</summary>
    [NotCopied]
    public Action? _firstCallBack;

    // The tabs a running slide moves out of sight, hidden at its end.
    [NotCopied]
    private readonly List<int> slidingOut = new();

    /// <summary>Played by every tab switch.</summary>
    public UIEffect sound = UIEffect.changePage;

    static TurretPage() => Statics.Register("TurretPage", static () =>
    {
        canClick = true;
        playhaojiao = true;
        isEquipZhuSun = true;
    });

    public override void DOInit()
    {
        if (content != null && centerPosition != null && leftPosition != null && rightPosition != null)
        {
            var width = content.Rect.width;
            var centre = centerPosition.LocalPosition;
            var left = leftPosition.LocalPosition;
            leftPosition.LocalPosition = new(centre.x - width - 600f, left.y, left.z);
            rightPosition.LocalPosition = new(centre.x + width + 400f, left.y, left.z);
        }

        HaojiaoAnimator = Haojiao?.GetComponent<Animator>();
        playhaojiao = true;
    }

    public override void Show()
    {
        isEquipZhuSun = true;
        base.Show();
        if (VinesImage != null && rightPosition != null)
        {
            VinesImage.LocalPosition = rightPosition.LocalPosition;
        }

        if (pages[PlantTab] is { } plants && centerPosition != null)
        {
            plants.Transform.LocalPosition = centerPosition.LocalPosition;
        }

        Prefs.SetInt(RecorderKey.NOW_SKILL_NUM, 0);
        JumpPage(PlantTab);

        technologyText?.SetFormat("UnTechnology", "50");
        activityText?.SetFormat("UnTechnology", "0");
        storeText?.SetFormat("UnSKILL", "20");
        ApplyLocks(PlayerDataManage.Instance.Level);

        RefreshRedPoint(0);
        RefreshRedPoint(2);
        CheckBoxRedPoint();
        ShowEnemyMapMark();
        if (pages[PlantTab] is { ActiveSelf: true })
        {
            redPoint[0]?.SetActive(false);
        }

        var sunAmount = (int)CurrencyDataManage.Instance.GetCount(CurrencyType.SUNFlower);
        SetSunText(nowSun, sunAmount);
        SetSunText(limitSun, SunLimit.Instance?.sunLimitNum ?? SunCap);
        Prefs.Save();
    }

    public override void Refresh()
    {
        base.Refresh();
        if (sunflowerStarText != null)
        {
            sunflowerStarText.Content = Prefs.GetInt(RecorderKey.SunFlowerKey, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        sunFlowerCard?.Refresh();
        RefreshPage();
    }

    /// <summary>Refreshes every active tab page (in the tab 2 slot, the page it shows), then the technology and sunflower red points.</summary>
    public void RefreshPage()
    {
        foreach (var page in pages)
        {
            if (page is { ActiveSelf: true } && page.GetComponent<BaseUIForm>() is { } form)
            {
                form.Refresh();
            }
        }

        if (pages[SunflowerTab] is { ActiveSelf: true })
        {
            foreach (var form in (ReadOnlySpan<BaseUIForm?>)[sunflowerPage, activityPage])
            {
                if (form is { IsAlive: true } && form.SceneObject.ActiveSelf)
                {
                    form.Refresh();
                }
            }
        }

        RefreshRedPoint(1);
        RefreshRedPoint(2);

        // A tab fills its cells as it comes in: they are given their places with the hub's.
        UIManager.Instance?.ArrangeSoon(this);
    }

    /// <summary>Opens the plant tab; the index asked for is not used.</summary>
    public void JumpPage(int index)
    {
        _ = index;
        TurretClick();
        if (UIManager.Instance is { } ui)
        {
            ui.jumpToPageIndex = 0;
        }
    }

    public void PlayHaojiaoAnimator() => HaojiaoAnimator?.SetBool(HornParameter, playhaojiao);

    /// <summary>The task button: the daily task page over the hub, where the task guide claims its first task.</summary>
    public void TaskClick() => UIManager.Instance?.ShowPage<DailyTaskPage>();

    /// <summary>Opens the enemy book once an enemy type has been met.</summary>
    public void EnemyMapClick()
    {
        if (MetEnemyCount() == 0)
        {
            return;
        }

        enemymapredObj?.SetActive(false);
        UIManager.Instance?.ShowPage<ZombieMapPop>();
    }

    /// <summary>Opens the sunflower level-up pop with the horn stopped.</summary>
    public void ShowSunflowerPop()
    {
        playhaojiao = false;
        PlayHaojiaoAnimator();
        (UIManager.Instance?.ShowPage(SunFlowerPopName) as SunFlowerPop)?.SetValue();
    }

    public void TurretUp() => UIManager.UpController("NoFunction", SceneObject);

    public void ChallengeClick()
    {
        LightOnly(3);
        NormalCoin?.SetActive(true);
        Techdebirs?.SetActive(false);
    }

    public override void Close()
    {
        if (_firstCallBack != null)
        {
            var callback = _firstCallBack;
            _firstCallBack = null;
            callback();
            SceneObject.SetActive(false);
            UIManager.Instance?.SetPageState(this, UIPageState.CLOSE);
            return;
        }

        var guide = GuideController.instance;
        if (guide != null && guide.guideIndex == GuideIndex.StartGame)
        {
            guide.NextStep();
            foreach (var gray in buttonChangeGrays)
            {
                if (gray != null)
                {
                    gray.IsGray = false;
                }
            }
        }

        var audio = GameAudioManager.Instance;
        var boost = TimeItemManage.Instance.GetData((int)TimeItemType.Damage);
        audio?.PlayMusic(boost != null && boost.GetCoolTime() > 0 ? audio.UIDoubleAttactBgm : audio.UIBgm);

        pages[SunflowerTab]?.SetActive(false);
        if (storePage != null && storePage.SceneObject.ActiveSelf)
        {
            storePage.SceneObject.SetActive(false);
        }

        var ui = UIManager.Instance;
        if (CheckPointDataManager.Instance.GetNowLevelTpye() == LEVEL_TYPE.Normal)
        {
            nowIndex = PlantTab;
            towerPage?.ChangeTower();
            technologyPage?.ClosePage();
            audio?.PlaySound(UIEffect.Click_2);
            SceneObject.SetActive(false);
            ui?.SetPageState(this, UIPageState.CLOSE);
            LeaveTick();
        }
        else
        {
            SceneObject.SetActive(false);
        }

        ShowMainPage(ui);

        if (!isEquipZhuSun)
        {
            PlatformMgr.Instance?.DeleteAllTanTiaoBan();
        }

        if ((SDKManager.is_Android_GP || SDKManager.is_iOS_HaiWai)
            && CheckPointDataManager.Instance.CurLevel == 21
            && !Prefs.HasKey(RechargeFirstKey))
        {
            Prefs.SetInt(RechargeFirstKey, 0);
            Prefs.Save();
            ui?.ShowPage<RechargePage>();
        }

        base.Close();
    }

    protected override void OnEnable() => SetFarClip(1f);

    protected override void OnDisable()
    {
        // A slide's end dies with the hidden hub: the click lock and the tab it was moving out must not outlive it.
        canClick = true;
        HideSlidOut();
        SetFarClip(1000f);
    }

    public const string RechargeFirstKey = "RechargeFirst";
    public const string SunFlowerPopName = "SunFlowerPop";

    private static void ShowMainPage(UIManager? ui)
    {
        if (ui == null)
        {
            return;
        }

        var main = ui.ShowPage<MainPage>();
        main?.Refresh();
    }

    private static void SetFarClip(float far)
    {
        if (Camera.Main is { } camera)
        {
            camera.FarClipPlane = far;
        }
    }

    private static void SetSunText(Text? text, int amount)
    {
        if (text == null)
        {
            return;
        }

        text.Content = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.Color = new global::Garden.Engine.Maths.Color(241f / 255f, 216f / 255f, 47f / 255f, 1f);
    }

    private void ApplyLocks(int playerLevel)
    {
        for (var i = 0; i < buttons.Length && i < LockLevels.Length; i++)
        {
            if (buttons[i] is not { } button)
            {
                continue;
            }

            var open = playerLevel > LockLevels[i];
            var obj = button.SceneObject;
            obj.Transform.Find("icon")?.SceneObject.SetActive(open);
            obj.Transform.Find("Text")?.SceneObject.SetActive(open);
            obj.Transform.Find("lock")?.SceneObject.SetActive(!open);
            button.Enabled = open;
        }
    }

    private static int MetEnemyCount()
    {
        var generator = EnemyGenerator.Instance;
        if (generator == null)
        {
            return 0;
        }

        var met = 0;
        foreach (var seen in generator.enemyMapDic.Values)
        {
            if (seen)
            {
                met++;
            }
        }

        return met;
    }

    private void ShowEnemyMapMark()
    {
        var met = MetEnemyCount();
        enemymapredObj?.SetActive(false);
        if (met > 0 && met > Prefs.GetInt(RecorderKey.HAS_SHOW_ZOMBIE_COUNT, 0))
        {
            enemymapredObj?.SetActive(true);
        }

        Prefs.SetInt(RecorderKey.HAS_SHOW_ZOMBIE_COUNT, met);
    }
}
