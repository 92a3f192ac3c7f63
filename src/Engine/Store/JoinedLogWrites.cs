using System.Runtime.InteropServices;

namespace Garden.Engine.Store;

/// <summary>
/// SQLite's own file layer under a name of the store's, with one difference on the write-ahead log:
/// SQLite writes each page of a commit to the log as two writes, the frame's 24-byte header and then
/// the page behind it, and a write to the file system costs far more than its bytes (the header's
/// alone was about a tenth of a write-behind of one row). Here a frame's header waits in memory for
/// the next write and, when that one starts where the header ends (the page, always), both go out
/// as one. A header never waits past the next call on the log: any other call (a read, a sync, the
/// size, a truncation, closing) writes it first, so the file holds what it would have held at every
/// point SQLite looks at it, and a process stopped between the two calls leaves the frame out whole,
/// as if it had stopped before the header, which the log's checksums make the same to a reader.
/// The main file, its journals and the shared index are SQLite's own files, untouched.
/// </summary>
internal static unsafe class JoinedLogWrites
{
    // Registered once per process under this name and never taken back; a store finds it by name.
    private const string VfsName = "garden-joined-log";

    private static ReadOnlySpan<byte> VfsNameText => "garden-joined-log\0"u8;

    private const int OpenWal = 0x00080000;
    private const int Ok = 0;
    private const int FrameHeaderBytes = 24;

    // The layouts of SQLite's sqlite3_vfs (version 3) on a 64-bit platform: the fields used here.
    private const int VfsBytes = 168;

    /// <summary>
    /// The name to open a writable store with, registering the layer first when this process has
    /// not; null when it cannot be (then SQLite's default layer serves, as before).
    /// </summary>
    public static string? Name()
    {
        if (sizeof(nint) != 8)
        {
            return null;
        }

        fixed (byte* text = VfsNameText)
        {
            if (SqliteNative.FindVfs(text) != 0)
            {
                return VfsName;
            }
        }

        // Two threads registering at once leave two equal layers under one name: either serves.
        var inner = (VfsHead*)SqliteNative.FindVfs(null);
        if (inner == null || inner->Version < 3)
        {
            return null;
        }

        var outer = (Registered*)NativeMemory.AllocZeroed((nuint)sizeof(Registered));
        Buffer.MemoryCopy(inner, &outer->Vfs, VfsBytes, VfsBytes);
        outer->Vfs.Next = null;
        outer->Vfs.FileBytes = sizeof(JoinedFile) + inner->FileBytes;
        outer->Vfs.Name = (byte*)NativeMemory.Alloc((nuint)VfsNameText.Length);
        VfsNameText.CopyTo(new Span<byte>(outer->Vfs.Name, VfsNameText.Length));
        outer->Vfs.Open = &Open;
        outer->Inner = inner;
        outer->Methods = new IoMethods
        {
            Version = 3,
            Close = &Close,
            Read = &Read,
            Write = &Write,
            Truncate = &Truncate,
            Sync = &Sync,
            FileSize = &FileSize,
            Lock = &Lock,
            Unlock = &Unlock,
            CheckReservedLock = &CheckReservedLock,
            FileControl = &FileControl,
            SectorSize = &SectorSize,
            DeviceCharacteristics = &DeviceCharacteristics,
            ShmMap = &ShmMap,
            ShmLock = &ShmLock,
            ShmBarrier = &ShmBarrier,
            ShmUnmap = &ShmUnmap,
            Fetch = &Fetch,
            Unfetch = &Unfetch,
        };

        return SqliteNative.RegisterVfs((nint)outer) == Ok ? VfsName : null;
    }

    // Every file but the log is SQLite's own, opened in place; the log is opened behind a header of
    // ours that points its calls here.
    [UnmanagedCallersOnly]
    private static int Open(VfsHead* outer, byte* name, void* opened, int flags, int* outFlags)
    {
        var vfs = (Registered*)outer;
        var file = (JoinedFile*)opened;
        if ((flags & OpenWal) == 0)
        {
            return vfs->Inner->Open(vfs->Inner, name, file, flags, outFlags);
        }

        *file = default;
        var rc = vfs->Inner->Open(vfs->Inner, name, Inner(file), flags, outFlags);
        var methods = *(IoMethods**)Inner(file);
        if (rc != Ok)
        {
            // A file SQLite's layer set up before it failed is SQLite's to close, as SQLite would have.
            if (methods != null)
            {
                methods->Close(Inner(file));
            }

            return rc;
        }

        if (methods != null)
        {
            if (methods->Version < 3)
            {
                // Not a layer this can stand in front of: the log goes out as SQLite writes it.
                methods->Close(Inner(file));
                return vfs->Inner->Open(vfs->Inner, name, file, flags, outFlags);
            }

            file->InnerMethods = methods;
            file->Methods = &vfs->Methods;
        }

        return rc;
    }

