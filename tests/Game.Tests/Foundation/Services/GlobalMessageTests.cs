/*
 * Checks the message bus: where its object lives, whom a broadcast reaches and in what order, and
 * what becomes of its handlers when it is destroyed. Handlers append their names to a shared list,
 * so the list's content is the order of delivery. The bus is a singleton living in the test's
 * world, so Dispose ends both together.
 */
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Game.Foundation.Services;

namespace Garden.Game.Tests.Foundation.Services;

[Collection("World")]
public sealed class GlobalMessageTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheBusComesFromItsTemplateAndIsKept()
    {
        var bus = GlobalMessage.Instance!;

        Assert.Equal("(singleton) GlobalMessage", bus.SceneObject.Name);
        Assert.Same(world.Scenes.KeptScene, bus.SceneObject.Scene);
    }

    [Fact]
    public void AHandlerRegisteredTwiceHearsTwiceUntilRemovedOnce()
    {
        var bus = GlobalMessage.Instance!;
        var log = new List<string>();
        var a = new Handler("a", log);
        var b = new Handler("b", log);
        bus.RegisterMessageHandler(a);
        bus.RegisterMessageHandler(b);
        bus.RegisterMessageHandler(a);

        bus.SendGlobalMessage(GameMessageType.TeachStepChanged);
        bus.RemoveMessageHandler(a);
        bus.SendGlobalMessage(GameMessageType.TeachStepChanged);

        // The first broadcast gives a, b, a. Removing a once drops its earlier registration, so
        // the second gives b, a and not a, b.
        Assert.Equal(new[] { "a", "b", "a", "b", "a" }, log);
    }

    [Fact]
    public void SendingWithNoHandlersDoesNothing()
    {
        GlobalMessage.Instance!.SendGlobalMessage(GameMessageType.TeachStepChanged);
        Assert.DoesNotContain(world.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void AHandlerRegisteredDuringABroadcastHearsThatBroadcast()
    {
        var bus = GlobalMessage.Instance!;
        var log = new List<string>();
        var late = new Handler("late", log);
        // The first handler registers the late one while the broadcast is still going through the
        // list, so delivery has to reach entries added on the way.
        bus.RegisterMessageHandler(new Handler("first", log, () => bus.RegisterMessageHandler(late)));

        bus.SendGlobalMessage(GameMessageType.TeachStepChanged);

        Assert.Equal(new[] { "first", "late" }, log);
    }

    [Fact]
    public void ADestroyedBusForgetsItsHandlers()
    {
        var bus = GlobalMessage.Instance!;
        var log = new List<string>();
        bus.RegisterMessageHandler(new Handler("a", log));

        GlobalMessage.DestorySingleton();
        // Destruction takes effect with the step, before the old reference is used again.
        world.Step();
        bus.SendGlobalMessage(GameMessageType.TeachStepChanged);
        // Instance makes a new bus here, which must not inherit the old one's handlers.
        GlobalMessage.Instance!.SendGlobalMessage(GameMessageType.TeachStepChanged);

        Assert.Empty(log);
    }

    private sealed class Handler(string name, List<string> log, Action? onMessage = null) : IMessageHandler
    {
        public void HandleMessage(GameMessageType type)
        {
            Assert.Equal(GameMessageType.TeachStepChanged, type);
            log.Add(name);
            onMessage?.Invoke();
        }
    }
}
