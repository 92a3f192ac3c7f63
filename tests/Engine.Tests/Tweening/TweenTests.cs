/*
 * Pins down the timing and end values of single tweens: when they start, loop, complete and die,
 * and which callbacks run in which frame. Most tests create a tween, run a counted number of
 * frames and compare frame numbers noted by callbacks. Unless a length is given, a frame lasts
 * 1/60 s, so a duration of one second is 60 frames. Getters and setters are often closures over a
 * local variable, which lets a test watch each write without a scene object. End values are
 * compared exactly, because a finished tween must stand on its target and not merely near it.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;

namespace Garden.Engine.Tests.Tweening;

[Collection("World")]
public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so world and journal start out
    /// empty each time and Dispose ends the world afterwards.
    /// </summary>
    private readonly World world = new();
    private readonly List<string> journal = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The last number is the frame of completion, with -1 for never. At double speed a scaled
    /// second is over after 30 frames, while a real-time tween takes 60 whatever the scale, even at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 60)]
    [InlineData(true, 1f, 60)]
    [InlineData(false, 2f, 30)]
    [InlineData(true, 2f, 60)]
    [InlineData(true, 0f, 60)]
    [InlineData(false, 0f, -1)]
    public void CompletesOnceInTheFrameItsTimeBaseReachesTheDuration(bool realTime, float timeScale, int expectedFrame)
    {
        world.Time.TimeScale = timeScale;
        var value = 0.7f;
        var completions = new List<int>();
        world.Tweens.To(() => value, v => value = v, 0.1f, 1f)
            .SetUpdate(realTime)
            .OnComplete(() => completions.Add(world.Time.FrameCount));

        // Twice the longest expected time, so a second completion would also be caught.
        world.RunFrames(120);

        if (expectedFrame < 0)
        {
            Assert.Empty(completions);
            // With scaled time stopped the tween may not move the value at all.
            Assert.Equal(0.7f, value);
        }
        else
        {
            // 0.7 + (0.1 - 0.7) is not 0.1 in single precision: the end is set, not interpolated.
            Assert.Equal(new[] { expectedFrame }, completions);
            Assert.Equal(0.1f, value);
        }
    }

    [Fact]
    public void FirstAdvanceIsInTheFrameAfterCreationEvenWhenCreatedMidFrame()
    {
        var o = new SceneObject("mover");
        ValueTween? tween = null;
        var doneAt = -1;
        // The posted action runs inside the first step, so the tween is born in the middle of
        // frame 1 and not between frames.
        world.Messages.RunOnMainThread(() =>
            tween = o.Transform.MoveTo(new Vector3(3f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => doneAt = world.Time.FrameCount));

        world.Step();
        Assert.NotNull(tween);
        Assert.Equal(Vector3.Zero, o.Transform.Position);
        Assert.False(tween!.HasStarted);

        // Brings the count to 60 frames, of which the tween has played 59. It needs one more,
        // hence completion at 61.
        world.RunFrames(59);
        Assert.Equal(-1, doneAt);
        world.Step();
        Assert.Equal(61, doneAt);
        Assert.Equal(new Vector3(3f, 0f, 0f), o.Transform.Position);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void CallbacksRunInOrderAndStartWhenTheDelayEndsFromReadThen()
    {
        var value = 0f;
        world.Tweens.To(() => value, v => value = v, 10f, 1f)
            .SetDelay(0.5f)
            .OnStart(() => journal.Add($"start@{world.Time.FrameCount} from {value}"))
            .OnStepComplete(() => journal.Add($"step@{world.Time.FrameCount}"))
            .OnComplete(() => journal.Add($"complete@{world.Time.FrameCount}"))
            .OnKill(() => journal.Add($"kill@{world.Time.FrameCount}"));

        world.RunFrames(10);
        value = 4f; // changed during the delay: the start value is read when the delay ends
        world.RunFrames(200);

        // The delay of 0.5 s ends at frame 30 and the second of play at frame 90. OnStart still
        // sees 4, so it runs before the first write, and the last three callbacks share one frame
        // in a fixed order.
        Assert.Equal(new[] { "start@30 from 4", "step@90", "complete@90", "kill@90" }, journal);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void UpdateSeesTheElapsedFraction()
    {
        var value = 0f;
        var fractions = new List<float>();
        world.Tweens.To(() => value, v => value = v, 1f, 0.1f).OnUpdate(p => fractions.Add(p));

        world.RunFrames(10);

        // A tenth of a second is six frames, the last of which reports exactly 1. The first is
        // checked to four decimals because 1/6 has no exact float.
        Assert.Equal(6, fractions.Count);
        Assert.Equal(1f / 6f, fractions[0], 4);
        Assert.Equal(1f, fractions[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillWithoutCompletingLeavesTheValueAndKillWithCompletingSetsTheEndAndFires(bool complete)
    {
        var o = new SceneObject("scaled");
        var tween = o.Transform.ScaleTo(new Vector3(0.3f, 1.7f, 2.9f), 1f)
            .OnComplete(() => journal.Add("complete"))
            .OnKill(() => journal.Add("kill"));
        world.RunFrames(20);
        var midway = o.Transform.LocalScale;

        tween.Kill(complete);
        // Runs well past the original end, so a callback or write that outlived the kill would
        // show.
        world.RunFrames(60);

        Assert.False(tween.IsActive);
        // Completing adds the complete callback in front of the kill callback; a plain kill runs
        // the kill callback alone.
        Assert.Equal(complete ? new[] { "complete", "kill" } : new[] { "kill" }, journal);
        if (complete)
        {
            Assert.True(o.Transform.LocalScale.Equals(new Vector3(0.3f, 1.7f, 2.9f)));
        }
        else
        {
            Assert.True(o.Transform.LocalScale.Equals(midway));
        }
    }

    /// <summary>
    /// Values run from 0.5 to 2. An even number of yoyo loops ends back at 0.5 and an odd number at
    /// 2. Incremental moves the range on by 1.5 each loop, so three loops end at 0.5 + 3 × 1.5 = 5.
    /// </summary>
    [Theory]
    [InlineData(3, LoopType.Restart, 3, 2f)]
    [InlineData(2, LoopType.Yoyo, 2, 0.5f)]
    [InlineData(3, LoopType.Yoyo, 3, 2f)]
    [InlineData(3, LoopType.Incremental, 3, 5f)]
    public void FiniteLoopsStepOncePerLoopAndEndExactly(int loops, LoopType type, int steps, float endValue)
    {
        var value = 0.5f;
        var stepFrames = new List<int>();
        var completions = 0;
        world.Tweens.To(() => value, v => value = v, 2f, 0.5f)
            .SetLoops(loops, type)
            .OnStepComplete(() => stepFrames.Add(world.Time.FrameCount))
            .OnComplete(() => completions++);

        world.RunFrames(300);

        Assert.Equal(steps, stepFrames.Count);
        // Half a second is 30 frames, so the steps must fall at 30, 60 and 90 with no drift from
        // loop to loop.
        Assert.Equal(Enumerable.Range(1, steps).Select(i => i * 30), stepFrames);
        Assert.Equal(1, completions);
        Assert.Equal(endValue, value);
    }

    /// <summary>
    /// Overshoot carries over into the next loop. In the third row each end is reached one frame
    /// late, at 6, 11 and 16; if every loop began afresh at the late frame, they would fall at 6,
    /// 12 and 18.
    /// </summary>
    [Theory]
    [InlineData(0.1f, new[] { 5, 10, 15 })]
    [InlineData(0.0999999f, new[] { 5, 10, 16 })] // 0.4999995 and 0.999999 are within the tolerance, 1.4999985 is not
    [InlineData(0.0999997f, new[] { 6, 11, 16 })] // 1.5e-6 short of each end: a frame later
    [InlineData(0.1000001f, new[] { 5, 10, 15 })]
    public void ALoopEndsInTheFirstFrameThatReachesItWithinTheTolerance(float frameLength, int[] expectedSteps)
    {
        var value = 0f;
        var stepFrames = new List<int>();
        world.Tweens.To(() => value, v => value = v, 1f, 0.5f)
            .SetLoops(3, LoopType.Restart)
            .OnStepComplete(() => stepFrames.Add(world.Time.FrameCount));

        world.RunFrames(20, frameLength);

        Assert.Equal(expectedSteps, stepFrames);
        Assert.Equal(1f, value);
    }

    [Theory]
    [InlineData(Ease.Linear, 1f / 60f)]
    [InlineData(Ease.OutQuad, 0.0173f)]
    [InlineData(Ease.InOutSine, 0.1f)]
    [InlineData(Ease.OutBack, 0.0999997f)]
    public void ALoneLoopShowsTheSameValuesAsTheFirstOfSeveral(Ease ease, float frameLength)
    {
        var lone = new List<float>();
        var first = new List<float>();
        var loneValue = 0.3f;
        var firstValue = 0.3f;
        // The setter stores and records in one expression, so the list holds each value written,
        // in order.
        world.Tweens.To(() => loneValue, v => lone.Add(loneValue = v), 2.7f, 0.5f).SetEase(ease);
        world.Tweens.To(() => firstValue, v => first.Add(firstValue = v), 2.7f, 0.5f).SetEase(ease).SetLoops(3, LoopType.Yoyo);

        // Up to just short of the loop's end, where the lone tween completes and the other turns back.
        world.RunFor(0.48f, TimeBase.Scaled, frameLength);

        // Makes sure there are enough values to compare; two empty lists would be equal too.
        Assert.True(lone.Count > 4);
        Assert.Equal(lone, first);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1f / 60f)]
    [InlineData(LoopType.Restart, 0.0999997f)]
    [InlineData(LoopType.Yoyo, 0.0173f)]
    [InlineData(LoopType.Yoyo, 0.37f)]
    [InlineData(LoopType.Incremental, 0.05f)]
    public void EndlessLoopsShowTheLoopTheirTimeIsIn(LoopType type, float frameLength)
    {
        var value = 0f;
        var shown = new List<float>();
        world.Tweens.To(() => value, v => shown.Add(value = v), 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, type);

        world.RunFrames(400, frameLength);

        // Goes through the shortest text that reads back as the same float, so 0.05f becomes the
        // double 0.05 and not 0.0500000007. The expected times are then multiples of the intended
        // frame length.
        var frame = double.Parse(frameLength.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        Assert.Equal(400, shown.Count);
        for (var n = 1; n <= shown.Count; n++)
        {
            // Works out the expected value from the total time alone, independently of the tween.
            // With yoyo and frames of 0.37 s, frame 2 stands at 0.74 s, or 1.48 loops: loop 1,
            // which runs backwards, 0.48 of the way in, so 0.52 is expected.
            var loops = n * frame / 0.5;
            var loop = Math.Floor(loops);
            var u = loops - loop;
            if (u < 1e-4 || u > 1 - 1e-4)
            {
                continue; // at a loop's end, where the tolerance decides which side shows
            }

            var expected = type switch
            {
                LoopType.Yoyo => loop % 2 == 1 ? 1 - u : u,
                LoopType.Incremental => loop + u,
                _ => u,
            };
            // The first value is written in frame 1, so frame n is found at index n - 1.
            Assert.True(Math.Abs(shown[n - 1] - expected) < 1e-3, $"frame {n}: {shown[n - 1]} for {expected}");
        }
    }

    [Fact]
    public void EndlessLoopsNeverComplete()
    {
        var value = 0f;
        var steps = 0;
        var completions = 0;
        var tween = world.Tweens.To(() => value, v => value = v, 1f, 1f)
            .SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(() => steps++)
            .OnComplete(() => completions++);

        // Ten loops of one second have ended and the eleventh is half played, which gives ten
        // steps.
        world.RunFor(10.5f, TimeBase.Scaled);

        Assert.Equal(10, steps);
        Assert.Equal(0, completions);
        Assert.True(tween.IsPlaying);
        Assert.Equal(1, world.Tweens.ActiveCount);

        // Not even when asked to: completing does nothing, and a kill with completing only shows the
        // end of the loop in progress (the eleventh, which runs forward).
        tween.Complete();
        Assert.True(tween.IsPlaying);
        tween.Kill(complete: true);
        Assert.Equal(0, completions);
        // The kill counts as the end of the loop in progress, so the step callback runs once more
        // although completion is never reported.
        Assert.Equal(11, steps);
        Assert.Equal(1f, value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void DestroyedTargetDiesSilentlyAndInactiveTargetKeepsRunning()
    {
        var doomed = new SceneObject("doomed");
        var hidden = new SceneObject("hidden");
        doomed.Transform.MoveTo(Vector3.One, 1f).OnComplete(() => journal.Add("doomed complete")).OnKill(() => journal.Add("doomed kill"));
        hidden.Transform.MoveTo(Vector3.One, 1f).OnComplete(() => journal.Add("hidden complete"));
        world.RunFrames(10);

        // Death of the target is not a kill as far as callbacks go: neither complete nor kill may
        // reach the journal. Deactivating the other object changes nothing, and its tween
        // completes at frame 60.
        SceneObject.Destroy(doomed);
        hidden.SetActive(false);
        world.RunFrames(60);

        Assert.Equal(new[] { "hidden complete" }, journal);
        Assert.Equal(Vector3.One, hidden.Transform.Position);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void KillAllOfATargetLeavesOtherTargetsAlone()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.Transform.MoveTo(Vector3.One, 1f);
        a.Transform.ScaleTo(2f, 1f).OnComplete(() => journal.Add("a scale"));
        b.Transform.MoveTo(Vector3.One, 1f);

        // Returns how many tweens it ended. Their end values and callbacks take effect inside the
        // call, as the checks below follow without another step.
        Assert.Equal(2, a.Transform.KillTweens(complete: true));

        Assert.Equal(new[] { "a scale" }, journal);
        Assert.Equal(Vector3.One, a.Transform.Position);
        Assert.Equal(1, world.Tweens.ActiveCount);
        Assert.True(b.Transform.IsTweening());
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheOthersStillRun()
    {
        var a = 0f;
        var b = 0f;
        // Throws in every one of its six frames. The tween must still advance, write its end value
        // and run its own completion, and the tween made after it must not be held up.
        world.Tweens.To(() => a, v => a = v, 1f, 0.1f).OnUpdate(() => throw new InvalidOperationException("boom")).OnComplete(() => journal.Add("a"));
        world.Tweens.To(() => b, v => b = v, 1f, 0.1f).OnComplete(() => journal.Add("b"));

        world.RunFrames(10);

        Assert.Equal(new[] { "a", "b" }, journal);
        Assert.Equal(1f, a);
        Assert.True(world.Log.Contains("boom"));
    }

    [Fact]
    public void AKeptTweenPlaysBackwardsWithoutCompletingAndRestartsFromItsFirstStart()
    {
        var o = new SceneObject("door");
        o.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var tween = o.Transform.LocalMoveXTo(5f, 0.5f).SetAutoKill(false).OnComplete(() => journal.Add($"complete@{world.Time.FrameCount}"));

        // The tween completes at frame 30 and then rests for ten frames. Being kept, it is still
        // active, but it no longer plays.
        world.RunFrames(40);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);

        tween.PlayBackwards();
        // Running back takes the same 30 frames as running forward, so after 29 it is not yet home
        // and the 30th puts it exactly on the start value.
        world.RunFrames(29);
        Assert.NotEqual(1f, o.Transform.LocalPosition.x);
        world.Step();
        Assert.Equal(1f, o.Transform.LocalPosition.x);
        Assert.False(tween.IsPlaying);

        tween.Restart();
        world.RunFrames(30);
        Assert.Equal(5f, o.Transform.LocalPosition.x);
        // Restarted at frame 70, it completes again at 100. Arriving back at the start added no
        // entry.
        Assert.Equal(new[] { "complete@30", "complete@100" }, journal);
    }

    [Fact]
    public void PauseHoldsTheValueAndPlayResumesFromTheNextFrame()
    {
        var value = 0f;
        var tween = world.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => journal.Add($"complete@{world.Time.FrameCount}"));
        world.RunFrames(30);
        tween.Pause();
        var held = value;
        world.RunFrames(30);
        Assert.Equal(held, value);

        tween.Play();
        world.RunFrames(40);
        // Thirty frames played, thirty paused and thirty more played make 90, so the pause neither
        // costs nor gains a frame.
        Assert.Equal(new[] { "complete@90" }, journal);
    }

    [Fact]
    public void ChangeValuesThenRestartReplaysBetweenTheNewEnds()
    {
        var finger = new SceneObject("finger");
        var tween = finger.Transform.LocalMoveTo(new Vector3(1f, 1f, 0f), 1f).SetLoops(-1);
        world.RunFrames(90);

        // The endless tween is halfway through its second loop here. Restart writes the new start
        // value at once, which is why the next line can check it without a step.
        tween.ChangeValues(new Vector3(-2f, 0f, 0f), new Vector3(4f, 0f, 0f), 0.5f).Restart();
        Assert.Equal(new Vector3(-2f, 0f, 0f), finger.Transform.LocalPosition);
        world.RunFrames(29);
        Assert.True(finger.Transform.LocalPosition.x is > -2f and < 4f);
        world.Step();
        // After 30 frames of the new half second the first loop has just ended, and the end value
        // shows although the loops go on.
        Assert.Equal(new Vector3(4f, 0f, 0f), finger.Transform.LocalPosition);
    }

    /// <summary>
    /// Shortest crosses zero when that is nearer: 350 to 10 is 20 degrees, and 10 to 300 is 70
    /// backwards. Beyond360 takes the number literally, so 720 means two full turns even though the
    /// wheel ends as it began.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Shortest, 350f, 10f, 20f)]
    [InlineData(RotateMode.Shortest, 10f, 300f, 70f)]
    [InlineData(RotateMode.Beyond360, 0f, 360f, 360f)]
    [InlineData(RotateMode.Beyond360, 0f, 720f, 720f)]
    public void RotationsTakeTheChosenWayAndEndOnTheTarget(RotateMode mode, float start, float target, float degreesTurned)
    {
        var o = new SceneObject("wheel");
        o.Transform.LocalEulerAngles = new Vector3(0f, 0f, start);
        var previous = start;
        var turned = 0f;
        o.Transform.LocalRotateTo(new Vector3(0f, 0f, target), 1f, mode).SetEase(Ease.Linear).OnUpdate(() =>
        {
            var now = o.Transform.LocalEulerAngles.z;
            // Adds up the turn of each frame, since the final angle cannot tell two turns from
            // none. DeltaAngle gives the shorter way round, which is the true one here because
            // even 720 degrees over 60 frames is only 12 per frame.
            turned += Mathf.Abs(Mathf.DeltaAngle(previous, now));
            previous = now;
        });

        world.RunFrames(60);

        Assert.InRange(turned, degreesTurned - 0.1f, degreesTurned + 0.1f);
        Assert.True(Quaternion.Euler(0f, 0f, target) == o.Transform.LocalRotation);
    }

    [Fact]
    public void ShakesAndPunchesWobbleThenEndOnTheOriginalValue()
    {
        var o = new SceneObject("box");
        var start = new Vector3(1.25f, -3.5f, 0.75f);
        o.Transform.LocalPosition = start;
        var moved = false;
        // Notes that the position really left its start; without this, a shake that did nothing
        // would pass the checks at the end.
        o.Transform.ShakePosition(0.5f, new Vector3(5f, 5f, 0f)).OnUpdate(() => moved |= o.Transform.LocalPosition != start);
        // Starts at frame 36, after the shake's 30 frames, and ends at 66, well inside the 100
        // that are run.
        o.Transform.PunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.5f).SetDelay(0.6f);

        world.RunFrames(100);

        Assert.True(moved);
        Assert.True(o.Transform.LocalPosition.Equals(start));
        Assert.True(o.Transform.LocalScale.Equals(Vector3.One));
    }
}
