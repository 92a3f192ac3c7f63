namespace Garden.Sdk.Analytics;

/// <summary>
/// The fixed-shape analytics events, so every sending site writes their keys in the same order. The
/// "use" event differs from site to site and is built by the site itself with <see cref="LogPayload"/>.
/// </summary>
public static class GameLogEvents
{
    /// <summary>A tab or pop-up was opened.</summary>
    public static void Page(int pageCode) => LogUploader.sendGameLog("page", new LogPayload().Add("id", pageCode));

    /// <summary>Something was granted for free.</summary>
    public static void Gain(int items, int pageCode, int count) =>
        LogUploader.sendGameLog("gain", new LogPayload().Add("items", items).Add("page", pageCode).Add("count", count));

    /// <summary>An item was levelled up.</summary>
    public static void Lv(int role, int newLevel, int maxstage) =>
        LogUploader.sendGameLog("lv", new LogPayload().Add("role", role).Add("id", newLevel).Add("maxstage", maxstage));

    /// <summary>A level ended; the skill text is the clicks of skill 1 and 2 as "{0}_{1}_0".</summary>
    public static void Stage(int level, bool won, int skill1Clicks, int skill2Clicks) =>
        LogUploader.sendGameLog("stage", new LogPayload().Add("id", level).Add("result", won ? 1 : 0)
            .Add("skill", string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{skill1Clicks}_{skill2Clicks}_0")));
}
