using System.Runtime.InteropServices;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Tweening;

/// <summary>
/// The world's tweens. The frame loop advances them once per frame in the tween phase, in creation
/// order, each by its own time base (scaled or real). A tween whose target is destroyed dies silently;
/// one whose target is merely inactive keeps running. A throwing callback is logged and the others go
/// on.
/// </summary>
/// <remarks>
/// Killed tweens go back to a pool only when marked recyclable (<see cref="TweenSettings.SetRecyclable{T}"/>
/// or <see cref="RecycleByDefault"/>): a pooled object comes back as someone else's tween, so a handle
/// kept after the kill would then control a stranger. Steady-state frames allocate nothing either way.
/// </remarks>
public sealed class TweenSystem
{
    private readonly World world;
    private readonly List<Tween> tweens = new(64);

    // The tweens the frame walk visits: all of the list above but those asleep, in the same order.
    // A tween that does not play (paused, or complete and kept) sleeps: a visit could only find its
    // target dead, and no target has died while the world's death stamp stands still, so the walk
    // passes sleepers by until it moves; then the walk visits the whole list as it always did.
    private readonly List<Tween> awake = new(64);
    private bool awakeStale;
    private bool hasSleepers;
    private long deathsSeen;
    private long nextOrder;
    private readonly Stack<ValueTween> freeValues = new();
    private readonly Stack<Sequence> freeSequences = new();
    private bool dirty;
    private uint seedCounter = 0x2545F491u;

    // A write the walk has held back: the tween and the position it would show. A later write of
    // the same property on the same target, with nothing run in between, makes it moot, so it is
    // never worked out (a counter's pulse starts a new scale tween on one label every frame). Held
    // writes are only those whose setters touch their own target alone and call nothing.
    private ValueTween? held;
    private double heldAt;
    private bool holding;

    // The span the last duration given stood for: many tweens are made with the same few lengths.
    private float lastSpanGiven;
    private double lastSpan;

    internal TweenSystem(World world)
    {
        this.world = world;
    }

    /// <summary>Whether new tweens go back to the pool when killed. Off by default (see remarks).</summary>
    public bool RecycleByDefault { get; set; }

    /// <summary>Live tweens and sequences driven by the frame loop (tweens inside a sequence are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < tweens.Count; i++)
            {
                var t = tweens[i];
                if (t.IsActive && t.Parent == null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Objects waiting in the pool (for tests).</summary>
    public int PooledCount => freeValues.Count + freeSequences.Count;

    internal World World => world;

    internal int Frame => world.Time.FrameCount;

    /// <summary>Above zero while values are rewound: no callback fires then.</summary>
    internal int Muted { get; set; }

    /// <summary>Whether the walk may hold back writes that a later one overwrites (off only to compare in tests).</summary>
    internal bool HoldsOverwrittenWrites { get; set; } = true;

    /// <summary>Whether tweens that do not play leave the frame walk (off only to compare in tests).</summary>
    internal bool LetsSleepersRest { get; set; } = true;

    /// <summary>Whether a shake keeps the ends of the stretch it is in from frame to frame (off only to compare in tests).</summary>
    internal bool KeepsShakeStretches { get; set; } = true;

    /// <summary>True when some tween sleeps out of the frame walk.</summary>
    internal bool HasSleepers => hasSleepers;

    /// <summary>True while the walk advances a tween whose writes may wait, and no other code has run since.</summary>
    internal bool Holding => holding;

    // ---- making tweens -----------------------------------------------------------------------

    public ValueTween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Create(null, static tw => new Vector4(((Func<float>)tw.UserGetter!)(), 0f, 0f, 0f), static (tw, v) => ((Action<float>)tw.UserSetter!)(v.x), new Vector4(endValue, 0f, 0f, 0f), duration);
        t.SetUserAccess(getter, setter);
        return t;
    }

    public ValueTween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Create(
            null,
            static tw =>
            {
                var v = ((Func<Vector2>)tw.UserGetter!)();
                return new Vector4(v.x, v.y, 0f, 0f);
            },
            static (tw, v) => ((Action<Vector2>)tw.UserSetter!)(new Vector2(v.x, v.y)),
            new Vector4(endValue.x, endValue.y, 0f, 0f),
            duration);
        t.SetUserAccess(getter, setter);
        return t;
    }

