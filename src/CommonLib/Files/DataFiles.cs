using System.Globalization;
using System.Runtime.InteropServices;

namespace Garden.CommonLib.Files;

/// <summary>
/// How the game's own files in a profile's data folder are looked at and kept aside. Such a folder may
/// hold what the game never made there (a link to another file, a pipe), and a file is only read or
/// replaced once it is known to be a plain file of that one name: opening a pipe waits for a writer, and
/// writing through a link or a hard link changes a file that lives outside the folder.
/// </summary>
public static partial class DataFiles
{
    /// <summary>What names a damaged file moved aside: the first of ".corrupt", ".corrupt2", … that is free.</summary>
    public const string AsideSuffix = ".corrupt";

    // The status call's "do not follow a link at the end" flag and "relative to the working folder" handle.
    private const int NoFollow = 0x100;
    private const int WorkingFolder = -100;

    // Asked of the status call: the type bits and the link count.
    private const uint TypeAndLinks = 0x1 | 0x4;

    // The error of a kernel older than the extended status call.
    private const int NoSuchCall = 38;

    // The extended status block: the link count at byte 16, the mode at byte 28; 256 bytes in all.
    private const int ExtendedStatusBytes = 256;
    private const int ExtendedLinksOffset = 16;
    private const int ExtendedModeOffset = 28;

    // The C library's status block, larger than any architecture's (144 bytes on x64, 128 on arm64).
    private const int StatusBytes = 256;

    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;
    private const int LinkType = 0xA000;

    /// <summary>What <paramref name="path"/> names, its last part not followed if it is a link.</summary>
    public static DataFileKind Of(string path) => Of(path, followLinks: false);

    /// <summary>
    /// What <paramref name="path"/> leads to, links followed to the end: never <see cref="DataFileKind.Link"/>,
    /// and <see cref="DataFileKind.None"/> for a link that leads nowhere.
    /// </summary>
    public static DataFileKind OfFollowed(string path) => Of(path, followLinks: true);

    private static DataFileKind Of(string path, bool followLinks)
    {
        if (OperatingSystem.IsWindows())
        {
            return !followLinks ? OfByAttributes(path)
                : Directory.Exists(path) ? DataFileKind.Folder
                : File.Exists(path) ? DataFileKind.File
                : DataFileKind.None;
        }

        if (!OperatingSystem.IsLinux())
        {
            return OfByPublicInterfaces(path, followLinks);
        }

        var extended = new byte[ExtendedStatusBytes];
        if (TryExtendedStatus(path, followLinks, extended, out var found))
        {
            return !found ? DataFileKind.None : KindOf(BitConverter.ToUInt16(extended, ExtendedModeOffset), BitConverter.ToUInt32(extended, ExtendedLinksOffset));
        }

        return OfByStatus(path, followLinks) ?? OfByPublicInterfaces(path, followLinks);
    }

    /// <summary>
    /// The kind as the C library's documented status calls tell it, where the extended one is missing;
    /// null where they are missing too (a C library that has only its older, versioned entry points) or
    /// the status block's layout is not known (an architecture the game does not run on).
    /// </summary>
    internal static DataFileKind? OfByStatus(string path, bool followLinks)
    {
        // The mode and the link count: after the device and the inode on both; the link count a
        // machine word before the mode on x64, a 32-bit word after it on arm64.
        (int Mode, int Links, bool WideLinks)? layout = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => (24, 16, true),
            Architecture.Arm64 => (16, 20, false),
            _ => null,
        };
        if (layout is not { } at)
        {
            return null;
        }

