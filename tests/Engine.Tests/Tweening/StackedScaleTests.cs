/*
 * Runs scenes in which several tweens drive the scale of one label, once with
 * HoldsOverwrittenWrites on and once with it off, and demands equal traces. Play sets up the scene
 * named by the test, steps 90 frames and records the label's scale, a child's world position,
 * another object's scale and the state of each watched tween. The scenes differ in who looks at
 * the scale between two writes of the same frame. Such a reader must find the value of the write
 * just before it, even when a later write replaces that value before the frame ends.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;

namespace Garden.Engine.Tests.Tweening;

/// <summary>
/// Scale tweens stacked on one transform write over each other within a frame, and the walk leaves
/// out the writes nobody can see. Each case runs twice, with and without that, and every value read
/// in between (by callbacks, getters, start values, moves under a scaled parent) must come out the
/// same, bit for bit.
/// </summary>
[Collection("World")]
public sealed class StackedScaleTests
{
    /// <summary>
    /// The strings select the case labels in Play, which has no default, so a scene added here
    /// needs a case spelled exactly the same.
    /// </summary>
    [Theory]
    [InlineData("a pulse started every frame by a counter")]
    [InlineData("a setter between two writes reads the scale")]
    [InlineData("the later tween's update reads the scale")]
    [InlineData("a later tween starts from the earlier one's value")]
    [InlineData("one axis and the whole scale take turns")]
    [InlineData("a world move under the scaled parent")]
    [InlineData("a short one completes under a long one")]
    [InlineData("a loop's end restarts the other")]
    [InlineData("a tween killed from a callback")]
    public void WritesLeftOutChangeNothingAnyoneSees(string scene)
    {
        var held = Play(scene, hold: true);
        var plain = Play(scene, hold: false);
        Assert.Equal(plain, held);
    }

    private static List<string> Play(string scene, bool hold)
    {
        using var world = new World();
        // Chosen before any tween exists, so no write is made under the other setting.
        world.Tweens.HoldsOverwrittenWrites = hold;
        var trace = new List<string>();
        var label = new SceneObject("label");
        var other = new SceneObject("other");
        var child = new SceneObject("child");
        // The child's world position depends on the label's scale, which makes reading or writing
        // it an indirect read of that scale.
        child.Transform.Parent = label.Transform;
        var watched = new List<Tween>();
        // Reads the label's scale at the moment of the call. Called from a callback it is
        // therefore the reader under test, and called after the step it records the frame's final
        // value.
        void Note(string what) => trace.Add(world.Time.FrameCount + " " + what + " " + Bits(label.Transform.LocalScale));

        switch (scene)
        {
            case "a pulse started every frame by a counter":
                var num = 0f;
                // The setter ignores its value and starts another pulse instead, so num stays 0.
                // Over 0.3 s that makes some eighteen pulses of 48 frames each, overlapping on one
                // transform. Adding to watched is possible here because setters run inside the
                // step, while the list is walked only after it.
                watched.Add(world.Tweens.To(() => num, _ => watched.Add(label.Transform.ScaleTo(1.3f, 0.8f).SetUpdate(true)), 1f, 0.3f));
                break;
            case "a setter between two writes reads the scale":
                watched.Add(label.Transform.ScaleTo(2f, 1f));
                var seen = 0f;
                // Writes nothing and only notes the scale. It stands between the two scale tweens,
                // so it must see the first one's value although the third tween writes over it in
                // the same frame.
                watched.Add(world.Tweens.To(() => seen, v => Note("setter"), 1f, 1f));
                watched.Add(label.Transform.ScaleTo(0.5f, 0.7f));
                break;
            case "the later tween's update reads the scale":
                watched.Add(label.Transform.ScaleTo(2f, 1f).SetEase(Ease.InOutSine));
                watched.Add(label.Transform.ScaleTo(3f, 0.5f).OnUpdate(() => Note("update")));
                // Joins after 0.2 s. From then on the update callback above reads a scale that
                // this tween goes on to replace.
                watched.Add(label.Transform.ScaleTo(0.25f, 0.9f).SetDelay(0.2f));
                break;
            case "a later tween starts from the earlier one's value":
                watched.Add(label.Transform.ScaleTo(2f, 1f));
                // A start value is read when the delay ends, so this tween starts at 0.3 s from
                // whatever the first one has written by then. The third does the same at 0.5 s. A
                // write left out just before either moment would change the whole path that
                // follows, not just one frame.
                watched.Add(label.Transform.ScaleTo(4f, 1f).SetDelay(0.3f).OnStart(() => Note("start")));
                watched.Add(label.Transform.ScaleTo(1.5f, 0.4f).SetDelay(0.5f));
                break;
            case "one axis and the whole scale take turns":
                watched.Add(label.Transform.ScaleXTo(3f, 1f));
                watched.Add(label.Transform.ScaleXTo(0.5f, 0.6f));
                // A write of the whole scale replaces what the axis tweens before it wrote, but
                // the y tweens after it replace one component only. Its x and z must therefore
                // still arrive.
                watched.Add(label.Transform.ScaleTo(new Vector3(1f, 2f, 3f), 0.8f));
                watched.Add(label.Transform.ScaleYTo(5f, 0.4f));
                watched.Add(label.Transform.ScaleYTo(0.1f, 1.1f));
                break;
            case "a world move under the scaled parent":
                label.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
                watched.Add(label.Transform.ScaleTo(2f, 1f));
                // Moving the child to a world position has to go through the parent's current
                // scale. The label's first write must be in place by then, although two more label
                // tweens follow. The tween on other separates those two with a write to an
                // unrelated transform.
                watched.Add(child.Transform.MoveTo(new Vector3(7f, -3f, 1f), 0.9f));
                watched.Add(label.Transform.ScaleTo(0.3f, 0.6f));
                watched.Add(other.Transform.ScaleTo(9f, 0.5f));
                watched.Add(label.Transform.ScaleTo(1.7f, 0.75f));
                break;
            case "a short one completes under a long one":
                watched.Add(label.Transform.ScaleTo(2f, 1f));
                // Ends after 6 frames while the longer tweens go on. Its complete and kill
                // callbacks read the scale in the frame of its last write.
                watched.Add(label.Transform.ScaleTo(0.4f, 0.1f).OnComplete(() => Note("complete")).OnKill(() => Note("kill")));
                watched.Add(label.Transform.ScaleTo(3f, 1.2f).SetAutoKill(false));
                break;
            case "a loop's end restarts the other":
                // Made before the looping tween although it is added to watched after it; the
                // order in watched affects only the trace.
                var second = label.Transform.ScaleTo(0.2f, 0.5f).SetAutoKill(false);
                watched.Add(label.Transform.ScaleTo(2f, 0.3f).SetLoops(4, LoopType.Yoyo).OnStepComplete(() =>
                {
                    Note("step");
                    // Restart puts the start value back at once, so the two notes around it read
                    // the scale before and after a write made from inside a callback.
                    second.Restart();
                    Note("restarted");
                }));
                watched.Add(second);
                watched.Add(label.Transform.ScaleTo(1.1f, 0.25f).SetLoops(3, LoopType.Incremental));
                break;
            case "a tween killed from a callback":
                // Made before the other two despite its name. The 0.4 s tween completes in frame
                // 24 and kills it, while the 0.8 s tween keeps writing to the same scale.
                var last = label.Transform.ScaleTo(5f, 1f);
                watched.Add(label.Transform.ScaleTo(2f, 0.4f).OnComplete(() =>
                {
                    last.Kill();
                    Note("killed");
                }));
                watched.Add(label.Transform.ScaleTo(0.5f, 0.8f));
                watched.Add(last);
                break;
        }

        for (var frame = 0; frame < 90; frame++)
        {
            world.Step(1f / 60f);
            Note("frame");
            // The child's position is worked out through the label, so a scale that was held back
            // and never applied would show here as well.
            trace.Add(Bits(child.Transform.Position) + " " + Bits(other.Transform.LocalScale));
            foreach (var t in watched)
            {
                trace.Add(string.Create(
                    CultureInfo.InvariantCulture,
                    $"{t.IsActive} {t.IsComplete} {t.IsPlaying} {t.HasStarted} {t.CompletedLoops} {BitConverter.SingleToInt32Bits(t.ElapsedPercentage()):X8}"));
            }
        }

        return trace;
    }

    private static string Bits(Vector3 v) => string.Create(
        CultureInfo.InvariantCulture,
        $"{BitConverter.SingleToInt32Bits(v.x):X8}/{BitConverter.SingleToInt32Bits(v.y):X8}/{BitConverter.SingleToInt32Bits(v.z):X8}");
}
