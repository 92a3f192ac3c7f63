/*
 * Checks how frame time is turned into fixed physics steps of 0.02 s. Each test builds its own
 * world, runs frames through it and compares the growth of the step count, or the static Time
 * values, with worked figures. StepCounter backs up the count from the side of a behaviour.
 */
using Garden.Engine.Core;

namespace Garden.Engine.Tests.Collisions;

[Collection("World")]
public sealed class PhysicsStepTests
{
    /// <summary>Notes the delta it sees in every physics step.</summary>
    private sealed class StepCounter : Behaviour
    {
        public readonly List<float> Deltas = new();

        protected internal override void FixedUpdate() => Deltas.Add(Time.DeltaTime);
    }

    // Frame length, time scale, frames, steps expected (16 is the per-frame catch-up cap).
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(1f / 60f, 2f, 30, 50)]
    [InlineData(1f / 60f, 0f, 120, 0)]
    [InlineData(1f / 30f, 0.5f, 6, 5)]
    [InlineData(1f, 1f, 1, 16)]
    [InlineData(1f, 1f, 3, 48)]
    public void OneStepPerWholeFixedStepOfScaledTimeCappedPerFrame(float frameLength, float timeScale, int frames, int expected)
    {
        using var world = new World();
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        // This frame runs before the scale under test is set, and its steps are left out of both
        // counts.
        world.Step(frameLength);
        counter.Deltas.Clear();
        var before = world.Physics.StepCount;
        world.Time.TimeScale = timeScale;

        // Thirty frames of 1/60 s at scale 2 make 1 s, so 50 steps; three frames of 1 s would owe
        // 150, but the cap gives 3 * 16 = 48.
        world.RunFrames(frames, frameLength);

        Assert.Equal(expected, world.Physics.StepCount - before);
        Assert.Equal(expected, counter.Deltas.Count);
        Assert.All(counter.Deltas, d => Assert.Equal(0.02f, d));
    }

    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(2f, 0.01f)]
    [InlineData(0.5f, 0.04f)]
    public void TheRealLengthOfAStepIsTheStepOverTheTimeScale(float timeScale, float expected)
    {
        using var world = new World();
        world.Time.TimeScale = timeScale;
        Assert.Equal(expected, Time.FixedUnscaledDeltaTime, 6);
    }

    [Fact]
    public void ALongFrameDropsWhatTheCapLeavesOver()
    {
        using var world = new World();
        world.Step(1f);
        var before = world.Physics.StepCount;

        // The 0.68 s beyond the cap are not owed to later frames.
        world.RunFrames(6);
        // Those 0.68 s would be 34 further steps; five steps is only the 0.1 s these six frames
        // bring.
        Assert.Equal(5, world.Physics.StepCount - before);
    }
}
