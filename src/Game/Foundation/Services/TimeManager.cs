using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;

namespace Garden.Game.Foundation.Services;

/// <summary>
/// The game's clock over the device clock: a one-second tick for countdown labels and timed offers,
/// cool-downs measured from stored start times, duration texts, named date stamps in the store and
/// the once-per-start new-day test.
/// </summary>
public sealed class TimeManager : Singleton<TimeManager>
{
    public const int DAY = 86400;
    public const int HOUR = 3600;
    public const int MINUTE = 60;
    public const int SECOND = 1;

    /// <summary>The stamp of the last day the daily reset ran.</summary>
    public const string DAY_TIME = "DAY_TIME";

    public const string StampKeyPrefix = "TIME_MANAGE_KEY";

    /// <summary>The tick runs only while set; start-up switches it off while loading.</summary>
    public bool timeRefreshFlag = true;

    private readonly List<Action> timeRefreshActions = new();

    // Countdown labels ask for their text every frame; it is formatted again only when it changes.
    private readonly ClockTexts clockTexts = new();

    // Seconds left until the next tick.
    private float _nowTime = 1f;

    /// <summary>The device's local time as of the last tick (or a later refresh).</summary>
    public DateTime nowTime { get; private set; }

    /// <summary>The local midnight that was next when the service was made; never advanced.</summary>
    public DateTime nextDayTime { get; private set; }

    public override void Init()
    {
        var now = World.Clock.Now;
        nowTime = now;
        nextDayTime = now.Date.AddDays(1);
    }

    /// <summary>Adds a tick subscriber; one added twice is called twice.</summary>
    public void RegisterAction(Action refresh)
    {
        if (refresh != null)
        {
            timeRefreshActions.Add(refresh);
        }
    }

    /// <summary>How many subscriptions the tick holds now (one added twice counts twice).</summary>
    public int RegisteredActions => timeRefreshActions.Count;

    /// <summary>Removes the first equal subscriber, if any.</summary>
    public void RemoveAction(Action refresh)
    {
        if (refresh != null)
        {
            timeRefreshActions.Remove(refresh);
        }
    }

    /// <summary>
    /// Seconds left of a cool-down of <paramref name="coolTime"/> seconds that began at <paramref name="lastTime"/>; below 0 once over.
    /// A start still ahead of the device clock (the clock was set back) counts as now: the whole
    /// cool-down is left, never more, so nothing waits on the time the clock lost.
    /// </summary>
    public int TimeCalculagraph(DateTime lastTime, int coolTime)
    {
        if (lastTime > nowTime)
        {
            nowTime = World.Clock.Now;
        }

        var elapsed = Math.Max(0.0, (nowTime - lastTime).TotalSeconds);
        return (int)(coolTime - elapsed);
    }

    /// <summary>
    /// The same from a stored start time. No start (empty) or an unreadable one counts as no cool-down
    /// running: -1, ready; an unreadable one is also logged.
    /// </summary>
    public int TimeCalculagraph(string time, int coolTime)
    {
        if (!DateStamp.TryParse(time, out var lastTime))
        {
            if (!string.IsNullOrEmpty(time))
            {
                World.Log.Error($"TimeManager: cool-down start \"{time}\" is not a date stamp; treated as none");
            }

            return -1;
        }

        return TimeCalculagraph(lastTime, coolTime);
    }

    /// <summary>"0" once the cool-down is over, else the time left as a clock text.</summary>
    public string ShowCoolDownTime(DateTime lastTime, int coolDownTime, string space)
    {
        var remaining = TimeCalculagraph(lastTime, coolDownTime);
        return remaining < 0 ? "0" : SecondToTime(remaining, false);
    }

    /// <summary>DD:HH:MM:SS with days when asked for and there are any, else HH:MM:SS in total hours.</summary>
    public string SecondToTime(int time, bool isShowDay)
    {
        if (time < 0)
        {
            return "00:00";
        }

        return ClockText(time / DAY, time % DAY / HOUR, time / HOUR, time % HOUR / MINUTE, time % MINUTE, isShowDay);
    }

    /// <summary>As the whole-second form, each field truncated toward zero.</summary>
    public string SecondToTime(double time, bool isShowDay)
    {
        if (time < 0 || double.IsNaN(time))
        {
            return "00:00";
        }

        return ClockText(
            (long)Math.Truncate(time / DAY),
            (long)Math.Truncate(time % DAY / HOUR),
            (long)Math.Truncate(time / HOUR),
            (long)Math.Truncate(time % HOUR / MINUTE),
            (long)Math.Truncate(time % MINUTE),
            isShowDay);
    }

    /// <summary>MM:SS in total minutes.</summary>
    public string SecondToTime1(int time, bool isShowDay)
    {
        if (time < 0)
        {
            return "00:00";
        }

        return Two(time / MINUTE) + ":" + Two(time % MINUTE);
    }

    /// <summary>HH:MM:SS in total hours; nothing left gives 00:00:00.</summary>
    public static string SecondsAsFormattedStringNew(int timeInSeconds)
    {
        if (timeInSeconds <= 0)
        {
            return "00:00:00";
        }

        return Two(timeInSeconds / HOUR) + ":" + Two(timeInSeconds % HOUR / MINUTE) + ":" + Two(timeInSeconds % MINUTE);
    }

