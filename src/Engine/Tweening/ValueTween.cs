using Garden.Engine.Maths;

namespace Garden.Engine.Tweening;

/// <summary>
/// A tween of one value (a float, a vector, a colour, a transform's pose) from its start to a target.
/// The start is read when the delay first runs out, unless set with <see cref="ChangeStartValue(Vector3, float)"/>
/// or <see cref="ChangeValues(Vector3, Vector3, float)"/>. At the end the value is set to the target
/// itself, not to an interpolation that lands near it.
/// </summary>
public sealed class ValueTween : Tween
{
    private const int NoStretch = int.MinValue;

    private Func<ValueTween, Vector4>? getter;
    private Action<ValueTween, Vector4>? setter;
    private Vector4 from;
    private Vector4 end;
    private Vector4 change;
    private bool fromSet;
    private bool isAngle;
    private RotateMode rotateMode;
    private float duration;
    private double durationSeconds;

    // Shake and punch.
    private TweenEffect effect;
    private int vibrato;
    private float randomness;
    private float elasticity;
    private uint seed;

    // The two ends of the stretch between shake points the shake is in, and the way from one to the
    // other: a shake spends many frames between two points, which depend only on the points' places
    // and the shake's own settings, so they are worked out once a stretch.
    private int shakeStretch = NoStretch;
    private int shakeCount;
    private Vector4 shakeFrom;
    private Vector4 shakeWay;

    internal ValueTween(TweenSystem system)
        : base(system)
    {
    }

    /// <summary>The caller's getter and setter for the generic tweens (a Func/Action of the value type).</summary>
    internal object? UserGetter { get; private set; }

    internal object? UserSetter { get; private set; }

    internal Vector4 StartValue => from;

    internal Vector4 EndValue => end;

    // ---- changing values ----------------------------------------------------------------------

    /// <summary>New target; the start stays unless <paramref name="snapStartValue"/> reads it again now.</summary>
    public ValueTween ChangeEndValue(float value, float newDuration = -1f, bool snapStartValue = false) =>
        ChangeEnd(new Vector4(value, 0f, 0f, 0f), newDuration, snapStartValue);

    public ValueTween ChangeEndValue(Vector2 value, float newDuration = -1f, bool snapStartValue = false) =>
        ChangeEnd(new Vector4(value.x, value.y, 0f, 0f), newDuration, snapStartValue);

    public ValueTween ChangeEndValue(Vector3 value, float newDuration = -1f, bool snapStartValue = false) =>
        ChangeEnd(value, newDuration, snapStartValue);

    public ValueTween ChangeEndValue(Color value, float newDuration = -1f, bool snapStartValue = false) =>
        ChangeEnd(ToVector(value), newDuration, snapStartValue);

    public ValueTween ChangeStartValue(float value, float newDuration = -1f) => ChangeStart(new Vector4(value, 0f, 0f, 0f), newDuration);

    public ValueTween ChangeStartValue(Vector2 value, float newDuration = -1f) => ChangeStart(new Vector4(value.x, value.y, 0f, 0f), newDuration);

    public ValueTween ChangeStartValue(Vector3 value, float newDuration = -1f) => ChangeStart(value, newDuration);

    public ValueTween ChangeStartValue(Color value, float newDuration = -1f) => ChangeStart(ToVector(value), newDuration);

    /// <summary>New start and target (and duration when not negative); follow with <see cref="Tween.Restart"/> to replay.</summary>
    public ValueTween ChangeValues(float start, float target, float newDuration = -1f) =>
        ChangeBoth(new Vector4(start, 0f, 0f, 0f), new Vector4(target, 0f, 0f, 0f), newDuration);

    public ValueTween ChangeValues(Vector2 start, Vector2 target, float newDuration = -1f) =>
        ChangeBoth(new Vector4(start.x, start.y, 0f, 0f), new Vector4(target.x, target.y, 0f, 0f), newDuration);

    public ValueTween ChangeValues(Vector3 start, Vector3 target, float newDuration = -1f) => ChangeBoth(start, target, newDuration);

    public ValueTween ChangeValues(Color start, Color target, float newDuration = -1f) => ChangeBoth(ToVector(start), ToVector(target), newDuration);

    // ---- set-up by the factories ---------------------------------------------------------------

    internal void Setup(object? target, Func<ValueTween, Vector4> get, Action<ValueTween, Vector4> set, Vector4 endValue, float length)
    {
        Reset();
        Target = target;
        getter = get;
        setter = set;
        end = endValue;
        SetDuration(length < 0f ? 0f : length);
    }

    private void SetDuration(float seconds)
    {
        duration = seconds;
        durationSeconds = System.SpanOf(seconds);
        LoopLength = durationSeconds;
    }

    internal void SetUserAccess(object userGetter, object userSetter)
    {
        UserGetter = userGetter;
        UserSetter = userSetter;
    }

    /// <summary>
    /// Lets the walk hold this tween's writes back: only for a setter that sets a value of its target
    /// and nothing else, reads nothing but that target and calls no other code.
    /// </summary>
    internal void HoldWrites() => MayHoldWrites = true;

    /// <summary>True when the two write the same property of the same target.</summary>
    internal bool WritesSameAs(ValueTween other) => ReferenceEquals(Target, other.Target) && ReferenceEquals(setter, other.setter);

    internal void SetAngles(RotateMode mode)
    {
        isAngle = true;
        rotateMode = mode;
    }

    /// <summary>Turns the tween into a shake or punch around the start value; <paramref name="strength"/> takes the target's place.</summary>
    internal void SetEffect(TweenEffect kind, Vector3 strength, int vibrations, float random, float elastic)
    {
        effect = kind;
        end = strength;
        vibrato = Math.Max(1, vibrations);
        randomness = random;
        elasticity = Mathf.Clamp01(elastic);
        seed = System.NextSeed();
        shakeStretch = NoStretch;
    }

