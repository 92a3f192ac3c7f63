using Microsoft.Data.Sqlite;

namespace Garden.Engine.Store;

/// <summary>
/// The player's profile in one SQLite file, read whole when opened. Sets change memory at once and
/// are written behind, all pending changes in one transaction, so the file only ever holds whole
/// frames: a crash loses at most the sets after the last write-behind. A damaged file is moved
/// aside, never overwritten or deleted, and a fresh store takes its place; a sound file that cannot
/// be written is read and left alone.
/// </summary>
public sealed partial class SqlitePreferenceStore : PreferenceStoreBase
{
    /// <summary>
    /// How long a write waits for another connection's lock. A commit of ours takes well under this;
    /// a lock held for longer makes the frame give up and try again on a later one.
    /// </summary>
    internal const int BusyMilliseconds = 2;

    // The last write of a run has no frame to hold up and no later frame to retry on.
    private const int ClosingBusyMilliseconds = 1000;

    /// <summary>
    /// A write that fails for want of room is tried again after this much real time, then after
    /// twice as long each time up to <see cref="LongestFullDiskPause"/>: a failing write costs many
    /// frames' time, and a disk stays full for longer than a frame. A write that failed for a lock is
    /// tried again at the next frame, as a lock is soon let go.
    /// </summary>
    internal static readonly TimeSpan FirstFullDiskPause = TimeSpan.FromMilliseconds(50);

    /// <summary>The longest pause between two writes to a full disk: how long a save waits, at most, once room comes back.</summary>
    internal static readonly TimeSpan LongestFullDiskPause = TimeSpan.FromSeconds(4);

    // The base's lock also guards the connection. Writes hold it for the commit; with WAL and
    // synchronous NORMAL a commit does not wait for the disk, so that is short.
    private readonly Action<string>? _logError;
    private readonly Action<string>? _logInfo;

    private readonly KnownVersion? _knownVersion;
    private readonly Func<string, long> _freeBytes;
    private readonly TimeProvider _time;

    private StoreConnection? _connection;
    private PreferenceRowWriter? _writer;
    private bool _writeFailing;

    // Opened on a full disk: the file was read, and it is opened for writing at the first write that finds room.
    private bool _waitingForRoom;

    // While the disk is full: the pause before the next write, and the moment it ends (0 while writes go out).
    private TimeSpan _fullDiskPause;
    private long _nextWriteAt;

    /// <param name="path">The profile file; its folder is made when missing.</param>
    /// <param name="logError">Where faults are told: damaged files and rows, writes that stopped.</param>
    /// <param name="logInfo">Where the store says that writing works again; the error log when none.</param>
    /// <param name="knownVersion">The data version the profile keeps and the highest this build reads; none: only the file's own format is checked.</param>
    public SqlitePreferenceStore(string path, Action<string>? logError = null, Action<string>? logInfo = null, KnownVersion? knownVersion = null)
        : this(path, logError, logInfo, knownVersion, LogBudget.FreeBytes)
    {
    }

    /// <param name="path">The profile file.</param>
    /// <param name="logError">Where faults are told.</param>
    /// <param name="logInfo">Where the store says that writing works again.</param>
    /// <param name="knownVersion">The data version checked at the opening.</param>
    /// <param name="freeBytes">The free space of the disk a file is on (tests stand in a small disk).</param>
    internal SqlitePreferenceStore(string path, Action<string>? logError, Action<string>? logInfo, KnownVersion? knownVersion, Func<string, long> freeBytes)
        : this(path, logError, logInfo, knownVersion, freeBytes, TimeProvider.System)
    {
    }

