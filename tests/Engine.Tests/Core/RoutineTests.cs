/*
 * Checks when routines, delayed calls and delayed destruction take effect, counted in frames. The
 * iterators at the bottom serve as small scripts that report through callbacks or lists, and each
 * test starts them on host and then steps the world by hand. The expected numbers rest on two
 * things: a frame advances unscaled time by 1/60 second, and a routine runs to its first wait
 * inside StartRoutine.
 */
using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Routines;

namespace Garden.Engine.Tests.Core;

[Collection("World")]
public sealed class RoutineTests : IDisposable
{
    private readonly World world = new();
    private readonly Host host;

    public RoutineTests() => host = new SceneObject("host").AddComponent<Host>();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Frames are seconds * 60 / scale, so half a second at half speed takes 60. A wait of zero
    /// seconds still takes one frame, even when time is stopped.
    /// </summary>
    public static TheoryData<float, float, int?> ScaledWaits => new()
    {
        // time scale, seconds, frames until resumed (null: never within 600 frames)
        { 1f, 1f, 60 },
        { 2f, 1f, 30 },
        { 0f, 1f, null },
        { 0f, 0f, 1 },
        { 1f, 0f, 1 },
        { 0.5f, 0.5f, 60 },
    };

    [Theory]
    [MemberData(nameof(ScaledWaits))]
    public void ScaledWaitFollowsTheTimeScale(float scale, float seconds, int? frames)
    {
        world.Time.TimeScale = scale;
        var resumed = -1;
        var started = world.Time.FrameCount;
        host.StartRoutine(Wait(new WaitForSeconds(seconds), () => resumed = world.Time.FrameCount - started));
        world.RunFrames(600);
        // The callback never runs for a null row, so resumed keeps its initial -1.
        Assert.Equal(frames ?? -1, resumed);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void RealWaitIgnoresTheTimeScale(float scale)
    {
        world.Time.TimeScale = scale;
        var resumed = -1;
        host.StartRoutine(Wait(new WaitForSecondsRealtime(0.5f), () => resumed = world.Time.FrameCount));
        world.RunFrames(100);
        // Half a second is 30 frames at 1/60 second each, whatever the scale, including zero.
        Assert.Equal(30, resumed);
    }

    [Fact]
    public void DelayedCallsAndDestroysCountFromTheFrameTheyAreAsked()
    {
        // Stepping first puts the requests at frame 1, so a delay counted from the start of the
        // world would end a frame early.
        world.Step();
        var victim = new SceneObject("victim");
        host.Invoke(nameof(Host.Ping), 1f);
        SceneObject.Destroy(victim, 1f);
        // One second is 60 frames: after 59 both are still pending, and the next step completes
        // both.
        world.RunFrames(59);
        Assert.Equal(0, host.Pings);
        Assert.True(victim.IsAlive);
        world.Step();
        Assert.Equal(1, host.Pings);
        Assert.False(victim.IsAlive);
    }

    [Fact]
    public void ARoutineAwaitingATaskResumesInTheFirstRoutinePhaseAfterItEnds()
    {
        var request = new TaskCompletionSource<string>();
        var got = string.Empty;
        host.StartRoutine(Await(request.Task, v => got = v));
        world.RunFrames(3);
        Assert.Empty(got);
        // The task ends between frames; the routine picks up the result only when the world steps.
        request.SetResult("page");
        world.Step();
        Assert.Equal("page", got);
    }

    [Fact]
    public void RoutineRunsToItsFirstWaitInsideTheStartCall()
    {
        var steps = new List<string>();
        host.StartRoutine(Steps(steps));
        Assert.Equal(new[] { "a" }, steps);
        world.Step();
        Assert.Equal(new[] { "a", "b" }, steps);
    }

    [Fact]
    public void DeactivationStopsRoutinesButDisablingTheComponentDoesNot()
    {
        var count = 0;
        host.StartRoutine(Count(() => count++));
        world.RunFrames(3);
        host.Enabled = false;
        world.RunFrames(3);
        // One count from the start call and six from frames, three of them with the component
        // disabled.
        Assert.Equal(7, count);

        host.SceneObject.SetActive(false);
        world.RunFrames(3);
        // Activating the object again doesn't bring back the routine that deactivation ended, so
        // the count stays at 7.
        host.SceneObject.SetActive(true);
        world.RunFrames(3);
        Assert.Equal(7, count);
    }

    [Fact]
    public void StartOnAnInactiveObjectIsRefusedWithAnError()
    {
        host.SceneObject.SetActive(false);
        // A refused start still returns a routine, already done, so the caller has something to
        // query.
        var r = host.StartRoutine(Count(() => { }));
        Assert.True(r.IsDone);
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains("host", StringComparison.Ordinal));
    }

    [Fact]
    public void NestedRoutineIsAwaitedAndEndOfFrameResumesInTheSameFrame()
    {
        var log = new List<string>();
        host.StartRoutine(Outer(log));
        world.Step();
        // The start call logs "outer" and stops at Inner's first wait. The step then logs "inner"
        // and, at the end of that same frame, the third entry.
        Assert.Equal(new[] { "outer", "inner", $"end@{world.Time.FrameCount}" }, log.Take(3));
        world.RunFrames(3);
        // Inner's last wait ends in the following frame, and only then does Outer go on.
        Assert.Equal("after-inner", log[^1]);
    }

    [Fact]
    public void ThrowingRoutineIsLoggedAndEndsAlone()
    {
        var other = 0;
        host.StartRoutine(Throws());
        host.StartRoutine(Count(() => other++));
        world.RunFrames(3);
        // One tick at the start plus three frames: the exception in the first frame doesn't stop
        // the neighbour on the same host.
        Assert.Equal(4, other);
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("routine on host", StringComparison.Ordinal));
    }

    [Fact]
    public void InvokeSurvivesDeactivationAndEndsWithDestruction()
    {
        host.Invoke(nameof(Host.Ping), 0.5f);
        host.SceneObject.SetActive(false);
        // Half a second is 30 frames, so 31 leave one to spare; the call arrives although the
        // object is inactive.
        world.RunFrames(31);
        Assert.Equal(1, host.Pings);

        host.SceneObject.SetActive(true);
        host.Invoke(nameof(Host.Ping), 0.5f);
        SceneObject.Destroy(host.SceneObject);
        world.RunFrames(40);
        // Still 1: the second call was pending when the object was destroyed and never arrives.
        Assert.Equal(1, host.Pings);
    }

    private static IEnumerator Wait(object wait, Action done)
    {
        yield return wait;
        done();
    }

    private static IEnumerator Await(Task<string> task, Action<string> done)
    {
        yield return task;
        // Reading Result on an unfinished task would block the thread, so an early resume reports
        // a text that fails the test instead.
        done(task.IsCompleted ? task.Result : "resumed early");
    }

    private static IEnumerator Steps(List<string> steps)
    {
        steps.Add("a");
        yield return null;
        steps.Add("b");
    }

    private static IEnumerator Count(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private IEnumerator Outer(List<string> log)
    {
        log.Add("outer");
        yield return Inner(log);
        log.Add("after-inner");
    }

    private IEnumerator Inner(List<string> log)
    {
        yield return null;
        log.Add("inner");
        yield return WaitForEndOfFrame.Instance;
        log.Add($"end@{world.Time.FrameCount}");
        yield return null;
    }

    private static IEnumerator Throws()
    {
        // Waiting first makes the exception arise during a frame, not inside StartRoutine.
        yield return null;
        throw new InvalidOperationException("bad step");
    }

    private sealed class Host : Behaviour
    {
        public int Pings;

        public void Ping() => Pings++;
    }
}