    [UnmanagedCallersOnly]
    private static int Write(void* f, byte* data, int bytes, long offset)
    {
        var file = F(f);
        if (file->HeldBytes > 0)
        {
            var total = file->HeldBytes + bytes;
            if (offset == file->HeldOffset + file->HeldBytes && Reserve(file, total))
            {
                Buffer.MemoryCopy(data, file->Held + file->HeldBytes, bytes, bytes);
                file->HeldBytes = 0;
                return file->InnerMethods->Write(Inner(file), file->Held, total, file->HeldOffset);
            }

            var rc = WriteHeld(file);
            if (rc != Ok)
            {
                return rc;
            }
        }

        if (bytes == FrameHeaderBytes && Reserve(file, FrameHeaderBytes))
        {
            Buffer.MemoryCopy(data, file->Held, FrameHeaderBytes, FrameHeaderBytes);
            file->HeldOffset = offset;
            file->HeldBytes = FrameHeaderBytes;
            return Ok;
        }

        return file->InnerMethods->Write(Inner(file), data, bytes, offset);
    }

    [UnmanagedCallersOnly]
    private static int Close(void* f)
    {
        var file = F(f);
        var written = WriteHeld(file);
        var rc = file->InnerMethods->Close(Inner(file));
        NativeMemory.Free(file->Held);
        file->Held = null;
        file->HeldCapacity = 0;
        return written != Ok ? written : rc;
    }

    [UnmanagedCallersOnly]
    private static int Read(void* f, byte* data, int bytes, long offset)
    {
        var file = F(f);
        var rc = WriteHeld(file);
        return rc != Ok ? rc : file->InnerMethods->Read(Inner(file), data, bytes, offset);
    }

    [UnmanagedCallersOnly]
    private static int Truncate(void* f, long size)
    {
        var file = F(f);
        var rc = WriteHeld(file);
        return rc != Ok ? rc : file->InnerMethods->Truncate(Inner(file), size);
    }

    [UnmanagedCallersOnly]
    private static int Sync(void* f, int flags)
    {
        var file = F(f);
        var rc = WriteHeld(file);
        return rc != Ok ? rc : file->InnerMethods->Sync(Inner(file), flags);
    }

    [UnmanagedCallersOnly]
    private static int FileSize(void* f, long* size)
    {
        var file = F(f);
        var rc = WriteHeld(file);
        return rc != Ok ? rc : file->InnerMethods->FileSize(Inner(file), size);
    }

    [UnmanagedCallersOnly]
    private static int FileControl(void* f, int op, void* argument)
    {
        var file = F(f);
        var rc = WriteHeld(file);
        return rc != Ok ? rc : file->InnerMethods->FileControl(Inner(file), op, argument);
    }

    [UnmanagedCallersOnly]
    private static int Lock(void* f, int level) => F(f)->InnerMethods->Lock(Inner(F(f)), level);

    [UnmanagedCallersOnly]
    private static int Unlock(void* f, int level) => F(f)->InnerMethods->Unlock(Inner(F(f)), level);

    [UnmanagedCallersOnly]
    private static int CheckReservedLock(void* f, int* result) => F(f)->InnerMethods->CheckReservedLock(Inner(F(f)), result);

    [UnmanagedCallersOnly]
    private static int SectorSize(void* f) => F(f)->InnerMethods->SectorSize(Inner(F(f)));

    [UnmanagedCallersOnly]
    private static int DeviceCharacteristics(void* f) => F(f)->InnerMethods->DeviceCharacteristics(Inner(F(f)));

    [UnmanagedCallersOnly]
    private static int ShmMap(void* f, int region, int regionBytes, int extend, void** map) =>
        F(f)->InnerMethods->ShmMap(Inner(F(f)), region, regionBytes, extend, map);

