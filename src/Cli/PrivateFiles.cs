using System.Runtime.InteropServices;

namespace Garden.Cli;

/// <summary>
/// The profile's folders and files are the player's alone, as an app's are on a phone: the command
/// makes everything owner-only whatever file mask it was started with. One mask for the process
/// reaches every file made on its behalf, SQLite's side files and the game's own among them; a file
/// that exists already keeps its mode.
/// </summary>
internal static partial class PrivateFiles
{
    // Group and others get no access to anything this process makes.
    private const uint OwnerOnly = 0b000_111_111;

    public static void Apply()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            _ = SetMask(OwnerOnly);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the files keep the modes the caller's mask gives them.
        }
    }

    [LibraryImport("libc", EntryPoint = "umask")]
    private static partial uint SetMask(uint mask);
}
