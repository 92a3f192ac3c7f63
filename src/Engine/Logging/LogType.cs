namespace Garden.Engine.Logging;

/// <summary>Kinds of log entry, numbered as the engine's log callback reports them.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
