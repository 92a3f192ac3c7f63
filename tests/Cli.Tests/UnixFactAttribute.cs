namespace Garden.Cli.Tests;

/// <summary>A fact about file modes, links, pipes or signals, which Windows does not have: skipped there, with the reason.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "needs Unix file modes, links and signals";
        }
    }
}
