/*
 * Exercises the world's HTTP client with FakeHandler passed in through WorldOptions, so each
 * request ends in memory. The handler notes the address, then replies with the task in Pending if
 * one is set, or with what Answer builds. Routines run by Host yield the request task and report
 * its text or error through a callback, which lets the tests see in which frame they resume.
 */
using System.Collections;
using System.Net;
using Garden.Engine.Core;

namespace Garden.Engine.Tests.Http;

/// <summary>The HTTP client goes through the injected handler, never the network, and routines can await it.</summary>
[Collection("World")]
public sealed class HttpServiceTests : IDisposable
{
    private readonly FakeHandler handler = new();
    private readonly World world;

    /// <summary>
    /// Field initialisers run before the constructor body, so the handler exists by the time the
    /// options need it.
    /// </summary>
    public HttpServiceTests() => world = new World(new WorldOptions { HttpHandler = handler });

    public void Dispose() => world.Dispose();

    [Fact]
    public async Task TextAndBytesComeFromTheHandler()
    {
        // The bytes 104 and 105 are the letters "hi" in ASCII, so one answer serves both the text
        // and the byte request.
        handler.Answer = _ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent([104, 105]) };

        Assert.Equal("hi", await world.Http.Client.GetStringAsync(new Uri("https://example.test/a")));
        Assert.Equal(new byte[] { 104, 105 }, await world.Http.Client.GetByteArrayAsync(new Uri("https://example.test/b")));
        Assert.Equal(new[] { "https://example.test/a", "https://example.test/b" }, handler.Asked);
        Assert.Same(world.Http.Client, world.Http.Client);
        Assert.Equal(TimeSpan.FromSeconds(30), world.Http.Client.Timeout);
    }

    [Fact]
    public async Task ARoutineAwaitingARequestResumesAfterItAndReadsItsResultOrItsError()
    {
        // This reply stays open until SetResult, which holds the first request unfinished while
        // frames run.
        var reply = new TaskCompletionSource<HttpResponseMessage>();
        handler.Pending = reply.Task;
        var host = new SceneObject("downloader").AddComponent<Host>();
        var outcome = string.Empty;
        var request = world.Http.Client.GetStringAsync(new Uri("https://example.test/config"));
        host.StartRoutine(Fetch(request, v => outcome = v));
        var failed = string.Empty;
        // The first request must have taken its reply by now, since this assignment replaces
        // whatever Pending still holds.
        handler.Pending = Task.FromException<HttpResponseMessage>(new HttpRequestException("connection reset"));
        var down = world.Http.Client.GetStringAsync(new Uri("https://example.test/down"));
        host.StartRoutine(Fetch(down, v => failed = v));
        // Waiting for the failure here ensures the task has ended before any frame runs, so the
        // routine can report it within the three frames below.
        await Assert.ThrowsAsync<HttpRequestException>(() => down);

        world.RunFrames(3);
        Assert.Empty(outcome);
        Assert.Equal("error: connection reset", failed);

        reply.SetResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("<config/>") });
        await request;
        // Finishing the request does not run the routine by itself; it resumes only when the world
        // steps.
        Assert.Empty(outcome);
        world.Step();
        Assert.Equal("<config/>", outcome);
    }

    [Fact]
    public async Task TheInjectedHandlerOutlivesTheWorldAndServesTheRestartedOne()
    {
        // The handler belongs to the test, so ending the first world must leave it usable for the
        // next.
        var next = world.Restart();
        try
        {
            Assert.False(handler.Disposed);
            handler.Answer = _ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("again") };
            Assert.Equal("again", await next.Http.Client.GetStringAsync(new Uri("https://example.test/c")));
        }
        finally
        {
            next.Dispose();
        }
    }

    private static IEnumerator Fetch(Task<string> request, Action<string> done)
    {
        yield return request;
        // Result would throw on a failed task, so it is read only after success. GetBaseException
        // unwraps the task's AggregateException to reach the message "connection reset".
        done(request.IsCompletedSuccessfully ? request.Result : "error: " + request.Exception!.GetBaseException().Message);
    }

    private sealed class Host : Behaviour
    {
    }

    private sealed class FakeHandler : HttpMessageHandler
    {
        public readonly List<string> Asked = new();

        public Func<HttpRequestMessage, HttpResponseMessage> Answer { get; set; } = _ => new HttpResponseMessage(HttpStatusCode.NotFound);

        public Task<HttpResponseMessage>? Pending { get; set; }

        public bool Disposed { get; private set; }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // List does not support concurrent writes, so requests on different threads take turns
            // to add.
            lock (Asked)
            {
                Asked.Add(request.RequestUri!.ToString());
            }

            // A pending reply serves one request only; clearing it sends the next one back to
            // Answer.
            var pending = Pending;
            Pending = null;
            return pending ?? Task.FromResult(Answer(request));
        }

        protected override void Dispose(bool disposing)
        {
            Disposed = true;
            base.Dispose(disposing);
        }
    }
}
