/*
 * Checks how the end of one routine affects the routines linked to it, either nested by yielding
 * an enumerator or awaited by yielding a started Routine. Two hosts on separate objects let a test
 * end the awaited routine's owner while the waiter's owner lives on. Frame counts are exact,
 * because a routine runs to its first wait inside the start call.
 */
using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Routines;

namespace Garden.Engine.Tests.Core;

/// <summary>A routine and its nested routines stop together; a routine awaiting another one resumes however that one ends.</summary>
[Collection("World")]
public sealed class RoutineChainTests : IDisposable
{
    private readonly World world = new();
    private readonly Host host;
    private readonly Host other;

    public RoutineChainTests()
    {
        host = new SceneObject("host").AddComponent<Host>();
        other = new SceneObject("other").AddComponent<Host>();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void StoppingARoutineStopsEveryRoutineNestedInIt()
    {
        var ticks = 0;
        var outer = host.StartRoutine(Outer(() => ticks++));
        world.RunFrames(3);
        // One tick comes from the start call, which runs through Outer and Middle into Count, and
        // one from each of the three frames.
        Assert.Equal(4, ticks);

        host.StopRoutine(outer);
        world.RunFrames(3);
        Assert.Equal(4, ticks);
        Assert.True(outer.IsDone);
    }

    public enum Ending
    {
        Finishes,
        Stopped,
        ObjectDestroyed,
        ObjectDeactivated,
        ComponentDestroyed,
    }

    [Theory]
    [InlineData(Ending.Finishes)]
    [InlineData(Ending.Stopped)]
    [InlineData(Ending.ObjectDestroyed)]
    [InlineData(Ending.ObjectDeactivated)]
    [InlineData(Ending.ComponentDestroyed)]
    public void ARoutineAwaitingAnotherObjectsRoutineResumesWhenThatOneEnds(Ending ending)
    {
        // Two waits finish in frame 2; the other endings use a loop that can't finish within the
        // test, so only the switch below ends it.
        var awaited = other.StartRoutine(Forever(ending == Ending.Finishes ? 2 : int.MaxValue));
        var resumed = -1;
        host.StartRoutine(Await(awaited, () => resumed = world.Time.FrameCount));
        world.RunFrames(5);
        if (ending == Ending.Finishes)
        {
            // The waiter resumes in the very frame in which the awaited routine finishes.
            Assert.Equal(2, resumed);
            return;
        }

        // Still -1 after five frames, which shows that the waiter hadn't resumed before the ending
        // was triggered.
        Assert.Equal(-1, resumed);
        switch (ending)
        {
            case Ending.Stopped:
                other.StopRoutine(awaited);
                break;
            case Ending.ObjectDestroyed:
                SceneObject.Destroy(other.SceneObject);
                break;
            case Ending.ObjectDeactivated:
                other.SceneObject.SetActive(false);
                break;
            case Ending.ComponentDestroyed:
                SceneObject.Destroy(other);
                break;
        }

        world.Step();
        // The ending is asked for between frames 5 and 6, so each way of ending must wake the
        // waiter in the next frame.
        Assert.Equal(6, resumed);
        Assert.True(awaited.IsDone);
    }

    [Fact]
    public void StoppingTheWaiterLeavesTheAwaitedRoutineRunning()
    {
        var ticks = 0;
        var awaited = other.StartRoutine(Count(() => ticks++));
        var waiter = host.StartRoutine(Await(awaited, () => { }));
        host.StopRoutine(waiter);
        world.RunFrames(3);
        // One tick at the start and three from frames: the stop reaches nested routines, but not
        // one that was started separately.
        Assert.Equal(4, ticks);
        Assert.False(awaited.IsDone);
    }

    private static IEnumerator Outer(Action tick)
    {
        yield return Middle(tick);
    }

    private static IEnumerator Middle(Action tick)
    {
        yield return Count(tick);
    }

    private static IEnumerator Count(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static IEnumerator Forever(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            yield return null;
        }
    }

    private static IEnumerator Await(Routine awaited, Action done)
    {
        yield return awaited;
        done();
    }

    private sealed class Host : Behaviour
    {
    }
}
