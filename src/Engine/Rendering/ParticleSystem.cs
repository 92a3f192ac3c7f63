using Garden.Engine.Animation;
using Garden.Engine.Core;

namespace Garden.Engine.Rendering;

/// <summary>
/// A particle effect, as far as code sees one: playing, paused or stopped; a playback time that runs
/// in the animation phase on scaled time (frozen at time scale 0) or, when <see cref="UseUnscaledTime"/>
/// is set, on real time; a start delay and a duration after which an effect that does not loop stops.
/// <see cref="Simulate"/> moves the time on by hand and leaves the effect paused, as the engine does;
/// a later <see cref="Play"/> resumes from there. With <see cref="PlayOnAwake"/> (the default) the
/// effect starts over whenever its object is activated. Calls taking "with children" reach every
/// particle system in the object's subtree.
/// </summary>
public sealed class ParticleSystem : Behaviour, IAnimated
{
    private const double Tolerance = 1e-6;

    private PlayState state;
    private double time;
    private float duration = 5f;
    private bool loop = true;
    private float startDelay;
    private bool useUnscaledTime;

    // Set while the animation phase passes this effect over because its frames only move its time on:
    // the frames from coastFrom on are owed, caught up when anything looks.
    private AnimationSystem? coastingIn;
    private long coastFrom;

    private enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    private enum Command
    {
        Play,
        Stop,
        Pause,
        Clear,
        Simulate,
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => duration;
        set
        {
            Settle();
            duration = value;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            Settle();
            loop = value;
        }
    }

    /// <summary>Seconds between play and the first particle; counted as part of the playing time.</summary>
    public float StartDelay
    {
        get => startDelay;
        set
        {
            Settle();
            startDelay = value;
        }
    }

    public bool UseUnscaledTime
    {
        get => useUnscaledTime;
        set
        {
            Settle();
            useUnscaledTime = value;
        }
    }

    public bool PlayOnAwake { get; set; } = true;

    public bool IsPlaying => state == PlayState.Playing;

    public bool IsPaused => state == PlayState.Paused;

    public bool IsStopped => state == PlayState.Stopped;

    /// <summary>Seconds since the effect (re)started, start delay included.</summary>
    public float Time
    {
        get
        {
            if (coastingIn != null)
            {
                coastingIn.Release(this, onlyRead: true);
            }

            return (float)time;
        }
    }

    public int PlayCount { get; private set; }

    public int StopCount { get; private set; }

    public int ClearCount { get; private set; }

    bool IAnimated.InAnimationList { get; set; }

    long IAnimated.WakeOrder { get; set; }

    bool IAnimated.Listed { get; set; }

    bool IAnimated.SetAside { get; set; }

    /// <summary>Passed over by the animation phase, owing frames (for tests).</summary>
    internal bool Coasting => coastingIn != null;

    /// <summary>Starts a stopped effect from the beginning, or resumes a paused one.</summary>
    public void Play(bool withChildren = true) => Apply(Command.Play, withChildren, 0f, false);

    public void Stop(bool withChildren = true) => Apply(Command.Stop, withChildren, 0f, false);

    public void Pause(bool withChildren = true) => Apply(Command.Pause, withChildren, 0f, false);

    /// <summary>Removes the particles alive now (counted).</summary>
    public void Clear(bool withChildren = true) => Apply(Command.Clear, withChildren, 0f, false);

    /// <summary>Moves the effect on by <paramref name="t"/> seconds (from 0 when restarting) and leaves it paused.</summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true) => Apply(Command.Simulate, withChildren, t, restart);

    bool IAnimated.AdvanceFrame(float scaledDelta, float realDelta)
    {
        if (state != PlayState.Playing || !IsActiveAndEnabled || !IsAlive)
        {
            // Stopped or paused, nothing moves until the next play, which wakes it.
            return state == PlayState.Playing;
        }

        time += UseUnscaledTime ? realDelta : scaledDelta;
        CheckEnd();
        return state == PlayState.Playing;
    }

