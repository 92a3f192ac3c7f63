using System.Numerics;
using Garden.Engine.Core;

namespace Garden.Engine.Animation;

/// <summary>
/// The clip player of enemies, plants, bees and the other animated props: a set of named clips, of
/// which <see cref="Play(string)"/> starts one and stops the others. Playing clips advance in the
/// animation phase by the scaled frame time × their speed, so they freeze at time scale 0, and fire
/// their events as playback crosses them. Code that must animate while the game is paused drives a
/// clip by hand: <see cref="Step"/> plays it on by a given time (events included), while setting a
/// state's time and calling <see cref="Sample"/> only moves it (no events).
/// </summary>
public sealed class ClipPlayer : Behaviour, IAnimated
{
    // Mirrors which of the first 64 states play, so a frame reads only the states that do.
    private const int MaskedStates = 64;

    private readonly List<ClipState> states = new();
    private AnimationClip? clip;
    private ulong playingMask;
    private long changes;
    private long advanceMark;

    // The places of the two names last asked for, by the name text's reference: callers ask with the
    // same few constant texts every frame, and one text gives one answer until the clips change.
    private string? askedName;
    private int askedAt;
    private string? askedBefore;
    private int askedBeforeAt;

    // Set while the animation phase passes this player over because its frames only move its clips'
    // times (see AnimationSystem): the frames from coastFrom on are owed, caught up when anything looks.
    private AnimationSystem? coastingIn;
    private long coastFrom;

