namespace Garden.Engine.Store;

/// <summary>
/// Keeps a second process off a profile that one is already playing: a lock file beside the store
/// and a lock on the store's own file, both held for the run. The file's own lock is what meets a
/// run that reaches the file through a hard link, whose name leads to a lock file of its own. The
/// operating system lets go of both when the process ends, however it ends, so a crash never leaves
/// the profile locked.
/// </summary>
public sealed class ProfileFileLock : IDisposable
{
    private readonly FileStream? _file;
    private SaveFileLock? _saveFile;

    private ProfileFileLock(FileStream? file) => _file = file;

    /// <summary>
    /// The lock file of a store file, beside the file itself: a link to the store is followed, so two
    /// runs that reach one file by different names still meet at one lock.
    /// </summary>
    public static string LockPathOf(string storePath)
    {
        var path = Path.GetFullPath(storePath);
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target)
            {
                path = target.FullName;
            }
        }
        catch (IOException)
        {
            // A loop of links names no file; the lock sits beside the name given.
        }

        return path + ".lock";
    }

    /// <summary>
    /// Takes the profile for this process, or gives null and why when another process holds it. A
    /// folder that takes no lock file cannot take changes either: the store reads such a profile
    /// without writing, so sharing it is harmless and the run goes on without a lock.
    /// </summary>
    public static ProfileFileLock? TryAcquire(string storePath, out string? heldBecause)
    {
        var byName = TryAcquireByName(storePath, out heldBecause);
        if (byName == null)
        {
            return null;
        }

        byName._saveFile = SaveFileLock.TryAcquire(Path.GetFullPath(storePath), out var held);
        if (held)
        {
            byName.Dispose();
            heldBecause = "another run holds the file itself, through another of its names";
            return null;
        }

        return byName;
    }

    public void Dispose()
    {
        _saveFile?.Dispose();
        _file?.Dispose();
    }

    private static ProfileFileLock? TryAcquireByName(string storePath, out string? heldBecause)
    {
        heldBecause = null;
        var path = LockPathOf(storePath);
        try
        {
            // A lock needs no writing: a lock file left by an earlier run is taken for reading, so a
            // profile in a folder that became read-only is still guarded by it.
            if (File.Exists(path))
            {
                return new ProfileFileLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            }

            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                // The profile's files are the player's alone, whatever the process's file mask.
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            return new ProfileFileLock(new FileStream(path, options));
        }
        catch (UnauthorizedAccessException)
        {
            return new ProfileFileLock(null);
        }
        catch (IOException ex) when (File.Exists(path))
        {
            heldBecause = ex.Message;
            return null;
        }
        catch (IOException)
        {
            return new ProfileFileLock(null);
        }
    }
}
