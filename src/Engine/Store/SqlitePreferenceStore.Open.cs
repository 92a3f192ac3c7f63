using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Garden.Engine.Store;

/// <summary>Opening the file: writable when it can be, read-only when it is sound but cannot be written, moved aside only when damaged.</summary>
public sealed partial class SqlitePreferenceStore
{
    // The log index's first region: SQLite grows the index to it before any connection maps it.
    private const int IndexRegionBytes = 32 * 1024;

    /// <summary>
    /// The most copies of damaged files kept beside a profile (".corrupt" to ".corrupt99"): a damaged
    /// file past those stays where it is, so the names a profile's files take have a bound.
    /// </summary>
    public const int MostAsideCopies = 99;

    // A journal left next to a fresh file would be replayed into it, so these travel with the file.
    private static readonly string[] SideFileSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>The longest name the store adds to a profile's: the rollback journal of the last copy of a damaged file.</summary>
    public static string LongestSideSuffix => string.Create(CultureInfo.InvariantCulture, $".corrupt{MostAsideCopies}-journal");

    private void Open()
    {
        if (OpenedAsNewer())
        {
            return;
        }

        Exception fault;
        bool full;
        try
        {
            ConnectWritable();
            return;
        }
        catch (Exception ex) when (IsOpenFault(ex))
        {
            full = StoreConnection.IsFullDisk(ex, _connection?.Handle);
            if (ex is NotSupportedException && _connection is { } newer)
            {
                // The last connection to close copies the log into the file: a newer build's log
                // stays as that build left it.
                _ = raw.sqlite3_db_config(newer.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
            }

            CloseConnection();
            fault = ex;
        }

        if (full && TryWaitForRoom(fault.Message))
        {
            return;
        }

        if (!File.Exists(FilePath))
        {
            LogError($"Preferences store: cannot open '{FilePath}' ({fault.Message}); preferences are kept in memory only for this run.");
            return;
        }

        if (IsDamage(fault))
        {
            MoveAsideAndStartFresh(fault.Message);
            return;
        }

        // The file is the player's and nothing says it is damaged: it only cannot be written here
        // (a read-only file or folder, a lock, a newer build's format). Read it and leave it exactly as it is.
        Map.Clear();
        NewerFormat = fault is NotSupportedException ? fault.Message : null;
        OpenReadOnly(NewerFormat != null ? "it comes from a newer version of the game: " + NewerFormat : fault.Message);
    }

    private void MoveAsideAndStartFresh(string reason)
    {
        IsSalvaged = Map.Count > 0;
        var movedTo = MoveAside(out var moveFault);
        if (movedTo is null)
        {
            LogError($"Preferences store: '{FilePath}' cannot be used ({reason}) and could not be moved aside ({moveFault}); the {Map.Count} record(s) that could be read are kept in memory only for this run.");
            return;
        }

        MovedAsideTo = movedTo;
        LogError($"Preferences store: '{FilePath}' cannot be used ({reason}); moved it aside to '{movedTo}' and started a fresh store with the {Map.Count} record(s) that could be read.");

        // Whatever was read before the fault goes into the fresh file rather than being dropped.
        Map.MarkAllChanged();
        try
        {
            ConnectWritable();
        }
        catch (Exception ex) when (IsOpenFault(ex))
        {
            CloseConnection();
            LogError($"Preferences store: cannot create a fresh store at '{FilePath}' ({ex.Message}); preferences are kept in memory only for this run.");
        }
    }

    /// <summary>
    /// A newer build's save found on a read of the file alone is read from there and never opened for
    /// writing: that would leave a log and its index beside a file that had none. With a log beside
    /// it the file alone is not the whole profile; the usual opening finds the newer format then,
    /// among files that are there already. False, with nothing loaded, for any other file.
    /// </summary>
    private bool OpenedAsNewer()
    {
        if (HasJournal() || new FileInfo(FilePath) is not { Exists: true, Length: > 0 })
        {
            return false;
        }

        try
        {
            var connection = Connect(readOnly: true, immutable: true);
            if (NewerFormatOfFile(connection, _knownVersion) is not { } newer)
            {
                return false;
            }

            ReadFile(connection, writable: false);
            NewerFormat = newer;
            IsReadOnly = true;
            LogError($"Preferences store: '{FilePath}' cannot be written (it comes from a newer version of the game: {newer}); its values are loaded, but changes will not be saved this run.");
            return true;
        }
        catch (Exception ex) when (IsOpenFault(ex))
        {
            // Damage or a fault: the usual opening meets it as it would in any file.
            ForgetWhatWasRead();
            return false;
        }
        finally
        {
            CloseConnection();
        }
    }

    private void OpenReadOnly(string writeFault)
    {
        try
        {
            var connection = Connect(readOnly: true, immutable: !HasJournal());
            ReadFile(connection, writable: false);
            IsReadOnly = true;
            LogError($"Preferences store: '{FilePath}' cannot be written ({writeFault}); its values are loaded, but changes will not be saved this run.");
        }
        catch (Exception ex) when (IsOpenFault(ex))
        {
            // What could be read before a fault stays in memory: the file itself is never touched here.
            LogError($"Preferences store: '{FilePath}' cannot be written ({writeFault}) nor read ({ex.Message}); it is left as it is, and the {Map.Count} record(s) read are kept in memory only for this run.");
        }
        finally
        {
            CloseConnection();
        }
    }

    /// <summary>
    /// A full disk says nothing against the file, and room may come back within the run: the file is
    /// read as it is (a missing or empty one holds nothing yet), and the first write that finds room
    /// opens it for writing (<see cref="TryOpenWithRoom"/>), so what the run changed meanwhile is saved
    /// then. False, with nothing loaded, when the file cannot be read: the usual opening takes it then.
    /// </summary>
    private bool TryWaitForRoom(string fault)
    {
        if (new FileInfo(FilePath) is { Exists: true, Length: > 0 })
        {
            try
            {
                ReadFile(Connect(readOnly: true, immutable: !HasJournal()), writable: false);
            }
            catch (Exception ex) when (IsOpenFault(ex))
            {
                ForgetWhatWasRead();
                return false;
            }
            finally
            {
                CloseConnection();
            }
        }

        RemoveTornSideFiles();
        _waitingForRoom = true;
        _writeFailing = true;
        PauseWrites(full: true);
        LogError($"Preferences store: '{FilePath}' cannot be written, the disk is full ({fault}); its values are loaded, and the changes are kept and saved once there is room, tried again after a pause that grows to {LongestFullDiskPause.TotalSeconds:0} s.");
        return true;
    }

    /// <summary>
    /// Opens the file for writing once the disk has room, without reading it again: memory holds what
    /// it held, with the run's changes pending. A disk still full pauses the next try as a failed write
    /// does; any other fault ends the wait, the changes kept in memory only.
    /// </summary>
    private bool TryOpenWithRoom()
    {
        try
        {
            ConnectWritable(load: false);
            _waitingForRoom = false;
            return true;
        }
        catch (Exception ex) when (IsOpenFault(ex))
        {
            var full = StoreConnection.IsFullDisk(ex, _connection?.Handle);
            CloseConnection();
            RemoveTornSideFiles();
            PauseWrites(full);
            if (!full)
            {
                _waitingForRoom = false;
                LogError($"Preferences store: '{FilePath}' cannot be opened for writing ({ex.Message}); the changes are kept in memory only for this run.");
            }

            return false;
        }
    }

    /// <summary>
    /// A full disk stops SQLite while it makes the log and its index: an empty log and an index too
    /// short for any connection to have mapped are leftovers of that, not anyone's data, and the first
    /// opening with room makes them again.
    /// </summary>
    private void RemoveTornSideFiles()
    {
        if (new FileInfo(FilePath + "-shm") is not { Exists: true, Length: < IndexRegionBytes } || new FileInfo(FilePath + "-wal") is { Exists: true, Length: > 0 })
        {
            return;
        }

        try
        {
            File.Delete(FilePath + "-shm");
            File.Delete(FilePath + "-wal");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left as SQLite left them: it reads past them as it would after a crash.
        }
    }

    private void ConnectWritable(bool load = true)
    {
        var folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var connection = Connect(readOnly: false, immutable: false);

        // SQLite falls back to reading when the file cannot be opened for writing.
        if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
        {
            throw new UnauthorizedAccessException("the file is read-only");
        }

        ReadFile(connection, writable: true, load);
        _writer = new PreferenceRowWriter(connection.Handle, BusyMilliseconds, _freeBytes);
    }

    private StoreConnection Connect(bool readOnly, bool immutable)
    {
        // SQLite deletes the side files of a file it cannot read when it lets go of it, so a file
        // that is not a database at all is turned away before SQLite sees it.
        RejectIfNotADatabase();

        // An immutable file is read without any lock or side file: nothing beside it is made. A
        // handle of its own per store (no pool), so the file is closed when the store lets it go.
        var dataSource = immutable ? StoreConnection.ImmutableAddress(FilePath) : FilePath;
        var connection = StoreConnection.Open(dataSource, readOnly);
        _connection = connection;
        return connection;
    }

    // With no journal beside it, the file alone is the whole profile and can be read as immutable,
    // which makes no side file at all; a journal must be read through, which needs SQLite's own locks.
    private bool HasJournal() => SideFileSuffixes.Any(suffix => suffix != "-shm" && new FileInfo(FilePath + suffix) is { Exists: true, Length: > 0 });

    private void RejectIfNotADatabase()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        // An empty file is a valid empty database; anything else starts with the format's magic.
        Span<byte> header = stackalloc byte[16];
        using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length > 0 && (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length || !header.SequenceEqual("SQLite format 3\0"u8)))
        {
            throw new InvalidDataException("not an SQLite database");
        }
    }

    private static bool IsOpenFault(Exception ex) =>
        ex is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException or NotSupportedException;

    // Only damage justifies moving the player's file: a lock, a permission or a full disk says
    // nothing against its content.
    private static bool IsDamage(Exception ex) => ex switch
    {
        InvalidDataException => true,
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB or raw.SQLITE_FORMAT,
        _ => false,
    };

    /// <summary>Renames the file and its side files to the first "&lt;name&gt;.corrupt", ".corrupt2", … that is free.</summary>
    private string? MoveAside(out string? fault)
    {
        fault = null;
        for (var attempt = 1; attempt <= MostAsideCopies; attempt++)
        {
            var target = FilePath + ".corrupt" + (attempt == 1 ? string.Empty : attempt.ToString(CultureInfo.InvariantCulture));
            if (File.Exists(target) || Directory.Exists(target) || SideFileSuffixes.Any(suffix => File.Exists(target + suffix)))
            {
                continue;
            }

            try
            {
                File.Move(FilePath, target, overwrite: false);
            }
            catch (IOException) when (File.Exists(target))
            {
                // Someone took the name between the check and the move.
                continue;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                fault = ex.Message;
                return null;
            }

            foreach (var suffix in SideFileSuffixes)
            {
                if (!File.Exists(FilePath + suffix))
                {
                    continue;
                }

                try
                {
                    File.Move(FilePath + suffix, target + suffix, overwrite: false);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // A stale journal beside a fresh file would be replayed into it: no fresh file then.
                    fault = $"moved the file to '{target}' but not its '{suffix}' file: {ex.Message}";
                    return null;
                }
            }

            return target;
        }

        fault = string.Create(CultureInfo.InvariantCulture, $"the names up to '.corrupt{MostAsideCopies}' beside it are all taken; move some of those copies away");
        return null;
    }
}