    [UnmanagedCallersOnly]
    private static int ShmLock(void* f, int offset, int count, int flags) => F(f)->InnerMethods->ShmLock(Inner(F(f)), offset, count, flags);

    [UnmanagedCallersOnly]
    private static void ShmBarrier(void* f) => F(f)->InnerMethods->ShmBarrier(Inner(F(f)));

    [UnmanagedCallersOnly]
    private static int ShmUnmap(void* f, int delete) => F(f)->InnerMethods->ShmUnmap(Inner(F(f)), delete);

    [UnmanagedCallersOnly]
    private static int Fetch(void* f, long offset, int bytes, void** map)
    {
        var file = F(f);
        var rc = WriteHeld(file);
        return rc != Ok ? rc : file->InnerMethods->Fetch(Inner(file), offset, bytes, map);
    }

    [UnmanagedCallersOnly]
    private static int Unfetch(void* f, long offset, void* map) => F(f)->InnerMethods->Unfetch(Inner(F(f)), offset, map);

    private static int WriteHeld(JoinedFile* file)
    {
        if (file->HeldBytes == 0)
        {
            return Ok;
        }

        var bytes = file->HeldBytes;
        file->HeldBytes = 0;
        return file->InnerMethods->Write(Inner(file), file->Held, bytes, file->HeldOffset);
    }

    // Grows the buffer to hold a header and the page after it, keeping a header it already holds;
    // false when there is no memory for it, and then the writes go out as SQLite makes them.
    private static bool Reserve(JoinedFile* file, int bytes)
    {
        if (bytes <= file->HeldCapacity)
        {
            return true;
        }

        try
        {
            var capacity = Math.Max(bytes, 8192);
            file->Held = (byte*)NativeMemory.Realloc(file->Held, (nuint)capacity);
            file->HeldCapacity = capacity;
            return true;
        }
        catch (OutOfMemoryException)
        {
            return false;
        }
    }

    private static void* Inner(JoinedFile* file) => file + 1;

    private static JoinedFile* F(void* file) => (JoinedFile*)file;

    /// <summary>The head of SQLite's sqlite3_vfs, up to its open call; the rest is copied as it is.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct VfsHead
    {
        public int Version;
        public int FileBytes;
        public int MaxPathname;
        public VfsHead* Next;
        public byte* Name;
        public void* AppData;
        public delegate* unmanaged<VfsHead*, byte*, void*, int, int*, int> Open;
    }

    /// <summary>Our layer: SQLite's own copied, then what its open call needs.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Registered
    {
        public VfsHead Vfs;
        public fixed byte VfsRest[VfsBytes - 48];
        public VfsHead* Inner;
        public IoMethods Methods;
    }

    /// <summary>SQLite's sqlite3_io_methods, version 3.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct IoMethods
    {
        public int Version;
        public delegate* unmanaged<void*, int> Close;
        public delegate* unmanaged<void*, byte*, int, long, int> Read;
        public delegate* unmanaged<void*, byte*, int, long, int> Write;
        public delegate* unmanaged<void*, long, int> Truncate;
        public delegate* unmanaged<void*, int, int> Sync;
        public delegate* unmanaged<void*, long*, int> FileSize;
        public delegate* unmanaged<void*, int, int> Lock;
        public delegate* unmanaged<void*, int, int> Unlock;
        public delegate* unmanaged<void*, int*, int> CheckReservedLock;
        public delegate* unmanaged<void*, int, void*, int> FileControl;
        public delegate* unmanaged<void*, int> SectorSize;
        public delegate* unmanaged<void*, int> DeviceCharacteristics;
        public delegate* unmanaged<void*, int, int, int, void**, int> ShmMap;
        public delegate* unmanaged<void*, int, int, int, int> ShmLock;
        public delegate* unmanaged<void*, void> ShmBarrier;
        public delegate* unmanaged<void*, int, int> ShmUnmap;
        public delegate* unmanaged<void*, long, int, void**, int> Fetch;
        public delegate* unmanaged<void*, long, void*, int> Unfetch;
    }

    /// <summary>The log as SQLite holds it: our methods first (as every sqlite3_file starts), the header waiting, then SQLite's own file.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct JoinedFile
    {
        public IoMethods* Methods;
        public IoMethods* InnerMethods;
        public byte* Held;
        public long HeldOffset;
        public int HeldBytes;
        public int HeldCapacity;
    }
}
