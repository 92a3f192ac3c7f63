using System.Text.Json.Nodes;
using Garden.Engine.Bridge;

namespace Garden.Device.Ads;

/// <summary>Loading and showing units, and the event messages that report them.</summary>
public sealed partial class AdSdkService
{
    private const int BannerPool = 2;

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
            switch (answer.Outcome)
            {
                case AdOutcome.Success:
                    Later(answer, () =>
                    {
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
        if (!loaded.Contains(id))
        {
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
        Later(answer, () =>
        {
            if (answer.Outcome != AdOutcome.Error)
            {
                Event("onStartShow", 0, "show", unit);
                BannerShown |= banner;
            }

            switch (answer.Outcome)
            {
                case AdOutcome.Success:
                    Event("onPlaySuccess", 0, "success", unit);
                    Event("onClose", 0, "close", unit);
                    break;
                case AdOutcome.Skip:
                    Event("onPlayFail", 1, "skipped", unit);
                    Event("onClose", 0, "close", unit);
                    break;
                case AdOutcome.Error:
                    Event("onPlayFail", 2, "play error", unit);
                    break;
            }
        });
    }

    private void Event(string method, int code, string message, JsonObject unit)
    {
        if (string.IsNullOrEmpty(EventObject))
        {
            return;
        }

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
