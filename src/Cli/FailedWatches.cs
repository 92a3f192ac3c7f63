using System.Globalization;
using Garden.Device;
using Garden.Game.Gateway;

namespace Garden.Cli;

/// <summary>
/// Tells each rewarded video that was asked for and not watched: what it was for, why (refused by the
/// ad module before it showed, or a video that did not play to its end) and that nothing was paid. It
/// reads the gateway's and the ad module's own log lines and the gateway's count of pending requests;
/// a request that times out has its own line, told by <see cref="ProfileWatch"/>.
/// </summary>
internal sealed class FailedWatches(Action<string> note, SimulatedPhone? phone)
{
    // The gateway's line for each request, "SDKManager: advertisement -3 requested", written before the
    // request is counted as pending; the ad module's decision, "showAd Video at -3: NO_READY", written
    // once the decision is made (and, for a refusal, answered).
    private const string RequestStart = "SDKManager: advertisement ";
    private const string RequestEnd = " requested";
    private const string DecisionStart = "showAd Video at ";

    private Ask? ask;

    /// <summary>A line of the game's log.</summary>
    public void OnLogLine(string message)
    {
        if (message.StartsWith(RequestStart, StringComparison.Ordinal) && message.EndsWith(RequestEnd, StringComparison.Ordinal))
        {
            ask = int.TryParse(message.AsSpan(RequestStart.Length, message.Length - RequestStart.Length - RequestEnd.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var placement)
                && placement < 0 && SDKManager.Existing is { } sdk
                ? new Ask(placement, sdk.PendingAdCount, sdk.GetTotalADSNum())
                : null;
        }
        else if (ask is { Decided: false } asked && message.StartsWith(DecisionStart, StringComparison.Ordinal)
            && message.AsSpan(DecisionStart.Length).StartsWith(asked.Placement.ToString(CultureInfo.InvariantCulture) + ": ", StringComparison.Ordinal))
        {
            asked.Decided = true;
            if (!Pending(asked))
            {
                // Answered inside the decision: the ad module refused it.
                asked.Why = Refusal(message[(message.LastIndexOf(' ') + 1)..]);
            }
        }
    }

    /// <summary>The gateway gave up waiting for the request (its own line tells that).</summary>
    public void TimedOut() => ask = null;

    /// <summary>Looks at the request after a frame: once answered without a watch, its line.</summary>
    public void AfterFrame()
    {
        if (ask is not { } asked || Pending(asked) || SDKManager.Existing is not { } sdk)
        {
            return;
        }

        ask = null;
        if (sdk.GetTotalADSNum() > asked.WatchedBefore)
        {
            return;
        }

        var why = asked.Why ?? (asked.Decided ? Played(phone?.Ads.LastPlayMessage) : "the ad module answered before showing it");
        note(string.Create(
            CultureInfo.InvariantCulture,
            $"advertisement asked: rewarded video for {AdPlacementNames.Of(asked.Placement)}, placement {asked.Placement}; {why}; nothing was paid"));
    }

    private static bool Pending(Ask asked) => SDKManager.Existing is { } sdk && sdk.PendingAdCount > asked.PendingBefore;

    private static string Refusal(string status) => status switch
    {
        "NO_CONFIG" => "refused: the ad module has no configuration yet",
        "PLAYING" => "refused: the last video had only just closed",
        "PALY_TIMES_LIMIT" => "refused: today's plays at this placement are used up",
        "NO_READY" => "refused: no video is loaded",
        _ => "refused by the ad module (" + status + ")",
    };

    private static string Played(string? message) => message switch
    {
        "skipped" => "the video was skipped",
        "play error" => "the video failed to play",
        "not loaded" => "the video was not loaded",
        _ => "the video did not play to its end",
    };

    private sealed class Ask(int placement, int pendingBefore, int watchedBefore)
    {
        public int Placement { get; } = placement;

        public int PendingBefore { get; } = pendingBefore;

        public int WatchedBefore { get; } = watchedBefore;

        public bool Decided { get; set; }

        public string? Why { get; set; }
    }
}