        var status = new byte[StatusBytes];
        try
        {
            if ((followLinks ? Status(path, status) : LinkStatus(path, status)) != 0)
            {
                return DataFileKind.None;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        var links = at.WideLinks ? BitConverter.ToUInt64(status, at.Links) : BitConverter.ToUInt32(status, at.Links);
        return KindOf(BitConverter.ToUInt32(status, at.Mode), links);
    }

    /// <summary>
    /// The kind as the runtime's public interfaces tell it, where no status call of the C library
    /// answers: a link, a folder, a file or nothing. They say nothing of pipes, devices or link
    /// counts, which read as plain files here.
    /// </summary>
    internal static DataFileKind OfByPublicInterfaces(string path, bool followLinks)
    {
        try
        {
            FileSystemInfo info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                if (!followLinks)
                {
                    return DataFileKind.Link;
                }

                info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
                info = new FileInfo(info.FullName);
                if (info.LinkTarget != null)
                {
                    // A link at the end of the chain leads nowhere.
                    return DataFileKind.None;
                }
            }

            var attributes = info.Attributes;
            return (int)attributes == -1 ? DataFileKind.None
                : (attributes & FileAttributes.Directory) != 0 ? DataFileKind.Folder
                : DataFileKind.File;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A loop of links, or a name that cannot be looked at: it leads to nothing there is.
            return DataFileKind.None;
        }
    }

    private static DataFileKind KindOf(uint mode, ulong links) => (mode & TypeMask) switch
    {
        RegularType => links > 1 ? DataFileKind.SharedFile : DataFileKind.File,
        FolderType => DataFileKind.Folder,
        LinkType => DataFileKind.Link,
        _ => DataFileKind.Special,
    };

    /// <summary>The words a line uses for what a name is, after "is".</summary>
    public static string Describe(DataFileKind kind) => kind switch
    {
        DataFileKind.None => "missing",
        DataFileKind.File => "a file",
        DataFileKind.Folder => "a folder",
        DataFileKind.Link => "a symbolic link",
        DataFileKind.SharedFile => "a file with other names (a hard link)",
        _ => "no regular file (a pipe, a socket or a device)",
    };

    /// <summary>
    /// Renames a damaged file (or a folder where a file belongs) to the first free name of
    /// <see cref="AsideSuffix"/>, ".corrupt2", … beside it, so it is kept for a person to look at and
    /// the name is free for a fresh one. The name it now has, or null and why it could not be moved.
    /// </summary>
    public static string? MoveAside(string path, out string? fault)
    {
        fault = null;
        var folder = Of(path) == DataFileKind.Folder;
        for (var attempt = 1; ; attempt++)
        {
            var target = path + AsideSuffix + (attempt == 1 ? string.Empty : attempt.ToString(CultureInfo.InvariantCulture));
            if (Of(target) != DataFileKind.None)
            {
                continue;
            }

            try
            {
                if (folder)
                {
                    Directory.Move(path, target);
                }
                else
                {
                    File.Move(path, target, overwrite: false);
                }

                return target;
            }
            catch (IOException) when (Of(target) != DataFileKind.None)
            {
                // Someone took the name between the look and the move.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                fault = e.Message;
                return null;
            }
        }
    }

    private static DataFileKind OfByAttributes(string path)
    {
        try
        {
            var attributes = File.GetAttributes(path);
            return (attributes & FileAttributes.ReparsePoint) != 0 ? DataFileKind.Link
                : (attributes & FileAttributes.Directory) != 0 ? DataFileKind.Folder
                : DataFileKind.File;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DataFileKind.None;
        }
    }

    // False when the extended status call is not there (another C library, an older kernel): the
    // C library's plain status calls answer then.
    private static bool TryExtendedStatus(string path, bool followLinks, byte[] status, out bool found)
    {
        found = false;
        try
        {
            found = ExtendedStatus(WorkingFolder, path, followLinks ? 0 : NoFollow, TypeAndLinks, status) == 0;
            return found || Marshal.GetLastPInvokeError() != NoSuchCall;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int ExtendedStatus(int folder, string path, int flags, uint mask, [Out] byte[] status);

    [LibraryImport("libc", EntryPoint = "lstat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LinkStatus(string path, [Out] byte[] status);

    [LibraryImport("libc", EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Status(string path, [Out] byte[] status);
}
