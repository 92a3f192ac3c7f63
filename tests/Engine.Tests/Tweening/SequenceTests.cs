/*
 * Plays tween sequences in a real World and checks in which frame, and in what order, children,
 * callbacks and completions happen. Callbacks write the frame count or a line of text to a list,
 * and the asserts compare the whole list, so a missing, repeated or misplaced call fails. Expected
 * frames follow from 60 steps a second: a point at 0.25 s is reached in frame 15.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;

namespace Garden.Engine.Tests.Tweening;

/// <summary>
/// xUnit runs classes of one collection one after another, and scene objects here are made without
/// naming their world.
/// </summary>
[Collection("World")]
public sealed class SequenceTests : IDisposable
{
    private readonly World world = new();
    private readonly List<string> journal = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Both ends of the timeline count: a callback at 0 fires in the first frame, and one at 1
    /// fires in the frame that ends the sequence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.25f, 15)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    public void AnInsertedCallbackFiresOnceInTheFrameTheSequenceReachesIt(float at, int expectedFrame)
    {
        var o = new SceneObject("o");
        var frames = new List<int>();
        world.Tweens.Sequence()
            .Append(o.Transform.MoveTo(Vector3.One, 1f))
            .InsertCallback(at, () => frames.Add(world.Time.FrameCount));

        // Twice the length of the sequence, so a second firing would show up in the list.
        world.RunFrames(120);

        Assert.Equal(new[] { expectedFrame }, frames);
    }

    [Fact]
    public void AppendJoinInsertAndIntervalsLayOutTheTimelineAndEachChildStartsFromWhereTheLastLeftIt()
    {
        var o = new SceneObject("banner");
        // Before the last interval, the moves take 0 to 0.5 and 0.5 to 1, the callback sits at
        // 1.25 and the inserted move ends at 0.3. PrependInterval shifts them all by 0.25, giving
        // ends at 0.55 (frame 33) and 0.75 (frame 45) and the callback at 1.5 (frame 90).
        world.Tweens.Sequence()
            .Append(o.Transform.MoveXTo(1f, 0.5f).OnComplete(() => journal.Add($"first@{world.Time.FrameCount} x={o.Transform.Position.x}")))
            .Join(o.Transform.ScaleTo(2f, 0.5f))
            .Append(o.Transform.MoveXTo(3f, 0.5f).OnStart(() => journal.Add($"second starts at x={o.Transform.Position.x}")))
            .AppendInterval(0.25f)
            .AppendCallback(() => journal.Add($"callback@{world.Time.FrameCount}"))
            .Insert(0.1f, o.Transform.MoveZTo(-1f, 0.2f).OnComplete(() => journal.Add($"inserted@{world.Time.FrameCount}")))
            .PrependInterval(0.25f)
            .OnComplete(() => journal.Add($"sequence@{world.Time.FrameCount}"));

        world.RunFrames(120);

        Assert.Equal(new[] { "inserted@33", "first@45 x=1", "second starts at x=1", "callback@90", "sequence@90" }, journal);
        Assert.Equal(-1f, o.Transform.Position.z);
        Assert.Equal(3f, o.Transform.Position.x);
        Assert.Equal(new Vector3(2f, 2f, 2f), o.Transform.LocalScale);
    }

    /// <summary>
    /// The second loop starts at frame 60. Restart meets 0.25 again after 15 frames, at 75; Yoyo
    /// comes back from 1 and needs 45 frames, at 105.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 15, 75 })]
    [InlineData(LoopType.Yoyo, new[] { 15, 105 })]
    public void LoopsReplayCallbacksAndYoyoMeetsThemOnTheWayBack(LoopType type, int[] expected)
    {
        var value = 0f;
        var frames = new List<int>();
        var completions = 0;
        world.Tweens.Sequence()
            .Append(world.Tweens.To(() => value, v => value = v, 1f, 1f))
            .InsertCallback(0.25f, () => frames.Add(world.Time.FrameCount))
            .SetLoops(2, type)
            .OnComplete(() => completions++);

        world.RunFrames(200);

        Assert.Equal(expected, frames);
        Assert.Equal(1, completions);
        Assert.Equal(type == LoopType.Yoyo ? 0f : 1f, value);
    }

    [Fact]
    public void TheSequenceEaseReshapesWhenItsChildrenAndCallbacksAreReached()
    {
        var frames = new List<int>();
        // InQuad squares the fraction: frame 42 gives 0.7 squared, 0.49, and frame 43 gives about
        // 0.514, the first past 0.5.
        world.Tweens.Sequence()
            .AppendInterval(1f)
            .InsertCallback(0.5f, () => frames.Add(world.Time.FrameCount))
            .SetEase(Ease.InQuad);

        world.RunFrames(100);

        // Eased time reaches 0.5 when the real fraction is sqrt(0.5) = 0.707: frame 43.
        Assert.Equal(new[] { 43 }, frames);
    }

    [Fact]
    public void KillWithCompletingRunsTheRestOfTheTimeline()
    {
        var o = new SceneObject("o");
        var seq = world.Tweens.Sequence()
            .Append(o.Transform.MoveTo(new Vector3(0.3f, 0.6f, 0.9f), 1f).OnComplete(() => journal.Add("move")))
            .AppendCallback(() => journal.Add("callback"))
            .OnComplete(() => journal.Add("sequence"))
            .OnKill(() => journal.Add("kill"));
        // Ten frames are a sixth of a second, so the move is under way and its completion and the
        // callback are still to come.
        world.RunFrames(10);

        seq.Kill(complete: true);

        Assert.Equal(new[] { "move", "callback", "sequence", "kill" }, journal);
        Assert.True(o.Transform.Position.Equals(new Vector3(0.3f, 0.6f, 0.9f)));
    }

    [Fact]
    public void AChildWhoseTargetIsDestroyedFallsSilentWhileTheSequenceGoesOn()
    {
        var doomed = new SceneObject("doomed");
        var value = 0f;
        // With scaled time stopped, only SetUpdate(realTime: true) lets the sequence advance.
        world.Time.TimeScale = 0f;
        world.Tweens.Sequence()
            .Append(doomed.Transform.MoveTo(Vector3.One, 1f).OnComplete(() => journal.Add("doomed")))
            .Join(world.Tweens.To(() => value, v => value = v, 5f, 1f).OnComplete(() => journal.Add("value")))
            .SetUpdate(realTime: true)
            .OnComplete(() => journal.Add("sequence"));
        world.RunFrames(10);

        SceneObject.Destroy(doomed);
        // With the ten frames before, 70 in all, enough for the one second to finish after the
        // target is gone.
        world.RunFrames(60);

        Assert.Equal(new[] { "value", "sequence" }, journal);
        Assert.Equal(5f, value);
    }

    [Fact]
    public void AStartedSequenceRefusesNewEntries()
    {
        var value = 0f;
        var seq = world.Tweens.Sequence().AppendInterval(1f);
        world.Step();

        // The step above started the sequence, so this is logged and ignored; had it been added,
        // the duration would be 2.
        seq.Append(world.Tweens.To(() => value, v => value = v, 1f, 1f));

        Assert.True(world.Log.Contains("cannot change once it has started"));
        Assert.Equal(1f, seq.Duration);
    }
}