    /// <summary>The countdown to the midnight that was next at start-up.</summary>
    public string GetNextDay() => SecondToTime((nextDayTime - nowTime).TotalSeconds, true);

    /// <summary>Whether a readable stamp is stored under the name.</summary>
    public bool HasTime(string key) => !string.IsNullOrEmpty(key) && ReadStamp(key, out _);

    /// <summary>
    /// Stores the stamp and asks for the save; it reaches the file with the rest of the frame, so
    /// whatever the stamp stands for (the daily reset's changes) is there with it or not at all.
    /// </summary>
    public void SetTime(string key, DateTime time)
    {
        if (string.IsNullOrEmpty(key))
        {
            return;
        }

        Prefs.SetString(StampKeyPrefix + key, DateStamp.ToText(time));
        Prefs.Save();
    }

    /// <summary>The stored stamp; <paramref name="time"/> when there is none (or it is unreadable); now for no name.</summary>
    public DateTime GetTime(string key, DateTime time)
    {
        if (string.IsNullOrEmpty(key))
        {
            return World.Clock.Now;
        }

        return ReadStamp(key, out var stored) ? stored : time;
    }

    /// <summary>
    /// True once for a calendar day later than the stored one (or with no stamp), storing now as the
    /// new stamp. The same day, or a stamp ahead of the device clock (the clock set back), is no new
    /// day: winding the clock back and forth must not replay the daily reset. With no stamp, a profile
    /// that has run counts from the latest moment it ran, whose day has had its reset.
    /// </summary>
    public bool CheckAndSetNextDay()
    {
        var now = World.Clock.Now;
        if ((ReadDayStamp(now, out var stamp) || LatestRunMark.TryRead(out stamp)) && stamp.Date >= now.Date)
        {
            return false;
        }

        SetTime(DAY_TIME, now);
        return true;
    }

    protected override void Awake()
    {
        World.DontDestroyOnLoad(SceneObject);
        Init();
    }

    protected override void Update() => GetNowTimeThread();

    // The one-second tick; despite the name it is an ordinary per-frame step on the main thread.
    private void GetNowTimeThread()
    {
        if (!timeRefreshFlag)
        {
            return;
        }

        if (_nowTime >= 0f)
        {
            // An advertisement sets the time scale to exactly 0; the tick keeps real time then.
            var time = World.Time;
            _nowTime -= time.TimeScale == 0f ? time.UnscaledDeltaTime : time.DeltaTime;
            return;
        }

        _nowTime = 1f;
        nowTime = World.Clock.Now;

        // The count is re-read on every step: a subscriber added during the tick is called in it too.
        for (var i = 0; i < timeRefreshActions.Count; i++)
        {
            var action = timeRefreshActions[i];
            try
            {
                action();
            }
            catch (Exception e)
            {
                // One broken page must not stop every other countdown.
                World.Log.Exception(e, "TimeManager tick subscriber " + action.Method.Name);
            }
        }
    }

    private bool ReadStamp(string key, out DateTime time)
    {
        var storeKey = StampKeyPrefix + key;
        if (!Prefs.HasKey(storeKey))
        {
            time = default;
            return false;
        }

        var text = Prefs.GetString(storeKey);
        if (DateStamp.TryParse(text, out time))
        {
            return true;
        }

        // A stamp of another type was kept aside and told by the store's rule, which cleared the key.
        if (Prefs.HasKey(storeKey))
        {
            World.Log.Error($"TimeManager: stamp \"{storeKey}\" holds \"{text}\", not a date stamp; treated as absent");
        }

        return false;
    }

    /// <summary>
    /// The day the reset last ran. A stamp that cannot be read, or one lost with a damaged save, says
    /// nothing of that day: a second reset today would open a second sign-in day and renew the day's
    /// offers, so today's counts as done. What the stamp held is kept aside and now is stored in its
    /// place, so tomorrow resets as usual. No stamp in a sound profile is its first day.
    /// </summary>
    private bool ReadDayStamp(DateTime now, out DateTime stamp)
    {
        if (TakenMark.TryRead(nameof(TimeManager), StampKeyPrefix + DAY_TIME, static t => DateStamp.TryParse(t, out _), "today's daily reset counts as done", out var text, out var damaged))
        {
            return DateStamp.TryParse(text, out stamp);
        }

        if (!damaged)
        {
            stamp = default;
            return false;
        }

        SetTime(DAY_TIME, now);
        stamp = now;
        return true;
    }

    private string ClockText(long days, long hoursOfDay, long totalHours, long minutes, long seconds, bool isShowDay)
    {
        if (isShowDay && days >= 1)
        {
            return clockTexts.Get(true, days, hoursOfDay, minutes, seconds);
        }

        return clockTexts.Get(false, 0, isShowDay ? hoursOfDay : totalHours, minutes, seconds);
    }

    private static string Two(long value) => value.ToString("D2", CultureInfo.InvariantCulture);

    [Template(nameof(TimeManager))]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(TimeManager));
        root.AddComponent<TimeManager>();
        return root;
    }
}