    public ValueTween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Create(null, static tw => ((Func<Vector3>)tw.UserGetter!)(), static (tw, v) => ((Action<Vector3>)tw.UserSetter!)(v), endValue, duration);
        t.SetUserAccess(getter, setter);
        return t;
    }

    public ValueTween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Create(
            null,
            static tw => ValueTween.ToVector(((Func<Color>)tw.UserGetter!)()),
            static (tw, v) => ((Action<Color>)tw.UserSetter!)(ValueTween.ToColor(v)),
            ValueTween.ToVector(endValue),
            duration);
        t.SetUserAccess(getter, setter);
        return t;
    }

    /// <summary>An empty sequence, playing; fill it in the same frame.</summary>
    public Sequence Sequence()
    {
        var s = freeSequences.Count > 0 ? freeSequences.Pop() : new Sequence(this);
        s.Reset();
        Enlist(s);
        return s;
    }

    // ---- by target ----------------------------------------------------------------------------

    /// <summary>Kills every tween whose target is <paramref name="target"/> (not those inside a sequence); returns how many.</summary>
    public int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.IsActive && t.Parent == null && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills every tween of the world.</summary>
    public int KillAll(bool complete = false)
    {
        var killed = 0;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.IsActive && t.Parent == null)
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>True when a live, playing tween has this target.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsPlaying && t.Parent == null && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    // ---- internals ----------------------------------------------------------------------------

    /// <summary>A value tween over an accessor pair; static lambdas keep making one free of closures.</summary>
    internal ValueTween Create(object? target, Func<ValueTween, Vector4> getter, Action<ValueTween, Vector4> setter, Vector4 endValue, float duration)
    {
        var t = freeValues.Count > 0 ? freeValues.Pop() : new ValueTween(this);
        t.Setup(target, getter, setter, endValue, duration);
        Enlist(t);
        return t;
    }

    internal uint NextSeed()
    {
        seedCounter = (seedCounter * 1664525u) + 1013904223u;
        return seedCounter;
    }

    internal void MarkDirty() => dirty = true;

    /// <summary>A sleeper plays again: it rejoins the walk from the next frame (it could not move in this one).</summary>
    internal void Wake() => awakeStale = true;

    /// <summary><see cref="ExactTime.Of"/>, kept for the last length asked: the same bits give the same span.</summary>
    internal double SpanOf(float seconds)
    {
        // Whole lengths (every reset's 0 among them) are answered at once and keep the last span kept.
        if (seconds == MathF.Round(seconds))
        {
            return ExactTime.Of(seconds);
        }

        if (BitConverter.SingleToInt32Bits(seconds) != BitConverter.SingleToInt32Bits(lastSpanGiven))
        {
            lastSpan = ExactTime.Of(seconds);
            lastSpanGiven = seconds;
        }

        return lastSpan;
    }

    /// <summary>Holds a write back; one held for the same property of the same target is dropped, any other is made first.</summary>
    internal void Hold(ValueTween t, double at)
    {
        if (held != null && !held.WritesSameAs(t))
        {
            Flush();
        }

        held = t;
        heldAt = at;
    }

    /// <summary>Makes the held write, if any: called before anything that could see the values (a getter, another write).</summary>
    internal void Flush()
    {
        if (held is { } t)
        {
            held = null;
            t.Write(heldAt);
        }
    }

    /// <summary>Makes the held write and holds no more for the tween being advanced: other code is about to run.</summary>
    internal void Release()
    {
        holding = false;
        Flush();
    }

    /// <summary>The tween phase of a frame.</summary>
    internal void Advance(double scaledDelta, double realDelta)
    {
        var frame = Frame;
        if (awakeStale)
        {
            RebuildAwake();
        }

        // With sleepers about, a life that ended since the last walk began may be a sleeper's
        // target: this walk then visits every tween, sleepers included.
        var deaths = world.DeathStamp;
        var sleepers = hasSleepers;
        var whole = sleepers && deaths != deathsSeen;
        deathsSeen = deaths;
        var wholeCount = tweens.Count;

        // Callbacks may add tweens (visited from the next frame) but nothing leaves the lists before
        // the compaction below, so the first entries stay where they are even if a list regrows.
        var list = CollectionsMarshal.AsSpan(whole ? tweens : awake);
        for (var i = 0; i < list.Length; i++)
        {
            var t = list[i];
            if (!t.IsActive || t.Parent != null)
            {
                continue;
            }

            if (t.IsTargetDead())
            {
                t.KillInternal(silent: true);
                continue;
            }

            if (!t.PlayingOnItsOwn)
            {
                if (!t.Asleep && LetsSleepersRest)
                {
                    t.Asleep = true;
                    awakeStale = true;
                }

                continue;
            }

            if (t.StartFrame >= frame)
            {
                continue;
            }

            var dt = t.IsRealTime ? realDelta : scaledDelta;

            // Stopped game time holds a scaled tween, except one that takes no time at all.
            if (dt <= 0 && (t.Delay > 0f || t.LoopLength > 0))
            {
                continue;
            }

            try
            {
                holding = t.MayHoldWrites && HoldsOverwrittenWrites;
                t.Update(Math.Max(0, dt));
                holding = false;
            }
            catch (Exception e)
            {
                // A getter or setter that throws would throw every frame: log once and drop the tween.
                Release();
                world.Log.Exception(e, "Tween");
                t.KillInternal(silent: true);
            }

            // A life ended in the code just run: the sleepers after this tween are visited too.
            if (sleepers && !whole && world.DeathStamp != deaths)
            {
                whole = true;
                list = CollectionsMarshal.AsSpan(tweens)[..wholeCount];
                i = PlaceOf(list, t.Order);
            }
        }

        Release();
        if (dirty)
        {
            Compact();
        }
    }

    // Both lists are rewritten through spans, which check the element type once rather than at
    // every store, and the tweens before the first one to leave stay where they are untouched.
    private void Compact()
    {
        dirty = false;
        awakeStale = false;
        hasSleepers = false;
        var all = CollectionsMarshal.AsSpan(tweens);
        CollectionsMarshal.SetCount(awake, all.Length);
        var walk = CollectionsMarshal.AsSpan(awake);
        var write = 0;
        var awakeCount = 0;
        for (var read = 0; read < all.Length; read++)
        {
            var t = all[read];
            if (t.IsActive && t.Parent == null)
            {
                if (write != read)
                {
                    all[write] = t;
                }

                write++;
                if (t.Asleep)
                {
                    hasSleepers = true;
                }
                else
                {
                    walk[awakeCount++] = t;
                }
            }
            else if (!t.IsActive && t.Parent == null)
            {
                Recycle(t);
            }
        }

        tweens.RemoveRange(write, tweens.Count - write);
        awake.RemoveRange(awakeCount, awake.Count - awakeCount);
    }

    private void Enlist(Tween t)
    {
        t.Order = nextOrder++;
        tweens.Add(t);
        awake.Add(t);
    }

    private void RebuildAwake()
    {
        awakeStale = false;
        hasSleepers = false;
        awake.Clear();
        foreach (var t in tweens)
        {
            if (!t.IsActive || t.Parent != null)
            {
                continue;
            }

            if (t.Asleep)
            {
                hasSleepers = true;
            }
            else
            {
                awake.Add(t);
            }
        }
    }

    // The index of the tween with this order in the whole list (kept in order of making).
    private static int PlaceOf(Span<Tween> list, long order)
    {
        var lo = 0;
        var hi = list.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (list[mid].Order < order)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    // A pooled object stays killed until it is handed out again (and reset then). A sequence's
    // children go with it, and one listed after it is met again by the compaction: it goes in once.
    private void Recycle(Tween t)
    {
        if (!t.IsRecyclable || t.Pooled)
        {
            return;
        }

        t.Pooled = true;

        if (t is Sequence s)
        {
            foreach (var entry in s.Entries)
            {
                if (entry.Tween is { IsRecyclable: true } child)
                {
                    child.Parent = null;
                    Recycle(child);
                }
            }

            freeSequences.Push(s);
        }
        else if (t is ValueTween v)
        {
            freeValues.Push(v);
        }
    }
}
