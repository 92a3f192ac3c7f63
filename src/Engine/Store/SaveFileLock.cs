using System.Runtime.InteropServices;

namespace Garden.Engine.Store;

/// <summary>
/// A lock on the save file itself, so that every name of the file, a hard link as much as a
/// symbolic one, meets at the same lock. It is an open-file lock on one byte far past anything
/// SQLite locks: SQLite's own record locks never overlap it, and unlike a process's record lock it
/// is not dropped when another handle of the file closes. The runtime has no call for such a lock,
/// so it is asked of the C library; where that is not Linux, the lock file by name is the only guard.
/// </summary>
internal sealed partial class SaveFileLock : IDisposable
{
    // The open-file lock command and the lock types and errors of Linux, alike on every architecture.
    private const int SetOpenFileLock = 37;
    private const short ReadLock = 0;
    private const short WriteLock = 1;
    private const int WouldBlock = 11;
    private const int Denied = 13;

    // Far past the largest file SQLite makes and its lock bytes at 1 GiB.
    private const long GuardByte = 0x7FFF_FFFF_0000_0000;

    private readonly FileStream _file;

    private SaveFileLock(FileStream file) => _file = file;

    /// <summary>
    /// Locks the save file, made empty (an empty file is a valid empty store) and private when it is
    /// missing, so a run that starts a profile holds it from the first frame. Null with
    /// <paramref name="held"/> set when another run holds it; null alone when the file takes no lock
    /// here (another system, a file that cannot be opened): the lock by name still guards it.
    /// </summary>
    public static SaveFileLock? TryAcquire(string storePath, out bool held)
    {
        held = false;
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var file = Open(storePath, FileAccess.ReadWrite) ?? Open(storePath, FileAccess.Read);
        if (file == null)
        {
            return null;
        }

        var range = new FileRange { Type = file.CanWrite ? WriteLock : ReadLock, Start = GuardByte, Length = 1 };
        if (Fcntl((int)file.SafeFileHandle.DangerousGetHandle(), SetOpenFileLock, ref range) == 0)
        {
            return new SaveFileLock(file);
        }

        var error = Marshal.GetLastPInvokeError();
        file.Dispose();
        held = error is WouldBlock or Denied;
        return null;
    }

    public void Dispose() => _file.Dispose();

    private static FileStream? Open(string path, FileAccess access)
    {
        var options = new FileStreamOptions
        {
            Mode = access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate,
            Access = access,
            Share = FileShare.ReadWrite | FileShare.Delete,
        };
        if (access != FileAccess.Read && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        try
        {
            return new FileStream(path, options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Fcntl(int descriptor, int command, ref FileRange range);

    /// <summary>The C library's lock description: type, whence, start, length and process (zero for an open-file lock).</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct FileRange
    {
        public short Type;
        public short Whence;
        public long Start;
        public long Length;
        public int Process;
    }
}
