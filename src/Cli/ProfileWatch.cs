using System.Globalization;
using Garden.Cli.Rules;
using Garden.Device;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Gateway;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.SignIn;
using Garden.Game.Ui;

namespace Garden.Cli;

/// <summary>
/// Tells, as it happens, what the run did to the profile besides playing levels: the offline reward
/// paid, the first-run gift, a task or an achievement claimed, a shop row bought, a box opened for its
/// own sake (the shop's, the hub's, the ranking's), a capsule drawn, a tutorial's gift, the daily
/// reset, a sign-in day taken, a rewarded advertisement or a purchase paid, each with what the game granted
/// through it (what no line here tells, a level's battle and result among it, is the level's), an advertisement or a
/// purchase that paid nothing, and a rewarded video not watched. It only looks: nothing here makes a
/// game object or writes a value.
/// </summary>
internal sealed class ProfileWatch : IDisposable
{
    private readonly World world;
    private readonly Action<string> note;
    private readonly OrderWatch? orders;
    private readonly FailedWatches failedWatches;
    private readonly BoxLines boxes = new();

    private int signInDaysTaken = -1;
    private int adsWatched = -1;

    // The purchases the game told granted since the last frame's look; their goods are the frame's
    // grants named after the purchase.
    private readonly List<PurchaseEvent> purchasesGranted = [];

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
        DataManager.DayRefreshed += OnDayRefreshed;
        PurchaseEvents.Changed += OnPurchase;
        orders = phone == null ? null : new OrderWatch(world, phone, note);
        failedWatches = new FailedWatches(note, phone);
    }

    /// <summary>Warnings that repeat a failure already counted (see <see cref="FailedWatches.EchoedWarnings"/>).</summary>
    public long EchoedWarnings => failedWatches.EchoedWarnings;

    /// <summary>The run is over: a purchase still waiting for the store is told.</summary>
    public void RunEnded() => orders?.RunEnded();

    /// <summary>
    /// Looks at the profile after a frame that granted <paramref name="grants"/>, tells the grants that
    /// have a line of their own, and answers the rest: what no line here told is the level's. This is
    /// the one place that decides it.
    /// </summary>
    public Purse AfterFrame(IReadOnlyList<PaidGrant> grants)
    {
        Purse untold = default, purchase = default, signIn = default, advertised = default;
        var tripled = false;
        foreach (var grant in grants)
        {
            switch (grant.Source)
            {
                case GrantSource.OfflineReward:
                    tripled |= grant.Detail == OfflineRewardPop.TripleFactor;
                    note(OfflineRewardLine.Of(grant));
                    break;
                case GrantSource.FirstRunGift:
                    note("first-run gift: " + grant.Paid.Describe());
                    break;
                case GrantSource.Shop:
                    note(ShopTrades.Of(grant.Detail, grant.Paid));
                    break;
                case GrantSource.TaskClaim or GrantSource.AchievementClaim:
                    note(ClaimNames.Of(grant.Source, grant.Detail) + ": " + grant.Paid.Describe());
                    break;
                case GrantSource.Box:
                    note(boxes.Paid(grant.Detail, grant.Paid));
                    break;
                case GrantSource.RankingBox:
                    note("ranking box opened: " + grant.Paid.Describe());
                    break;
                case GrantSource.Capsule:
                    note(string.Create(CultureInfo.InvariantCulture, $"capsule machine, {grant.Detail} {(grant.Detail == 1 ? "capsule" : "capsules")} drawn: {grant.Paid.Describe()}"));
                    break;
                case GrantSource.GuideGift:
                    note("tutorial gift: " + grant.Paid.Describe());
                    break;
                case GrantSource.Purchase:
                    purchase = purchase.Plus(grant.Paid);
                    break;
                case GrantSource.SignIn:
                    signIn = signIn.Plus(grant.Paid);
                    break;
                case GrantSource.Advertisement:
                    advertised = advertised.Plus(grant.Paid);
                    break;
                default:
                    // A level's battle coins and result, and grants no path named.
                    untold = untold.Plus(grant.Paid);
                    break;
            }
        }

        boxes.FrameEnded(note);
        // The phone's answers read first, so a paid line knows whether its answer came late.
        orders?.AfterFrame();
        foreach (var paid in purchasesGranted)
        {
            // Two purchases granted in one frame share its purchase grants: the first line has them.
            var granted = purchase.Describe();
            purchase = default;
            note(PurchaseLine(paid, granted.Length == 0 ? "no currency" : granted));
        }

        purchasesGranted.Clear();

        untold = untold.Plus(purchase);
        failedWatches.AfterFrame();
        if (UIManager.Existing is not { } ui || mainPage.In(ui) == null)
        {
            // Before the main page the game has not read its sign-in days and advertisement counts yet.
            return untold.Plus(signIn).Plus(advertised);
        }

        var sdk = SDKManager.Existing;
        var ads = sdk != null ? AdsCount(sdk) : adsWatched;
        var watched = adsWatched >= 0 && ads > adsWatched;
        var placement = watched ? sdk!.LastWatchedPlacement : 0;
        adsWatched = ads;

        // The video that tripled the offline reward is told on the reward's line.
        tripled &= watched && placement == (int)VideoADSType.OfflineGold;
        var taken = DaysTaken(DailyAwardSystem.dailyAwards);
        var dayTaken = signInDaysTaken >= 0 && taken > signInDaysTaken;
        if (dayTaken || !signIn.IsEmpty)
        {
            // The second half of a day doubled by a video comes with the video, after the day was taken.
            var doubled = watched && placement == (int)VideoADSType.DoubleCheckIn;
            var paid = signIn.Describe();
            signIn = default;
            note(string.Create(
                CultureInfo.InvariantCulture,
                $"sign-in: day {taken} of {DailyAwardSystem.dailyAwards.Count} {(dayTaken ? "taken" : "paid")}{(doubled ? ", doubled by an advertisement" : string.Empty)}{(paid.Length == 0 ? string.Empty : ": " + paid)}"));
            watched &= !doubled;
        }

        signInDaysTaken = taken;
        if (watched && !tripled)
        {
            var granted = advertised.Describe();
            advertised = default;
            note(string.Create(CultureInfo.InvariantCulture, $"advertisement watched for {AdPlacementNames.Of(placement)}{(granted.Length == 0 ? string.Empty : ": " + granted)} ({ads} in all)"));
        }

        return untold.Plus(advertised);
    }

    public void Dispose()
    {
        boxes.Dispose();
        DataManager.DayRefreshed -= OnDayRefreshed;
        failedWatches.Dispose();
        PurchaseEvents.Changed -= OnPurchase;
    }

    private void OnPurchase(PurchaseEvent step)
    {
        if (step.Stage == PurchaseStage.Granted)
        {
            purchasesGranted.Add(step);
        }
    }

    private string PurchaseLine(PurchaseEvent paid, string granted)
    {
        var product = ChargeNames.Of(paid.ChargeId);
        if (paid.AtStart)
        {
            return $"purchase paid at start: {product}, ordered in an earlier run, {granted} granted";
        }

        return orders?.LateAnswerSeconds(paid.Request) is { } seconds
            ? string.Create(CultureInfo.InvariantCulture, $"purchase paid late: {product}, by the store's answer {seconds:0} s after the request, {granted} granted")
            : $"purchase paid: {product}, {granted} granted";
    }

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

    private void OnDayRefreshed() =>
        note(string.Create(CultureInfo.InvariantCulture, $"daily reset: a new day ({world.Clock.Now:yyyy-MM-dd}); offers, tasks and ad allowances renew"));
}
