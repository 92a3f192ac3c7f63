namespace Garden.Cli.Tests;

/// <summary>A fact about Linux's own file locks and links: skipped on any other system, with the reason.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "needs Linux file locks and hard links";
        }
    }
}
