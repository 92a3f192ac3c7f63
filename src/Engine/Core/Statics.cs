using Garden.Engine.Logging;

namespace Garden.Engine.Core;

/// <summary>
/// The registry of process-wide statics. Each static of the game registers how to reset itself the
/// first time it is touched; every new World (and so every restart) runs all of them, which lets tests
/// run games back to back in one process.
/// </summary>
public static class Statics
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Action> Resets = new(StringComparer.Ordinal);
    private static readonly List<string> Order = new();

    /// <summary>Registers (once per name) the reset of a static. Registering again replaces it.</summary>
    public static void Register(string name, Action reset)
    {
        lock (Gate)
        {
            if (!Resets.ContainsKey(name))
            {
                Order.Add(name);
            }

            Resets[name] = reset;
        }
    }

    public static int Count
    {
        get
        {
            lock (Gate)
            {
                return Resets.Count;
            }
        }
    }

    internal static void ResetAll(EngineLog log)
    {
        (string Name, Action Reset)[] resets;
        lock (Gate)
        {
            resets = Order.Select(n => (n, Resets[n])).ToArray();
        }

        foreach (var (name, reset) in resets)
        {
            try
            {
                reset();
            }
            catch (Exception e)
            {
                // One broken reset must not keep the next game from starting or the other statics fresh.
                log.Exception(e, "resetting static " + name);
            }
        }
    }
}