    /// <param name="path">The profile file.</param>
    /// <param name="logError">Where faults are told.</param>
    /// <param name="logInfo">Where the store says that writing works again.</param>
    /// <param name="knownVersion">The data version checked at the opening.</param>
    /// <param name="freeBytes">The free space of the disk a file is on.</param>
    /// <param name="time">The real time the pauses of writes to a full disk are measured in (tests move it themselves).</param>
    internal SqlitePreferenceStore(string path, Action<string>? logError, Action<string>? logInfo, KnownVersion? knownVersion, Func<string, long> freeBytes, TimeProvider time)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        _logError = logError;
        _logInfo = logInfo ?? logError;
        _knownVersion = knownVersion;
        _freeBytes = freeBytes;
        _time = time;
        Open();
    }

    /// <summary>How long the last write waits out another connection's lock (tests give it a wide margin).</summary>
    internal int ClosingWaitMilliseconds { get; set; } = ClosingBusyMilliseconds;

    /// <summary>The open file's handle, or null (tests stand in a full disk with SQLite's page limit on it).</summary>
    internal SQLitePCL.sqlite3? Handle => _connection?.Handle;

    /// <summary>Full path of the profile file.</summary>
    public string FilePath { get; }

    /// <summary>False when changes cannot reach the file this run (read-only, or no file could be opened): values then live in memory.</summary>
    public bool IsPersistent
    {
        get
        {
            lock (Gate)
            {
                return _writer is not null || _waitingForRoom;
            }
        }
    }

    /// <summary>
    /// True while a file opened on a full disk waits for room: its values were read, and the changes
    /// stay pending until a write finds room to open it for writing.
    /// </summary>
    public bool IsWaitingForRoom
    {
        get
        {
            lock (Gate)
            {
                return _waitingForRoom;
            }
        }
    }

    /// <summary>True when the file was sound but could not be written: its values were loaded and it is left exactly as it was.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>What in the file says a newer build wrote it, when it was opened read-only for that reason; else null.</summary>
    public string? NewerFormat { get; private set; }

    /// <summary>Where a damaged file was moved on opening (its copy keeps everything it held), or null.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>True while writes fail (the file is locked by another connection, say); the changes stay pending.</summary>
    public bool IsWriteStalled
    {
        get
        {
            lock (Gate)
            {
                return _writeFailing;
            }
        }
    }

    /// <summary>
    /// Writes what is pending (waiting out another connection's lock for a while, as nothing comes
    /// after), then closes the file. Values stay readable in memory afterwards.
    /// </summary>
    public override void Dispose()
    {
        lock (Gate)
        {
            if ((_writer is not null || _waitingForRoom) && Map.IsDirty)
            {
                // The last chance to save: no pause holds it back.
                _nextWriteAt = 0;
                if (_writer is null)
                {
                    _ = TryOpenWithRoom();
                }

                _writer?.WaitForLocks(ClosingWaitMilliseconds);
                WriteBehind();
                if (Map.IsDirty)
                {
                    LogError($"Preferences store: closing '{FilePath}' with changes that could not be written; they are lost.");
                }
            }

            _waitingForRoom = false;

            CloseConnection();
        }
    }

    /// <summary>Returns once the log copy the writes asked of the store's thread has ended.</summary>
    internal void WaitForLogCopy()
    {
        lock (Gate)
        {
            _writer?.WaitForLogCopy();
        }
    }

    /// <summary>Closes the file without writing what is pending, as a crash would leave it.</summary>
    internal void CloseWithoutWriting()
    {
        lock (Gate)
        {
            CloseConnection();
        }
    }

    private protected override bool TryWritePending()
    {
        if ((_nextWriteAt != 0 && _time.GetTimestamp() < _nextWriteAt) || (_writer is null && !(_waitingForRoom && TryOpenWithRoom())))
        {
            return false;
        }

        try
        {
            WritePending(_writer!);
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException or IOException)
        {
            // The connection's last failed call tells a full disk; the rollback's calls come after it.
            var full = StoreConnection.IsFullDisk(ex, _connection?.Handle);
            _writer!.RollbackIfOpen();
            PauseWrites(full);

            // The changes stay pending and go out with a later frame's write; one line per run of failures.
            if (!_writeFailing)
            {
                _writeFailing = true;
                LogError(full
                    ? $"Preferences store: writing '{FilePath}' stopped ({ex.Message}); the changes are kept and retried after a pause that grows to {LongestFullDiskPause.TotalSeconds:0} s while the disk is full."
                    : $"Preferences store: writing '{FilePath}' stopped ({ex.Message}); the changes are kept and retried every frame.");
            }

            return false;
        }

        if (_writeFailing)
        {
            _writeFailing = false;
            _fullDiskPause = TimeSpan.Zero;
            _nextWriteAt = 0;
            _logInfo?.Invoke($"Preferences store: writing '{FilePath}' works again; the kept changes are saved.");
        }

        return true;
    }

    private void WritePending(PreferenceRowWriter writer)
    {
        writer.Begin();
        if (Map.PendingDeleteAll)
        {
            writer.DeleteAll();
        }

        foreach (var (key, value) in Map.Changes)
        {
            if (value.Type != 0)
            {
                writer.Upsert(key, value);
            }
            else
            {
                writer.Delete(key);
            }
        }

        writer.Commit();
    }

    // A full disk holds the next write back for a pause that doubles each time; any other fault, for none.
    private void PauseWrites(bool full)
    {
        _fullDiskPause = !full ? TimeSpan.Zero
            : _fullDiskPause == TimeSpan.Zero ? FirstFullDiskPause
            : TimeSpan.FromTicks(Math.Min(_fullDiskPause.Ticks * 2, LongestFullDiskPause.Ticks));
        _nextWriteAt = full ? _time.GetTimestamp() + (long)(_fullDiskPause.TotalSeconds * _time.TimestampFrequency) : 0;
    }

    private void CloseConnection()
    {
        // Statements left open would keep the file handle alive after the connection closes.
        _writer?.Dispose();
        _writer = null;
        _connection?.Dispose();
        _connection = null;
    }

    private void LogError(string line) => _logError?.Invoke(line);
}
