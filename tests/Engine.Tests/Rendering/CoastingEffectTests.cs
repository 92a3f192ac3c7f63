using Garden.Engine.Core;
using Garden.Engine.Rendering;

namespace Garden.Engine.Tests.Rendering;

/// <summary>
/// A playing effect whose frames only move its time on coasts past the animation walk and plays the
/// owed frames when read, changed or due. Over frames of changing length and time scale, more of them
/// than the journal holds, what is read and when it stops must match the same effect touched every
/// frame (which never owes one).
/// </summary>
[Collection("World")]
public sealed class CoastingEffectTests
{
    private const int Frames = 1400;

    public enum Change
    {
        None,
        Loop,
        Duration,
        StopAndPlay,
        Pause,
        Simulate,
        Disable,
        Destroy,
    }

    [Theory]
    [InlineData(true, false, 0f, Change.None)]
    [InlineData(true, true, 0f, Change.None)]
    [InlineData(false, false, 17f, Change.None)]   // ends within the run, on scaled time
    [InlineData(false, true, 9f, Change.None)]     // on real time: walked every frame
    [InlineData(true, false, 4f, Change.Loop)]
    [InlineData(false, false, 30f, Change.Duration)]
    [InlineData(true, false, 0f, Change.StopAndPlay)]
    [InlineData(true, true, 0f, Change.Pause)]
    [InlineData(true, false, 0f, Change.Simulate)]
    [InlineData(true, false, 0f, Change.Disable)]
    [InlineData(true, false, 0f, Change.Destroy)]
    public void AnUnreadEffectPlaysAsOneReadEveryFrame(bool loop, bool unscaled, float delay, Change change)
    {
        var unread = Run(loop, unscaled, delay, change, read: false);
        var read = Run(loop, unscaled, delay, change, read: true);

        Assert.True(loop || unscaled || unread.Coasted > 0, "never coasted");
        Assert.Equal(read.Log, unread.Log);
    }

    private static (List<string> Log, int Coasted) Run(bool loop, bool unscaled, float delay, Change change, bool read)
    {
        using var world = new World();
        var log = new List<string>();
        var o = new SceneObject("sparks");
        var effect = o.AddComponent<ParticleSystem>();
        effect.Loop = loop;
        effect.UseUnscaledTime = unscaled;
        effect.StartDelay = delay;
        effect.Duration = 1.5f;
        var driver = new SceneObject("driver").AddComponent<Driver>();
        var acts = 0;
        driver.OnUpdate = () =>
        {
            if (read)
            {
                effect.Duration = effect.Duration;
            }

            if (change == Change.None || world.Time.FrameCount % 90 != 45)
            {
                return;
            }

            // Changes and reads take turns, so that a change meets a coasting effect.
            if (++acts % 2 == 0)
            {
                log.Add($"read {world.Time.FrameCount} {BitConverter.SingleToInt32Bits(effect.Time)} {effect.IsPlaying} {effect.IsStopped}");
                return;
            }

            var on = acts % 4 == 3;
            switch (change)
            {
                case Change.Loop:
                    effect.Loop = on;
                    break;
                case Change.Duration:
                    effect.Duration = on ? 1.5f : 40f;
                    break;
                case Change.StopAndPlay when on:
                case Change.Pause when on:
                    effect.Play();
                    break;
                case Change.StopAndPlay:
                    effect.Stop();
                    break;
                case Change.Pause:
                    effect.Pause();
                    break;
                case Change.Simulate:
                    effect.Simulate(0.25f, restart: false);
                    effect.Play();
                    break;
                case Change.Disable:
                    effect.Enabled = on;
                    break;
                case Change.Destroy:
                    SceneObject.Destroy(o);
                    break;
            }
        };

        var coasted = 0;
        for (var i = 0; i < Frames; i++)
        {
            world.Time.TimeScale = i % 211 < 9 ? 0f : i % 5 == 0 ? 2.5f : 1f;
            world.Step(0.008f + (i % 7 * 0.0037f));
            coasted += effect.Coasting ? 1 : 0;
            if (effect.IsStopped)
            {
                log.Add($"stopped {world.Time.FrameCount}");
            }
        }

        log.Add($"end {BitConverter.SingleToInt32Bits(effect.Time)} {effect.IsPlaying}");
        return (log, coasted);
    }

    private sealed class Driver : Behaviour
    {
        public Action? OnUpdate;

        protected internal override void Update() => OnUpdate?.Invoke();
    }
}
