/*
 * Makes tweens that animate a transform's pose, each from a getter, a setter and an end value. The
 * public methods pass these to Make, which creates the tween in the tween system of the
 * transform's world with the transform as target. The delegates are static and capture nothing, so
 * they get the transform back from the tween through Tr or Rt. Values travel as Vector4: a vector
 * fills the first slots, and a single number sits in x whatever axis it stands for. Plain scale
 * tweens then pass through Held, punches and shakes through Effect.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Tweening;

/// <summary>
/// Tweens of a transform's pose, with the transform as target (so <see cref="ComponentTweens.KillTweens"/>
/// finds them and a destroyed object ends them silently). Moves and rotations have world and local
/// forms; scales are local. Shakes and punches wobble the local value and end exactly on the value they
/// started from.
/// </summary>
public static class TransformTweens
{
    // ---- moves --------------------------------------------------------------------------------

    public static ValueTween MoveTo(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, static t => Tr(t).Position, static (t, v) => Tr(t).Position = v, endValue, duration);

    public static ValueTween LocalMoveTo(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, static t => Tr(t).LocalPosition, static (t, v) => Tr(t).LocalPosition = v, endValue, duration);

    /// <summary>
    /// Only x is animated; SetAxis reads y and z afresh at each write, so a MoveYTo or another
    /// change to them can run at the same time.
    /// </summary>
    public static ValueTween MoveXTo(this Transform transform, float x, float duration) =>
        Make(transform, static t => One(Tr(t).Position.x), static (t, v) => SetAxis(Tr(t), 0, v.x, local: false), One(x), duration);

    /// <summary>
    /// The number is a y coordinate but still travels in v.x; the index 1 sends it to the right
    /// axis.
    /// </summary>
    public static ValueTween MoveYTo(this Transform transform, float y, float duration) =>
        Make(transform, static t => One(Tr(t).Position.y), static (t, v) => SetAxis(Tr(t), 1, v.x, local: false), One(y), duration);

    public static ValueTween MoveZTo(this Transform transform, float z, float duration) =>
        Make(transform, static t => One(Tr(t).Position.z), static (t, v) => SetAxis(Tr(t), 2, v.x, local: false), One(z), duration);

    /// <summary>
    /// The local flag must match the getter: a start read from LocalPosition but written to
    /// Position would make the object jump under a parent away from the origin.
    /// </summary>
    public static ValueTween LocalMoveXTo(this Transform transform, float x, float duration) =>
        Make(transform, static t => One(Tr(t).LocalPosition.x), static (t, v) => SetAxis(Tr(t), 0, v.x, local: true), One(x), duration);

    public static ValueTween LocalMoveYTo(this Transform transform, float y, float duration) =>
        Make(transform, static t => One(Tr(t).LocalPosition.y), static (t, v) => SetAxis(Tr(t), 1, v.x, local: true), One(y), duration);

    public static ValueTween LocalMoveZTo(this Transform transform, float z, float duration) =>
        Make(transform, static t => One(Tr(t).LocalPosition.z), static (t, v) => SetAxis(Tr(t), 2, v.x, local: true), One(z), duration);

    // ---- rotations ----------------------------------------------------------------------------

    /// <summary>Rotates (world) to Euler angles, the short way by default or by the plain difference with <see cref="RotateMode.Beyond360"/>.</summary>
    public static ValueTween RotateTo(this Transform transform, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Shortest)
    {
        // The three angles are what is animated, and each step builds a new quaternion from them,
        // so the path need not be the shortest arc between the two rotations.
        var tween = Make(transform, static t => Tr(t).EulerAngles, static (t, v) => Tr(t).Rotation = Quaternion.Euler(v.x, v.y, v.z), eulerAngles, duration);
        // The start angles are read only when the tween begins, so the mode is handed over here
        // and applied later. From 350 to 10, Shortest turns 20 degrees forward and Beyond360 turns
        // 340 back.
        tween.SetAngles(mode);
        return tween;
    }

    public static ValueTween LocalRotateTo(this Transform transform, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Shortest)
    {
        var tween = Make(transform, static t => Tr(t).LocalEulerAngles, static (t, v) => Tr(t).LocalRotation = Quaternion.Euler(v.x, v.y, v.z), eulerAngles, duration);
        tween.SetAngles(mode);
        return tween;
    }

    // ---- scales -------------------------------------------------------------------------------

    public static ValueTween ScaleTo(this Transform transform, float scale, float duration) =>
        transform.ScaleTo(new Vector3(scale, scale, scale), duration);

    // A local scale set tells no watcher and reads no parent, so the walk may hold these writes back.
    public static ValueTween ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Held(Make(transform, static t => Tr(t).LocalScale, static (t, v) => Tr(t).LocalScale = v, scale, duration));

    public static ValueTween ScaleXTo(this Transform transform, float x, float duration) =>
        Held(Make(transform, static t => One(Tr(t).LocalScale.x), static (t, v) => SetScaleAxis(Tr(t), 0, v.x), One(x), duration));

    public static ValueTween ScaleYTo(this Transform transform, float y, float duration) =>
        Held(Make(transform, static t => One(Tr(t).LocalScale.y), static (t, v) => SetScaleAxis(Tr(t), 1, v.x), One(y), duration));

    public static ValueTween ScaleZTo(this Transform transform, float z, float duration) =>
        Held(Make(transform, static t => One(Tr(t).LocalScale.z), static (t, v) => SetScaleAxis(Tr(t), 2, v.x), One(z), duration));

    // ---- punches and shakes -------------------------------------------------------------------

    /// <summary>Swings the local position towards <paramref name="punch"/> and back, <paramref name="vibrato"/> times.</summary>
    public static ValueTween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Effect(LocalPosition(transform, duration), TweenEffect.Punch, punch, vibrato, 0f, elasticity);

    public static ValueTween PunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Effect(LocalEuler(transform, duration), TweenEffect.Punch, punch, vibrato, 0f, elasticity);

    public static ValueTween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Effect(LocalScale(transform, duration), TweenEffect.Punch, punch, vibrato, 0f, elasticity);

    /// <summary>Shakes the local position by up to <paramref name="strength"/>, <paramref name="vibrato"/> times a second, fading out.</summary>
    public static ValueTween ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f) =>
        transform.ShakePosition(duration, new Vector3(strength, strength, strength), vibrato, randomness);

    /// <summary>
    /// The float overload comes here with its strength on all three axes: 2 becomes (2, 2, 2). Pass
    /// a vector to give each axis its own.
    /// </summary>
    public static ValueTween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f) =>
        Effect(LocalPosition(transform, duration), TweenEffect.Shake, strength, vibrato, randomness, 1f);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees.</summary>
    public static ValueTween ShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f) =>
        transform.ShakeRotation(duration, new Vector3(strength, strength, strength), vibrato, randomness);

    public static ValueTween ShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f) =>
        Effect(LocalEuler(transform, duration), TweenEffect.Shake, strength, vibrato, randomness, 1f);

    public static ValueTween ShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f) =>
        transform.ShakeScale(duration, new Vector3(strength, strength, strength), vibrato, randomness);

    public static ValueTween ShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f) =>
        Effect(LocalScale(transform, duration), TweenEffect.Shake, strength, vibrato, randomness, 1f);

    // ---- rectangles ---------------------------------------------------------------------------

    public static ValueTween AnchoredMoveTo(this RectTransform rect, Vector2 endValue, float duration) =>
        Make(
            rect,
            static t =>
            {
                // The two coordinates fill x and y; z and w are 0 at both ends and the setter
                // ignores them.
                var p = Rt(t).AnchoredPosition;
                return new Vector4(p.x, p.y, 0f, 0f);
            },
            static (t, v) => Rt(t).AnchoredPosition = new Vector2(v.x, v.y),
            new Vector4(endValue.x, endValue.y, 0f, 0f),
            duration);

    public static ValueTween AnchoredMoveXTo(this RectTransform rect, float x, float duration) =>
        Make(
            rect,
            static t => One(Rt(t).AnchoredPosition.x),
            static (t, v) =>
            {
                var r = Rt(t);
                r.AnchoredPosition = new Vector2(v.x, r.AnchoredPosition.y);
            },
            One(x),
            duration);

    public static ValueTween AnchoredMoveYTo(this RectTransform rect, float y, float duration) =>
        Make(
            rect,
            static t => One(Rt(t).AnchoredPosition.y),
            static (t, v) =>
            {
                var r = Rt(t);
                // The animated number is in v.x although it is a y; the current x is read at the
                // write and put back, so an AnchoredMoveXTo can run alongside.
                r.AnchoredPosition = new Vector2(r.AnchoredPosition.x, v.x);
            },
            One(y),
            duration);

    public static ValueTween SizeDeltaTo(this RectTransform rect, Vector2 endValue, float duration) =>
        Make(
            rect,
            static t =>
            {
                var s = Rt(t).SizeDelta;
                return new Vector4(s.x, s.y, 0f, 0f);
            },
            static (t, v) => Rt(t).SizeDelta = new Vector2(v.x, v.y),
            new Vector4(endValue.x, endValue.y, 0f, 0f),
            duration);

    // ---- helpers ------------------------------------------------------------------------------

    private static ValueTween Make(Transform transform, Func<ValueTween, Vector4> getter, Action<ValueTween, Vector4> setter, Vector4 endValue, float duration)
    {
        // Each public method ends up here, so a null transform throws ArgumentNullException at the
        // call, before World is read.
        ArgumentNullException.ThrowIfNull(transform);
        return transform.World.Tweens.Create(transform, getter, setter, endValue, duration);
    }

    private static ValueTween Held(ValueTween t)
    {
        // Once marked, a write may land later than the step that made it. A new tween may come
        // here only if its setter, like a local scale's, notifies nobody and needs no parent.
        t.HoldWrites();
        return t;
    }

    /// <summary>
    /// The default end value is zero and is no target: the callers add Effect, which brings the
    /// value back to where it started.
    /// </summary>
    private static ValueTween LocalPosition(Transform transform, float duration) =>
        Make(transform, static t => Tr(t).LocalPosition, static (t, v) => Tr(t).LocalPosition = v, default, duration);

    /// <summary>
    /// Works on angles so that strengths are in degrees; the setter turns each result into a
    /// quaternion.
    /// </summary>
    private static ValueTween LocalEuler(Transform transform, float duration) =>
        Make(transform, static t => Tr(t).LocalEulerAngles, static (t, v) => Tr(t).LocalRotation = Quaternion.Euler(v.x, v.y, v.z), default, duration);

    /// <summary>
    /// Not passed through Held, unlike the ScaleTo tweens, so nothing here lets the walk hold its
    /// writes back.
    /// </summary>
    private static ValueTween LocalScale(Transform transform, float duration) =>
        Make(transform, static t => Tr(t).LocalScale, static (t, v) => Tr(t).LocalScale = v, default, duration);

    private static ValueTween Effect(ValueTween t, TweenEffect kind, Vector3 strength, int vibrato, float randomness, float elasticity)
    {
        // The same tween is returned, so callers can go on configuring it. Punches pass randomness
        // 0 and shakes pass elasticity 1, as their public methods do not offer those.
        t.SetEffect(kind, strength, vibrato, randomness, elasticity);
        return t;
    }

    /// <summary>
    /// Holds only while the target is the one Make set: another type would fail the cast, and a
    /// null would fail at first use.
    /// </summary>
    private static Transform Tr(ValueTween t) => (Transform)t.Target!;

    /// <summary>
    /// Only for tweens made from a RectTransform; a plain Transform would throw
    /// InvalidCastException.
    /// </summary>
    private static RectTransform Rt(ValueTween t) => (RectTransform)t.Target!;

    /// <summary>
    /// Getter and end value both use this, so the number sits in the slot the setter reads as v.x.
    /// </summary>
    private static Vector4 One(float value) => new(value, 0f, 0f, 0f);

    private static void SetAxis(Transform transform, int axis, float value, bool local)
    {
        // Reads the whole vector, changes one coordinate and writes it back: (1, 2, 3) with axis 1
        // and value 5 becomes (1, 5, 3).
        var p = local ? transform.LocalPosition : transform.Position;
        p[axis] = value;
        if (local)
        {
            transform.LocalPosition = p;
        }
        else
        {
            transform.Position = p;
        }
    }

    private static void SetScaleAxis(Transform transform, int axis, float value)
    {
        // Reads the scale at every write, not once at the start, so a ScaleXTo and a ScaleYTo can
        // run together without undoing each other.
        var s = transform.LocalScale;
        s[axis] = value;
        transform.LocalScale = s;
    }
}
