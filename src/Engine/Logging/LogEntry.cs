namespace Garden.Engine.Logging;

/// <summary>
/// One captured log line. <paramref name="Trace"/> marks an error-level line that only traces what the
/// game did (its purchase and advertisement traces, its start-up facts): it is written and shown as any
/// error-level line, but says nothing went wrong, so a host can count faults without reading the words.
/// </summary>
public readonly record struct LogEntry(LogType Type, string Message, string StackTrace, int Frame, bool Trace = false);
