using System.Buffers.Binary;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Garden.Engine.Store;

/// <summary>
/// Tells a profile from a file of something else before the store is let near it: the store moves a
/// damaged file aside and writes a fresh one in its place, which a file that never was a profile must
/// not meet. Only the file is read, so no lock, log or index is made beside it.
/// </summary>
public static class StoreFileKinds
{
    /// <summary>The preferences table's columns and form, as the store makes it.</summary>
    internal const string TableForm = "(key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID";

    /// <summary>The preferences table's statement as SQLite keeps it in the list of tables.</summary>
    private const string TableStatement = "CREATE TABLE prefs " + TableForm;

    // A power cut as a profile is made leaves its first pages unwritten at most: the largest page there is.
    private const int LargestPage = 65536;

    // The file's header, then the header of the list of tables on the first page.
    private const int FileHeaderBytes = 100;
    private const int LeafHeaderBytes = 8;
    private const byte LeafOfATable = 0x0D;
    private const int Utf8Text = 1;

    /// <summary>What every SQLite file begins with.</summary>
    private static ReadOnlySpan<byte> Magic => "SQLite format 3\0"u8;

    /// <summary>
    /// What the file at <paramref name="path"/> is. A file that cannot be opened for reading throws
    /// as opening it does (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>).
    /// </summary>
    public static StoreFileKind Of(string path)
    {
        if (!File.Exists(path))
        {
            return StoreFileKind.New;
        }

        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1))
        {
            var length = file.Length;
            var head = new byte[(int)Math.Min(Math.Max(length, Magic.Length), LargestPage)];
            var read = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            if (read == 0)
            {
                return StoreFileKind.New;
            }

            if (read < Magic.Length || !head.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            {
                return length <= LargestPage && read == length && !head.AsSpan(0, read).ContainsAnyExcept((byte)0)
                    ? StoreFileKind.Damaged
                    : StoreFileKind.NotADatabase;
            }

            if (FromFirstPage(head.AsSpan(0, read)) is { } kind)
            {
                return kind;
            }
        }

        return FromSqlite(path);
    }

    /// <summary>
    /// The kind as the list of tables on the first page tells it, when that page holds the whole list
    /// in the plain form a profile's has; null for anything else, which SQLite itself then reads.
    /// Opening SQLite on the command's first file cost a cold start a few milliseconds more.
    /// </summary>
    private static StoreFileKind? FromFirstPage(ReadOnlySpan<byte> file)
    {
        int pageBytes = BinaryPrimitives.ReadUInt16BigEndian(file[16..]);
        pageBytes = pageBytes == 1 ? LargestPage : pageBytes;
        if (pageBytes < 512 || (pageBytes & (pageBytes - 1)) != 0 || file.Length < pageBytes
            || BinaryPrimitives.ReadUInt32BigEndian(file[56..]) != Utf8Text)
        {
            return null;
        }

        var page = file[..(pageBytes - file[20])];
        if (page.Length < FileHeaderBytes + LeafHeaderBytes || page[FileHeaderBytes] != LeafOfATable)
        {
            return null;
        }

        int cells = BinaryPrimitives.ReadUInt16BigEndian(page[(FileHeaderBytes + 3)..]);
        var tables = 0;
        string? statement = null;
        for (var i = 0; i < cells; i++)
        {
            var pointerAt = FileHeaderBytes + LeafHeaderBytes + (2 * i);
            if (pointerAt + 2 > page.Length || ReadRow(page, BinaryPrimitives.ReadUInt16BigEndian(page[pointerAt..])) is not { } row)
            {
                return null;
            }

            if (row.Type == "table")
            {
                tables++;
                statement = row.Name == "prefs" ? row.Sql : statement;
            }
        }

        return tables == 0 || statement == TableStatement ? StoreFileKind.Profile
            : statement == null ? StoreFileKind.OtherDatabase
            : null;
    }

    /// <summary>The type, name and statement of the row at <paramref name="at"/> of the list of tables; null when it is not all on the page.</summary>
    private static (string Type, string Name, string? Sql)? ReadRow(ReadOnlySpan<byte> page, int at)
    {
        if (at < FileHeaderBytes + LeafHeaderBytes || at >= page.Length
            || !TryVarint(page, ref at, out var payload) || !TryVarint(page, ref at, out _)
            || payload > page.Length - 35 || at + payload > page.Length)
        {
            return null;
        }

        var row = page.Slice(at, (int)payload);
        var typeAt = 0;
        if (!TryVarint(row, ref typeAt, out var headerBytes) || headerBytes > row.Length)
        {
            return null;
        }

        // The list's five columns: type, name, table, root page and statement.
        Span<long> types = stackalloc long[5];
        for (var c = 0; c < types.Length; c++)
        {
            if (typeAt >= headerBytes || !TryVarint(row, ref typeAt, out types[c]))
            {
                return null;
            }
        }

        var valueAt = (int)headerBytes;
        var texts = new string?[types.Length];
        for (var c = 0; c < types.Length; c++)
        {
            var bytes = types[c] switch
            {
                >= 13 when types[c] % 2 == 1 => (types[c] - 13) / 2,
                >= 12 => -1,
                1 or 2 or 3 or 4 => types[c],
                5 => 6,
                6 or 7 => 8,
                0 or 8 or 9 => 0,
                _ => -1,
            };
            if (bytes < 0 || valueAt + bytes > row.Length)
            {
                return null;
            }

            texts[c] = types[c] >= 13 ? Encoding.UTF8.GetString(row.Slice(valueAt, (int)bytes)) : null;
            valueAt += (int)bytes;
        }

        return texts[0] is { } type && texts[1] is { } name ? (type, name, texts[4]) : null;
    }

    private static bool TryVarint(ReadOnlySpan<byte> bytes, ref int at, out long value)
    {
        value = 0;
        for (var i = 0; i < 9; i++)
        {
            if (at >= bytes.Length)
            {
                return false;
            }

            var b = bytes[at++];
            if (i == 8)
            {
                value = (value << 8) | b;
                return true;
            }

            value = (value << 7) | (b & 0x7FL);
            if (b < 0x80)
            {
                return true;
            }
        }

        return true;
    }

    // SQLite reads the list of tables whatever its form (spread over pages, or one row longer than a page).
    private static StoreFileKind FromSqlite(string path)
    {
        try
        {
            using var connection = StoreConnection.Open(StoreConnection.ImmutableAddress(Path.GetFullPath(path)), readOnly: true);
            using var row = connection.Query(
                "SELECT (SELECT count(*) FROM sqlite_schema WHERE type = 'table'), " +
                "(SELECT count(*) FROM pragma_table_info('prefs') WHERE name IN ('key', 'type', 'value'));");
            if (!row.Read())
            {
                return StoreFileKind.Damaged;
            }

            return row.GetInt64(0) == 0 || row.GetInt64(1) == 3 ? StoreFileKind.Profile : StoreFileKind.OtherDatabase;
        }
        catch (SqliteException)
        {
            return StoreFileKind.Damaged;
        }
    }
}
