using System.Globalization;

namespace Garden.Cli.Tests;

/// <summary>
/// A fact that sends the command Ctrl-C. A test run started with Ctrl-C ignored (a background job of a
/// script) passes that on to the command, which keeps it ignored, as a command should: the test is
/// skipped there, with the reason.
/// </summary>
public sealed class InterruptFactAttribute : FactAttribute
{
    public InterruptFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "needs Unix signals";
        }
        else if (Ignored())
        {
            Skip = "this test run has Ctrl-C (SIGINT) ignored, as a background job of a script has, and passes that on to the command";
        }
    }

    private static bool Ignored()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        var ignored = File.ReadLines("/proc/self/status").FirstOrDefault(static l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return ignored != null && (ulong.Parse(ignored["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) & 0x2) != 0;
    }
}
