namespace Garden.Cli.Tests;

/// <summary>A theory about file modes, links or pipes, which Windows does not have: skipped there, with the reason.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "needs Unix file modes, links and pipes";
        }
    }
}
