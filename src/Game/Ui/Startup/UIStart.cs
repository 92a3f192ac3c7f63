using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Rendering;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.PlayerData.SignIn;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui.Localisation;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Ui.Startup;

/// <summary>
/// The start object of the first scene. It turns a cold start into a running level: the first-run
/// grants and the start-of-day decisions, the battle scenes loaded behind the loading bar, the
/// long-lived services made in a fixed order, the black curtain, the main page and the level flow.
/// It runs once per application start and then removes itself.
/// </summary>
public sealed partial class UIStart : Behaviour
{
    /// <summary>The scene the application starts in.</summary>
    public const string FirstSceneName = "Start";

    /// <summary>Sun above this is cut at start-up.</summary>
    public const int SunCap = 500;

    public const int FirstRunDiamonds = 65;

    /// <summary>
    /// The data version this build writes under "Version" when a profile has none, and the highest
    /// it reads: a profile holding a higher one was written by a newer build, and the host opens it
    /// read-only (<see cref="KnownDataVersion"/>) rather than let this build write over what it does
    /// not understand.
    /// </summary>
    public const int DataVersion = 0;

    // Levels past which the start-of-level queue may open the sign-in and the first-recharge pages.
    public const int DailyFromLevel = 18;
    public const int RechargeFromLevel = 21;
    public const int RechargeShowsAtMost = 2;

    public const int GraphicsMemoryForHighQuality = 1024;
    public const int HighQuality = 4;
    public const int LowQuality = 0;

    /// <summary>Developer mode: test resources at start.</summary>
    public bool isTest;

    /// <summary>Developer mode: the level to jump to when above 1.</summary>
    public int testLevel;

    /// <summary>Sun given on the very first start.</summary>
    public int SunFlowerCount = DefaultFirstSun;

    /// <summary>Copied to the reward hub: the editor-placed teach track goes to its end.</summary>
    public bool IsNotTeach;

    public Slider? loadingBar;

    public RawImage? loadingBg;

    /// <summary>Loading pictures: English, Simplified Chinese, Traditional Chinese.</summary>
    public string[] loadingBgSprs = [];

    /// <summary>Loading progress in percent.</summary>
    [NotCopied]
    public float loadPrecent;

    private const int DefaultFirstSun = 100;


    protected override void Awake()
    {
        // Before the first read of the run: every key read as another type than it holds meets one rule.
        StoredTypeRule.Install(World.Store);
        LatestRunMark.MoveWithEveryWrite(World.Store);
        World.DontDestroyOnLoad(SceneObject);
        World.Time.SleepTimeout = NeverSleep;
    }

    protected override void Start()
    {
        World.Time.TargetFrameRate = 60;
        if (World.Device.Platform == RuntimePlatform.WindowsEditor)
        {
            // A device set up without a data folder has nowhere to keep the file.
            var logger = new FileLogger(true);
            if (logger.path != null)
            {
                LogSys.Init(logger, true);
            }
        }

        if (isTest)
        {
            GrantTestResources();
        }

        GrantFirstRun();
        CapSun();
        CreditWaitingSun();
        if (!Prefs.HasKey(DataRecoderKey.Version))
        {
            Prefs.SetInt(DataRecoderKey.Version, DataVersion);
        }

        var data = DataManager.Instance;
        if (data != null)
        {
            data.isNotTeach = IsNotTeach;
        }

        SetLoadingPicture();
        var level = Prefs.GetInt(RecorderKey.CHECKPOINT_CUR_KEY, 0);
        Prefs.SetString(RecorderKey.IS_SHOW_DAILY, DailyAwardSystem.CheckCanGet() && level > DailyFromLevel ? "true" : "false");
        var recharge = Prefs.GetInt(RecorderKey.RECHARGE_TIME, 0) <= RechargeShowsAtMost && IsNextDay() && level > RechargeFromLevel;
        Prefs.SetString(RecorderKey.IS_SHOW_RECHARGE, recharge ? "true" : "false");
        StartRoutine(LoadingGame());

        var device = World.Device;
        Log.Trace("graphicsMemorySize : " + device.GraphicsMemoryMB.ToString(CultureInfo.InvariantCulture));
        Log.Trace("systemMemorySize : " + device.SystemMemoryMB.ToString(CultureInfo.InvariantCulture));
        var high = device.Platform == RuntimePlatform.WindowsEditor || device.GraphicsMemoryMB > GraphicsMemoryForHighQuality;
        QualitySettings.SetQualityLevel(high ? HighQuality : LowQuality);
    }

