/*
 * Plays one scripted scene twice, with KeepsShakeStretches on and then off, and compares the
 * traces line by line. Play steps a new World through 100 frames and records the box's position,
 * angles and scale after each. A scene's name selects its shake in the first switch and, for some
 * scenes, a disturbance at a fixed frame in the second. The traces can match only if a new World
 * begins its shakes alike each time.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;

namespace Garden.Engine.Tests.Tweening;

/// <summary>
/// A shake works out the two points around it once for each stretch it passes through. Each case
/// runs twice, keeping the points and working them out every frame, and every value shown must come
/// out the same, bit for bit: a shake that moves to another stretch, changes length, runs backwards,
/// or comes back from the pool as another shake must never show a stale stretch.
/// </summary>
[Collection("World")]
public sealed class ShakeStretchTests
{
    [Theory]
    [InlineData("an endless shake of a hidden badge")]
    [InlineData("a shake whose ease swings back over stretches")]
    [InlineData("a shake given a new length early on")]
    [InlineData("a shake played back to its start")]
    [InlineData("a pooled shake comes back as another one")]
    public void KeptStretchesShowWhatFreshOnesShow(string scene)
    {
        var kept = Play(scene, keep: true);
        var fresh = Play(scene, keep: false);
        Assert.Equal(fresh, kept);
    }

    private static List<string> Play(string scene, bool keep)
    {
        using var world = new World();
        // Set before any shake exists, so the whole run uses one way of working.
        world.Tweens.KeepsShakeStretches = keep;
        var trace = new List<string>();
        var box = new SceneObject("box");
        box.Transform.LocalPosition = new Vector3(1.25f, -3.5f, 0.75f);
        ValueTween? shake = null;
        switch (scene)
        {
            case "an endless shake of a hidden badge":
                box.SetActive(false);
                // A loop of 0.4 s is 24 frames, so the 100 frames cross four loop ends.
                box.Transform.ShakeRotation(0.4f, new Vector3(40f, 40f, 0f), 10, 90f).SetLoops(-1).SetUpdate(true);
                break;
            case "a shake whose ease swings back over stretches":
                // InOutElastic dips below 0 and passes 1 before settling, so the shake re-enters
                // stretches it had left. OutBack below overshoots as well, and Yoyo then runs it
                // in reverse.
                box.Transform.ShakePosition(0.9f, new Vector3(3f, 2f, 1f), 12, 150f).SetEase(Ease.InOutElastic);
                box.Transform.ShakeScale(0.7f, 0.5f, 6, 30f).SetEase(Ease.OutBack).SetLoops(3, LoopType.Yoyo);
                break;
            case "a shake given a new length early on":
                shake = box.Transform.ShakePosition(1f, new Vector3(2f, 2f, 2f), 8, 60f);
                break;
            case "a shake played back to its start":
                shake = box.Transform.ShakePosition(1.2f, new Vector3(4f, 1f, 0f), 10, 90f).SetAutoKill(false);
                break;
            case "a pooled shake comes back as another one":
                shake = box.Transform.ShakePosition(0.5f, 1f, 10, 90f).SetRecyclable();
                break;
        }

        for (var frame = 0; frame < 100; frame++)
        {
            world.Step(1f / 60f);
            // Recorded before the switch below, so a disturbance shows from the next frame's line
            // on.
            trace.Add(frame + " " + Bits(box.Transform.LocalPosition) + " " + Bits(box.Transform.LocalEulerAngles) + " " + Bits(box.Transform.LocalScale));
            switch (scene)
            {
                case "a shake given a new length early on" when frame == 4:
                    // Five steps in, the length goes from 1 s to 1.2 s, so stretches worked out
                    // for the old length no longer fit.
                    shake!.ChangeStartValue(box.Transform.LocalPosition, 1.2f);
                    break;
                case "a shake played back to its start" when frame == 50:
                    // The turn comes after 51 steps, 0.85 s into 1.2 s, and leads back through
                    // stretches already passed.
                    shake!.PlayBackwards();
                    break;
                case "a pooled shake comes back as another one" when frame == 2:
                    shake!.Kill();
                    break;
                case "a pooled shake comes back as another one" when frame == 4:
                    Assert.Equal(1, world.Tweens.PooledCount);
                    // Takes the pooled tween, as the count falling to 0 proves. Length and third
                    // argument equal the old shake's while the strength differs, so points left
                    // over from it would change the trace.
                    box.Transform.ShakePosition(0.5f, new Vector3(0.5f, 3f, 1f), 10, 20f);
                    Assert.Equal(0, world.Tweens.PooledCount);
                    break;
            }
        }

        return trace;
    }

    /// <summary>
    /// Raw bits in hex show a difference in the last bit, and tell 0 from -0.
    /// </summary>
    private static string Bits(Vector3 v) => string.Create(
        CultureInfo.InvariantCulture,
        $"{BitConverter.SingleToInt32Bits(v.x):X8}/{BitConverter.SingleToInt32Bits(v.y):X8}/{BitConverter.SingleToInt32Bits(v.z):X8}");
}
