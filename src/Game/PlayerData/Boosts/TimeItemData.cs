using System.Globalization;
using Garden.Engine.Core;
using Garden.Game.Battle.Scenes;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.Foundation.Tables;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.PlayerData.Boosts;

/// <summary>A timed boost, a row of "TimeItemData"; it runs while its remaining time is above 0.</summary>
public sealed class TimeItemData : ItemDataBase
{
    /// <summary>The activation count wraps back to 1 after this many a day.</summary>
    public const int MaxActiveNum = 5;

    /// <summary>Description key for the boost pop-up.</summary>
    public string des = string.Empty;

    /// <summary>Seconds added by the first, second and third advertisement watch, comma-separated.</summary>
    public string addOnceTime = string.Empty;

    /// <summary>Seconds granted by the all-boosts offer.</summary>
    public int addBuffTime;

    public int time = 1;

    // One delegate for the whole run, so the tick can always remove what it was given.
    private Action? timeRefreshAction;

    public TimeItemSaveData saveData { get; set; } = new();

    /// <summary>Seconds left as of the last tick or grant; above 0 while the boost runs.</summary>
    public int coolTime { get; set; }

    public void Load()
    {
        saveData = PlayerSaveTool.LoadData<TimeItemSaveData>(RecorderKey.TIME_ITEM_KEY, id);
        if (!DateStamp.TryParse(saveData.startTime, out _))
        {
            // Without a readable start the boost cannot be running; the record is rewritten at the next grant.
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"TimeItemData {id}: stored start \"{saveData.startTime}\" is not a date; the boost counts as not running"));
            saveData.startTime = DateStamp.ToText(World.Current.Clock.Now);
            saveData.stayTime = 0;
        }

        // Loading again must not put the row on the tick twice.
        timeRefreshAction ??= TimeRefresh;
        var clock = TimeManager.Instance;
        clock?.RemoveAction(timeRefreshAction);
        clock?.RegisterAction(timeRefreshAction);
        coolTime = GetCoolTime();
    }

    public void Save() => PlayerSaveTool.SaveData(RecorderKey.TIME_ITEM_KEY, id, saveData);

    /// <summary>Switches the boost on for <paramref name="count"/> seconds, or extends a running one by that much.</summary>
    public override void GetReward(int count)
    {
        saveData.activeNum++;
        if (id == (int)TimeItemType.Aceleration)
        {
            BattleScene.Instance?.DoubleAccelerate(true);
        }

        if (saveData.activeNum > MaxActiveNum)
        {
            saveData.activeNum = 1;
        }

        // Restart the record from now with what is left plus the extension: restarting it with its
        // whole old length would hand back the time already used.
        var now = World.Current.Clock.Now;
        var left = SecondsLeft(now);
        saveData.startTime = DateStamp.ToText(now);
        saveData.stayTime = Math.Max(0, left) + count;
        coolTime = GetCoolTime();
        Save();
    }

    /// <summary>Seconds left by the time service's clock; below 0 once over.</summary>
    public int GetCoolTime()
    {
        if (TimeManager.Instance is not { } clock)
        {
            return 0;
        }

        NoStartAheadOfTheClock();
        return clock.TimeCalculagraph(saveData.startTime, saveData.stayTime);
    }

    /// <summary>hh:mm:ss of <see cref="coolTime"/> in total hours; "00:00" once over.</summary>
    public string GetCoolTimeStr() => TimeManager.Instance?.SecondToTime(coolTime, false) ?? "00:00";

    /// <summary>mm:ss of <see cref="coolTime"/> in total minutes.</summary>
    public string GetCoolTimeStr1() => TimeManager.Instance?.SecondToTime1(coolTime, false) ?? "00:00";

    public void GetAttack(float value)
    {
    }

    /// <summary>The one-second tick: counts the boost down and switches it off once it has run out.</summary>
    public void TimeRefresh()
    {
        TimeItemManage.Instance.ForgetOldFirstTime();
        if (coolTime == 0)
        {
            return;
        }

        coolTime = GetCoolTime();
        if (coolTime > 0)
        {
            return;
        }

        coolTime = 0;
        if (id == (int)TimeItemType.Aceleration)
        {
            BattleScene.Instance?.DoubleAccelerate(false);
        }
    }

    // A start ahead of the device clock (the clock was set back) is moved to now, keeping the boost's
    // length: left where it was, the boost would hold its whole time, unspent, until the clock caught up.
    private void NoStartAheadOfTheClock()
    {
        if (!DateStamp.TryParse(saveData.startTime, out var start))
        {
            return;
        }

        var read = ClockSetBack.NoLaterThan(nameof(TimeItemData), RecorderKey.TIME_ITEM_KEY, id, nameof(TimeItemSaveData.startTime), start, World.Current.Clock.Now);
        if (read != start)
        {
            saveData.startTime = DateStamp.ToText(read);
            Save();
        }
    }

    // Whole seconds left by the device clock itself, not the tick's cached time, so an extension
    // neither gains nor loses the part of a second since the last tick. A start ahead of the clock
    // (the clock was set back) counts as just started.
    private int SecondsLeft(DateTime now)
    {
        if (!DateStamp.TryParse(saveData.startTime, out var start))
        {
            return 0;
        }

        var elapsed = Math.Max(0.0, (now - start).TotalSeconds);
        return (int)(saveData.stayTime - elapsed);
    }
}