    internal void Reset()
    {
        ResetBase();
        getter = null;
        setter = null;
        UserGetter = null;
        UserSetter = null;
        from = default;
        end = default;
        change = default;
        fromSet = false;
        isAngle = false;
        MayHoldWrites = false;
        rotateMode = RotateMode.Shortest;
        effect = TweenEffect.None;
        vibrato = 0;
        randomness = 0f;
        elasticity = 0f;
        shakeStretch = NoStretch;
        SetDuration(0f);
    }

    // ---- the clock's hooks ---------------------------------------------------------------------

    private protected override void CaptureStart()
    {
        if (!fromSet)
        {
            System.Flush();
            from = getter!(this);
            fromSet = true;
        }

        ComputeChange();
    }

    private protected override void Sweep(double from, double to, bool fresh) => Render(to);

    private protected override void RewindValues() => Render(0);

    private void Render(double pos)
    {
        if (IsTargetDead())
        {
            return;
        }

        if (MayHoldWrites && System.Holding)
        {
            System.Hold(this, pos);
            return;
        }

        System.Flush();
        Write(pos);
    }

    /// <summary>Sets the value shown at a full position.</summary>
    internal void Write(double pos)
    {
        Locate(pos, out var loop, out var local);
        var d = durationSeconds;
        var u = d <= 0 || local >= d ? 1f : (float)(local / d);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            u = 1f - u;
        }

        setter!(this, ValueAt(loop, EvaluateEase(u)));
    }

    private Vector4 ValueAt(int loop, float e)
    {
        if (effect != TweenEffect.None)
        {
            return e <= 0f || e >= 1f ? from : from + (effect == TweenEffect.Shake ? ShakeOffset(e) : PunchOffset(e));
        }

        var incremental = LoopType == LoopType.Incremental && loop > 0;
        var start = incremental ? from + (change * loop) : from;
        if (e == 0f)
        {
            return start;
        }

        if (e == 1f)
        {
            return incremental ? start + change : end;
        }

        return start + (change * e);
    }

    private void ComputeChange()
    {
        change = end - from;
        if (isAngle && rotateMode == RotateMode.Shortest)
        {
            change = new Vector4(
                Mathf.DeltaAngle(from.x, end.x),
                Mathf.DeltaAngle(from.y, end.y),
                Mathf.DeltaAngle(from.z, end.z),
                0f);
        }
    }

    private ValueTween ChangeEnd(Vector4 value, float newDuration, bool snapStartValue)
    {
        if (effect != TweenEffect.None)
        {
            return this;
        }

        end = value;
        if (newDuration >= 0f)
        {
            SetDuration(newDuration);
        }

        if (snapStartValue && !IsTargetDead())
        {
            System.Flush();
            from = getter!(this);
            fromSet = true;
        }

        ComputeChange();
        return this;
    }

    private ValueTween ChangeStart(Vector4 value, float newDuration)
    {
        from = value;
        fromSet = true;
        if (newDuration >= 0f)
        {
            SetDuration(newDuration);
        }

        ComputeChange();
        return this;
    }

    private ValueTween ChangeBoth(Vector4 start, Vector4 target, float newDuration)
    {
        if (effect == TweenEffect.None)
        {
            end = target;
        }

        return ChangeStart(start, newDuration);
    }

    // ---- shake and punch -----------------------------------------------------------------------

    // A shake visits points that alternate side and fade out, vibrato of them per second; the
    // randomness (0..180) scatters their size and side. The noise is a hash of the tween's seed, so it
    // never draws from the world's random source that tests script.
    private Vector4 ShakeOffset(float e)
    {
        var count = Math.Max(2, (int)MathF.Round(vibrato * Math.Max(duration, 0.01f)));
        var x = e * count;
        var j = (int)MathF.Floor(x);
        if (j >= count)
        {
            return default;
        }

        if (j != shakeStretch || count != shakeCount || !System.KeepsShakeStretches)
        {
            var a = ShakePoint(j, count);
            shakeFrom = a;
            shakeWay = ShakePoint(j + 1, count) - a;
            shakeStretch = j;
            shakeCount = count;
        }

        return shakeFrom + (shakeWay * (x - j));
    }

    private Vector4 ShakePoint(int j, int count)
    {
        if (j <= 0 || j >= count)
        {
            return default;
        }

        var fade = 1f - ((float)j / count);
        var scatter = Mathf.Clamp01(randomness / 180f);
        var side = (j & 1) == 1 ? 1f : -1f;
        return new Vector4(
            end.x * fade * Wobble(j, 0, side, scatter),
            end.y * fade * Wobble(j, 1, side, scatter),
            end.z * fade * Wobble(j, 2, side, scatter),
            0f);
    }

    private float Wobble(int j, int axis, float side, float scatter)
    {
        var size = 1f - (scatter * Hash01(j, axis));
        if (Hash01(j, axis + 3) < scatter * 0.5f)
        {
            side = -side;
        }

        return side * size;
    }

    private float Hash01(int j, int salt)
    {
        var h = seed ^ ((uint)j * 0x9E3779B1u) ^ ((uint)salt * 0x85EBCA77u);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }

    // A punch swings towards the punch direction and back, vibrato times, shrinking to nothing; the
    // elasticity scales the swings to the other side.
    private Vector4 PunchOffset(float e)
    {
        var swing = MathF.Sin(MathF.PI * (vibrato + 1) * e);
        if (swing < 0f)
        {
            swing *= elasticity;
        }

        return end * (swing * (1f - e));
    }

    internal static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);

    internal static Color ToColor(Vector4 v) => new(v.x, v.y, v.z, v.w);
}
