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

    /// <summary>The lock file of a store file.</summary>
    public static string LockPathOf(string storePath) => Path.GetFullPath(storePath) + ".lock";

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
