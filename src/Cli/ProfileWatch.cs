using System.Globalization;
using Garden.Cli.Rules;
using Garden.Device;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Store;
using Garden.Game.Battle.Flow;
using Garden.Game.Gateway;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.SignIn;
using Garden.Game.Ui;

namespace Garden.Cli;

/// <summary>
/// Tells, as it happens, what the run did to the profile besides playing levels: the offline reward
/// paid, the daily reset, a sign-in day taken, a rewarded advertisement or a purchase paid, each with
/// what it granted of its frame's rise (the rest of the rise is the level's), an advertisement or a
/// purchase that paid nothing, and a rewarded video not watched. It only looks: nothing here makes a
/// game object or writes a value.
/// </summary>
internal sealed class ProfileWatch : IDisposable
{
    // The game's own log lines for a daily reset and a paid purchase, as it writes them.
    private const string DailyResetLine = "每日刷新七日领取>>>>>>>";
    private const string PurchasePaidLine = "计费成功";

    private readonly World world;
    private readonly Action<string> note;
    private readonly EngineLog log;
    private readonly OrderWatch? orders;
    private readonly FailedWatches failedWatches;

    private (int Gold, int Diamonds, int Trip)? offer;
    private int signInDaysTaken = -1;
    private int adsWatched = -1;

    // Set by the game's line for a paid purchase, whose goods its frame granted.
    private bool purchasePaid;

    // The advertisement count the game keeps in the store, read again only once the store has changed.
    private StoreStamp adsRead;
    private int adsCount;

    // The sign-in days taken, counted again only once the store or the game's list of days has changed.
    private StoreStamp daysRead;
    private List<DailyAwardData>? daysCounted;
    private int daysTaken;

    // The main page, asked for every frame.
    private readonly PageSlot<MainPage> mainPage = new();

    /// <param name="world">The run's world.</param>
    /// <param name="note">Gets each line.</param>
    /// <param name="phone">In device mode, the simulated phone, whose record shows the purchases asked and answered.</param>
    public ProfileWatch(World world, Action<string> note, SimulatedPhone? phone = null)
    {
        this.world = world;
        this.note = note;
        log = world.Log;
        log.MessageReceived += OnLogLine;
        orders = phone == null ? null : new OrderWatch(world, phone, note);
        failedWatches = new FailedWatches(note, phone);
    }

    /// <summary>The run is over: a purchase still waiting for the store is told.</summary>
    public void RunEnded() => orders?.RunEnded();

    /// <summary>
    /// Looks at the profile after a frame whose currencies rose by <paramref name="rise"/>, and answers
    /// what of it the lines told here: the rest is the level's.
    /// </summary>
    public Purse AfterFrame(Purse rise)
    {
        var left = rise;
        if (purchasePaid)
        {
            purchasePaid = false;
            var granted = left.Describe();
            left = default;
            var charge = SDKManager.Existing?.LastPaidChargeId ?? 0;
            note($"purchase paid: {ChargeNames.Of(charge)}, {(granted.Length == 0 ? "no currency" : granted)} granted");
        }

        var offlinePaid = WatchOfflineReward();
        orders?.AfterFrame();
        failedWatches.AfterFrame();
        if (UIManager.Existing is not { } ui || mainPage.In(ui) == null)
        {
            // Before the main page the game has not read its sign-in days and advertisement counts yet.
            return TellOffline(offlinePaid, ref left, tripled: false, rise);
        }

        var sdk = SDKManager.Existing;
        var ads = sdk != null ? AdsCount(sdk) : adsWatched;
        var watched = adsWatched >= 0 && ads > adsWatched;
        var placement = watched ? sdk!.LastWatchedPlacement : 0;
        adsWatched = ads;
        var tripled = watched && placement == (int)VideoADSType.OfflineGold && offlinePaid;
        TellOffline(offlinePaid, ref left, tripled, rise);

        var taken = DaysTaken(DailyAwardSystem.dailyAwards);
        if (signInDaysTaken >= 0 && taken > signInDaysTaken)
        {
            var doubled = watched && placement == (int)VideoADSType.DoubleCheckIn;
            var paid = left.Describe();
            left = default;
            note(string.Create(
                CultureInfo.InvariantCulture,
                $"sign-in: day {taken} of {DailyAwardSystem.dailyAwards.Count} taken{(doubled ? ", doubled by an advertisement" : string.Empty)}{(paid.Length == 0 ? string.Empty : ": " + paid)}"));
            watched &= !doubled;
        }

        signInDaysTaken = taken;
        if (watched && !tripled)
        {
            var grant = AdPlacementNames.PaysGold(placement) ? left : left.WithoutGold;
            if (AdPlacementNames.PaysTheLevel(placement))
            {
                // What a level's reward pays, multiplied or not, is the level's own line.
                grant = default;
            }

            left = left.Minus(grant);
            var granted = grant.Describe();
            note(string.Create(CultureInfo.InvariantCulture, $"advertisement watched for {AdPlacementNames.Of(placement)}{(granted.Length == 0 ? string.Empty : ": " + granted)} ({ads} in all)"));
        }

        return rise.Minus(left);
    }

