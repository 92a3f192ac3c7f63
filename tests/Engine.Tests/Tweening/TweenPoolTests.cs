/*
 * Tests that tween objects can be used again without anyone noticing. One test plays a busy scene
 * with and without recycling and compares the traces; the other kills a sequence, counts what
 * reached the pool and draws from it. Play starts new tweens from setters, completion callbacks
 * and its own loop, so objects are requested both inside and between steps.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;

namespace Garden.Engine.Tests.Tweening;

/// <summary>
/// Killed tweens marked recyclable come back as new ones. A world that hands out pooled objects must
/// play exactly as one that makes every tween anew, and no object may be handed out twice.
/// </summary>
[Collection("World")]
public sealed class TweenPoolTests
{
    [Fact]
    public void PooledTweensPlayAsFreshOnes()
    {
        var pooled = Play(recycle: true, out var reused);
        var fresh = Play(recycle: false, out _);
        Assert.Equal(fresh, pooled);
        // Without at least one reuse the two runs would be equal for no reason worth testing.
        Assert.True(reused > 0);
    }

    /// <summary>
    /// The cases cover a child made before its sequence or after it, and a kill before the first
    /// frame or after two frames of play.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 0)]
    [InlineData(false, 2)]
    public void ASequenceAndItsChildrenGoInOnceEach(bool childFirst, int framesPlayed)
    {
        using var world = new World();
        var box = new SceneObject("box");
        var early = childFirst ? box.Transform.MoveTo(new Vector3(1f, 0f, 0f), 0.2f).SetRecyclable() : null;
        var sequence = world.Tweens.Sequence().SetRecyclable();
        sequence.Append(early ?? box.Transform.MoveTo(new Vector3(1f, 0f, 0f), 0.2f).SetRecyclable());
        sequence.Append(box.Transform.ScaleTo(2f, 0.2f).SetRecyclable());
        world.RunFrames(framesPlayed);
        sequence.Kill();
        // The kill is followed by one frame before the pool is counted, so the world has had a
        // step in which to take the tweens in.
        world.RunFrames(1);

        // One sequence and two children. A child put in both by itself and by its sequence would
        // raise the count.
        Assert.Equal(3, world.Tweens.PooledCount);
        var a = box.Transform.MoveTo(Vector3.Zero, 1f);
        var b = box.Transform.MoveTo(Vector3.Zero, 1f);
        // A tween pooled twice could be handed out here as both a and b. Two value tweens leave
        // the pool and the sequence stays behind, hence the remaining 1.
        Assert.NotSame(a, b);
        Assert.Equal(1, world.Tweens.PooledCount);
    }

    private static List<string> Play(bool recycle, out int reused)
    {
        using var world = new World();
        world.Tweens.RecycleByDefault = recycle;
        var trace = new List<string>();
        var label = new SceneObject("label", rect: true);
        var image = label.AddComponent<Image>();
        var coin = new SceneObject("coin");
        // Compares by reference, so a failed Add means that this very object was handed out
        // before.
        var made = new HashSet<Tween>(ReferenceEqualityComparer.Instance);
        var reusedCount = 0;
        void Made(Tween t)
        {
            if (!made.Add(t))
            {
                reusedCount++;
            }
        }

        void Pulses()
        {
            var num = 0f;
            Made(world.Tweens.To(() => num, _ => Made(label.Transform.ScaleTo(1.3f, 0.8f).SetUpdate(true)), 1f, 0.3f));
        }

        // The two fades start each other from their completion callbacks, so a new tween is
        // requested while the old one is just finishing.
        void FadeOut() => Made(image.FadeTo(0f, 0.25f).SetEase(Ease.InCubic).OnComplete(FadeIn));
        void FadeIn() => Made(image.FadeTo(1f, 0.2f).SetDelay(0.05f).OnComplete(FadeOut));

        void Flight()
        {
            // One child made before its sequence, the others after it.
            var early = coin.Transform.MoveTo(new Vector3(3f, 1f, 0f), 0.3f).SetEase(Ease.OutBack);
            var sequence = world.Tweens.Sequence().SetUpdate(true);
            var spin = coin.Transform.LocalRotateTo(new Vector3(360f, 0f, 0f), 0.2f, RotateMode.Beyond360);
            var back = coin.Transform.MoveTo(Vector3.Zero, 0.4f).SetEase(Ease.OutCubic);
            Made(early);
            Made(sequence);
            Made(spin);
            Made(back);
            sequence.Append(early).Append(spin).Append(back);
            // Runs when the three children have played, 0.9 s in, and makes one more tween from
            // inside the sequence.
            sequence.AppendCallback(() => Made(coin.Transform.ShakeScale(0.3f, 0.4f, 8, 45f)));
        }

        Pulses();
        FadeOut();
        Flight();
        for (var frame = 0; frame < 240; frame++)
        {
            // Pulses start at 20, 60, 100 and so on, flights at 10, 80, 150 and 220. The two
            // rhythms drift against each other and meet at 220, which varies what is in the pool
            // when a tween is requested.
            if (frame % 40 == 20)
            {
                Pulses();
            }

            if (frame % 70 == 10)
            {
                Flight();
            }

            world.Step(1f / 60f);
            // Records values and the active count, never the tween objects, since which object
            // plays is meant to differ between the runs.
            trace.Add(string.Create(
                CultureInfo.InvariantCulture,
                $"{frame} {Bits(label.Transform.LocalScale)} {BitConverter.SingleToInt32Bits(image.Color.a):X8} {Bits(coin.Transform.Position)} {Bits(coin.Transform.LocalEulerAngles)} {Bits(coin.Transform.LocalScale)} {world.Tweens.ActiveCount}"));
        }

        reused = reusedCount;
        return trace;
    }

    private static string Bits(Vector3 v) => string.Create(
        CultureInfo.InvariantCulture,
        $"{BitConverter.SingleToInt32Bits(v.x):X8}/{BitConverter.SingleToInt32Bits(v.y):X8}/{BitConverter.SingleToInt32Bits(v.z):X8}");
}
