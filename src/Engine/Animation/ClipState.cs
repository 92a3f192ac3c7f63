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
    private WrapMode wrapMode;
    private double timeValue;

    // The stretch of the timeline around the time last played that holds none of the clip's events.
    private EventGap gap;

    internal ClipState(string name, AnimationClip clip, ClipPlayer owner)
    {
        Name = name;
        Clip = clip;
        wrapMode = clip.WrapMode;
        this.owner = owner;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public float Length => Clip.Length;

    /// <summary>Playback speed; negative plays backwards (and <see cref="ClipPlayer.Play(string)"/> then starts at the end).</summary>
    public float Speed
    {
        get => speed;
        set
        {
            owner.Settle();
            speed = float.IsFinite(value) ? value : 0f;
        }
    }

    public WrapMode WrapMode
    {
        get => wrapMode;
        set
        {
            owner.Settle();
            wrapMode = value;
        }
    }

    /// <summary>Seconds into the clip. Setting it moves playback without firing any event.</summary>
    public float Time
    {
        get
        {
            owner.Look();
            return (float)timeValue;
        }

        set
        {
            TimeValue = float.IsFinite(value) ? value : 0.0;
            Touch();
        }
    }

    /// <summary>Time over length. Setting it moves playback without firing any event.</summary>
    public float NormalizedTime
    {
        get
        {
            owner.Look();
            return Length > 0f ? (float)(timeValue / Length) : 0f;
        }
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

    internal double TimeValue
    {
        get
        {
            owner.Settle();
            return timeValue;
        }

        set
        {
            owner.Settle();
            timeValue = value;
        }
    }

    internal bool Playing
    {
        get => playing;
        private set
        {
            if (value != playing)
            {
                owner.Settle();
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

    /// <summary>
    /// How much more frame time (summed, before this state's speed) playback can surely take from its
    /// time now with nothing to see but the time moving on: no event crossed, no end reached, nothing
    /// to fire from the start. Not above 0 when the next advance may do more than move the time.
    /// </summary>
    internal double Coast()
    {
        var s = speed;
        if (!(s > 0f) || FromStart)
        {
            return double.NegativeInfinity;
        }

        double length = Length;
        var mode = wrapMode;
        var t = timeValue;
        var end = double.PositiveInfinity;
        TimelineRepeat repeat;
        if (length <= 0 || mode is WrapMode.Once or WrapMode.ClampForever)
        {
            // A hand-set time off the clip is first brought back onto it, so only a time on it coasts.
            if (!(t >= 0 && t <= length))
            {
                return double.NegativeInfinity;
            }

            repeat = TimelineRepeat.None;
            if (mode == WrapMode.Once)
            {
                end = length;
            }
            else if (t >= length)
            {
                // Held at its end: the time stays, and a frame that does not move crosses nothing.
                return double.PositiveInfinity;
            }
        }
        else
        {
            if (!double.IsFinite(t))
            {
                return double.NegativeInfinity;
            }

            repeat = mode == WrapMode.PingPong ? TimelineRepeat.PingPong : TimelineRepeat.Loop;
        }

        var events = Clip.EventList;
        if (events.Count > 0)
        {
            end = Math.Min(end, gap.End(events, repeat, length, t));
        }

        var room = end - t - (FrameJournal.Margin * (1 + Math.Abs(t)));
        return room > 0 ? room / s : double.NegativeInfinity;
    }

    /// <summary>
    /// Plays on through the frames from <paramref name="from"/> to <paramref name="to"/> of the journal,
    /// as each frame's advance would have (the same operations in the same order): only the time moves.
    /// </summary>
    internal void CatchUp(FrameJournal journal, long from, long to)
    {
        if (!playing)
        {
            return;
        }

        double length = Length;
        var mode = wrapMode;
        var s = speed;
        var t = timeValue;
        var clamped = length <= 0 || mode is WrapMode.Once or WrapMode.ClampForever;
        for (var k = from; k < to; k++)
        {
            var delta = journal.Scaled(k);
            if (delta == 0f)
            {
                continue;
            }

            var d = (double)delta * s;
            if (d == 0)
            {
                continue;
            }

            if (clamped)
            {
                var start = Math.Clamp(t, 0, Math.Max(length, 0));
                t = Math.Clamp(start + d, 0, Math.Max(length, 0));
            }
            else
            {
                t += d;
            }
        }

        timeValue = t;
    }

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
