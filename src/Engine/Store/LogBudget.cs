namespace Garden.Engine.Store;

/// <summary>
/// How long the store's log may grow before it is copied into the file. SQLite's own thousand pages
/// (4 MB) let the log fill a phone's last free megabyte long before it was copied, and a log that
/// fills the disk can no longer be copied either: the save stopped for good. But every copy starts
/// the log again, and a start syncs the log's header on the writer's thread, so a small log on a
/// roomy disk would only cost syncs. The log gets a quarter of the room it has (the disk's free
/// space and its own file), between <see cref="FewestFrames"/> and SQLite's thousand pages.
/// </summary>
internal static class LogBudget
{
    /// <summary>A profile of tens of kilobytes copies in a few pages; fewer would sync for every few frames.</summary>
    public const int FewestFrames = 64;

    public const int MostFrames = 1000;

    // The log file's own header, and each page's header in it.
    private const int LogHeaderBytes = 32;
    private const int FrameHeaderBytes = 24;

    /// <summary>The log's length in pages at which it is copied, for a file in a folder with <paramref name="freeBytes"/> free.</summary>
    public static int FramesFor(string path, long pageBytes, Func<string, long> freeBytes)
    {
        var log = new FileInfo(path + "-wal");
        var room = freeBytes(path) + (log.Exists ? log.Length : 0);
        return (int)Math.Clamp(room / 4 / (pageBytes + FrameHeaderBytes), FewestFrames, MostFrames);
    }

    /// <summary>The bytes a log of that many pages takes in its file.</summary>
    public static long BytesOf(int frames, long pageBytes) => LogHeaderBytes + (frames * (pageBytes + FrameHeaderBytes));

    /// <summary>The free space of the disk the file is on; a disk that cannot tell counts as roomy.</summary>
    public static long FreeBytes(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            return string.IsNullOrEmpty(folder) ? long.MaxValue / 2 : new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return long.MaxValue / 2;
        }
    }
}
