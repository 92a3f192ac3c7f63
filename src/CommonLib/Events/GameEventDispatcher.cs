using Garden.Engine.Core;

namespace Garden.CommonLib.Events;

/// <summary>
/// The library's event bus: listeners per tag, called in registration order. Removals asked for during a
/// delivery are queued and applied once the outermost delivery ends, so a list is never changed under a
/// running loop. Main thread only.
/// </summary>
public static class GameEventDispatcher
{
    public static Dictionary<string, List<OnGameEvent?>> events = new(StringComparer.Ordinal);

    public static List<(string Tag, OnGameEvent Listener)> cacheRemove = new();

    /// <summary>True while any delivery is running.</summary>
    public static bool isDispatching => depth > 0;

    // Deliveries nest when a listener sends an event; only the outermost one applies the queued removals.
    private static int depth;

    static GameEventDispatcher() => Statics.Register("CommonLib.GameEventDispatcher", static () =>
    {
        events = new Dictionary<string, List<OnGameEvent?>>(StringComparer.Ordinal);
        cacheRemove = new List<(string, OnGameEvent)>();
        depth = 0;
    });

    public static void AddListener(string tag, OnGameEvent listener)
    {
        if (!events.TryGetValue(tag, out List<OnGameEvent?>? list))
        {
            list = new List<OnGameEvent?>();
            events[tag] = list;
        }

        list.Add(listener);
    }

    /// <summary>Removes one registration at once, or queues the removal while a delivery runs.</summary>
    public static void RemoveListener(string tag, OnGameEvent listener)
    {
        if (isDispatching)
        {
            cacheRemove.Add((tag, listener));
            return;
        }

        if (events.TryGetValue(tag, out List<OnGameEvent?>? list))
        {
            list.Remove(listener);
        }
    }

    /// <summary>
    /// Delivers <paramref name="evt"/> to the listeners of its tag. Listeners added meanwhile wait for the
    /// next event. A listener's exception still reaches the sender, but the dispatcher is left in order:
    /// the delivery state is restored and the queued removals are applied whatever happens.
    /// </summary>
    public static void dispatcherEvent(object? sender, GameEvent? evt)
    {
        if (evt == null)
        {
            return;
        }

        depth++;
        try
        {
            if (events.TryGetValue(evt._TAG, out List<OnGameEvent?>? list))
            {
                int n = list.Count;
                for (int i = 0; i < n && i < list.Count; i++)
                {
                    list[i]?.Invoke(sender, evt);
                }
            }
        }
        finally
        {
            depth--;
            if (depth == 0)
            {
                ApplyPendingRemovals();
            }
        }
    }

    private static void ApplyPendingRemovals()
    {
        if (cacheRemove.Count == 0)
        {
            return;
        }

        foreach ((string tag, OnGameEvent listener) in cacheRemove)
        {
            // Up to two registrations of the listener go, as removals always have here.
            if (events.TryGetValue(tag, out List<OnGameEvent?>? list))
            {
                list.Remove(listener);
            }

            if (events.TryGetValue(tag, out list))
            {
                list.Remove(listener);
            }
        }

        cacheRemove.Clear();
    }
}
