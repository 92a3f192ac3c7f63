/*
 * Plays out the scripted load and show of ad units and reports each step to the game as a JSON
 * message. Load takes an answer per unit from Loads and puts successful ids in the loaded set;
 * Show accepts only ids in that set, takes an answer from Plays, and leaves the closing messages
 * to Ended. Both pass their work through Later, which runs it at once or on the phone's timers, so
 * a unit must have finished loading before it is shown.
 */
using System.Text.Json.Nodes;
using Garden.Engine.Bridge;

namespace Garden.Device.Ads;

/// <summary>Loading and showing units, and the event messages that report them.</summary>
public sealed partial class AdSdkService
{
    private const int BannerPool = 2;

    // Any fixed number: the videos' lengths are a stream of their own.
    private const int VideoLengthSeed = 0x5EED;

    private Random? videoLengths;

    private void Load(string units)
    {
        if (ParseOrThrow(units) is not JsonArray array)
        {
            throw new JavaException("org.json.JSONException: LoadAd wants an array of units");
        }

        foreach (var unit in array.OfType<JsonObject>())
        {
            var id = Id(unit);
            var answer = Loads.Take(id);
            // Never has no case here, so such a unit is neither marked as loaded nor reported.
            switch (answer.Outcome)
            {
                case AdOutcome.Success:
                    Later(answer, () =>
                    {
                        // Added when the answer fires, not when it is requested: a show during the
                        // delay still gets "not loaded".
                        loaded.Add(id);
                        Event("onLoadSuccess", 0, "loaded", unit);
                    });
                    break;
                case AdOutcome.Skip:
                    Later(answer, () => Event("onLoadFail", 3, "no fill", unit));
                    break;
                case AdOutcome.Error:
                    Later(answer, () => Event("onLoadFail", 2, "load error", unit));
                    break;
            }
        }
    }

    private void Show(string description)
    {
        if (ParseOrThrow(description) is not JsonObject unit)
        {
            throw new JavaException("org.json.JSONException: ShowAd wants a unit");
        }

        var id = Id(unit);
        // Checked before Plays.Take, so a refused show leaves the queued play answers untouched.
        if (!loaded.Contains(id))
        {
            LastPlayMessage = "not loaded";
            Later(TimeSpan.Zero, () => Event("onPlayFail", 4, "not loaded", unit));
            return;
        }

        var banner = (unit["revert"] as JsonObject)?["pool"]?.GetValueKind() == System.Text.Json.JsonValueKind.Number
            && (int)unit["revert"]!["pool"]! == BannerPool;
        if (!banner)
        {
            // A full-screen ad is used up by its show; a banner stays on.
            loaded.Remove(id);
        }

        var answer = Plays.Take(id);

        // A banner stays on screen; a full-screen ad covers the game until its video has played.
        var length = banner || answer.Outcome == AdOutcome.Error ? TimeSpan.Zero : NextVideoLength();
        // The length is drawn once outside this callback, so a repeated answer runs both passes
        // with the same length.
        Later(answer, () =>
        {
            if (answer.Outcome != AdOutcome.Error)
            {
                Event("onStartShow", 0, "show", unit);
                // The |= keeps a banner marked as shown when a full-screen ad starts later.
                BannerShown |= banner;
            }

            Later(length, () => Ended(answer.Outcome, unit));
        });
    }

    private void Ended(AdOutcome outcome, JsonObject unit)
    {
        switch (outcome)
        {
            case AdOutcome.Success:
                LastPlayMessage = "success";
                Event("onPlaySuccess", 0, "success", unit);
                Event("onClose", 0, "close", unit);
                break;
            case AdOutcome.Skip:
                LastPlayMessage = "skipped";
                Event("onPlayFail", 1, "skipped", unit);
                Event("onClose", 0, "close", unit);
                break;
            case AdOutcome.Error:
                LastPlayMessage = "play error";
                Event("onPlayFail", 2, "play error", unit);
                break;
        }
    }

    // Each show draws its video's length from a generator of the phone's own, seeded from the device's
    // seed, so the game's own draws are the same whatever the videos take.
    private TimeSpan NextVideoLength()
    {
        var shortest = (int)VideoShortest.TotalMilliseconds;
        // A longest below the shortest is raised to it, so the range passed to Next is never
        // reversed.
        var longest = Math.Max(shortest, (int)VideoLongest.TotalMilliseconds);
        if (longest <= 0)
        {
            return TimeSpan.Zero;
        }

        videoLengths ??= Phone.World.Random.NewGenerator(VideoLengthSeed);
        // Next excludes its upper bound, hence the + 1: 15000 and 30000 give 15000 to 30000
        // inclusive.
        return TimeSpan.FromMilliseconds(videoLengths.Next(shortest, longest + 1));
    }

    private void Event(string method, int code, string message, JsonObject unit)
    {
        if (string.IsNullOrEmpty(EventObject))
        {
            return;
        }

        // A JsonNode can have only one parent, so "revert" is cloned; attaching the unit's own
        // node would throw.
        var ev = new JsonObject { ["code"] = code, ["msg"] = message, ["revert"] = unit["revert"]?.DeepClone() };
        Send(EventObject, method, ev.ToJsonString());
    }

    private void Later(AdAnswer answer, Action send)
    {
        Later(answer.Delay, send);
        if (answer.Twice)
        {
            Later(answer.Delay, send);
        }
    }

    private void Later(TimeSpan delay, Action send)
    {
        // Without a delay the action runs inside the caller, before Load or Show returns.
        if (delay > TimeSpan.Zero)
        {
            Phone.World.Timers.Schedule((int)delay.TotalMilliseconds, send);
        }
        else
        {
            send();
        }
    }

    private static string Id(JsonObject unit) => unit["unit"]?.GetValue<string>() ?? string.Empty;
}
