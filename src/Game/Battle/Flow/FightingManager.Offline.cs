using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.PlayerData.Plants;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Battle.Flow;

public sealed partial class FightingManager
{
    private const double MinOfflineMinutes = 60d;
    private const double MaxOfflineMinutes = 720d;

    // Real seconds between two notes of the running game's moment: a process killed without its
    // pause or quit step is measured from the last note, so it loses at most this much time away.
    private const double RunningStampSeconds = 60d;

    // Stored once a measure has been used, so the same absence is never measured twice.
    private static readonly string ZeroDateText = DateStamp.ToText(DateTime.MinValue);

    // Real time since start-up at which the running game notes its moment again.
    private double nextRunningStamp = RunningStampSeconds;

    // Between the pause step and the return: the moment the game left stands as it was stored.
    private bool inBackground;

    // The first start's offer, before any time away was measured.
    private const int FirstStartOffer = 100;

    // An earlier run's unpaid offer is paid once, before this run's first offer takes its place.
    private bool leftoverSettled;

    /// <summary>Offline gold to offer; 100 before any offline time was measured.</summary>
    public int offlineGlodNum = FirstStartOffer;

    /// <summary>Offline diamonds to offer; 100 before any offline time was measured.</summary>
    public int offlineDiamond = FirstStartOffer;

    /// <summary>
    /// Counts the measures of time away. A claim names the measure it was offered for, so a reply
    /// that comes back after a newer measure, or after the offer was taken, pays nothing.
    /// </summary>
    public int offlineTrip { get; private set; }

    /// <summary>Stores now as the moment the game left the foreground, and as the latest it ran when it is.</summary>
    public void SaveOfflineTime()
    {
        var now = World.Clock.Now;
        Prefs.SetString(DataRecoderKey.OfflineTime_Key, DateStamp.ToText(now));
        LatestRunMark.Advance(now);
    }

    /// <summary>
    /// Notes now as the last moment the running game was seen, at a level's end and once a minute:
    /// a process that dies without its pause or quit step is measured from here at its next start,
    /// instead of finding the used measure's zero date and offering the first start's reward again.
    /// </summary>
    public void StampRunning()
    {
        if (inBackground)
        {
            return;
        }

        SaveOfflineTime();
        nextRunningStamp = Time.RealtimeSinceStartupAsDouble + RunningStampSeconds;
    }

    /// <summary>
    /// Turns the time away since the stored moment into the offline offer; each stored moment counts
    /// once. A profile that never stored a moment keeps the first start's offer. The measure's mark
    /// and its offer's escrow are written in the one frame, so a process killed at any frame either
    /// measures the same absence again or pays the escrowed offer at its next start.
    /// </summary>
    public void LoadAndSetOfflineTime()
    {
        SettleLeftover();
        Measure();
        LatestRunMark.AbsenceMeasured();
        OfflineEscrow.Hold(offlineGlodNum, offlineDiamond);
    }

    /// <summary>
    /// Notes the offer standing now as unpaid (the main page does so each time it comes up), after
    /// paying what an earlier run left unpaid.
    /// </summary>
    public void HoldOfflineOffer()
    {
        SettleLeftover();
        OfflineEscrow.Hold(offlineGlodNum, offlineDiamond);
    }

    // A profile that never stored a moment has never been offered anything but the first start's
    // offer, which stands again: its escrow is no earlier run's leftover.
    private void SettleLeftover()
    {
        if (leftoverSettled)
        {
            return;
        }

        leftoverSettled = true;
        if (Prefs.HasKey(DataRecoderKey.OfflineTime_Key))
        {
            var plantLevel = TowerDataManage.Instance.GetTowerLevel();
            var maxGold = Math.Max(FirstStartOffer, (int)(MaxOfflineMinutes * plantLevel * 0.5));
            var maxDiamonds = Math.Max(FirstStartOffer, (int)(baseDiamondCount * (int)(MaxOfflineMinutes / 60) * 0.5));
            OfflineEscrow.PayLeftover(maxGold, maxDiamonds);
        }
    }

