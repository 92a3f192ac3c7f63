/*
 * Forwards log calls to the log of whichever world is current, looked up afresh on each call. With
 * no current world the writing methods drop the line and IsOn answers false, while Current reads
 * World.Current without that check. A non-constant interpolated string passed to Info binds to the
 * handler overload, which has already asked IsOn before any text is formatted.
 */
using Garden.Engine.Core;

namespace Garden.Engine.Logging;

/// <summary>The current world's log, for code that has no world at hand.</summary>
public static class Log
{
    public static EngineLog Current => World.Current.Log;

    public static bool IsOn(LogType type) => World.TryGetCurrent(out var w) && w.Log.IsOn(type);

    public static void Info(string message)
    {
        if (World.TryGetCurrent(out var w))
        {
            w.Log.Info(message);
        }
    }

    public static void Info(ref LogInterpolatedStringHandler message)
    {
        // The handler settled this when it was built; without the test, a disabled one would pass
        // on an empty string.
        if (message.IsEnabled)
        {
            Info(message.ToStringAndClear());
        }
    }

    public static void Warning(string message)
    {
        if (World.TryGetCurrent(out var w))
        {
            w.Log.Warning(message);
        }
    }

    public static void Error(string message)
    {
        if (World.TryGetCurrent(out var w))
        {
            w.Log.Error(message);
        }
    }

    /// <summary>An error-level line that only traces what the game did; see <see cref="LogEntry.Trace"/>.</summary>
    public static void Trace(string message)
    {
        if (World.TryGetCurrent(out var w))
        {
            w.Log.Trace(message);
        }
    }

    public static void Exception(Exception exception)
    {
        if (World.TryGetCurrent(out var w))
        {
            w.Log.Exception(exception);
        }
    }

    public static void Assert(bool condition, string message)
    {
        if (World.TryGetCurrent(out var w))
        {
            w.Log.Assert(condition, message);
        }
    }
}
