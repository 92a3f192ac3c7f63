using System.Diagnostics;

namespace Garden.Cli.Tests;

/// <summary>
/// A fact that runs the command in a mount namespace of its own (a small disk, a folder bound
/// read-only), which only the superuser may make with unshare: skipped, with the reason, elsewhere.
/// </summary>
public sealed class MountNamespaceFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Missing = new(Probe);

    public MountNamespaceFactAttribute()
    {
        if (WhyNot is { } reason)
        {
            Skip = reason;
        }
    }

    /// <summary>Why no mount namespace can be made here, or none when one can.</summary>
    internal static string? WhyNot => Missing.Value;

    private static string? Probe()
    {
        if (OperatingSystem.IsWindows())
        {
            return "needs Linux mount namespaces";
        }

        if (Environment.UserName != "root" || !File.Exists("/usr/bin/unshare"))
        {
            return "needs the superuser and /usr/bin/unshare to make a mount namespace";
        }

        using var probe = Process.Start(new ProcessStartInfo("/usr/bin/unshare", ["-m", "true"]) { UseShellExecute = false })!;
        probe.WaitForExit();
        return probe.ExitCode == 0 ? null : "unshare cannot make a mount namespace here";
    }
}
