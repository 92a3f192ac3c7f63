/*
 * Forwards each call to the tween system of whichever world is current at that moment and keeps no
 * state of its own.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Tweening;

/// <summary>The current world's tweens (see <see cref="TweenSystem"/>), for code that has no world at hand.</summary>
public static class Tweens
{
    /// <summary>
    /// ValueTween turns a negative duration into 0, and a zero-length tween writes its end value on
    /// its first loop.
    /// </summary>
    public static ValueTween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        World.Current.Tweens.To(getter, setter, endValue, duration);

    public static ValueTween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        World.Current.Tweens.To(getter, setter, endValue, duration);

    public static ValueTween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        World.Current.Tweens.To(getter, setter, endValue, duration);

    /// <summary>
    /// Retarget with the Color overload of ChangeEndValue, since the float one fills only the first
    /// channel and zeroes the rest, alpha included.
    /// </summary>
    public static ValueTween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        World.Current.Tweens.To(getter, setter, endValue, duration);

    public static Sequence Sequence() => World.Current.Tweens.Sequence();

    /// <summary>
    /// Widget tweens live in their widget's own world, so this looks for them only while that world
    /// is current.
    /// </summary>
    public static int KillAll(object target, bool complete = false) => World.Current.Tweens.KillAll(target, complete);

    public static bool IsTweening(object target) => World.Current.Tweens.IsTweening(target);
}
