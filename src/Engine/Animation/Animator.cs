using Garden.Engine.Core;

namespace Garden.Engine.Animation;

/// <summary>
/// A state machine with one layer (layer 0), in the shape the game's effects, pages and props use:
/// states with a length, looping and speed; bool, integer, float and trigger parameters; transitions
/// on conditions or exit time; events at normalised times; state behaviours. The template builds it
/// with <see cref="AddState(string, float, bool, float, string?)"/> and <see cref="AddTransition"/>.
/// Nothing is posed: states, parameters, normalised times and events are what is real, and every call
/// is recorded in <see cref="Calls"/> for tests. Parameters need not be declared: setting one creates it.
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    /// <summary>How many of the most recent calls <see cref="Calls"/> keeps.</summary>
    public const int CallsCapacity = 64;

    private const string LayerPrefix = "Base Layer.";

    // A state of length 0 still needs to reach its end: it takes one millisecond.
    private const float MinLength = 0.001f;

    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyStateTransitions = new();
    private readonly Dictionary<string, AnimatorParameter> parameters = new(StringComparer.Ordinal);

    // Moves whenever a name comes to stand for another parameter (one added or replaced, the set
    // cleared), so the links kept by states and transitions hold until then.
    private int parameterVersion = 1;
    // Every pooled damage number and effect has animators played over and over: a short record each
    // keeps a long session's memory flat (a full ring of the default size is about 100 KB an animator).
    private readonly RecentList<AnimatorCall> calls = new(CallsCapacity);
    private AnimationClip[]? clips;
    private AnimatorState? current;
    private double normalizedTime;
    private bool fromStart;
    private int generation;
    private float speed = 1f;

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : 0f;
    }

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>The state entered when the animator wakes; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The calls made on the animator, oldest first: the last <see cref="CallsCapacity"/> of them.</summary>
    public IReadOnlyList<AnimatorCall> Calls => calls;

    /// <summary>The distinct clips of the states, with their lengths.</summary>
    public IReadOnlyList<AnimationClip> Clips => clips ??= states.Select(s => s.Clip).Distinct().ToArray();

    bool IAnimated.InAnimationList { get; set; }

    long IAnimated.WakeOrder { get; set; }

    bool IAnimated.Listed { get; set; }

    bool IAnimated.SetAside { get; set; }

    // ---- building (templates) -------------------------------------------------------------------

    public AnimatorState AddState(string name, float length, bool loop = false, float speed = 1f, string? speedParameter = null) =>
        AddState(name, new AnimationClip(name, length, loop ? WrapMode.Loop : WrapMode.Once), speed, speedParameter);

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f, string? speedParameter = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (FindState(name) != null)
        {
            throw new ArgumentException($"animator already has a state \"{name}\"", nameof(name));
        }

        var state = new AnimatorState(name, clip) { Speed = speed, SpeedParameter = speedParameter };
        states.Add(state);
        DefaultState ??= state;
        clips = null;
        if (states.Count == 1 && ((IAnimated)this).Listed)
        {
            // One with no state slept: it has one to enter now.
            World.Animation.Wake(this);
        }

        return state;
    }

    public AnimatorTransition AddTransition(string from, string to)
    {
        var source = FindState(from) ?? throw new ArgumentException($"animator has no state \"{from}\"", nameof(from));
        var target = FindState(to) ?? throw new ArgumentException($"animator has no state \"{to}\"", nameof(to));
        var t = new AnimatorTransition(source, target);
        source.TransitionList.Add(t);
        return t;
    }

    /// <summary>A transition checked from every state (before the current state's own), itself included.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var target = FindState(to) ?? throw new ArgumentException($"animator has no state \"{to}\"", nameof(to));
        var t = new AnimatorTransition(null, target);
        anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>Declares a parameter with its starting value (copies of the animator start from it).</summary>
    public void AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(name);
        parameters[name] = new AnimatorParameter(name, type, defaultValue);
        parameterVersion++;
    }

    public bool HasState(string name) => FindState(name) != null;

    public bool HasParameter(string name) => parameters.ContainsKey(name);

    // ---- playing -----------------------------------------------------------------------------

    /// <summary>Switches to the state at once, at the normalised time (from its start by default).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        calls.Add(new AnimatorCall("Play", stateName, 0f, normalizedTime));
        var state = Resolve(stateName, layer, "Play");
        if (state != null)
        {
            Switch(state, normalizedTime);
        }
    }

    /// <summary>Switches to the state at once (nothing is blended); the duration is recorded.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f)
    {
        calls.Add(new AnimatorCall("CrossFade", stateName, duration, normalizedTime));
        var state = Resolve(stateName, layer, "CrossFade");
        if (state != null)
        {
            Switch(state, normalizedTime);
        }
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (layer != 0)
        {
            World.Log.Warning($"animator on \"{SceneObject.Name}\" has only layer 0, not {layer}");
        }

        // States may be added after the animator woke (code-built animators): enter the default now.
        if (Awakened)
        {
            EnsureStarted();
        }

        return CurrentInfo();
    }

    /// <summary>Always false: switches are immediate.</summary>
    public bool IsInTransition(int layer) => false;

    public T? GetBehaviour<T>()
        where T : StateBehaviour
    {
        foreach (var s in states)
        {
            foreach (var b in s.BehaviourList)
            {
                if (b is T t)
                {
                    return t;
                }
            }
        }

        return null;
    }

    public T[] GetBehaviours<T>()
        where T : StateBehaviour => states.SelectMany(s => s.BehaviourList).OfType<T>().ToArray();

    // ---- parameters --------------------------------------------------------------------------

    public void SetBool(string name, bool value)
    {
        calls.Add(new AnimatorCall("SetBool", name, value ? 1f : 0f));
        Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    }

    public void SetInteger(string name, int value)
    {
        calls.Add(new AnimatorCall("SetInteger", name, value));
        Set(name, AnimatorParameterType.Int, value);
    }

    public void SetFloat(string name, float value)
    {
        calls.Add(new AnimatorCall("SetFloat", name, value));
        Set(name, AnimatorParameterType.Float, value);
    }

    /// <summary>Sets the trigger until a transition uses it (or it is reset).</summary>
    public void SetTrigger(string name)
    {
        calls.Add(new AnimatorCall("SetTrigger", name, 1f));
        Set(name, AnimatorParameterType.Trigger, 1f);
    }

    public void ResetTrigger(string name)
    {
        calls.Add(new AnimatorCall("ResetTrigger", name, 0f));
        Set(name, AnimatorParameterType.Trigger, 0f);
    }

    /// <summary>A bool's or a trigger's value; false for an unknown name.</summary>
    public bool GetBool(string name) => Value(name) != 0f;

    public int GetInteger(string name) => (int)Value(name);

    public float GetFloat(string name) => Value(name);

    // ---- hooks and frame -----------------------------------------------------------------------

    protected internal override void Awake()
    {
        World.Animation.Register(this);
        EnsureStarted();
    }

    protected internal override void OnDestroy() => World.Animation.Unregister(this);

    bool IAnimated.AdvanceFrame(float scaledDelta, float realDelta) => AdvanceFrame(scaledDelta, realDelta);

    /// <summary>
    /// The animation phase's advance; an animator with a state is always visited (its behaviours update
    /// every frame). One without any (pages and props that only take parameters) sleeps until it gets one.
    /// </summary>
    internal bool AdvanceFrame(float scaledDelta, float realDelta)
    {
        Step(scaledDelta, realDelta);
        return states.Count > 0;
    }

    private void Step(float scaledDelta, float realDelta)
    {
        if (!IsActiveAndEnabled || !IsAlive)
        {
            return;
        }

        EnsureStarted();
        var state = current;
        if (state == null)
        {
            return;
        }

        var delta = UpdateMode == AnimatorUpdateMode.UnscaledTime ? realDelta : scaledDelta;
        var gen = generation;
        if (!Advance(state, delta, gen))
        {
            return;
        }

        var behaviours = state.BehaviourList;
        if (behaviours.Count > 0)
        {
            var info = CurrentInfo();
            for (var i = 0; i < behaviours.Count; i++)
            {
                CallBehaviour(behaviours[i], info, 1);
                if (generation != gen || !IsAlive)
                {
                    return;
                }
            }
        }

        TryTransition(state);
    }

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (Animator)source;
        Speed = s.Speed;
        UpdateMode = s.UpdateMode;
        states.Clear();
        anyStateTransitions.Clear();
        parameters.Clear();
        clips = null;
        var copies = new Dictionary<AnimatorState, AnimatorState>(ReferenceEqualityComparer.Instance);
        foreach (var st in s.states)
        {
            var copy = st.CopyWithoutTransitions();
            copies[st] = copy;
            states.Add(copy);
        }

        foreach (var st in s.states)
        {
            foreach (var t in st.TransitionList)
            {
                copies[st].TransitionList.Add(t.CopyFor(copies[st], copies[t.To]));
            }
        }

        foreach (var t in s.anyStateTransitions)
        {
            anyStateTransitions.Add(t.CopyFor(null, copies[t.To]));
        }

        foreach (var p in s.parameters.Values)
        {
            parameters[p.Name] = new AnimatorParameter(p.Name, p.Type, p.Default);
        }

        parameterVersion++;

        DefaultState = s.DefaultState != null && copies.TryGetValue(s.DefaultState, out var d) ? d : null;
        if (states.Count > 0 && ((IAnimated)this).Listed)
        {
            World.Animation.Wake(this);
        }
    }

    // ---- internals -----------------------------------------------------------------------------

    private bool Advance(AnimatorState state, float delta, int gen)
    {
        var length = state.Length > 0f ? state.Length : MinLength;
        var d = (double)delta * EffectiveSpeed(state) / length;
        if (d == 0 || !double.IsFinite(d))
        {
            return true;
        }

        var from = normalizedTime;
        double to;
        if (state.Loop)
        {
            to = from + d;
        }
        else
        {
            // Past its end a one-shot state holds its last pose, so playing it backwards starts from 1;
            // it cannot go below its start.
            if (d < 0 && from > 1)
            {
                from = 1;
            }

            from = Math.Max(from, 0);
            to = Math.Max(from + d, 0);
        }

        var wasFromStart = fromStart;
        fromStart = false;
        normalizedTime = to;
        if (state.EventList.Count > 0)
        {
            // A frame forward inside a stretch without events (most frames) has nothing to walk.
            var repeat = state.Loop ? TimelineRepeat.Loop : TimelineRepeat.None;
            if (!wasFromStart && to > from && state.CrossesNoEvent(repeat, from, to))
            {
                return true;
            }

            var sink = new Sink(this, gen);
            return EventTimeline.Cross(state.EventList, repeat, 1.0, from, to, wasFromStart, ref sink);
        }

        return true;
    }

    private void TryTransition(AnimatorState state)
    {
        foreach (var t in anyStateTransitions)
        {
            if (Ready(t))
            {
                Take(t);
                return;
            }
        }

        var own = state.TransitionList;
        for (var i = 0; i < own.Count; i++)
        {
            if (Ready(own[i]))
            {
                Take(own[i]);
                return;
            }
        }
    }

    private bool Ready(AnimatorTransition t)
    {
        var conditions = t.ConditionList;
        var links = t.Links;
        if (!t.HasExitTime && conditions.Count == 0)
        {
            return false;
        }

        if (t.HasExitTime && normalizedTime + 1e-6 < t.ExitTime)
        {
            return false;
        }

        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var v = Value(c.Parameter, ref links[i]);
            var holds = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                AnimatorConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private void Take(AnimatorTransition t)
    {
        foreach (var c in t.ConditionList)
        {
            if (parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
            {
                p.Value = 0f;
            }
        }

        Switch(t.To, t.Offset);
    }

    private void Switch(AnimatorState state, float startNormalizedTime)
    {
        var gen = ++generation;
        var old = current;
        if (old != null && old.BehaviourList.Count > 0)
        {
            var info = CurrentInfo();
            foreach (var b in old.BehaviourList.ToArray())
            {
                CallBehaviour(b, info, 2);
                if (generation != gen)
                {
                    return;
                }
            }
        }

        current = state;
        normalizedTime = float.IsFinite(startNormalizedTime) ? startNormalizedTime : 0f;
        fromStart = true;
        if (state.BehaviourList.Count > 0)
        {
            var info = CurrentInfo();
            foreach (var b in state.BehaviourList.ToArray())
            {
                CallBehaviour(b, info, 0);
                if (generation != gen)
                {
                    return;
                }
            }
        }
    }

    private void EnsureStarted()
    {
        if (current == null && states.Count > 0)
        {
            Switch(DefaultState ?? states[0], 0f);
        }
    }

    private void CallBehaviour(StateBehaviour b, AnimatorStateInfo info, int which)
    {
        try
        {
            switch (which)
            {
                case 0: b.OnStateEnter(this, info, 0); break;
                case 1: b.OnStateUpdate(this, info, 0); break;
                default: b.OnStateExit(this, info, 0); break;
            }
        }
        catch (Exception e)
        {
            World.Log.Exception(e, $"{SceneObject.Name} ({b.GetType().Name})");
        }
    }

    private AnimatorStateInfo CurrentInfo() =>
        current == null ? default : new AnimatorStateInfo(current.Name, (float)normalizedTime, current.Length, EffectiveSpeed(current), current.Loop);

    private float EffectiveSpeed(AnimatorState state) =>
        speed * state.Speed * (state.SpeedParameter != null ? Value(state.SpeedParameter, ref state.SpeedLink) : 1f);

    private AnimatorState? Resolve(string stateName, int layer, string method)
    {
        if (layer > 0)
        {
            World.Log.Warning($"animator on \"{SceneObject.Name}\": {method} on layer {layer}, but it has only layer 0");
            return null;
        }

        var state = FindState(stateName);
        if (state == null)
        {
            World.Log.Warning($"animator on \"{SceneObject.Name}\": {method} of unknown state \"{stateName}\"");
        }

        return state;
    }

    private AnimatorState? FindState(string name)
    {
        if (name == null)
        {
            return null;
        }

        if (name.StartsWith(LayerPrefix, StringComparison.Ordinal))
        {
            name = name[LayerPrefix.Length..];
        }

        foreach (var s in states)
        {
            if (string.Equals(s.Name, name, StringComparison.Ordinal))
            {
                return s;
            }
        }

        return null;
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        if (name == null)
        {
            return;
        }

        if (!parameters.TryGetValue(name, out var p))
        {
            parameters[name] = new AnimatorParameter(name, type, 0f) { Value = value };
            parameterVersion++;
            return;
        }

        var compatible = p.Type == type
            || (p.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger && type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger);
        if (!compatible)
        {
            World.Log.Warning($"animator on \"{SceneObject.Name}\": parameter \"{name}\" is a {p.Type}, not a {type}");
            return;
        }

        p.Value = value;
    }

    private float Value(string name) => name != null && parameters.TryGetValue(name, out var p) ? p.Value : 0f;

    // The value as above, through a link the caller keeps, so a frame's reads look nothing up.
    private float Value(string name, ref ParameterLink link)
    {
        if (link.Version != parameterVersion || !ReferenceEquals(link.Name, name) || !ReferenceEquals(link.Set, parameters))
        {
            link.Parameter = name != null && parameters.TryGetValue(name, out var p) ? p : null;
            link.Set = parameters;
            link.Name = name;
            link.Version = parameterVersion;
        }

        return link.Parameter is { } found ? found.Value : 0f;
    }

    private readonly struct Sink : IEventSink
    {
        private readonly Animator animator;
        private readonly int generation;

        public Sink(Animator animator, int generation)
        {
            this.animator = animator;
            this.generation = generation;
        }

        public bool Fire(AnimationEvent animationEvent)
        {
            animationEvent.SendTo(animator.SceneObject);
            return animator.generation == generation && animator.IsAlive && animator.IsActiveAndEnabled;
        }
    }
}
