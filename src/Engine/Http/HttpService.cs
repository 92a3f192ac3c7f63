namespace Garden.Engine.Http;

/// <summary>The one place that makes an HttpClient; tests hand in a handler and never touch the network.</summary>
public sealed class HttpService : IDisposable
{
    private readonly HttpMessageHandler? handler;
    private HttpClient? client;

    public HttpService(HttpMessageHandler? handler)
    {
        this.handler = handler;
    }

    public HttpClient Client => client ??= handler == null
        ? new HttpClient { Timeout = TimeSpan.FromSeconds(30) }
        : new HttpClient(handler, disposeHandler: false) { Timeout = TimeSpan.FromSeconds(30) };

    public void Dispose() => client?.Dispose();
}
