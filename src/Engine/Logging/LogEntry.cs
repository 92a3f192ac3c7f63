namespace Garden.Engine.Logging;

/// <summary>One captured log line.</summary>
public readonly record struct LogEntry(LogType Type, string Message, string StackTrace, int Frame);
