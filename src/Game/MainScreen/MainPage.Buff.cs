using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.MainScreen;

/// <summary>
/// The buff button: after the all-boosts pop-up flew into it, it offers that pop-up again for
/// <see cref="closeBuffTime"/> seconds. Its end lives in the store, so it survives a restart.
/// </summary>
public partial class MainPage
{
    public SceneObject? buffBtn;
    public Text? closeBuffText;

    /// <summary>The countdown runs.</summary>
    [NotCopied]
    public bool isbuff;

    /// <summary>The end of the countdown as last read from the store.</summary>
    [NotCopied]
    public DateTime buffTime;

    /// <summary>Shows the buff button while its stored end lies ahead; without a stored end, starts one at now and hides it.</summary>
    public void RefreshBuffTime()
    {
        var now = World.Clock.Now;
        if (Prefs.HasKey(RecorderKey.BUFF_BTN_TIME))
        {
            if (buffTime > now)
            {
                buffBtn?.SetActive(true);
                isbuff = true;
            }
        }
        else
        {
            Prefs.SetString(RecorderKey.BUFF_BTN_TIME, DateStamp.ToText(now));
            buffBtn?.SetActive(false);
            isbuff = false;
        }

        buffTime = ReadBuffTime();
    }

    /// <summary>The all-boosts offer was taken: the button goes and its end is forgotten.</summary>
    public void CloseBuffBtn()
    {
        buffBtn?.SetActive(false);
        isbuff = false;
        Prefs.DeleteKey(RecorderKey.BUFF_BTN_TIME);
    }

    // Counts the button down once a frame; at 0 it goes and its key with it.
    private void BuffCountdown()
    {
        if (!isbuff || buffBtn == null || !buffBtn.ActiveSelf)
        {
            return;
        }

        var left = (int)(buffTime - World.Clock.Now).TotalSeconds;
        if (closeBuffText != null)
        {
            closeBuffText.Content = TimeManager.Instance?.SecondToTime1(left, false) ?? string.Empty;
        }

        if (left <= 0)
        {
            isbuff = false;
            buffBtn.SetActive(false);
            Prefs.DeleteKey(RecorderKey.BUFF_BTN_TIME);
        }
    }

    // The stored end; an absent one is now, an unreadable one is logged and read as now. A countdown
    // is never longer than one whole one from now: an end stored before the clock was set back would
    // keep the button up for the time the clock lost, up to a year.
    private DateTime ReadBuffTime()
    {
        var end = ReadStoredTime(RecorderKey.BUFF_BTN_TIME);
        var latest = ClockSetBack.NoLaterThan(nameof(MainPage), RecorderKey.BUFF_BTN_TIME, end, World.Clock.Now.AddSeconds(Math.Max(closeBuffTime, 0f)));
        if (latest != end)
        {
            Prefs.SetString(RecorderKey.BUFF_BTN_TIME, DateStamp.ToText(latest));
        }

        return latest;
    }

    /// <summary>A date stored under <paramref name="key"/>; absent or unreadable (logged) it is now.</summary>
    public static DateTime ReadStoredTime(string key)
    {
        var now = World.Current.Clock.Now;
        if (!Prefs.HasKey(key))
        {
            return now;
        }

        var text = Prefs.GetString(key);
        if (DateStamp.TryParse(text, out var time))
        {
            return time;
        }

        Log.Error(string.Create(CultureInfo.InvariantCulture, $"MainPage: \"{key}\" holds \"{text}\", not a date; read as now"));
        return now;
    }
}
