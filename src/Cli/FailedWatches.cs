using System.Globalization;
using Garden.Device;
using Garden.Engine.Logging;
using Garden.Game.Gateway;
using Garden.Sdk.Ads;

namespace Garden.Cli;

/// <summary>
/// Tells each advertisement that was asked for and not watched: what it was for, why (refused by the
/// ad module before it showed, a video that did not play to its end, or no answer within the time the
/// game waits) and, for a rewarded video, that nothing was paid. An interstitial pays nothing and is
/// often refused by its show chance, so it is told only when the game stood frozen waiting for it. It
/// reads the gateway's and the ad module's own log lines and the gateway's count of pending requests.
/// </summary>
internal sealed class FailedWatches(Action<string> note, SimulatedPhone? phone)
{
    // The gateway's line for each request, "SDKManager: advertisement -3 requested", written before the
    // request is counted as pending; the ad module's decision, "showAd Video at -3: NO_READY", written
    // once the decision is made (and, for a refusal, answered).
    private const string RequestStart = "SDKManager: advertisement ";
    private const string RequestEnd = " requested";
    private const string DecisionStart = "showAd Video at ";

    // The two waits for an answer that never comes, whichever ends first: the gateway's, "SDKManager:
    // advertisement -3 gave no reply within 90 s; …", which names its placement and answers the request
    // after the line; the ad module's, "QAds: no play result for … within 90 s; …", which names the ad
    // unit and answers the request that unit was shown for just after the line.
    private const string GatewayGaveUpMiddle = " gave no reply within ";
    private const string ModuleGaveUpStart = "QAds: no play result for ";

    private static readonly string GatewayGaveUp = NoAnswerWithin(SDKManager.AdReplyTimeoutSeconds);
    private static readonly string ModuleGaveUp = NoAnswerWithin(__InternalHelper.PlayResultTimeoutMs / 1000f);

    private Ask? ask;

    /// <summary>A line of the game's log.</summary>
    public void OnLogLine(string message, LogType type)
    {
        if (type == LogType.Warning)
        {
            OnWarning(message);
            return;
        }

        if (type != LogType.Log)
        {
            return;
        }

        if (message.StartsWith(RequestStart, StringComparison.Ordinal) && message.EndsWith(RequestEnd, StringComparison.Ordinal))
        {
            ask = int.TryParse(message.AsSpan(RequestStart.Length, message.Length - RequestStart.Length - RequestEnd.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var placement)
                && SDKManager.Existing is { } sdk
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

    private void OnWarning(string message)
    {
        if (message.StartsWith(ModuleGaveUpStart, StringComparison.Ordinal))
        {
            // Its answer follows at once; a request still waiting after the frame was not the one answered.
            if (ask is { } waiting && Pending(waiting))
            {
                waiting.ModuleGaveUp = true;
            }
        }
        else if (message.StartsWith(RequestStart, StringComparison.Ordinal)
            && message.IndexOf(GatewayGaveUpMiddle, StringComparison.Ordinal) is var middle and > 0
            && int.TryParse(message.AsSpan(RequestStart.Length, middle - RequestStart.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var placement))
        {
            if (ask?.Placement == placement)
            {
                ask = null;
            }

            Tell(placement, GatewayGaveUp);
        }
    }

    /// <summary>Looks at the request after a frame: once answered without a watch, its line.</summary>
    public void AfterFrame()
    {
        if (ask is not { } asked || SDKManager.Existing is not { } sdk)
        {
            return;
        }

        if (Pending(asked))
        {
            asked.ModuleGaveUp = false;
            return;
        }

        ask = null;
        if (asked.ModuleGaveUp)
        {
            Tell(asked.Placement, ModuleGaveUp);
        }
        else if (asked.Placement < 0 && sdk.GetTotalADSNum() <= asked.WatchedBefore)
        {
            Tell(asked.Placement, asked.Why ?? (asked.Decided ? Played(phone?.Ads.LastPlayMessage) : "the ad module answered before showing it"));
        }
    }

    private void Tell(int placement, string why) =>
        note($"advertisement asked: {AdPlacementNames.Asked(placement)}; {why}{(placement < 0 ? "; nothing was paid" : string.Empty)}");

    private static string NoAnswerWithin(float seconds) => string.Create(CultureInfo.InvariantCulture, $"no answer came within {seconds:0} s");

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

        // The ad module gave up waiting for the play result while this request waited for its answer.
        public bool ModuleGaveUp { get; set; }
    }
}
