using Garden.Engine.Core;
using Garden.Game.Foundation.Numbers;

namespace Garden.Game.Field;

/// <summary>
/// The effect record one hit hands to an enemy. The enemy that accepts it owns it, counts it down every
/// frame and drops it when it ends. A poison record holds the plant's own damage-over-time numbers,
/// not copies, so a later in-place change of the plant's damage reaches the ticks already running.
/// The records plants hand out are used again once they have run to their end (the enemy has dropped
/// them by then), so a busy field does not make a new one for every hit.
/// </summary>
public sealed class TowerDot
{
    // Records that ran to their end, ready to be handed out again.
    private static readonly Stack<TowerDot> Free = new();

    public DotType dType = DotType.None;

    /// <summary>Seconds left; the effect ends when it reaches 0.</summary>
    public float duration;

    /// <summary>Seconds between ticks of a ticking effect.</summary>
    public float interval;

    /// <summary>Slow factor for <see cref="DotType.Slow"/>, tick damage for <see cref="DotType.Hurt"/>; none for the others.</summary>
    public HugeFloat? userData;

    /// <summary>Critical tick damage of a poison.</summary>
    public HugeFloat? userdata2;

    /// <summary>Chance that a poison tick is critical, 0..1.</summary>
    public float userdata3;

    public TOWER_TYPE tType = TOWER_TYPE.None;

    /// <summary>Seconds to the next tick.</summary>
    public float counter;

    public bool useInterval;

    /// <summary>Run at each tick.</summary>
    public Action<TowerDot>? onInterval;

    /// <summary>Run when the duration is used up.</summary>
    public Action<TowerDot>? onDuration;

    /// <summary>Run after <see cref="onDuration"/>, for clean-up.</summary>
    public Action<TowerDot>? onFinally;

    // Handed out by a plant: it goes back to the free records at its end.
    private bool recyclable;
    private bool ended;

    static TowerDot() => Statics.Register("TowerDot.Free", static () => Free.Clear());

    public TowerDot()
    {
    }

    public TowerDot(DotType dType, TOWER_TYPE tType, float duration, HugeFloat? userData)
    {
        this.dType = dType;
        this.tType = tType;
        this.duration = duration;
        this.userData = userData;
    }

    public TowerDot(DotType dType, TOWER_TYPE tType, float duration, float interval, bool useInterval, HugeFloat? userData)
        : this(dType, tType, duration, userData)
    {
        this.interval = interval;
        this.useInterval = useInterval;

        // The first tick comes one interval after the hit.
        counter = interval;
    }

    public Action<TowerDot>? OnIntervalDelegate => onInterval;

    /// <summary>Records that ran to their end and wait to be handed out again.</summary>
    public static int FreeCount => Free.Count;

    public Action<TowerDot>? OnDurationDelegate => onDuration;

    public static TowerDot GetDot(DotType dType, TOWER_TYPE tType, float duration, HugeFloat? userData) => new(dType, tType, duration, userData);

    public static TowerDot GetDot(DotType dType, TOWER_TYPE tType, float duration, float interval, bool useInterval, HugeFloat? userData) =>
        new(dType, tType, duration, interval, useInterval, userData);

    /// <summary>A record for a plant's hit: one that ran to its end, set afresh, or a new one.</summary>
    public static TowerDot Rent(DotType dType, TOWER_TYPE tType, float duration, float interval, bool useInterval, HugeFloat? userData)
    {
        var dot = Free.Count > 0 ? Free.Pop() : new TowerDot();
        dot.dType = dType;
        dot.tType = tType;
        dot.duration = duration;
        dot.interval = interval;
        dot.useInterval = useInterval;
        dot.userData = userData;
        dot.userdata2 = null;
        dot.userdata3 = 0f;
        dot.counter = interval;
        dot.onInterval = dot.onDuration = dot.onFinally = null;
        dot.recyclable = true;
        dot.ended = false;
        return dot;
    }

    public TowerDot UserData2(HugeFloat? value)
    {
        userdata2 = value;
        return this;
    }

    public TowerDot UserData3(float value)
    {
        userdata3 = value;
        return this;
    }

    public TowerDot OnInterval(Action<TowerDot>? callback)
    {
        onInterval = callback;
        return this;
    }

    public TowerDot OnDuration(Action<TowerDot>? callback)
    {
        onDuration = callback;
        return this;
    }

    public TowerDot OnFinally(Action<TowerDot>? callback)
    {
        onFinally = callback;
        return this;
    }

    /// <summary>
    /// Refreshes a running record from a newer one of its type. The tick rhythm (counter), the critical
    /// values and the callbacks stay those of the running record.
    /// </summary>
    public void OnCover(TowerDot newer)
    {
        duration = newer.duration;
        interval = newer.interval;
        userData = newer.userData;
    }

    /// <summary>One frame of the record.</summary>
    public void OnUpdate(float dt)
    {
        if (duration < 0f)
        {
            return;
        }

        if (useInterval)
        {
            counter -= dt;
            if (counter <= 0f)
            {
                onInterval?.Invoke(this);
                counter = interval;

                // A ticking record loses one interval per tick, not the frame time. A record without an
                // interval would tick every frame for ever; it loses the frame time instead.
                duration -= interval > 0f ? interval : dt;
            }
        }
        else
        {
            duration -= dt;
        }

        if (duration <= 0f && !ended)
        {
            onDuration?.Invoke(this);
            onFinally?.Invoke(this);
            if (recyclable && !ended)
            {
                // The end's clean-up has dropped the record from its enemy.
                Recycle();
            }
        }
    }

    /// <summary>
    /// Its enemy let go of the record before its end (a newer slime took its place): a plant's record
    /// goes back to the free ones, as it would have at its end.
    /// </summary>
    public void Dropped()
    {
        if (recyclable && !ended)
        {
            Recycle();
        }
    }

    private void Recycle()
    {
        ended = true;
        onInterval = onDuration = onFinally = null;
        userData = userdata2 = null;
        Free.Push(this);
    }
}
