using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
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
    public void SaveOfflineTime() => TimeAway.Note(World.Clock.Now);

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
    /// Turns the time away <see cref="TimeAway"/> decides into the offline offer; each stored moment
    /// counts once. A profile that never stored a moment keeps the first start's offer. The measure's mark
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
        if (TimeAway.HasNote())
        {
            var plantLevel = TowerDataManage.Instance.GetTowerLevel();
            var maxGold = Math.Max(FirstStartOffer, (int)(MaxOfflineMinutes * plantLevel * 0.5));
            var maxDiamonds = Math.Max(FirstStartOffer, (int)(baseDiamondCount * (int)(MaxOfflineMinutes / 60) * 0.5));
            OfflineEscrow.PayLeftover(maxGold, maxDiamonds);
        }
    }

    private void Measure()
    {
        var absence = TimeAway.Take(World.Clock.Now);
        switch (absence.Kind)
        {
            case AbsenceKind.FirstStart:
                return;
            case AbsenceKind.Used or AbsenceKind.Unreadable:
                // Nothing can be told: the first start's offer was this profile's long ago.
                ClearOfflineOffer();
                return;
        }

        offlineTrip++;
        var minutes = absence.Minutes;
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
        if (!TimeAway.HasNote())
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

    private void ClearOfflineOffer()
    {
        offlineGlodNum = 0;
        offlineDiamond = 0;
    }
}
