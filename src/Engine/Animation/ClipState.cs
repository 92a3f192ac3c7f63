namespace Garden.Engine.Animation;

/// <summary>
/// One clip as a particular player holds it: its own speed, wrap mode, time and playing flag.
/// For looping and ping-pong clips the time keeps counting across passes, so the normalised time
/// passes 1 after the first loop.
/// </summary>
public sealed class ClipState
{
    private float speed = 1f;

    private readonly ClipPlayer owner;
    private bool playing;

    // The stretch of the timeline around the time last played that holds none of the clip's events.
    private EventGap gap;

    internal ClipState(string name, AnimationClip clip, ClipPlayer owner)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
        this.owner = owner;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public float Length => Clip.Length;

    /// <summary>Playback speed; negative plays backwards (and <see cref="ClipPlayer.Play(string)"/> then starts at the end).</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : 0f;
    }

    public WrapMode WrapMode { get; set; }

    /// <summary>Seconds into the clip. Setting it moves playback without firing any event.</summary>
    public float Time
    {
        get => (float)TimeValue;
        set
        {
            TimeValue = float.IsFinite(value) ? value : 0.0;
            Touch();
        }
    }

    /// <summary>Time over length. Setting it moves playback without firing any event.</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? (float)(TimeValue / Length) : 0f;
        set => Time = value * Length;
    }

    /// <summary>Whether the clip is playing. Turning it on resumes from the current time; off stops without rewinding.</summary>
    public bool Enabled
    {
        get => Playing;
        set
        {
            if (Playing != value)
            {
                Playing = value;
                Touch();
            }
        }
    }

    internal double TimeValue { get; set; }

    internal bool Playing
    {
        get => playing;
        private set
        {
            if (value != playing)
            {
                playing = value;
                owner.OnPlayingChanged(this, value);
            }
        }
    }

    /// <summary>Its place in its player's list, or -1 once another clip of its name replaced it.</summary>
    internal int Index { get; set; } = -1;

    /// <summary>The player's change count when code last moved or restarted it.</summary>
    internal long ChangedAt { get; private set; }

    /// <summary>Set by a play from the start: the starting point's own events are due on the first advance.</summary>
    internal bool FromStart { get; set; }

    /// <summary>Changes whenever code moves or restarts this state, so an advance in progress knows to stop.</summary>
    internal int Generation { get; private set; }

    /// <summary>True when playing forward from <paramref name="from"/> to <paramref name="to"/> surely crosses none of the clip's events.</summary>
    internal bool CrossesNoEvent(TimelineRepeat repeat, double length, double from, double to) =>
        gap.Holds(Clip.EventList, repeat, length, from, to);

    internal void Touch()
    {
        FromStart = false;
        Generation++;
        ChangedAt = owner.NextChange();
    }

    internal void Start(double time)
    {
        TimeValue = time;
        Playing = true;
        Generation++;
        ChangedAt = owner.NextChange();
        FromStart = true;
    }

    internal void Halt()
    {
        TimeValue = 0;
        Playing = false;
        Touch();
    }

    public override string ToString() => $"{Name} t={Time} speed={Speed}{(Playing ? " playing" : string.Empty)}";
}
