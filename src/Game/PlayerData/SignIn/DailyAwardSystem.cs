using System.Globalization;
using Garden.Engine.Core;
using Garden.Game.Foundation.Tables;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.PlayerData.SignIn;

/// <summary>
/// The seven-day sign-in: each daily reset makes the next day claimable once the current one has been
/// claimed, and a claimed day stays claimed. The days load on first use (and again in each new World).
/// </summary>
public static class DailyAwardSystem
{
    private static List<DailyAwardData>? days;
    private static bool resetRegistered;

    /// <summary>The days in table order, with their saved states.</summary>
    public static List<DailyAwardData> dailyAwards => days ?? Initialise();

    /// <summary>Some day can be claimed.</summary>
    public static bool CheckCanGet()
    {
        foreach (var day in dailyAwards)
        {
            if (day.saveData.state == DailyAwardState.CanGet)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every day has been claimed: the sign-in is over.</summary>
    public static bool HasAllAward()
    {
        foreach (var day in dailyAwards)
        {
            if (day.saveData.state != DailyAwardState.Got)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The day before the last is claimed and the last is claimable.</summary>
    public static bool isLastDay()
    {
        var list = dailyAwards;
        return list.Count >= 2
            && list[^2].saveData.state == DailyAwardState.Got
            && list[^1].saveData.state == DailyAwardState.CanGet;
    }

    /// <summary>Marks the day claimed; the caller grants the reward.</summary>
    public static void GetAward(DailyAwardData data)
    {
        data.saveData.state = DailyAwardState.Got;
        data.Save();
    }

    /// <summary>The first claimable day, or none.</summary>
    public static DailyAwardData? GetTodayAward()
    {
        foreach (var day in dailyAwards)
        {
            if (day.saveData.state == DailyAwardState.CanGet)
            {
                return day;
            }
        }

        return null;
    }

    /// <summary>The first claimable day after marking it claimed, or none.</summary>
    public static DailyAwardData? GetDailyReward()
    {
        var day = GetTodayAward();
        if (day != null)
        {
            GetAward(day);
        }

        return day;
    }

    /// <summary>
    /// The daily step: the first day not yet claimed becomes claimable. An unclaimed day is never
    /// skipped, so the next day opens only after the current one was claimed and a new day began.
    /// </summary>
    public static void DayRefresh()
    {
        foreach (var day in dailyAwards)
        {
            if (day.saveData.state is DailyAwardState.CanGet or DailyAwardState.Lock)
            {
                day.saveData.state = DailyAwardState.CanGet;
                day.Save();
                return;
            }
        }
    }

    public static void Load()
    {
        foreach (var day in dailyAwards)
        {
            day.Load();
        }

        ClaimDaysBeforeTheLastReached(dailyAwards);
    }

    public static void Save()
    {
        foreach (var day in dailyAwards)
        {
            day.Save();
        }
    }

    // Loads on first use instead of in a static constructor: the table and the store belong to the
    // current World, and a new World must start from its own.
    private static List<DailyAwardData> Initialise()
    {
        if (!resetRegistered)
        {
            resetRegistered = true;
            Statics.Register(nameof(DailyAwardSystem), static () => days = null);
        }

        var loaded = XmlParser.ParseXmlData<DailyAwardData>();
        days = loaded;
        foreach (var day in loaded)
        {
            day.Load();
        }

        ClaimDaysBeforeTheLastReached(loaded);
        return loaded;
    }

    // The days open one after another, each once the one before it was claimed: every day before
    // the last one reached was claimed. One that reads otherwise lost its record (a salvaged save
    // keeps only some), and reading it as not reached would pay it again.
    private static void ClaimDaysBeforeTheLastReached(List<DailyAwardData> list)
    {
        var reached = list.FindLastIndex(static d => d.saveData.state != DailyAwardState.Lock);
        for (var i = 0; i < reached; i++)
        {
            var day = list[i];
            if (day.saveData.state == DailyAwardState.Got)
            {
                continue;
            }

            Log.Error(string.Create(CultureInfo.InvariantCulture, $"DailyAwardSystem: day {day.id} reads as {day.saveData.state} before day {list[reached].id}, which was reached; it reads as claimed"));
            day.saveData.state = DailyAwardState.Got;
            day.Save();
        }
    }
}
