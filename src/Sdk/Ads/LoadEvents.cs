/*
 * Turns the ad SDK's JSON text messages into typed static events. The component's callbacks hand
 * the text to parse, look up the placement for show, close and play events, and call the
 * subscribers. The events are static, so handlers belong to the class and not to one component
 * instance; LoaderManager.startInit attaches the loader's own. With no subscriber, a message is
 * dropped unparsed.
 */
using Garden.Engine.Core;
using Garden.Sdk.Control;

namespace Garden.Sdk.Ads;

/// <summary>
/// Receives the ad SDK's event messages on "__dynamic_event__" and raises them as the module's events;
/// subscribers hear them in the order they subscribed.
/// </summary>
public sealed class LoadEvents : Behaviour
{
    public const string ObjectName = "__dynamic_event__";

    static LoadEvents() => Statics.Register("LoadEvents", static () =>
    {
        // Drops every handler, so after this reset the loader hears nothing until startInit
        // subscribes it again.
        LoadResultEvent = null;
        ShowEvent = null;
        CloseEvent = null;
        PlayResultEvent = null;
    });

    public static event Action<bool, EventData>? LoadResultEvent;

    public static event Action<int, EventData>? ShowEvent;

    public static event Action<int, EventData>? CloseEvent;

    public static event Action<bool, int, EventData>? PlayResultEvent;

    public static void subscribeLoadResult(Action<bool, EventData> handler) => LoadResultEvent += handler;

    public static void unsubscribeLoadResult(Action<bool, EventData> handler) => LoadResultEvent -= handler;

    public static void subscribeShow(Action<int, EventData> handler) => ShowEvent += handler;

    public static void unsubscribeShow(Action<int, EventData> handler) => ShowEvent -= handler;

    public static void subscribeClose(Action<int, EventData> handler) => CloseEvent += handler;

    public static void unsubscribeClose(Action<int, EventData> handler) => CloseEvent -= handler;

    public static void subscribePlayResult(Action<bool, int, EventData> handler) => PlayResultEvent += handler;

    public static void unsubscribePlayResult(Action<bool, int, EventData> handler) => PlayResultEvent -= handler;

    public void onLoadSuccess(string data) => Load(true, data);

    public void onLoadFail(string data) => Load(false, data);

    public void onStartShow(string data)
    {
        // The local copy keeps the handler list fixed for this call, even if a handler
        // unsubscribes while it runs.
        if (ShowEvent is { } e)
        {
            var ev = parse(data);
            e(Placement(ev), ev);
        }
    }

    public void onClose(string data)
    {
        if (CloseEvent is { } e)
        {
            var ev = parse(data);
            e(Placement(ev), ev);
        }
    }

    public void onPlaySuccess(string data) => Play(true, data);

    public void onPlayFail(string data) => Play(false, data);

    /// <summary>Reads an event; anything missing takes its default, so a broken event names no configured unit.</summary>
    public static EventData parse(string? data)
    {
        var ev = new EventData();
        var json = SdkJson.ParseObject(data);
        if (json == null)
        {
            // Text that gives no object leaves the fields at their type defaults: null strings,
            // code 0 and enum value 0, not the -1 used below.
            return ev;
        }

        // The SDK hands back the object that IPlat.ToJson attached under this name; code and msg
        // sit beside it, not inside.
        if (JsonExtension.optJson(json, "revert") is { } revert)
        {
            ev.channel = JsonExtension.optString(revert, "channel", string.Empty);
            ev.unit = JsonExtension.optString(revert, "unit", string.Empty);
            ev.type = (AdType)JsonExtension.optInt(revert, "unitType", -1);
            // The cast checks no range: a pool of 3 or "3" gives (AdType)3, and a missing one
            // gives (AdType)(-1).
            ev.poolType = (AdType)JsonExtension.optInt(revert, "pool", -1);
        }

        ev.code = JsonExtension.optInt(json, "code", 0);
        ev.message = JsonExtension.optString(json, "msg", string.Empty);
        return ev;
    }

    private static int Placement(EventData ev) => __InternalHelper.getPos(ev.channel, ev.unit);

    private static void Load(bool success, string data)
    {
        if (LoadResultEvent is { } e)
        {
            e(success, parse(data));
        }
    }

    private static void Play(bool success, string data)
    {
        if (PlayResultEvent is { } e)
        {
            var ev = parse(data);
            e(success, Placement(ev), ev);
        }
    }
}
