using System.Collections;
using System.Globalization;
using Garden.Engine.Audio;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Garden.Sdk.Analytics;

namespace Garden.Game.Garden.Sunflower;

/// <summary>
/// One timed sun offer of the sunflower: offered for a window of 600 s, then paused for 1200 s; a
/// watched advertisement ends the window and pauses it 600 s. The cycle lives in the store under
/// keys named after the button, so it runs on while the game is closed.
/// </summary>
public sealed partial class XiangrikuiPageEvent : Behaviour
{
    public const string PromoteSunLimit = "PromoteSunLimit";
    public const string GetSunHundred = "GetSunHundred";
    public const string SunLimitKey = "SunLimit";
    public const int LimitTop = 1500;
    public const int WindowSeconds = 600;
    public const int PauseSeconds = 1200;
    public const int WatchedPauseSeconds = 600;
    public const int LimitStep = 100;
    public const int LimitAdPlacement = -21;
    public const int SunAdPlacement = -22;

    public string buttonName = PromoteSunLimit;
    public int upgradeNum = LimitStep;
    public int seconds;
    public Text? timeTxt;
    public Text? numTxt1;
    public SceneObject? button;

    /// <summary>The pop-up template's resource path.</summary>
    public string path = SunFlowerUpgradePop.TemplatePath;

    /// <summary>Not read.</summary>
    public string key = "MAINADS";

    /// <summary>Where the pop-up is placed.</summary>
    public Transform? parent;

    /// <summary>The sun counter the sun offer counts up.</summary>
    public Text? now;

    /// <summary>The sun limit label the limit offer counts up.</summary>
    public Text? later;

    /// <summary>Its clip plays on every step of the counting.</summary>
    public AudioSource? range;

    /// <summary>End point, start point and parent of the flying suns.</summary>
    public SceneObject? sunObj;
    public SceneObject? flowerObj;
    public SceneObject? top;

    /// <summary>Set on the scene object; not read.</summary>
    public Button? clickBtn;
    public bool redPoint;

    [NotCopied]
    public Routine? timer;

    [NotCopied]
    public bool flag;

    public int UpgradeNum
    {
        get => upgradeNum;
        set => upgradeNum = value;
    }

    private string TimeKey => buttonName + "time";

    private string NextTimeKey => buttonName + "nextTime";

    private string DayKey => buttonName + "day";

    private string ClickKey => buttonName + "click";

    private string GetNumKey => buttonName + "GetNum";

    private bool IsSunOffer => buttonName == GetSunHundred;

    /// <summary>Decides whether the offer is in a window, opens one when due, and shows or hides the button.</summary>
    public void ShowSunShine(ref bool flag, bool startTimer)
    {
        if (buttonName == PromoteSunLimit && Prefs.GetInt(SunLimitKey, 0) >= LimitTop)
        {
            flag = false;
            SetShown(false);
            return;
        }

        var now = World.Clock.Now;

        // The watched mark lasts ten minutes of real elapsed time, however many hours have passed.
        if (ReadNoLaterThan(DayKey, now.AddSeconds(WindowSeconds), out var day) && WholeSeconds(now - day) >= WatchedPauseSeconds)
        {
            Prefs.SetString(ClickKey, "false");
        }

        var watched = Prefs.GetString(ClickKey) == "true";
        if (!ReadNoLaterThan(TimeKey, now.AddSeconds(WindowSeconds), out var end, out var endMoved))
        {
            OpenWindow(now, startTimer);
            Prefs.SetString(DayKey, StoredDate.ToText(now.AddSeconds(WindowSeconds)));
            flag = true;
            Prefs.Save();
            return;
        }

        // A pause ends at most a pause after its window; a window moved back to a whole window from
        // now is on offer from now.
        var hasNext = ReadNoLaterThan(NextTimeKey, end.AddSeconds(PauseSeconds), out var next);
        var c = WholeSeconds(end - now);
        if (c is >= 1 and < WindowSeconds || endMoved)
        {
            if (watched)
            {
                flag = false;
                SetShown(false);
                return;
            }

            if (IsSunOffer && Prefs.HasKey(GetNumKey))
            {
                upgradeNum = Prefs.GetInt(GetNumKey, upgradeNum);
                ShowAmount();
            }

            seconds = (int)c;
            ShowCountdown();
            SetShown(true);
            if (startTimer)
            {
                StartTimer();
            }

            flag = true;
            return;
        }

        if (c >= WindowSeconds)
        {
            flag = false;
            return;
        }

        if (watched || (hasNext && WholeSeconds(now - next) < 0))
        {
            flag = false;
            SetShown(false);
            return;
        }

        var previous = Prefs.GetString(TimeKey);
        OpenWindow(now, startTimer);
        Prefs.SetString(DayKey, previous);
        flag = true;
        Prefs.Save();
    }

