using System.Globalization;
using Garden.Device;
using Garden.Game.Gateway;
using Garden.Sdk.Ads;

namespace Garden.Cli;

/// <summary>
/// Tells each advertisement that was asked for and not watched: what it was for, why (refused by the
/// ad module before it showed, a video that did not play to its end, or no answer within the time the
/// game waits) and, for a rewarded video, that the video's reward is not paid (an offer's plain reward
/// is another line's). An interstitial pays nothing and is often refused by its show chance, so it is
/// told only when the game stood frozen waiting for it. It hears the gateway's steps of each request
/// and the ad module's time-out, and counts the warnings one failure writes beyond its first.
/// </summary>
internal sealed class FailedWatches : IDisposable
{
    private static readonly string GatewayGaveUp = NoAnswerWithin(SDKManager.AdReplyTimeoutSeconds);
    private static readonly string ModuleGaveUp = NoAnswerWithin(__InternalHelper.PlayResultTimeoutMs / 1000f);

    private readonly Action<string> note;
    private readonly SimulatedPhone? phone;

    // The requests asked for and not yet told, in the order they were asked.
    private readonly List<Ask> asks = [];

    // The ad module has just given up on a play: the answer it gives next is that time-out's.
    private bool moduleGaveUp;

    public FailedWatches(Action<string> note, SimulatedPhone? phone)
    {
        this.note = note;
        this.phone = phone;
        AdRequests.Changed += OnStep;
        __InternalHelper.PlayTimedOut += OnModuleGaveUp;
    }

    /// <summary>
    /// Warnings written by failures already counted once: a time-out is one failure, though the ad
    /// module, the gateway and the answer that came after it each write one.
    /// </summary>
    public long EchoedWarnings { get; private set; }

    public void Dispose()
    {
        AdRequests.Changed -= OnStep;
        __InternalHelper.PlayTimedOut -= OnModuleGaveUp;
    }

    /// <summary>Tells, after a frame, the requests it answered without a watch.</summary>
    public void AfterFrame()
    {
        moduleGaveUp = false;
        for (var i = 0; i < asks.Count; i++)
        {
            var asked = asks[i];
            if (!asked.Answered)
            {
                continue;
            }

            asks.RemoveAt(i--);
            if (asked.Watched)
            {
                continue;
            }

            if (asked.ModuleGaveUp)
            {
                Tell(asked.Placement, ModuleGaveUp);
            }
            else if (asked.Placement < 0)
            {
                Tell(asked.Placement, Why(asked));
            }
        }
    }

    private void OnModuleGaveUp(int placement)
    {
        moduleGaveUp = true;
    }

    private void OnStep(in AdRequestNews news)
    {
        switch (news.Step)
        {
            case AdRequestStep.Asked:
                asks.Add(new Ask(news.Request, news.Placement));
                break;
            case AdRequestStep.Decided when Find(news.Request) is { } decided:
                decided.Decided = true;
                decided.Status = news.Status;
                break;
            case AdRequestStep.Answered when Find(news.Request) is { } answered:
                answered.Answered = true;
                answered.Watched = news.Watched;

                // A refusal is answered inside the decision, before the decision is told.
                answered.Refused = !answered.Decided;
                answered.ModuleGaveUp = moduleGaveUp;
                moduleGaveUp = false;
                break;
            case AdRequestStep.TimedOut:
                // Told at once, as the gateway gives up; the answer that follows adds nothing to it.
                if (Find(news.Request) is { } timedOut)
                {
                    asks.Remove(timedOut);
                }

                Tell(news.Placement, GatewayGaveUp);
                break;
            case AdRequestStep.AnsweredLate:
                // The time-out was the failure: the late answer, and the ad module's own time-out
                // that may have given it, are the same failure's.
                EchoedWarnings += moduleGaveUp ? 2 : 1;
                moduleGaveUp = false;
                break;
        }
    }

    private Ask? Find(int request)
    {
        foreach (var ask in asks)
        {
            if (ask.Request == request)
            {
                return ask;
            }
        }

        return null;
    }

    private string Why(Ask asked) =>
        asked.Refused ? Refusal(asked.Status)
        : asked.Decided && asked.Status == AdStatus.PLAYING ? Played(phone?.Ads.LastPlayMessage)
        : "the ad module answered before showing it";

    private void Tell(int placement, string why) =>
        note($"advertisement asked: {AdPlacementNames.Asked(placement)}; {why}{(placement < 0 ? "; the video's reward is not paid (an offer's plain reward still may be)" : string.Empty)}");

    private static string NoAnswerWithin(float seconds) => string.Create(CultureInfo.InvariantCulture, $"no answer came within {seconds:0} s");

    private static string Refusal(AdStatus status) => status switch
    {
        AdStatus.NO_CONFIG => "refused: the ad module has no configuration yet",
        AdStatus.PLAYING => "refused: the last video had only just closed",
        AdStatus.PALY_TIMES_LIMIT => "refused: today's plays at this placement are used up",
        AdStatus.NO_READY => "refused: no video is loaded",
        _ => "refused by the ad module (" + status + ")",
    };

    private static string Played(string? message) => message switch
    {
        "skipped" => "the video was skipped",
        "play error" => "the video failed to play",
        "not loaded" => "the video was not loaded",
        _ => "the video did not play to its end",
    };

    private sealed class Ask(int request, int placement)
    {
        public int Request { get; } = request;

        public int Placement { get; } = placement;

        public bool Decided { get; set; }

        public AdStatus Status { get; set; }

        public bool Answered { get; set; }

        public bool Watched { get; set; }

        public bool Refused { get; set; }

        // The ad module gave up waiting for the play result and gave this answer.
        public bool ModuleGaveUp { get; set; }
    }
}
