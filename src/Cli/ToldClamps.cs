using Garden.Engine.Logging;

namespace Garden.Cli;

/// <summary>
/// Counts the game's warnings that bring a stored moment back to the clock, once the command has told
/// that the clock went back: they are part of that note, not warnings of their own.
/// </summary>
internal sealed class ToldClamps
{
    public ToldClamps(EngineLog log)
    {
        foreach (var entry in log.Entries)
        {
            Take(entry.Message, entry.Type);
        }

        log.MessageReceived += (message, _, type) => Take(message, type);
    }

    /// <summary>Stored moments brought back since the note was told.</summary>
    public long Count { get; private set; }

    private void Take(string message, LogType type)
    {
        if (type == LogType.Warning && ClockCheck.BringsAMomentBack(message))
        {
            Count++;
        }
    }
}
