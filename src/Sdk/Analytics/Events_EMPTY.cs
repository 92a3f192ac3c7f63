using Garden.Sdk.Control;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Analytics;

/// <summary>The editor's event back-end: the event goes to the log and to the developer test hook.</summary>
public sealed class Events_EMPTY : IEvents
{
    public void sendGameLogs(string key, string value)
    {
        Log.Info("发送日志: " + key + ", " + value);
        var map = new Dictionary<string, string>(StringComparer.Ordinal) { ["event"] = key, ["action"] = value };
        TestHelper.invoke("log_eventsLog", UPlatType.GP.ToString(), map, static _ => { });
    }
}
