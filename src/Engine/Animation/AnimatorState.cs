namespace Garden.Engine.Animation;

/// <summary>
/// A state of an animator: a clip's length and looping, a speed (optionally multiplied by a float
/// parameter, as the lid's "PlaySpeed" does), events at normalised times, state behaviours and the
/// transitions that leave it.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimationEvent> events = new();
    private readonly List<StateBehaviour> behaviours = new();
    private float speed = 1f;

    // The stretch of normalised time around the last frame's that holds none of the state's events.
    private EventGap gap;

    internal AnimatorState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        Loop = clip.WrapMode == WrapMode.Loop;

        // The clip's events are placed in seconds; a state counts in normalised time.
        foreach (var e in clip.EventList)
        {
            events.Add(e.WithTime(clip.Length > 0f ? e.Time / clip.Length : 0f));
        }
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public float Length => Clip.Length;

    public bool Loop { get; set; }

    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>A float parameter whose value multiplies <see cref="Speed"/>, or none.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Its animator's parameter of that name, as last found.</summary>
    internal ParameterLink SpeedLink;

    public IReadOnlyList<AnimationEvent> Events => events;

    public IReadOnlyList<StateBehaviour> Behaviours => behaviours;

    public IReadOnlyList<AnimatorTransition> Transitions => TransitionList;

    internal List<AnimationEvent> EventList => events;

    /// <summary>True when playing forward from <paramref name="from"/> to <paramref name="to"/> surely crosses none of the state's events.</summary>
    internal bool CrossesNoEvent(TimelineRepeat repeat, double from, double to) => gap.Holds(events, repeat, 1.0, from, to);

    internal List<StateBehaviour> BehaviourList => behaviours;

    internal List<AnimatorTransition> TransitionList { get; } = new();

    public AnimatorState AddEvent(float normalizedTime, string functionName) => AddEvent(new AnimationEvent(normalizedTime, functionName));

    public AnimatorState AddEvent(float normalizedTime, string functionName, string argument) => AddEvent(new AnimationEvent(normalizedTime, functionName, argument));

    public AnimatorState AddEvent(float normalizedTime, string functionName, int argument) => AddEvent(new AnimationEvent(normalizedTime, functionName, argument));

    public AnimatorState AddEvent(float normalizedTime, string functionName, float argument) => AddEvent(new AnimationEvent(normalizedTime, functionName, argument));

    /// <summary>Adds an event at a normalised time, moved into 0..1 when it lies outside.</summary>
    public AnimatorState AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        var e = animationEvent;
        if (!(e.Time >= 0f) || e.Time > 1f)
        {
            e = e.WithTime(e.Time > 1f ? 1f : 0f);
        }

        AnimationClip.Insert(events, e);
        return this;
    }

    public T AddBehaviour<T>()
        where T : StateBehaviour, new()
    {
        var b = new T();
        behaviours.Add(b);
        return b;
    }

    public AnimatorState AddBehaviour(StateBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        behaviours.Add(behaviour);
        return this;
    }

    /// <summary>A copy for a copied animator: its own behaviours; transitions are rebuilt by the animator.</summary>
    internal AnimatorState CopyWithoutTransitions()
    {
        var copy = new AnimatorState(Name, Clip) { Loop = Loop, Speed = Speed, SpeedParameter = SpeedParameter };
        copy.events.Clear();
        copy.events.AddRange(events);
        foreach (var b in behaviours)
        {
            copy.behaviours.Add(b.CloneForCopy());
        }

        return copy;
    }

    public override string ToString() => Name;
}
