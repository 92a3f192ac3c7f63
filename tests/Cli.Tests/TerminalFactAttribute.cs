namespace Garden.Cli.Tests;

/// <summary>A fact played in a real terminal: skipped, with the reason, where its programs are missing.</summary>
public sealed class TerminalFactAttribute : FactAttribute
{
    public TerminalFactAttribute(params string[] tools)
    {
        Tools = tools;
        if (TerminalTool.Missing(tools) is { } reason)
        {
            Skip = reason;
        }
    }

    /// <summary>The programs the test drives.</summary>
    public IReadOnlyList<string> Tools { get; }
}