    /// <summary>What a host checks a profile's file against before the game writes to it.</summary>
    public static KnownVersion KnownDataVersion => new(DataRecoderKey.Version, DataVersion);

    /// <summary>
    /// True when the first-recharge offer was never shown, or last shown before yesterday's midnight.
    /// A stamp that cannot be read counts as never shown.
    /// </summary>
    public bool IsNextDay()
    {
        if (!Prefs.HasKey(RecorderKey.RECHARGE_DAY))
        {
            return true;
        }

        if (!RechargeDay.TryRead(out var last))
        {
            Log.Warning("UIStart: \"" + RecorderKey.RECHARGE_DAY + "\" holds \"" + Prefs.GetString(RecorderKey.RECHARGE_DAY) + "\", not a date; read as never shown");
            return true;
        }

        return World.Clock.Now > last.Date.AddDays(1);
    }

    private const int NeverSleep = -1;

    private void GrantFirstRun()
    {
        if (Prefs.HasKey(RecorderKey.FIRST_START_GAME))
        {
            return;
        }

        var currencies = CurrencyDataManage.Instance;
        using var gift = CurrencyGrants.From(GrantSource.FirstRunGift);
        currencies.GetData(CurrencyType.Diamond)?.GetReward(FirstRunDiamonds);
        currencies.GetData_SunFlower()?.GetReward(SunFlowerCount);
        Prefs.SetString(RecorderKey.FIRST_START_GAME, "true");
    }

    private static void CapSun()
    {
        var sun = CurrencyDataManage.Instance.GetData_SunFlower();
        if (sun != null && sun.Count > SunCap)
        {
            sun.Reduce((int)sun.Count - SunCap);
        }
    }

    /// <summary>
    /// Sun the sunflower made in an earlier run and never landed. Crediting it and clearing it are one
    /// step, so a restart cannot pay it twice.
    /// </summary>
    private static void CreditWaitingSun()
    {
        if (!Prefs.HasKey(RecorderKey.STORE_SUN_STACK_KEY))
        {
            return;
        }

        var waiting = Prefs.GetInt(RecorderKey.STORE_SUN_STACK_KEY, 0);
        Prefs.DeleteKey(RecorderKey.STORE_SUN_STACK_KEY);
        if (waiting > 0)
        {
            CurrencyDataManage.Instance.GetData_SunFlower()?.GetReward(waiting);
        }
    }

    private void GrantTestResources()
    {
        var currencies = CurrencyDataManage.Instance;
        currencies.GetData(CurrencyType.Coin)?.GetReward(1000);
        currencies.GetData(CurrencyType.Diamond)?.GetReward(10000);
        if (currencies.GetData(CurrencyType.PartCoin) is { } parts)
        {
            parts.saveData.count = 1_000_000;
        }

        foreach (var plant in TowerDataManage.Instance.TowerAttrs)
        {
            plant.SaveData.debrisNum = 100000;
            plant.SaveData.star = 1;
        }

        foreach (var card in ToolCardDataManage.Instance.toolCardDatas)
        {
            card.saveData.curCardNum = 100000;
            card.saveData.level = 1000;
        }

        if (testLevel > 1)
        {
            CheckPointDataManager.Instance.TestSet(testLevel);
        }
    }

    private void SetLoadingPicture()
    {
        if (loadingBg == null || loadingBgSprs.Length < 3)
        {
            return;
        }

        loadingBg.TextureName = LanguageManager.curLanguageType switch
        {
            LanguageType.English => loadingBgSprs[0],
            LanguageType.TrChinese => loadingBgSprs[2],
            _ => loadingBgSprs[1],
        };
    }
}
