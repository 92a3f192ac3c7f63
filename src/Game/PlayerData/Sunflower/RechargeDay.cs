using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;

namespace Garden.Game.PlayerData.Sunflower;

/// <summary>
/// The first-recharge day: the moment of the last claim, or of the first start. A claim is never
/// made later than now, so a day stored ahead of the clock was stored before the clock was set back;
/// left as it is, it would hold the next day's reward and the start-up offer back for the time the
/// clock lost, up to a year. It counts as a claim made now, so the next day still waits for midnight.
/// </summary>
public static class RechargeDay
{
    /// <summary>True with the day for a readable stamp, moved back to now when it lies ahead; false for an absent or unreadable one.</summary>
    public static bool TryRead(out DateTime last)
    {
        if (!DateStamp.TryParse(Prefs.GetString(RecorderKey.RECHARGE_DAY), out var stored))
        {
            last = stored;
            return false;
        }

        last = ClockSetBack.NoLaterThan(nameof(RechargeDay), RecorderKey.RECHARGE_DAY, stored, World.Current.Clock.Now);
        if (last != stored)
        {
            Prefs.SetString(RecorderKey.RECHARGE_DAY, DateStamp.ToText(last));
            Prefs.Save();
        }

        return true;
    }
}
