using System.Diagnostics;

namespace Garden.Engine.Tests.Store;

/// <summary>
/// Makes a file or folder one this process cannot write. Modes alone do not stop a privileged user
/// (test machines often run as root), so there the immutable attribute is set as well.
/// </summary>
internal static class Unwritable
{
    private const UnixFileMode ReadOnlyFile = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    private const UnixFileMode ReadOnlyFolder = ReadOnlyFile | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
    private const UnixFileMode WritableFile = ReadOnlyFile | UnixFileMode.UserWrite;
    private const UnixFileMode WritableFolder = ReadOnlyFolder | UnixFileMode.UserWrite;

    /// <summary>False when nothing available here can keep this process from writing the path.</summary>
    public static bool Make(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return false;
        }

        File.SetUnixFileMode(path, Directory.Exists(path) ? ReadOnlyFolder : ReadOnlyFile);
        return !Environment.IsPrivilegedProcess || Attribute(path, "+i");
    }

    public static void Undo(string path)
    {
        if (OperatingSystem.IsWindows() || !Path.Exists(path))
        {
            return;
        }

        if (Environment.IsPrivilegedProcess)
        {
            Attribute(path, "-i");
        }

        File.SetUnixFileMode(path, Directory.Exists(path) ? WritableFolder : WritableFile);
    }

    private static bool Attribute(string path, string change)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("chattr", [change, path]) { RedirectStandardError = true, RedirectStandardOutput = true });
            process!.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
