using Garden.Engine.Bridge;
using Garden.Engine.Core;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Analytics;

/// <summary>
/// The single entry point of the game's own analytics: an event name and a JSON payload, forwarded at
/// once. Needs nothing of the SDK's start-up, so it works before the SDK has started.
/// </summary>
public static class LogUploader
{
    private static IEvents? mImpl;

    static LogUploader() => Statics.Register("LogUploader", static () => mImpl = null);

    private static IEvents Impl => mImpl ??= World.Current.Device.IsEditor ? new Events_EMPTY() : new Events_GP();

    public static void sendGameLog(string eventName, string action)
    {
        try
        {
            Impl.sendGameLogs(eventName, action);
        }
        catch (JavaException e)
        {
            // Analytics must never break the page that reports: a phone without the class loses the event.
            Log.Error("LogUploader " + eventName + ": " + e.Message);
        }
    }

    /// <summary>Sends a payload built with <see cref="LogPayload"/>.</summary>
    public static void sendGameLog(string eventName, LogPayload payload) => sendGameLog(eventName, payload.ToString());
}
