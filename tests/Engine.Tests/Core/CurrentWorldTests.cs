/*
 * Two worlds and one extra thread check which world counts as current on either side; what the
 * thread saw comes back in captured locals, asserted after the join.
 */
using Garden.Engine.Core;

namespace Garden.Engine.Tests.Core;

/// <summary>The current world is the newest, or the calling thread's own once it has one.</summary>
[Collection("World")]
public sealed class CurrentWorldTests
{
    [Fact]
    public void AThreadsOwnWorldIsItsCurrentOneWhileOtherThreadsSeeTheNewest()
    {
        using var first = new World();
        using var second = new World();
        Assert.Same(second, World.Current);

        World? seenOnTheThread = null;
        World? seenAfterMakeCurrent = null;
        var thread = new Thread(() =>
        {
            first.MakeCurrentForThread();
            seenOnTheThread = World.Current;
            // MakeCurrent also overrides the thread's own choice: the thread reads second here
            // although it had picked first just before.
            second.MakeCurrent();
            seenAfterMakeCurrent = World.Current;
            first.MakeCurrentForThread();
        });
        thread.Start();
        thread.Join();

        Assert.Same(first, seenOnTheThread);
        Assert.Same(second, seenAfterMakeCurrent);
        Assert.Same(second, World.Current);
        Assert.True(World.TryGetCurrent(out var current));
        Assert.Same(second, current);
        first.MakeCurrent();
        Assert.Same(first, World.Current);
    }
}
