/*
 * Covers the message queue and the virtual timers that a World runs from its frames. Send only
 * queues a message; the next Step finds the named object and calls the method on the thread that
 * runs Step. Timers advance with frames and not with real time, and an exception from a handler or
 * timer is logged without ending the frame. xUnit builds a new instance for each test, so each has
 * its own World, and the shared collection keeps these classes from running in parallel.
 */
using Garden.Engine.Core;
using Garden.Engine.Logging;

namespace Garden.Engine.Tests.Messages;

[Collection("World")]
public sealed class MessageTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AThrowingHandlerDoesNotStopTheNextOne()
    {
        var o = new SceneObject("SDKReceiver");
        // The throwing component shares the object with the receiving one, so the exception has to
        // be contained per component for "ok" to arrive.
        o.AddComponent<Throwing>();
        var second = o.AddComponent<Receiving>();
        world.Messages.Send("SDKReceiver", "OnReply", "ok");
        Assert.Empty(second.Got);
        world.Step();
        Assert.Equal(new[] { "ok" }, second.Got);
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Exception);
    }

    [Fact]
    public void TheFirstLiveActiveObjectOfTheNameGetsIt()
    {
        var first = new SceneObject("Callback_").AddComponent<Receiving>();
        var second = new SceneObject("Callback_").AddComponent<Receiving>();
        world.Messages.Send("Callback_", "OnReply", "one");
        // The first message must be delivered before its receiver is destroyed; the second then
        // goes to the remaining object of that name.
        world.Step();
        SceneObject.Destroy(first.SceneObject);
        world.Messages.Send("Callback_", "OnReply", "two");
        world.Step();
        Assert.Equal(new[] { "one" }, first.Got);
        Assert.Equal(new[] { "two" }, second.Got);
    }

    [Fact]
    public void AReplyFromAWorkerThreadArrivesOnTheMainThreadAtTheNextFrame()
    {
        var receiver = new SceneObject("Receiver").AddComponent<Receiving>();
        var worker = new Thread(() => world.Messages.Send("Receiver", "OnReply", "from worker"));
        worker.Start();
        // Joining guarantees that Send has finished, so the empty list shows the message is
        // waiting in the queue and not merely late.
        worker.Join();
        Assert.Empty(receiver.Got);
        world.Step();
        Assert.Equal(new[] { "from worker" }, receiver.Got);
        Assert.Equal(Environment.CurrentManagedThreadId, receiver.Thread);
    }

    [Fact]
    public void VirtualTimersFireAtTheFirstFrameAtOrAfterTheirDueTimeInDueOrder()
    {
        var fired = new List<string>();
        // Scheduled out of order so that due time must decide. Three default frames have to reach
        // 50 but not 100, and six have to reach 100. The cancelled timer at 60 falls inside that
        // span and must stay silent.
        world.Timers.Schedule(100, () => fired.Add("b"));
        world.Timers.Schedule(50, () => fired.Add("a"));
        var cancelled = world.Timers.Schedule(60, () => fired.Add("x"));
        cancelled.Cancel();
        world.RunFrames(3);
        Assert.Equal(new[] { "a" }, fired);
        world.RunFrames(3);
        Assert.Equal(new[] { "a", "b" }, fired);
    }

    [Fact]
    public void AThrowingTimerCallbackIsLoggedAndTheFrameAndTheOtherTimersGoOn()
    {
        var fired = new List<string>();
        var receiver = new SceneObject("Receiver").AddComponent<Receiving>();
        // Both timers fall due in the same frame as the message, so one Step must log the failure,
        // run the second timer and still deliver.
        world.Timers.Schedule(10, () => throw new InvalidOperationException("timer"));
        world.Timers.Schedule(10, () => fired.Add("next"));
        world.Messages.Send("Receiver", "OnReply", "still delivered");
        world.Step();
        Assert.Equal(new[] { "next" }, fired);
        Assert.Equal(new[] { "still delivered" }, receiver.Got);
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("timer", StringComparison.Ordinal));
    }

    private sealed class Throwing : Behaviour
    {
        public void OnReply(string text) => throw new InvalidOperationException(text);
    }

    private sealed class Receiving : Behaviour
    {
        public readonly List<string> Got = new();

        public int Thread { get; private set; }

        public void OnReply(string text)
        {
            Got.Add(text);
            Thread = Environment.CurrentManagedThreadId;
        }
    }
}
