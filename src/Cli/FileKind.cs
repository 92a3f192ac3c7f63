using System.Runtime.InteropServices;

namespace Garden.Cli;

/// <summary>What a path names on disk, as the operating system's status call tells it (links followed).</summary>
internal enum FileKind
{
    None,
    Regular,
    Folder,

    /// <summary>A device, a pipe or a socket: nothing a profile can live in.</summary>
    Special,
}

internal static partial class FileKinds
{
    // The status block's type bits.
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;

    // The runtime's own status call fills a block whose second 32-bit field is the mode; the block
    // is far smaller than this buffer.
    private const int StatusBytes = 256;
    private const int ModeOffset = 4;

    public static FileKind Of(string path)
    {
        if (Directory.Exists(path))
        {
            return FileKind.Folder;
        }

        if (!File.Exists(path))
        {
            return FileKind.None;
        }

        if (OperatingSystem.IsWindows())
        {
            return FileKind.Regular;
        }

        try
        {
            var status = new byte[StatusBytes];
            if (Stat(path, status) != 0)
            {
                return FileKind.Regular;
            }

            return (BitConverter.ToInt32(status, ModeOffset) & TypeMask) switch
            {
                RegularType => FileKind.Regular,
                FolderType => FileKind.Folder,
                _ => FileKind.Special,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the status call a path that is a file by every other measure is taken as one.
            return FileKind.Regular;
        }
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, [Out] byte[] status);
}
