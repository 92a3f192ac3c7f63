namespace Garden.Engine.Store;

/// <summary>
/// Keeps a second process off a profile that one is already playing: a lock file beside the store,
/// held for the run. The operating system lets go of it when the process ends, however it ends, so
/// a crash never leaves the profile locked.
/// </summary>
public sealed class ProfileFileLock : IDisposable
{
    private readonly FileStream? _file;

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

            return new ProfileFileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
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

    public void Dispose() => _file?.Dispose();
}
