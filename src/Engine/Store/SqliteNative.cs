using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SQLitePCL;

namespace Garden.Engine.Store;

/// <summary>
/// The write-behind's hottest calls, straight into the library the client loaded. Through the client
/// each bound value took a reference on the statement's handle and gave it back, went through an
/// interface and, for a text, had SQLite copy it; with hundreds of values a frame that was a large
/// share of the write. Binding only stores the value in the statement, or a copy of a short key, and
/// the connection has no mutex of its own (see <see cref="StoreConnection"/>), so it runs without
/// leaving the runtime's cooperative mode.
/// </summary>
internal static unsafe class SqliteNative
{
    // The very library the client's own calls go to: the handles passed in are its.
    private static readonly nint Library = NativeLibrary.Load("e_sqlite3", typeof(SQLite3Provider_e_sqlite3).Assembly, null);
    private static readonly nint BindInt64Export = NativeLibrary.GetExport(Library, "sqlite3_bind_int64");
    private static readonly nint BindTextExport = NativeLibrary.GetExport(Library, "sqlite3_bind_text");
    private static readonly nint WalHookExport = NativeLibrary.GetExport(Library, "sqlite3_wal_hook");
    private static readonly nint WalCheckpointExport = NativeLibrary.GetExport(Library, "sqlite3_wal_checkpoint");
    private static readonly nint SystemErrorExport = NativeLibrary.GetExport(Library, "sqlite3_system_errno");

    public static int BindInt64(nint statement, int column, long value) =>
        ((delegate* unmanaged[SuppressGCTransition]<nint, int, long, int>)BindInt64Export)(statement, column, value);

    public static int BindText(nint statement, int column, byte* text, int length, nint destructor) =>
        ((delegate* unmanaged[SuppressGCTransition]<nint, int, byte*, int, nint, int>)BindTextExport)(statement, column, text, length, destructor);

    /// <summary>A passive checkpoint of the main file: the client's call makes a copy of the name each time, and the log is copied often.</summary>
    public static int CheckpointMain(nint db)
    {
        // Copying the log waits for the disk: the call leaves the runtime's cooperative mode as usual.
        fixed (byte* main = "main\0"u8)
        {
            return ((delegate* unmanaged<nint, byte*, int>)WalCheckpointExport)(db, main);
        }
    }

    /// <summary>The system's error number behind the connection's last failed call into the file system ("no space", say); the client has no call for it.</summary>
    public static int SystemError(nint db) => ((delegate* unmanaged<nint, int>)SystemErrorExport)(db);

    /// <summary>After each commit SQLite writes the log's length in pages to <paramref name="frames"/>[0], in place of its own checkpoint.</summary>
    /// <param name="db">The connection whose commits are watched.</param>
    /// <param name="frames">A pinned array that outlives the watch.</param>
    public static void WatchLog(nint db, int[] frames) =>
        _ = ((delegate* unmanaged<nint, delegate* unmanaged<nint, nint, byte*, int, int>, nint, nint>)WalHookExport)(
            db, &OnCommit, (nint)Unsafe.AsPointer(ref frames[0]));

    [UnmanagedCallersOnly]
    private static int OnCommit(nint frames, nint db, byte* name, int count)
    {
        *(int*)frames = count;
        return raw.SQLITE_OK;
    }
}