    /// <summary>The advertisement's answer for this offer.</summary>
    public void OnAdResult(bool watched)
    {
        if (!watched)
        {
            UIManager.Instance?.ShowMessage("WATCH_FAILED");
            return;
        }

        var now = World.Clock.Now;
        Prefs.SetString(ClickKey, "true");
        Prefs.SetString(DayKey, StoredDate.ToText(now));
        Prefs.SetString(NextTimeKey, StoredDate.ToText(now.AddSeconds(WatchedPauseSeconds)));
        Prefs.SetString(TimeKey, StoredDate.ToText(now));
        SetShown(false);
        var level = CheckPointDataManager.Instance.CurLevel;
        if (IsSunOffer)
        {
            var sun = CurrencyDataManage.Instance.GetData_SunFlower();
            var old = sun?.Count ?? 0;
            sun?.Reduce(-upgradeNum);
            CountUp(this.now, (int)Math.Floor(old) + upgradeNum);
            SunshineFly();
            LogUploader.sendGameLog("use", new LogPayload().Add("items", -18).Add("count", 1).Add("page", 3).Add("object", 8199).Add("ocount", upgradeNum).Add("maxstage", level));
        }
        else if (SunLimit.Instance is { } limit)
        {
            limit.sunLimitNum += upgradeNum;
            Prefs.SetInt(SunLimitKey, limit.sunLimitNum);
            CountUp(later, limit.sunLimitNum);
            LogUploader.sendGameLog("use", new LogPayload().Add("items", -19).Add("count", 1).Add("page", 3).Add("object", 8198).Add("ocount", limit.sunLimitNum).Add("maxstage", level));
        }

        Prefs.Save();
    }

    /// <summary>The tap on the pop-up's button: its advertisement.</summary>
    public void Watch()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        SDKManager.Instance?.ShowADS(IsSunOffer ? SunAdPlacement : LimitAdPlacement, OnAdResult);
    }

    /// <summary>The window countdown, once a second of real time.</summary>
    public IEnumerator Timer()
    {
        while (seconds != 0)
        {
            yield return new WaitForSecondsRealtime(1f);
            seconds--;
            ShowCountdown();
        }
    }

    protected override void OnEnable() => ShowSunShine(ref flag, true);

    protected override void OnDisable()
    {
        StopAllRoutines();
        timer = null;
    }

    protected override void Update()
    {
        if (seconds > 0)
        {
            return;
        }

        if (timer != null)
        {
            StopRoutine(timer);
            timer = null;
        }

        SetShown(false);
    }

    private void StartTimer()
    {
        if (timer != null)
        {
            StopRoutine(timer);
        }

        timer = StartRoutine(Timer());
    }

    /// <summary>A whole number of seconds of a span: every component counts, days and hours too.</summary>
    public static long WholeSeconds(TimeSpan span) => (long)Math.Floor(span.TotalSeconds);

    private void OpenWindow(DateTime now, bool startTimer)
    {
        if (IsSunOffer)
        {
            upgradeNum = World.Random.Range(3, 9) * 100;
            ShowAmount();
        }

        Prefs.SetInt(GetNumKey, upgradeNum);
        var end = now.AddSeconds(WindowSeconds);
        Prefs.SetString(TimeKey, StoredDate.ToText(end));
        Prefs.SetString(NextTimeKey, StoredDate.ToText(end.AddSeconds(PauseSeconds)));
        seconds = WindowSeconds;
        ShowCountdown();

        // A window just opened is on offer, so its button shows, whatever the last window left.
        SetShown(true);
        if (startTimer)
        {
            StartTimer();
        }
    }

    private void ShowAmount()
    {
        if (numTxt1 != null)
        {
            numTxt1.Content = upgradeNum.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowCountdown()
    {
        if (timeTxt != null && TimeManager.Instance is { } time)
        {
            var text = time.SecondToTime(seconds, false);
            timeTxt.Content = text.Length > 3 ? text[3..] : text;
        }
    }

    private void SetShown(bool shown)
    {
        if (button != null && button.ActiveSelf != shown)
        {
            button.SetActive(shown);
        }
    }

    // A stored moment of the cycle is never later than the cycle allows: one stored before the clock
    // was set back would hold the offer hidden for the time the clock lost, up to a year.
    private static bool ReadNoLaterThan(string key, DateTime latest, out DateTime time) => ReadNoLaterThan(key, latest, out time, out _);

    private static bool ReadNoLaterThan(string key, DateTime latest, out DateTime time, out bool moved)
    {
        moved = false;
        if (!ReadDate(key, out time))
        {
            return false;
        }

        var read = ClockSetBack.NoLaterThan(nameof(XiangrikuiPageEvent), key, time, latest);
        if (read == time)
        {
            return true;
        }

        moved = true;
        Prefs.SetString(key, StoredDate.ToText(read));
        time = read;
        return true;
    }

    // An unreadable date is kept aside and read as absent.
    private static bool ReadDate(string key, out DateTime time)
    {
        time = default;
        if (!Prefs.HasKey(key))
        {
            return false;
        }

        var text = Prefs.GetString(key);
        if (StoredDate.TryRead(text, out time))
        {
            return true;
        }

        PlayerSaveTool.KeepTextAside(nameof(XiangrikuiPageEvent), key, text, "not a date; read as absent");
        Prefs.DeleteKey(key);
        return false;
    }
}
