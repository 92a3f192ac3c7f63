using System.Diagnostics;

namespace Garden.Engine.Tests.Store;

/// <summary>
/// A disk of its own, a megabyte or so (a tmpfs mounted on a temporary folder), that a test fills and
/// frees as a phone's disk fills and frees. Only the superuser on Linux may mount one; tests that need
/// it are marked <see cref="SmallDiskFactAttribute"/> and skip, with the reason, anywhere else.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private const string PadName = "pad";

    private static readonly Lazy<string?> Refusal = new(Probe);

    public SmallDisk(string size = "1m")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "garden-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        if (Run("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", Path) is { } fault)
        {
            Directory.Delete(Path);
            throw new InvalidOperationException(fault);
        }
    }

    /// <summary>Why no small disk can be had here, or null when one can.</summary>
    public static string? WhyNot => Refusal.Value;

    /// <summary>The folder the disk is mounted on.</summary>
    public string Path { get; }

    public string this[string name] => System.IO.Path.Combine(Path, name);

    /// <summary>Fills the disk with a file of its own, but for about <paramref name="leaveBytes"/> (whole pages).</summary>
    public void Fill(long leaveBytes = 0)
    {
        using var pad = new FileStream(this[PadName], FileMode.Append, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                pad.Write(block);
            }
        }
        catch (IOException)
        {
            // The disk is full.
        }

        pad.SetLength(Math.Max(0, (pad.Length / block.Length * block.Length) - ((leaveBytes + block.Length - 1) / block.Length * block.Length)));
    }

    /// <summary>Gives the room the filling took back.</summary>
    public void Free() => File.Delete(this[PadName]);

    public void Dispose()
    {
        // A lazy unmount: a process of the test's that still holds a file there lets go of it later.
        _ = Run("umount", "-l", Path);
        Directory.Delete(Path, recursive: true);
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return "a small disk of its own is a tmpfs mount, which only the superuser on Linux may make";
        }

        try
        {
            new SmallDisk().Dispose();
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
            return "no tmpfs can be mounted here: " + e.Message;
        }
    }

    // The fault of a command that failed, or null.
    private static string? Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { UseShellExecute = false, RedirectStandardError = true })!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : $"{program} exited {process.ExitCode}: {errors.Trim()}";
    }
}
