namespace Garden.Game;

/// <summary>
/// One lasting effect handed from a plant's hit to an enemy. The enemy that accepts it owns it until it
/// ends, ticks it every frame and reacts to its callbacks.
/// </summary>
public sealed class TowerDot
{
    public DotType dType = DotType.None;

    /// <summary>Seconds left; the effect ends when it reaches 0.</summary>
    public float duration;

    /// <summary>Seconds between ticks of a ticking effect.</summary>
    public float interval;

    /// <summary>Slow factor for a slow, tick damage for poison; none for the others.</summary>
    public HugeFloat? userData;

    /// <summary>Critical tick damage of poison.</summary>
    public HugeFloat? userdata2;

    /// <summary>Chance, 0..1, that a poison tick is critical.</summary>
    public float userdata3;

    public TOWER_TYPE tType = TOWER_TYPE.None;

    /// <summary>Seconds to the next tick.</summary>
    public float counter;

    public Action<TowerDot>? onInterval;
    public Action<TowerDot>? onDuration;
    public Action<TowerDot>? onFinally;

    public bool useInterval;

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
        counter = interval;
    }

    public Action<TowerDot>? OnIntervalDelegate => onInterval;

    public Action<TowerDot>? OnDurationDelegate => onDuration;

    public static TowerDot GetDot(DotType dType, TOWER_TYPE tType, float duration, HugeFloat? userData) =>
        new(dType, tType, duration, userData);

    public static TowerDot GetDot(DotType dType, TOWER_TYPE tType, float duration, float interval, bool useInterval, HugeFloat? userData) =>
        new(dType, tType, duration, interval, useInterval, userData);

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

    public TowerDot OnInterval(Action<TowerDot>? action)
    {
        onInterval = action;
        return this;
    }

    public TowerDot OnDuration(Action<TowerDot>? action)
    {
        onDuration = action;
        return this;
    }

    public TowerDot OnFinally(Action<TowerDot>? action)
    {
        onFinally = action;
        return this;
    }

    /// <summary>Refreshes a running record from a newer one; the tick rhythm and the callbacks stay.</summary>
    public void OnCover(TowerDot newer)
    {
        duration = newer.duration;
        interval = newer.interval;
        userData = newer.userData;
    }

    /// <summary>One frame of the record. A ticking record loses one interval per tick, not the frame time.</summary>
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
                duration -= interval;
            }
        }
        else
        {
            duration -= dt;
        }

        if (duration <= 0f)
        {
            onDuration?.Invoke(this);
            onFinally?.Invoke(this);
        }
    }
}
