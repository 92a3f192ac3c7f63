/*
 * Pins the frame in which a routine resumes after each kind of wait. Most tests wrap the wait in
 * Then, whose callback notes the frame count, then step the world and compare; the physics test
 * uses EveryStep to wait again and again. Host carries the routines and can run a delegate in
 * Update, while Stepper counts physics steps beside it.
 */
using System.Collections;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Routines;
using Garden.Engine.Scenes;

namespace Garden.Engine.Tests.Core;

/// <summary>The condition waits, the physics-step wait and the wait on an asynchronous operation.</summary>
[Collection("World")]
public sealed class WaitTests : IDisposable
{
    private readonly World world = new();
    private readonly Host host;

    /// <summary>
    /// The world field is initialised before this body runs, so a world already exists when the
    /// host object is made.
    /// </summary>
    public WaitTests() => host = new SceneObject("host").AddComponent<Host>();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AConditionWaitResumesInTheRoutinePhaseOfTheFrameItsConditionTurns(bool until)
    {
        var flag = false;
        var checks = 0;
        var resumed = -1;
        // Update runs ahead of the routine phase, so a flag turned on in frame 5 is seen by the
        // condition in that same frame.
        host.OnUpdate = () => flag = world.Time.FrameCount >= 5;
        object wait = until
            ? new WaitUntil(() => { checks++; return flag; })
            : new WaitWhile(() => { checks++; return !flag; });
        host.StartRoutine(Then(wait, () => resumed = world.Time.FrameCount));

        world.RunFrames(10);

        Assert.Equal(5, resumed);

        // Checked once per routine phase from the frame after the wait began, never in the start call.
        Assert.Equal(5, checks);
    }

    [Fact]
    public void AConditionThatThrowsIsLoggedAndEndsOnlyItsRoutine()
    {
        var other = 0;
        host.StartRoutine(Then(new WaitUntil(() => throw new InvalidOperationException("broken condition")), () => { }));
        // True in one frame alone, so this routine resumes only if its condition is still checked
        // in frame 3, after the other routine has failed.
        host.StartRoutine(Then(new WaitUntil(() => world.Time.FrameCount == 3), () => other++));

        world.RunFrames(5);

        Assert.Equal(1, other);
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("broken condition", StringComparison.Ordinal));
    }

    /// <summary>
    /// The counts fit a fixed step of 0.02. At 1/60 the first frame gathers 0.0167, too little for
    /// a step; the second reaches 0.0333, runs one and carries 0.0133 over. A frame of 0.1 holds
    /// five steps, and 0.02 at time scale 2 gives 0.04, so two.
    /// </summary>
    public static TheoryData<float, float, int[]> PhysicsWaits => new()
    {
        // time scale, frame length, physics-step waits resumed in each of four frames
        { 1f, 1f / 60f, new[] { 0, 1, 1, 1, 1, 1, 0 } },
        { 1f, 0.1f, new[] { 5, 5, 5, 5 } },
        { 2f, 0.02f, new[] { 2, 2, 2, 2 } },
        { 0f, 0.1f, new[] { 0, 0, 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(PhysicsWaits))]
    public void APhysicsStepWaitResumesAfterEachStepAndNeverAtTimeScaleZero(float scale, float frameLength, int[] perFrame)
    {
        world.Time.TimeScale = scale;
        var resumes = 0;
        var stepper = host.SceneObject.AddComponent<Stepper>();
        host.StartRoutine(EveryStep(() =>
        {
            resumes++;

            // It resumes right after the step it waited for, before the next one starts.
            Assert.Equal(resumes, stepper.Steps);
        }));

        var seen = new List<int>();
        for (var i = 0; i < perFrame.Length; i++)
        {
            var before = resumes;
            world.Step(frameLength);
            seen.Add(resumes - before);
        }

        Assert.Equal(perFrame, seen);
    }

    [Fact]
    public void AWaitOnAnAsynchronousLoadResumesInTheFirstRoutinePhaseAfterItIsDone()
    {
        BuilderRegistry.RegisterScene("TestWaited", _ => new SceneObject("waited-root"));
        var op = world.Scenes.LoadSceneAsync("TestWaited", LoadSceneMode.Additive)!;
        // Holds the load short of done: progress stays at 0.9 and the waiting routine must not
        // resume, however many frames pass.
        op.AllowSceneActivation = false;
        var resumed = -1;
        host.StartRoutine(Then(op, () => resumed = world.Time.FrameCount));

        world.RunFrames(10);
        Assert.Equal(-1, resumed);
        Assert.Equal(0.9f, op.Progress, 5);

        op.AllowSceneActivation = true;
        // Frame 11 completes the load too late for its own routine phase, so the routine resumes
        // in frame 12.
        world.Step();
        Assert.True(op.IsDone);
        Assert.Equal(-1, resumed);

        world.Step();
        Assert.Equal(12, resumed);
    }

    [Fact]
    public void AnUnloadIsAnOperationToWaitOnToo()
    {
        BuilderRegistry.RegisterScene("TestUnloaded", _ => new SceneObject("unloaded-root"));
        world.Scenes.LoadScene("TestUnloaded", LoadSceneMode.Additive);
        // Frame 1 brings the scene in. The unload requested next is waited on through frame 2, and
        // the routine resumes in frame 3.
        world.Step();
        var op = world.Scenes.UnloadSceneAsync("TestUnloaded")!;
        var resumed = -1;
        host.StartRoutine(Then(op, () => resumed = world.Time.FrameCount));

        world.RunFrames(2);
        Assert.Equal(3, resumed);
    }

    private static IEnumerator Then(object wait, Action done)
    {
        yield return wait;
        done();
    }

    private static IEnumerator EveryStep(Action resumed)
    {
        // Has no end of its own, so the caller's frame count decides how many waits are seen.
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            resumed();
        }
    }

    private sealed class Host : Behaviour
    {
        public Action? OnUpdate;

        protected internal override void Update() => OnUpdate?.Invoke();
    }

    private sealed class Stepper : Behaviour
    {
        public int Steps;

        protected internal override void FixedUpdate() => Steps++;
    }
}
