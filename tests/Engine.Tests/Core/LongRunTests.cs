/*
 * Runs one behaviour for a million frames and checks that the engine's records stop growing while
 * their totals keep counting. In each frame Chatter writes one log line, sends one message to its
 * own object and makes one bridge call, so about a million entries pass through each record.
 */
using Garden.Engine.Bridge;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Logging;
using Garden.Engine.Messages;

namespace Garden.Engine.Tests.Core;

/// <summary>The records a run keeps (log, delivered messages, bridge calls) stay bounded however long it runs.</summary>
[Collection("World")]
public sealed class LongRunTests : IDisposable
{
    private readonly World world = new(new WorldOptions { Device = new DeviceInfo { Platform = RuntimePlatform.Android } });

    public void Dispose() => world.Dispose();

    [Fact]
    public void AMillionFramesOfLinesMessagesAndCallsHoldFlatMemory()
    {
        world.Bridge.Register(new DelegateJavaClass("com.example.Sdk").On("ping", _ => 1));
        var sdk = new JavaClass("com.example.Sdk");
        var chatter = new SceneObject("chatter").AddComponent<Chatter>();
        chatter.Sdk = sdk;

        // The baseline is read only after 100,000 frames, so memory taken while the records first
        // fill up isn't counted as growth.
        world.RunFrames(100_000);
        var early = RetainedBytes();
        world.RunFrames(900_000);
        var late = RetainedBytes();

        Assert.Equal(1_000_000, world.Time.FrameCount);
        Assert.Equal(EngineLog.Capacity, world.Log.Entries.Count);
        Assert.Equal(EngineMessages.DeliveredCapacity, world.Messages.Delivered.Count);
        Assert.Equal(JavaBridge.CallsCapacity, world.Bridge.Calls.Count);

        // The kept part is the most recent one, and the totals still count the whole run.
        Assert.Equal(1_000_000, world.Log.Entries[^1].Frame);
        Assert.Equal(1_000_000, world.Log.CountOf(LogType.Log));
        // One fewer than the frames, because the message sent in the last frame is still waiting
        // for delivery.
        Assert.Equal(999_999, world.Messages.DeliveredCount);
        Assert.Equal(1_000_000, world.Bridge.CallCount);
        // Growth may reach 524,288 bytes over 900,000 frames, less than one byte a frame;
        // shrinking by any amount passes.
        Assert.InRange(late - early, long.MinValue, 512 * 1024);
    }

    private static long RetainedBytes()
    {
        // The second collection reclaims objects that were kept alive until their finalizers ran.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private sealed class Chatter : Behaviour
    {
        public JavaClass? Sdk;

        public void Heard(string value)
        {
        }

        protected internal override void Update()
        {
            World.Log.Info("tick");
            World.Messages.Send("chatter", nameof(Heard), "x");
            Sdk!.CallStatic<int>("ping");
        }
    }
}
