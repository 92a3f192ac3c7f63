using Garden.Engine.Logging;

namespace Garden.Cli;

/// <summary>
/// Tells the game's error-level lines apart. The game writes many of its own notes at that level (its
/// purchase and advertisement traces, its daily reset, its start-up facts) and marks each as a trace;
/// every other error-level line says something went wrong (a record kept aside, a missing template or
/// table row, a table's stream skipped, a store that cannot be written) and is a fault. The mark is the
/// game's, so the count holds whatever the lines say.
/// </summary>
internal static class ErrorLines
{
    public static bool IsFault(in LogEntry entry) => entry.Type == LogType.Error && !entry.Trace;
}
