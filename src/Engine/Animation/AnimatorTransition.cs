namespace Garden.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state): taken on the first update at which all its conditions
/// hold and, when it has an exit time, the normalised time has reached it. A transition with neither
/// conditions nor exit time is never taken. Taking it uses up the triggers it tests; the switch is
/// immediate (the duration is kept for readers).
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();
    private ParameterLink[] links = [];

    internal AnimatorTransition(AnimatorState? from, AnimatorState to)
    {
        From = from;
        To = to;
    }

    /// <summary>The state it leaves; none for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the current state from which the transition may be taken.</summary>
    public float ExitTime { get; set; } = 1f;

    public float Duration { get; set; }

    /// <summary>Normalised time at which the next state starts.</summary>
    public float Offset { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    internal List<AnimatorCondition> ConditionList => conditions;

    /// <summary>One link per condition, to its animator's parameter as last found.</summary>
    internal ParameterLink[] Links => links.Length == conditions.Count ? links : links = new ParameterLink[conditions.Count];

    /// <summary>Adds a condition; with the defaults, "the bool or trigger is set".</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition AfterExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    internal AnimatorTransition CopyFor(AnimatorState? from, AnimatorState to)
    {
        var copy = new AnimatorTransition(from, to) { HasExitTime = HasExitTime, ExitTime = ExitTime, Duration = Duration, Offset = Offset };
        copy.conditions.AddRange(conditions);
        return copy;
    }

    public override string ToString() => $"{From?.Name ?? "Any"} -> {To.Name}";
}