    /// <summary>The default clip, played by <see cref="Play()"/>. Setting one the player lacks adds it.</summary>
    public AnimationClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            if (value != null && Find(value.Name) == null)
            {
                AddClip(value);
            }
        }
    }

    /// <summary>Plays the default clip whenever the player is enabled and nothing is playing.</summary>
    public bool PlayAutomatically { get; set; }

    public IReadOnlyList<ClipState> States => states;

    public int ClipCount => states.Count;

    /// <summary>How often <see cref="Sample"/> was called (poses are not simulated).</summary>
    public int SampleCount { get; private set; }

    /// <summary>The state of the named clip, or none.</summary>
    public ClipState? this[string name] => Find(name);

    public bool IsPlayingAny
    {
        get
        {
            if (states.Count <= MaskedStates)
            {
                return playingMask != 0;
            }

            for (var i = 0; i < states.Count; i++)
            {
                if (states[i].Playing)
                {
                    return true;
                }
            }

            return false;
        }
    }

    bool IAnimated.InAnimationList { get; set; }

    long IAnimated.WakeOrder { get; set; }

    bool IAnimated.Listed { get; set; }

    bool IAnimated.SetAside { get; set; }

    void IAnimated.Settle() => Settle();

    /// <summary>Adds a clip under its own name (replacing a clip of that name). The first clip becomes the default.</summary>
    public ClipState AddClip(AnimationClip newClip) => AddClip(newClip, newClip.Name);

    public ClipState AddClip(AnimationClip newClip, string name)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        ArgumentNullException.ThrowIfNull(name);
        Settle();
        var state = new ClipState(name, newClip, this);
        var index = IndexOf(name);
        ForgetAsked();
        if (index >= 0)
        {
            states[index].Halt();
            states[index].Index = -1;
            states[index] = state;
            state.Index = index;
        }
        else
        {
            states.Add(state);
            state.Index = states.Count - 1;
        }

        clip ??= newClip;
        return state;
    }

    public bool HasClip(string name) => IndexOf(name) >= 0;

    public bool IsPlaying(string name) => Find(name)?.Playing == true;

    /// <summary>Plays the default clip.</summary>
    public bool Play()
    {
        if (clip == null)
        {
            World.Log.Warning($"clip player on \"{SceneObject.Name}\" has no default clip to play");
            return false;
        }

        return Play(clip.Name);
    }

    /// <summary>
    /// Starts the named clip from 0, or from its end when its speed is negative, and stops every other
    /// clip. A missing clip is a warning and changes nothing.
    /// </summary>
    public bool Play(string name)
    {
        var state = Find(name);
        if (state == null)
        {
            World.Log.Warning($"clip player on \"{SceneObject.Name}\" has no clip \"{name}\"");
            return false;
        }

        for (var i = 0; i < states.Count; i++)
        {
            if (states[i] != state && (states[i].Playing || states[i].TimeValue != 0))
            {
                states[i].Halt();
            }
        }

        state.Start(state.Speed < 0f ? state.Length : 0.0);
        return true;
    }

    /// <summary>Stops every clip and rewinds it.</summary>
    public void Stop()
    {
        for (var i = 0; i < states.Count; i++)
        {
            states[i].Halt();
        }
    }

    public void Stop(string name) => Find(name)?.Halt();

    /// <summary>Applies the current times to the pose. Nothing is drawn and no event fires; the call is counted.</summary>
    public void Sample() => SampleCount++;

    /// <summary>
    /// Plays every playing clip on by <paramref name="seconds"/> × its speed, with wrap modes and events,
    /// whether or not the player is enabled: for code that animates on real time while the game is paused.
    /// </summary>
    public void Step(float seconds)
    {
        if (!IsAlive || !(seconds != 0f) || !float.IsFinite(seconds))
        {
            return;
        }

        AdvanceAll(seconds, manual: true);
    }

    bool IAnimated.AdvanceFrame(float scaledDelta, float realDelta) => AdvanceFrame(scaledDelta);

    /// <summary>The animation phase's advance; false once no clip plays (nothing moves until one is played).</summary>
    internal bool AdvanceFrame(float scaledDelta)
    {
        if (scaledDelta != 0f && IsActiveAndEnabled && IsAlive)
        {
            AdvanceAll(scaledDelta, manual: false);
        }

        return IsPlayingAny;
    }

    internal void OnPlayingChanged(ClipState state, bool playing)
    {
        var i = state.Index;
        if (i is >= 0 and < MaskedStates)
        {
            playingMask = playing ? playingMask | (1UL << i) : playingMask & ~(1UL << i);
        }

        // A player with nothing playing is passed over by the animation phase until a clip plays.
        if (playing && ((IAnimated)this).Listed)
        {
            World.Animation.Wake(this);
        }
    }

    /// <summary>Passed over by the animation phase, owing frames (for tests).</summary>
    internal bool Coasting => coastingIn != null;

    /// <summary>Brings a coasting player's clips up to the frames owed, before anything reads or changes them.</summary>
    internal void Settle()
    {
        if (coastingIn != null)
        {
            coastingIn.Release(this);
        }
    }

    /// <summary>Brings a coasting player's clips up to the frames owed for a read; it goes on coasting.</summary>
    internal void Look()
    {
        if (coastingIn != null)
        {
            coastingIn.Release(this, onlyRead: true);
        }
    }

    /// <summary>
    /// How much frame time (summed) the player can surely coast from now: every playing clip only
    /// moves its time on. Not above 0 when some clip may do more in the next advance.
    /// </summary>
    internal double Coast()
    {
        if (!IsActiveAndEnabled || !IsAlive)
        {
            return double.NegativeInfinity;
        }

        var room = double.PositiveInfinity;
        for (var i = 0; i < states.Count; i++)
        {
            var state = states[i];
            if (state.Playing)
            {
                var r = state.Coast();
                if (!(r > 0))
                {
                    return double.NegativeInfinity;
                }

                room = Math.Min(room, r);
            }
        }

        return room;
    }

    /// <summary>The animation phase passes the player over from frame <paramref name="from"/> of its journal on.</summary>
    internal void StartCoasting(AnimationSystem system, long from)
    {
        coastingIn = system;
        coastFrom = from;
    }

    /// <summary>Plays the owed frames up to <paramref name="to"/>, time only, and stops coasting.</summary>
    internal void CatchUp(FrameJournal journal, long to)
    {
        coastingIn = null;
        for (var i = 0; i < states.Count; i++)
        {
            states[i].CatchUp(journal, coastFrom, to);
        }
    }

    /// <summary>Counts every move or restart of a state, so an advance knows which moved since it began.</summary>
    internal long NextChange() => ++changes;

    protected internal override void Awake() => World.Animation.Register(this);

    protected internal override void OnEnable()
    {
        if (PlayAutomatically && clip != null && !IsPlayingAny)
        {
            Play(clip.Name);
        }
    }

    protected internal override void OnDestroy() => World.Animation.Unregister(this);

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        Settle();
        var s = (ClipPlayer)source;
        clip = s.clip;
        PlayAutomatically = s.PlayAutomatically;
        foreach (var st in states)
        {
            st.Index = -1;
        }

        states.Clear();
        ForgetAsked();
        playingMask = 0;
        foreach (var st in s.states)
        {
            states.Add(new ClipState(st.Name, st.Clip, this) { Speed = st.Speed, WrapMode = st.WrapMode, Index = states.Count });
        }
    }

    private void AdvanceAll(float delta, bool manual)
    {
        // An event may add clips or restart this player: clips added, started or moved during this
        // advance wait for the next one, so no clip plays more than the frame's time. An advance made
        // from an event (a Step) begins anew for every state.
        var count = states.Count;
        advanceMark = changes;
        var i = 0;
        while (i < count && i < states.Count)
        {
            if (i < MaskedStates)
            {
                // Straight to the next state the mask, as it stands now, has playing.
                var rest = playingMask >> i;
                if (rest == 0)
                {
                    i = MaskedStates;
                    continue;
                }

                i += BitOperations.TrailingZeroCount(rest);
                if (i >= count || i >= states.Count)
                {
                    return;
                }
            }
            else if (!states[i].Playing)
            {
                i++;
                continue;
            }

            var state = states[i++];
            if (state.ChangedAt > advanceMark)
            {
                continue;
            }

            Advance(state, delta, manual);
            if (!IsAlive || (!manual && !IsActiveAndEnabled))
            {
                return;
            }
        }
    }

    private void Advance(ClipState state, float delta, bool manual)
    {
        var d = (double)delta * state.Speed;
        if (d == 0)
        {
            return;
        }

        double length = state.Length;
        var mode = state.WrapMode;
        var from = state.TimeValue;
        double to;
        var repeat = TimelineRepeat.None;
        var reachesEnd = false;
        if (length <= 0 || mode is WrapMode.Once or WrapMode.ClampForever)
        {
            // A hand-set time beyond the clip is brought back onto it before playing on.
            from = Math.Clamp(from, 0, Math.Max(length, 0));
            to = Math.Clamp(from + d, 0, Math.Max(length, 0));
            reachesEnd = d > 0 ? to >= length : to <= 0;
        }
        else
        {
            to = from + d;
            repeat = mode == WrapMode.PingPong ? TimelineRepeat.PingPong : TimelineRepeat.Loop;
        }

        var fromStart = state.FromStart;
        state.FromStart = false;
        state.TimeValue = to;
        var generation = state.Generation;
        var events = state.Clip.EventList;
        // A frame forward inside a stretch without events (most frames) has nothing to walk.
        if (events.Count > 0 && (from != to || fromStart) && (fromStart || to < from || !state.CrossesNoEvent(repeat, length, from, to)))
        {
            var sink = new Sink(this, state, generation, manual);
            var walked = from == to
                ? FireAtStart(events, from, ref sink)
                : EventTimeline.Cross(events, repeat, length, from, to, fromStart, ref sink);
            if (!walked)
            {
                return;
            }
        }

        if (reachesEnd && mode == WrapMode.Once && state.Generation == generation)
        {
            state.Halt();
        }
    }

    // A clip of length 0 has only its starting point: its events fire once, as the play begins.
    private static bool FireAtStart(List<AnimationEvent> events, double at, ref Sink sink)
    {
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i].Time == at && !sink.Fire(events[i]))
            {
                return false;
            }
        }

        return true;
    }

    private ClipState? Find(string name)
    {
        var i = IndexOf(name);
        return i >= 0 ? states[i] : null;
    }

    private int IndexOf(string name)
    {
        if (name is null)
        {
            return -1;
        }

        if (ReferenceEquals(name, askedName))
        {
            return askedAt;
        }

        if (ReferenceEquals(name, askedBefore))
        {
            return askedBeforeAt;
        }

        var at = Scan(name);
        askedBefore = askedName;
        askedBeforeAt = askedAt;
        askedName = name;
        askedAt = at;
        return at;
    }

    private void ForgetAsked()
    {
        askedName = null;
        askedBefore = null;
    }

    private int Scan(string name)
    {
        for (var i = 0; i < states.Count; i++)
        {
            if (string.Equals(states[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private readonly struct Sink : IEventSink
    {
        private readonly ClipPlayer player;
        private readonly ClipState state;
        private readonly int generation;
        private readonly bool manual;

        public Sink(ClipPlayer player, ClipState state, int generation, bool manual)
        {
            this.player = player;
            this.state = state;
            this.generation = generation;
            this.manual = manual;
        }

        public bool Fire(AnimationEvent animationEvent)
        {
            animationEvent.SendTo(player.SceneObject);

            // A handler that restarts, stops or moves this clip, disables the player or destroys the
            // object ends the walk: the rest of this stretch no longer happens.
            return state.Generation == generation && state.Playing && player.IsAlive && (manual || player.IsActiveAndEnabled);
        }
    }
}
