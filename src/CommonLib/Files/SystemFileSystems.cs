using System.Runtime.InteropServices;

namespace Garden.CommonLib.Files;

/// <summary>
/// Tells the file systems that show the kernel's own state as files (proc, sysfs, cgroups, debugfs and
/// their like) by their kind, as the kernel names it to the file-system status call. Their files are
/// made up as they are read and writing one may do anything, while any file system that keeps files
/// (a disk, a tmpfs or ramfs, full, empty or mounted read-only) is told apart whatever its room.
/// </summary>
public static partial class SystemFileSystems
{
    // The file-system status block: its first field, the kind, is a machine word on every Linux
    // architecture the game runs on (64 bits here; a 32-bit word elsewhere is read the same, little-endian).
    private const int StatusBytes = 256;

    /// <summary>The kinds of the kernel's own file systems (the magic numbers of linux/magic.h).</summary>
    private static readonly HashSet<uint> KernelKinds =
    [
        0x9FA0, // proc
        0x62656572, // sysfs
        0x0027E0EB, // cgroup
        0x63677270, // cgroup2
        0x64626720, // debugfs
        0x73636673, // securityfs
        0x74726163, // tracefs
        0x62656570, // configfs
        0x6165676C, // pstore
        0xCAFE4A11, // bpf
        0xDE5E81E4, // efivarfs
        0xF97CFF8C, // selinuxfs
        0x43415D53, // smackfs
        0x42494E4D, // binfmt_misc
        0x65735543, // fusectl
        0x6E736673, // nsfs
        0x00001CD1, // devpts
        0x19800202, // mqueue
        0x07655821, // resctrl
        0x00009FA2, // usbdevfs
        0x6C6F6F70, // binderfs
    ];

    /// <summary>
    /// True when <paramref name="path"/> (links followed) lies on a file system of the kernel's own
    /// state. False for any other, and where the kind cannot be told (another system, a missing path).
    /// </summary>
    public static bool Holds(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        var status = new byte[StatusBytes];
        try
        {
            return FileSystemStatus(path, status) == 0 && KernelKinds.Contains(BitConverter.ToUInt32(status, 0));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "statfs", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FileSystemStatus(string path, [Out] byte[] status);
}