    void IAnimated.Settle() => Settle();

    /// <summary>
    /// How much scaled frame time (summed) the effect can surely coast from now, its time only moving
    /// on: forever while it loops; up to its end otherwise (not on real time).
    /// </summary>
    internal double Coast()
    {
        if (state != PlayState.Playing || !IsActiveAndEnabled || !IsAlive)
        {
            return double.NegativeInfinity;
        }

        if (loop)
        {
            return double.PositiveInfinity;
        }

        if (useUnscaledTime || !double.IsFinite(time))
        {
            return double.NegativeInfinity;
        }

        var room = (startDelay + duration) - (time + Tolerance) - (FrameJournal.Margin * (1 + Math.Abs(time)));
        return room > 0 ? room : double.NegativeInfinity;
    }

    /// <summary>The animation phase passes the effect over from frame <paramref name="from"/> of its journal on.</summary>
    internal void StartCoasting(AnimationSystem system, long from)
    {
        coastingIn = system;
        coastFrom = from;
    }

    /// <summary>Plays the owed frames up to <paramref name="to"/>, as each frame's advance would have, and stops coasting.</summary>
    internal void CatchUp(FrameJournal journal, long to)
    {
        coastingIn = null;
        var t = time;
        for (var k = coastFrom; k < to; k++)
        {
            t += useUnscaledTime ? journal.Real(k) : journal.Scaled(k);
        }

        time = t;
    }

    protected internal override void Awake() => World.Animation.Register(this);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            state = PlayState.Stopped;
            Do(Command.Play, 0f, false);
        }
    }

    protected internal override void OnDestroy() => World.Animation.Unregister(this);

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (ParticleSystem)source;
        Duration = s.Duration;
        Loop = s.Loop;
        StartDelay = s.StartDelay;
        UseUnscaledTime = s.UseUnscaledTime;
        PlayOnAwake = s.PlayOnAwake;
    }

    private void Apply(Command action, bool withChildren, float t, bool restart)
    {
        if (!withChildren)
        {
            Do(action, t, restart);
            return;
        }

        // Walked by hand rather than collected, so a per-frame call allocates nothing.
        ApplyTree(Transform, action, t, restart);
    }

    private static void ApplyTree(Transform node, Command action, float t, bool restart)
    {
        var list = node.SceneObject.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is ParticleSystem ps && !ps.Destroyed)
            {
                ps.Do(action, t, restart);
            }
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            ApplyTree(children[i], action, t, restart);
        }
    }

    private void Do(Command action, float t, bool restart)
    {
        Settle();
        switch (action)
        {
            case Command.Play:
                if (state == PlayState.Stopped)
                {
                    time = 0;
                }

                if (state != PlayState.Playing)
                {
                    state = PlayState.Playing;
                    PlayCount++;
                    if (((IAnimated)this).Listed)
                    {
                        World.Animation.Wake(this);
                    }
                }

                break;
            case Command.Stop:
                if (state != PlayState.Stopped)
                {
                    state = PlayState.Stopped;
                    StopCount++;
                }

                break;
            case Command.Pause:
                if (state == PlayState.Playing)
                {
                    state = PlayState.Paused;
                }

                break;
            case Command.Clear:
                ClearCount++;
                break;
            case Command.Simulate:
                if (restart || state == PlayState.Stopped)
                {
                    time = 0;
                }

                time += float.IsFinite(t) ? Math.Max(0f, t) : 0f;
                state = PlayState.Paused;
                CheckEnd();
                break;
        }
    }

    private void Settle()
    {
        if (coastingIn != null)
        {
            coastingIn.Release(this);
        }
    }

    private void CheckEnd()
    {
        if (!Loop && time + Tolerance >= StartDelay + Duration)
        {
            state = PlayState.Stopped;
        }
    }
}
