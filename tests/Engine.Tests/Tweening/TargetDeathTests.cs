/*
 * Ends a tween's target in one of several ways and checks that a single further step silences the
 * tween. Each case lets the tween run ten frames, clears the recorded calls, brings about the
 * death and steps once. The death happens between frames, except in the callback case, where it
 * falls inside that last step.
 */
using Garden.Engine.Core;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;

namespace Garden.Engine.Tests.Tweening;

/// <summary>
/// A tween keeps its target's liveness until a life ends anywhere; whichever way the target dies,
/// the tween falls silent in the next tween phase (no callback, no further write).
/// </summary>
[Collection("World")]
public sealed class TargetDeathTests
{
    [Theory]
    [InlineData("its object")]
    [InlineData("a parent of its object")]
    [InlineData("the component alone")]
    [InlineData("its object at once")]
    [InlineData("a dead object made its target")]
    [InlineData("an earlier tween's callback")]
    public void ATweenFallsSilentWhenItsTargetDies(string how)
    {
        using var world = new World();
        var parent = new SceneObject("parent");
        var o = new SceneObject("o");
        o.Transform.Parent = parent.Transform;
        var image = o.AddComponent<Image>();
        var dead = new SceneObject("dead");
        // Dead long before it becomes a target, so no life ends at the moment of the switch.
        world.Destroy(dead);
        var calls = new List<string>();
        var value = 0f;
        // Stays null during the ten warm-up frames, so the earlier tween's callback does nothing
        // until the test arms it.
        var death = (Action?)null;
        if (how == "an earlier tween's callback")
        {
            var seen = 0f;
            // Made before the tween under test and five seconds long, so it is still running at
            // the end and accounts for the expected count of 1.
            world.Tweens.To(() => seen, v => seen = v, 1f, 5f).OnUpdate(() => death?.Invoke());
        }

        Tween tween = how switch
        {
            "the component alone" => image.FadeTo(0f, 2f),
            "a dead object made its target" => world.Tweens.To(() => value, v => value = v, 1f, 2f).SetTarget(new SceneObject("alive")),
            _ => o.Transform.ScaleTo(3f, 2f),
        };
        tween.OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill")).OnUpdate(() => calls.Add("update"));
        world.RunFrames(10);
        // Drops the updates of the warm-up, leaving only calls made after the death.
        calls.Clear();

        Action kill = how switch
        {
            "its object" => () => world.Destroy(o),
            "a parent of its object" => () => world.Destroy(parent),
            "the component alone" => () => world.Destroy(image),
            "its object at once" => () => world.DestroyImmediate(o),
            "a dead object made its target" => () => tween.SetTarget(dead),
            _ => () => world.Destroy(o),
        };
        if (how == "an earlier tween's callback")
        {
            death = () =>
            {
                // Disarms itself first, so the target is destroyed only once.
                death = null;
                kill();
            };
        }
        else
        {
            kill();
        }

        // In the callback case the target is still alive here and dies during the step below, so
        // the tween must skip its write in that very phase.
        var scale = o.Transform.LocalScale;
        var alpha = image.Color.a;
        world.Step(1f / 60f);

        Assert.False(tween.IsActive);
        Assert.Empty(calls);
        Assert.Equal(scale, o.Transform.LocalScale);
        Assert.Equal(alpha, image.Color.a);
        Assert.Equal(how == "an earlier tween's callback" ? 1 : 0, world.Tweens.ActiveCount);
    }
}