    private void Measure()
    {
        if (!Prefs.HasKey(DataRecoderKey.OfflineTime_Key))
        {
            if (PlayerSaveTool.MayBeLost(DataRecoderKey.OfflineTime_Key))
            {
                // The moment was there and is gone with a damaged save: this profile had its first
                // start, and its offer, long ago.
                Log.Error("FightingManager: \"" + DataRecoderKey.OfflineTime_Key + "\" was lost with a damaged save; the first start's offer is not made again");
                Prefs.SetString(DataRecoderKey.OfflineTime_Key, ZeroDateText);
                ClearOfflineOffer();
            }

            return;
        }

        var text = Prefs.GetString(DataRecoderKey.OfflineTime_Key);
        if (!DateStamp.TryParse(text, out var left))
        {
            Log.Error("FightingManager: \"" + DataRecoderKey.OfflineTime_Key + "\" holds \"" + text + "\", which is no date; no offline reward is offered");
            Prefs.SetString(DataRecoderKey.OfflineTime_Key, ZeroDateText);
            ClearOfflineOffer();
            return;
        }

        if (left == DateTime.MinValue)
        {
            // The last measure was used and the process ended before the running game noted a moment
            // again: no time away can be told, and the first start's offer was this profile's long ago.
            ClearOfflineOffer();
            return;
        }

        // Time away counts from the latest moment the profile ran: a clock set back and then forward
        // again has been away from none of the time in between.
        var now = World.Clock.Now;
        if (LatestRunMark.TryRead(out var latest) && latest > left)
        {
            left = latest;
        }

        // A process killed before its measure leaves its day's reset ahead of the mark, which waited
        // for the measure: a clock standing before that reset was set back, and makes no time away.
        var minutes = ResetAhead(now) ? 0d : (now - left).TotalMinutes;
        Prefs.SetString(DataRecoderKey.OfflineTime_Key, ZeroDateText);
        offlineTrip++;
        if (minutes < MinOfflineMinutes)
        {
            ClearOfflineOffer();
            return;
        }

        var capped = Math.Min(minutes, MaxOfflineMinutes);
        var hours = (int)capped / 60;
        var plantLevel = TowerDataManage.Instance.GetTowerLevel();
        offlineGlodNum = (int)(capped * plantLevel * 0.5);
        offlineDiamond = (int)(baseDiamondCount * hours * 0.5);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"FightingManager: {capped:0.##} minutes away give {offlineGlodNum} gold and {offlineDiamond} diamonds"));
    }

    /// <summary>
    /// Hands out the offer of measure <paramref name="trip"/> once and empties it: a second claim, or a
    /// claim for an older measure, gets nothing.
    /// </summary>
    public (int gold, int diamond) TakeOfflineReward(int trip)
    {
        if (trip != offlineTrip)
        {
            return (0, 0);
        }

        var reward = (offlineGlodNum, offlineDiamond);
        ClearOfflineOffer();
        OfflineEscrow.Hold(0, 0);
        if (!Prefs.HasKey(DataRecoderKey.OfflineTime_Key))
        {
            // The first start's offer is paid: from now on every start measures time away.
            StampRunning();
        }

        return reward;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveOfflineTime();
            inBackground = true;
        }
        else
        {
            inBackground = false;
            LoadAndSetOfflineTime();
            nextRunningStamp = Time.RealtimeSinceStartupAsDouble + RunningStampSeconds;
        }
    }

    // Once a minute of real time has passed, the next frame that saves anything carries the running
    // game's moment with it; a frame that changes nothing writes nothing for it.
    private void StampWhenDue()
    {
        if (Time.RealtimeSinceStartupAsDouble >= nextRunningStamp && Prefs.Store.IsDirty)
        {
            StampRunning();
        }
    }

    protected override void OnApplicationQuit() => SaveOfflineTime();

    // Read only: the daily reset reads and mends its own stamp.
    private static bool ResetAhead(DateTime now)
    {
        const string key = TimeManager.StampKeyPrefix + TimeManager.DAY_TIME;
        return Prefs.Store.TypeOf(key) == PreferenceType.Text && DateStamp.TryParse(Prefs.GetString(key), out var reset) && reset > now;
    }

    private void ClearOfflineOffer()
    {
        offlineGlodNum = 0;
        offlineDiamond = 0;
    }
}
