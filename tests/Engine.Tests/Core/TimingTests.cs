/*
 * Checks that timed work ends on an exact frame and that clocks do not drift over long runs. The
 * theory starts a wait, a tween, a delayed call and an audio clip together, then looks just before
 * and just after the expected frame. The other test runs three hours of frames and compares totals
 * with plain arithmetic.
 */
using System.Collections;
using Garden.Engine.Assets;
using Garden.Engine.Audio;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;

namespace Garden.Engine.Tests.Core;

/// <summary>Waits, tweens, delayed calls, physics steps and the device clock end on the frame the arithmetic says, hours into a run.</summary>
[Collection("World")]
public sealed class TimingTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Frames are 50 s divided by the frame length: 50 / 0.01 = 5,000 and 50 × 60 = 3,000. The
    /// non-zero starts are three hours in: 1,080,000 × 0.01 = 10,800 s.
    /// </summary>
    public static TheoryData<float, int, int> Spans => new()
    {
        // frame length, frames already run, frames a 50 s span takes
        { 0.01f, 0, 5_000 },
        { 0.01f, 1_080_000, 5_000 },
        { 1f / 60f, 0, 3_000 },
        { 1f / 60f, 648_000, 3_000 },
        { 0.02f, 0, 2_500 },
    };

    [Theory]
    [MemberData(nameof(Spans))]
    public void AFiftySecondWaitTweenAndDelayedCallEndOnTheirFrame(float frameLength, int before, int frames)
    {
        var host = new SceneObject("host").AddComponent<Host>();
        world.RunFrames(before, frameLength);
        var start = world.Time.FrameCount;
        // -1 means not finished yet, as a real result is a frame count from start.
        var resumed = -1;
        var completed = -1;
        var value = 0f;
        host.StartRoutine(Wait(50f, () => resumed = world.Time.FrameCount - start));
        world.Tweens.To(() => value, v => value = v, 1f, 50f).OnComplete(() => completed = world.Time.FrameCount - start);
        host.Invoke(nameof(Host.Ping), 50f);
        var source = host.SceneObject.AddComponent<AudioSource>();
        source.Clip = new AudioClip("long", 50f);
        source.Play();

        // Stopping one frame short catches anything early; the single Step after it catches
        // anything late.
        world.RunFrames(frames - 1, frameLength);
        Assert.Equal(-1, resumed);
        Assert.Equal(-1, completed);
        Assert.Equal(0, host.Pings);
        Assert.True(source.IsPlaying);

        world.Step(frameLength);
        Assert.False(source.IsPlaying);
        Assert.Equal(frames, resumed);
        Assert.Equal(frames, completed);
        Assert.Equal(1f, value);
        Assert.Equal(1, host.Pings);
    }

    [Fact]
    public void HoursOfFramesKeepTheClockPhysicsAndRepeatingCallsInStep()
    {
        var startUtc = world.Clock.UtcNow;
        var host = new SceneObject("host").AddComponent<Host>();
        var stepper = host.SceneObject.AddComponent<Stepper>();
        host.InvokeRepeating(nameof(Host.Ping), 0.1f, 0.1f);

        // Three hours of 1/60 s frames.
        world.RunFrames(648_000);

        Assert.Equal(TimeSpan.FromHours(3), world.Clock.UtcNow - startUtc);
        Assert.Equal(10_800.0, world.Time.ScaledTime, 9);
        // 10,800 s gives 540,000 steps at 0.02 s each, and 108,000 calls at 0.1 s apart, the last
        // due right at the end.
        Assert.Equal(540_000, stepper.Steps);
        Assert.Equal(108_000, host.Pings);
    }

    private static IEnumerator Wait(float seconds, Action done)
    {
        yield return new WaitForSeconds(seconds);
        done();
    }

    private sealed class Host : Behaviour
    {
        public int Pings;

        public void Ping() => Pings++;
    }

    private sealed class Stepper : Behaviour
    {
        public int Steps;

        protected internal override void FixedUpdate() => Steps++;
    }
}
