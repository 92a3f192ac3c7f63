/*
 * Holds a table from URL to answer function, which Serve, Fail and Answer fill, a later entry
 * replacing an earlier one for the same URL. SendAsync records the URL and then runs the function
 * found for it, or answers 404 when there is none. Both collections are concurrent, so requests
 * may come from worker threads while a test reads them.
 */
using System.Collections.Concurrent;
using System.Net;

namespace Garden.CommonLib.Tests;

/// <summary>An HTTP handler that answers from a script and records every request; it never touches the network.</summary>
internal sealed class ScriptedHttpHandler : HttpMessageHandler
{
    private readonly ConcurrentDictionary<string, Func<HttpRequestMessage, Task<HttpResponseMessage>>> answers = new(StringComparer.Ordinal);

    public ConcurrentQueue<string> Requests { get; } = new();

    public int CountOf(string url) => Requests.Count(r => r == url);

    public void Serve(string url, string text) => Serve(url, System.Text.Encoding.UTF8.GetBytes(text));

    public void Serve(string url, byte[] body) =>
        answers[url] = request => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(body), RequestMessage = request });

    public void Answer(string url, Func<HttpRequestMessage, Task<HttpResponseMessage>> answer) => answers[url] = answer;

    public void Fail(string url, HttpStatusCode status = HttpStatusCode.NotFound) =>
        answers[url] = request => Task.FromResult(new HttpResponseMessage(status) { RequestMessage = request });

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        string url = request.RequestUri!.ToString();
        // Recorded before the answer runs, so requests that fail or never finish are counted too.
        Requests.Enqueue(url);
        return answers.TryGetValue(url, out var answer)
            ? answer(request)
            : Task.FromResult(new HttpResponseMessage(HttpStatusCode.NotFound) { RequestMessage = request });
    }
}
