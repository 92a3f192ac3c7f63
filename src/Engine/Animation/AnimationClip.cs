using Garden.Engine.Core;

namespace Garden.Engine.Animation;

/// <summary>
/// A named animation of known length. Poses are not simulated; what the game depends on is a clip's
/// timing, its wrap mode and the events placed on it. Clips are shared assets: every player that holds
/// a clip sees the same events.
/// </summary>
public sealed class AnimationClip
{
    // Every event added to any clip counts here: players held out of the walk between events watch it,
    // since a new event may fall inside the stretch they were sure holds none. It only grows.
    private static long eventsAdded;

    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Once)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        if (!(length >= 0f) || float.IsInfinity(length))
        {
            Warn($"animation clip \"{name}\" has length {length}; using 0");
            length = 0f;
        }

        Length = length;
        WrapMode = wrapMode;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>The wrap mode a player's state of this clip starts with.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>The clip's events in time order (equal times in the order added).</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    internal List<AnimationEvent> EventList => events;

    /// <summary>How many events have been added to clips in this process: compared for change only.</summary>
    internal static long EventsAdded => Volatile.Read(ref eventsAdded);

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public AnimationClip AddEvent(float time, string functionName, string argument) => AddEvent(new AnimationEvent(time, functionName, argument));

    public AnimationClip AddEvent(float time, string functionName, int argument) => AddEvent(new AnimationEvent(time, functionName, argument));

    public AnimationClip AddEvent(float time, string functionName, float argument) => AddEvent(new AnimationEvent(time, functionName, argument));

    /// <summary>Adds an event; one outside the clip is moved onto its nearer end, where it can still fire.</summary>
    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        var e = animationEvent;
        if (!(e.Time >= 0f) || e.Time > Length)
        {
            var clamped = e.Time > Length ? Length : 0f;
            Warn($"animation clip \"{Name}\": event \"{e.FunctionName}\" at {e.Time} lies outside 0..{Length}; moved to {clamped}");
            e = e.WithTime(clamped);
        }

        Insert(events, e);
        Interlocked.Increment(ref eventsAdded);
        return this;
    }

    /// <summary>Inserts keeping time order, after any event at the same time.</summary>
    internal static void Insert(List<AnimationEvent> list, AnimationEvent e)
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].Time > e.Time)
        {
            i--;
        }

        list.Insert(i, e);
    }

    private static void Warn(string message)
    {
        if (World.TryGetCurrent(out var world))
        {
            world.Log.Warning(message);
        }
    }

    public override string ToString() => Name;
}
