/*
 * Checks the ad module's timer queue and its lenient JSON readers. GHandler's timers hand their
 * actions to Handler, a component that runs one queued action per frame, so the tests advance the
 * world's frames and look at what ran and when. The JSON tests call JsonExtension directly and
 * need no frames.
 */
using System.Text.Json.Nodes;
using Garden.Sdk.Ads;

namespace Garden.Sdk.Tests.Ads;

[Collection("World")]
public sealed class AdDispatcherTests : IDisposable
{
    private readonly AdTestWorld w = new(device: false);

    public void Dispose() => w.Dispose();

    [Fact]
    public void TenTimersDueInOneFrameRunOnTenConsecutiveFramesOldestFirst()
    {
        var ran = new List<(int Timer, int Frame)>();
        for (var i = 0; i < 10; i++)
        {
            var id = i;
            // Later timers get shorter waits, from 3000 ms for timer 0 down to 2991 ms for timer
            // 9, so the expected order is 9 to 0: by due time, not by creation.
            GHandler.WaitForMillSeconds(3000 - i, () => ran.Add((id, w.World.Time.FrameCount)));
        }

        // At 2.9 seconds even the shortest wait, 2991 ms, is still open.
        w.RunSeconds(2.9f);
        Assert.Empty(ran);
        w.World.RunUntil(() => ran.Count == 10, 60);

        Assert.Equal(Enumerable.Range(0, 10).Reverse(), ran.Select(r => r.Timer));
        var first = ran[0].Frame;
        Assert.Equal(Enumerable.Range(first, 10), ran.Select(r => r.Frame));
    }

    /// <summary>
    /// The two actions add different amounts, so the total tells which ran: 10 means the cancelled
    /// one did not, where 11 would mean both.
    /// </summary>
    [Fact]
    public void AStoppedTimerQueuesNothing()
    {
        var ran = 0;
        var timer = GHandler.WaitForMillSeconds(30000, () => ran++);
        GHandler.WaitForMillSeconds(30000, () => ran += 10);
        timer.Cancel();

        w.RunSeconds(31);

        Assert.Equal(10, ran);
        Assert.Equal(0, Handler.QueuedCount);
    }

    /// <summary>
    /// Both timers are due together and the throwing one was created first, so the second runs only
    /// if the exception is caught inside the dispatcher.
    /// </summary>
    [Fact]
    public void AThrowingActionIsLoggedAndTheNextFrameGoesOn()
    {
        var ran = false;
        GHandler.WaitForMillSeconds(60000, () => throw new InvalidOperationException("broken action"));
        GHandler.WaitForMillSeconds(60000, () => ran = true);

        w.RunSeconds(61);

        Assert.True(ran);
        Assert.True(w.World.Log.Contains("broken action"));
    }

    [Fact]
    public void TheDispatcherIsOneComponentOnItsOwnKeptObject()
    {
        var handler = Handler.Instance;
        Assert.Equal(Handler.ObjectName, handler.SceneObject.Name);
        Assert.True(handler.SceneObject.Scene!.IsKeptScene);
        Assert.Same(handler, Handler.Instance);
    }

    /// <summary>
    /// Whole numbers are read from a number or from text. A fraction, an empty or non-numeric text,
    /// a null and a missing name all give the default 7.
    /// </summary>
    [Theory]
    [InlineData("{\"k\":\"12\"}", 12)]
    [InlineData("{\"k\":12}", 12)]
    [InlineData("{\"k\":-3}", -3)]
    [InlineData("{\"k\":1.5}", 7)]
    [InlineData("{\"k\":\"\"}", 7)]
    [InlineData("{\"k\":null}", 7)]
    [InlineData("{\"k\":\"x\"}", 7)]
    [InlineData("{}", 7)]
    public void OptIntReadsTheValuesTextOrTheDefault(string json, int expected) =>
        Assert.Equal(expected, JsonExtension.optInt(JsonNode.Parse(json) as JsonObject, "k", 7));

    /// <summary>
    /// A JSON null counts as missing and gives the default, not the text "null".
    /// </summary>
    [Theory]
    [InlineData("{\"k\":\"a b\"}", "a b")]
    [InlineData("{\"k\":12}", "12")]
    [InlineData("{\"k\":true}", "true")]
    [InlineData("{\"k\":{\"x\":1}}", "{\"x\":1}")]
    [InlineData("{\"k\":[1,2]}", "[1,2]")]
    [InlineData("{\"k\":null}", "def")]
    [InlineData("{}", "def")]
    public void OptStringGivesStringsAsTheyAreAndOtherValuesAsJson(string json, string expected) =>
        Assert.Equal(expected, JsonExtension.optString(JsonNode.Parse(json) as JsonObject, "k", "def"));

    /// <summary>
    /// A value of another kind gives null instead of throwing, and so does a missing object; optInt
    /// answers a missing object with its default.
    /// </summary>
    [Fact]
    public void OptJsonAndOptArrayGiveOnlyTheirKind()
    {
        var o = (JsonObject)JsonNode.Parse("{\"o\":{\"a\":1},\"a\":[1],\"s\":\"x\"}")!;

        Assert.NotNull(JsonExtension.optJson(o, "o"));
        Assert.Null(JsonExtension.optJson(o, "a"));
        Assert.Null(JsonExtension.optJson(o, "s"));
        Assert.NotNull(JsonExtension.optArray(o, "a"));
        Assert.Null(JsonExtension.optArray(o, "o"));
        Assert.Null(JsonExtension.optArray(null, "a"));
        Assert.Equal(7, JsonExtension.optInt(null, "k", 7));
    }
}
