namespace Garden.Sdk.Analytics;

/// <summary>An analytics event back-end: the event name and its payload text, nothing comes back.</summary>
public interface IEvents
{
    void sendGameLogs(string key, string value);
}