    // The offline reward's one line, with the video that tripled it when it did; answers what it took.
    private Purse TellOffline(bool paid, ref Purse left, bool tripled, Purse rise)
    {
        if (paid)
        {
            var gold = left.Gold;
            var diamonds = left.Diamonds;
            left = left with { Gold = 0, Diamonds = 0 };
            note(string.Create(
                CultureInfo.InvariantCulture,
                $"offline reward paid: {gold:F0} gold, {diamonds:F0} diamonds{(tripled ? ", tripled by a video" : string.Empty)}"));
        }

        return rise.Minus(left);
    }

    public void Dispose() => log.MessageReceived -= OnLogLine;

    // The game changes a day's state only to save it at once, and reads the states from the store:
    // while neither the store nor the list has changed, no state has.
    private int DaysTaken(List<DailyAwardData> days)
    {
        var store = Prefs.Store;
        if (!ReferenceEquals(days, daysCounted) || !daysRead.Stands(store))
        {
            var taken = 0;
            foreach (var day in days)
            {
                taken += day.saveData.state == DailyAwardState.Got ? 1 : 0;
            }

            daysTaken = taken;
            daysCounted = days;
            daysRead.Mark(store);
        }

        return daysTaken;
    }

    private int AdsCount(SDKManager sdk)
    {
        // The game reads the count from the current world's store.
        var store = Prefs.Store;
        if (!adsRead.Stands(store))
        {
            adsCount = sdk.GetTotalADSNum();
            adsRead.Mark(store);
        }

        return adsCount;
    }

    // The offer is handed out once: when it empties without a new measure of time away, it was paid,
    // and what the currencies gained in that frame is what it paid (tripled after a video).
    private bool WatchOfflineReward()
    {
        if (FightingManager.Existing is not { } flow)
        {
            return false;
        }

        var current = (flow.offlineGlodNum, flow.offlineDiamond, flow.offlineTrip);
        var paid = offer is { } before && (before.Gold != 0 || before.Diamonds != 0) && current is (0, 0, _) && current.offlineTrip == before.Trip;
        offer = current;
        return paid;
    }

    private void OnLogLine(string message, string stackTrace, LogType type)
    {
        if (message.StartsWith(OfflineEscrow.LeftoverPaidLine, StringComparison.Ordinal))
        {
            // An offer an earlier run left unpaid, paid at this start with the amounts in the line.
            note("offline reward paid: " + message[OfflineEscrow.LeftoverPaidLine.Length..]);
        }
        else if (message == DailyResetLine)
        {
            note(string.Create(CultureInfo.InvariantCulture, $"daily reset: a new day ({world.Clock.Now:yyyy-MM-dd}); offers, tasks and ad allowances renew"));
        }
        else if (message == PurchasePaidLine)
        {
            // Its goods are granted before the game writes the line: the frame's end tells what they were.
            purchasePaid = true;
        }
        else
        {
            // An advertisement not watched, a time-out among them, is told there.
            failedWatches.OnLogLine(message, type);
        }
    }
}
