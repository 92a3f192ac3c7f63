using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Tables;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.PlayerData.Boosts;

/// <summary>
/// The timed boosts, rows of "TimeItemData" in table order, each with its saved record and its own
/// countdown on the one-second tick; also the seconds an advertisement adds and the double-attack end.
/// </summary>
public sealed class TimeItemManage : DataManagerBase<TimeItemManage>
{
    /// <summary>Unix seconds written by the main page when it opens the first auto-merge offer.</summary>
    public const string FirstTimeKey = "FirstTime";

    /// <summary>"FirstTime" is forgotten once it is older than this many seconds.</summary>
    public const int FirstTimeLifetime = 120;

    private const int WatchSteps = 3;

    public List<TimeItemData> datas;

    /// <summary>Row id to the seconds of its first, second and third advertisement watch.</summary>
    public Dictionary<int, int[]> itemTime;

    private DateTime doubleAttackTime;

    // The last unreadable "FirstTime" text reported, so the tick says it once and not every second.
    private string? badFirstTime;

    public TimeItemManage()
    {
        datas = new List<TimeItemData>();
        itemTime = new Dictionary<int, int[]>();
        doubleAttackTime = ReadStillTime((int)TimeItemType.Damage);
        datas = XmlParser.ParseXmlData<TimeItemData>();
        foreach (var row in datas)
        {
            row.Load();
        }

        foreach (var row in datas)
        {
            var seconds = XmlParser.CovertData<int>(row.addOnceTime, ',');
            if (seconds.Length < WatchSteps)
            {
                Log.Error(string.Create(CultureInfo.InvariantCulture, $"TimeItemManage: boost {row.id} has \"{row.addOnceTime}\" as addOnceTime, not three numbers; its advertisements add nothing"));
                continue;
            }

            itemTime[row.id] = seconds;
        }
    }

    /// <summary>Until this instant enemies take double damage; set by the boost pop-ups.</summary>
    public DateTime DoubleAttackTime
    {
        get => doubleAttackTime;
        set => doubleAttackTime = value;
    }

    /// <summary>The row whose id is <paramref name="type"/>, or none.</summary>
    public TimeItemData? GetData(int type)
    {
        foreach (var row in datas)
        {
            if (row.id == type)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>Grants <paramref name="time"/> seconds to boost <paramref name="type"/>; nothing without such a row.</summary>
    public void GetReward(int type, int time) => GetData(type)?.GetReward(time);

    /// <summary>The daily reset: activation counts back to 0; remaining times stay.</summary>
    public void NextDayRefresh()
    {
        foreach (var row in datas)
        {
            row.saveData.activeNum = 0;
            row.Save();
        }
    }

    /// <summary>
    /// Seconds one advertisement adds to boost <paramref name="id"/> at watch <paramref name="watchTimes"/>.
    /// The first round of watches pays the first, second and second figure while the stored progress
    /// climbs to 3 (only when <paramref name="isAdd"/>, i.e. the advertisement was watched); later
    /// watches pay by the watch count modulo 3.
    /// </summary>
    public int GetTimeByWatchTime(int id, int watchTimes, bool isAdd)
    {
        if (!itemTime.TryGetValue(id, out var seconds))
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"TimeItemManage: no advertisement seconds for boost {id}"));
            return 0;
        }

        var key = RecorderKey.ITEM_TIME_PLAY_TIMES + id.ToString(CultureInfo.InvariantCulture);
        var progress = Prefs.GetInt(key, 0);
        if (progress >= WatchSteps)
        {
            return seconds[((watchTimes % WatchSteps) + WatchSteps) % WatchSteps];
        }

        if (watchTimes == 2)
        {
            if (isAdd && progress is 1 or 2)
            {
                Prefs.SetInt(key, progress + 1);
            }

            return seconds[1];
        }

        if (watchTimes == 1 && progress == 0 && isAdd)
        {
            Prefs.SetInt(key, 1);
        }

        return seconds[0];
    }

    /// <summary>Deletes "FirstTime" once it is more than two minutes old; the boosts' tick calls it.</summary>
    internal void ForgetOldFirstTime()
    {
        if (!Prefs.HasKey(FirstTimeKey))
        {
            return;
        }

        var text = Prefs.GetString(FirstTimeKey);
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var written))
        {
            if (badFirstTime != text)
            {
                badFirstTime = text;
                Log.Error("TimeItemManage: \"" + FirstTimeKey + "\" holds \"" + text + "\", not a time in seconds; treated as absent");
            }

            return;
        }

        var now = new DateTimeOffset(World.Current.Clock.UtcNow).ToUnixTimeSeconds();
        if (now - written > FirstTimeLifetime)
        {
            Prefs.DeleteKey(FirstTimeKey);
        }
    }

    // The pop-ups' own end time of a boost; an absent or unreadable one is now.
    private static DateTime ReadStillTime(int id)
    {
        var key = RecorderKey.TIME_ITEM_STILL_TIME + id.ToString(CultureInfo.InvariantCulture);
        var now = World.Current.Clock.Now;
        if (!Prefs.HasKey(key))
        {
            // Whole seconds, as a stored stamp would read back.
            return now.AddTicks(-(now.Ticks % TimeSpan.TicksPerSecond));
        }

        var text = Prefs.GetString(key);
        if (DateStamp.TryParse(text, out var time))
        {
            return time;
        }

        Log.Error("TimeItemManage: \"" + key + "\" holds \"" + text + "\", not a date; treated as absent");
        return now;
    }
}
