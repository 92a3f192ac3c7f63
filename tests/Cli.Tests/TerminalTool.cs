namespace Garden.Cli.Tests;

/// <summary>
/// The programs the terminal tests drive a real terminal with, and why a test is skipped where one is
/// missing: tmux shows a terminal's screen, util-linux's script makes a pseudo-terminal, python3 holds a
/// save locked from outside.
/// </summary>
internal static class TerminalTool
{
    public const string Tmux = "tmux";
    public const string Script = "script";
    public const string Python = "python3";

    /// <summary>The reason a test needing <paramref name="tools"/> cannot run here, or none.</summary>
    public static string? Missing(params string[] tools)
    {
        if (OperatingSystem.IsWindows())
        {
            return "needs a Unix terminal";
        }

        foreach (var tool in tools)
        {
            if (!File.Exists("/usr/bin/" + tool) && !File.Exists("/usr/local/bin/" + tool))
            {
                return "needs " + tool + " (" + Why(tool) + "), which this machine lacks";
            }
        }

        return null;
    }

    private static string Why(string tool) => tool switch
    {
        Tmux => "to show a terminal's screen",
        Script => "to make a pseudo-terminal",
        _ => "to hold a save locked from outside",
    };
}
