using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.CompilerServices;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Foundation.Tables;

/// <summary>
/// Reads the shipped configuration tables ("DataConfig/…" text resources) into row records: one
/// record per row element, each attribute filling the public field of the same name. Every call
/// makes its rows afresh; a feature that needs a table twice keeps its own list. The text of a shipped
/// table is read once per process: what it holds is kept as column texts, from which each call makes
/// new records, so no world ever sees another's rows. A text set in code is read on every call.
/// </summary>
public static class XmlParser
{
    private const string Folder = "DataConfig/";

    /// <summary>The table named after the row class: root "&lt;Row&gt;s", one "&lt;Row&gt;" element per row.</summary>
    public static List<T> ParseXmlData<T>()
        where T : class, new()
    {
        // Straight to the rows rather than through the named form: each generic method a row class
        // meets costs the first reading its own lookup.
        var name = typeof(T).Name;
        return Build<T>(name, SectionOf(name, typeof(T), name + "s", name));
    }

    /// <summary>One T per child of the root element named <paramref name="tag"/>, in document order.</summary>
    public static List<T> ParseXmlData<T>(string name, string root, string tag)
        where T : class, new() =>
        Build<T>(name, SectionOf(name, typeof(T), root, tag));

    /// <summary>
    /// Walks down from the root named layers[0], into the first child named after each further layer
    /// (staying put when there is none), and reads every element at the level reached as a T.
    /// </summary>
    public static List<T> ParseXmlDataDeeper<T>(string name, string[] layers)
        where T : class, new()
    {
        if (layers.Length == 0)
        {
            Fail(name, "no root element named");
            return [];
        }

        return Build<T>(name, LevelOf(name, typeof(T), layers));
    }

    /// <summary>Splits at <paramref name="separator"/>, keeping every piece, and converts each one.</summary>
    public static T[] CovertData<T>(string str, char separator)
    {
        var pieces = str.Split(separator);
        var result = new T[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            result[i] = ConvertPiece<T>(pieces[i], str);
        }

        return result;
    }

    /// <summary>The list form of <see cref="CovertData{T}"/>.</summary>
    public static List<T> CovertListData<T>(string str, char separator) => new(CovertData<T>(str, separator));

    private static T ConvertPiece<T>(string piece, string whole)
    {
        if (XmlFieldFiller.TryChangeType<T>(piece, out var value))
        {
            return value;
        }

        // An empty piece (a trailing separator) is common in hand-written columns and keeps its place
        // quietly; anything else is a typo worth seeing.
        if (piece.Length > 0)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"XmlParser: \"{piece}\" in \"{whole}\" is not a {typeof(T).Name}; using {default(T)}"));
        }

        return default!;
    }

    // What each shipped table section holds, by its text, row class and section, for the process.
    private static readonly ConcurrentDictionary<TableKey, XmlParsedTable> Shipped = new(TableKey.Comparer);

    // The trees of the shipped texts, for the process: each text is scanned once, by whichever thread
    // comes to it first (the first reading starts one to scan the others ahead), and never changes.
    private static readonly ConcurrentDictionary<TextAsset, Lazy<XmlTableTree?>> ShippedTrees = new(ReferenceEqualityComparer.Instance);

    private static int readingAhead;

    // The trees of the last few table texts set in code scanned for their levels, per thread, as worlds
    // may read their tables in parallel: the waves are read section by section with another table read
    // in between. A text the scanner left to the XML reader is kept as such, with no tree.
    [ThreadStatic]
    private static RecentTexts<XmlTableTree?>? recentDocuments;

    private static long textsRead;

    /// <summary>Table texts read so far in the process (a shipped one counts once per section).</summary>
    internal static long TextsRead => Interlocked.Read(ref textsRead);

    private static void CountRead() => Interlocked.Increment(ref textsRead);

    /// <summary>The section's rows for <see cref="ParseXmlData{T}(string, string, string)"/>; none when there is no such text (told to the log).</summary>
    private static XmlParsedTable? SectionOf(string name, Type row, string root, string tag)
    {
        StartReadingAhead();
        var asset = Open(name);
        if (asset == null)
        {
            return null;
        }

        // The row class's reflection after the file: the thread reading ahead warms that code meanwhile.
        var layout = XmlRowLayout.Of(row);

        if (!asset.IsShippedFile)
        {
            CountRead();
            return ReadSection(XmlTableScanner.Scan(asset.Text), asset.Text, layout, root, tag);
        }

        var key = new TableKey(asset, row, root + "/" + tag);
        if (!Shipped.TryGetValue(key, out var table))
        {
            CountRead();
            table = ReadSection(ShippedTree(asset), asset.Text, layout, root, tag);
            Shipped.TryAdd(key, table);
        }

        return table;
    }

    /// <summary>The level's rows for <see cref="ParseXmlDataDeeper{T}"/>; none when there is no such text (told to the log).</summary>
    private static XmlParsedTable? LevelOf(string name, Type row, string[] layers)
    {
        StartReadingAhead();
        var asset = Open(name);
        if (asset == null)
        {
            return null;
        }

        var layout = XmlRowLayout.Of(row);

        if (!asset.IsShippedFile)
        {
            return ReadLevel(RecentTree(asset.Text), asset.Text, layout, layers);
        }

        var key = new TableKey(asset, row, string.Join('\n', layers));
        if (!Shipped.TryGetValue(key, out var table))
        {
            CountRead();
            table = ReadLevel(ShippedTree(asset), asset.Text, layout, layers);
            Shipped.TryAdd(key, table);
        }

        return table;
    }

    private static XmlParsedTable ReadSection(XmlTableTree? tree, string text, XmlRowLayout layout, string root, string tag) =>
        tree != null ? XmlTreeRows.Section(tree, layout, root, tag) : XmlTableReader.ReadSection(text, layout, root, tag);

    private static XmlParsedTable ReadLevel(XmlTableTree? tree, string text, XmlRowLayout layout, string[] layers) =>
        tree != null ? XmlTreeRows.Level(tree, layout, layers) : XmlTableReader.ReadLevel(text, layout, layers);

    /// <summary>The shipped text's tree, scanned now unless a thread has scanned it (or is scanning it) already.</summary>
    private static XmlTableTree? ShippedTree(TextAsset asset) => TreeOf(asset);

    /// <summary>
    /// Starts, at the first reading of the process, the thread that reads the shipped tables ahead:
    /// before the first text is opened, so that the thread's own first rows are made while this one
    /// reads its file.
    /// </summary>
    private static void StartReadingAhead()
    {
        if (Volatile.Read(ref readingAhead) == 0 && Interlocked.Exchange(ref readingAhead, 1) == 0)
        {
            var root = World.Current.Resources.Root;
            new Thread(() => ReadAhead(root)) { IsBackground = true, Name = "Tables read ahead" }.Start();
        }
    }

    private static XmlTableTree? TreeOf(TextAsset asset) =>
        ShippedTrees.GetOrAdd(asset, static shipped => new Lazy<XmlTableTree?>(() => XmlTableScanner.Scan(shipped.Text))).Value;

    /// <summary>
    /// Reads and scans the named shipped tables under <paramref name="root"/> on the calling thread, in
    /// that order: for a program that knows, before its world exists, which tables the world will read
    /// first. The rest are read ahead once the world reads its first table, as ever.
    /// </summary>
    /// <param name="root">The shipped folder the world will read, as <see cref="ResourceStore.Root"/>.</param>
    /// <param name="first">Table names the start-up asks for first.</param>
    public static void ReadAheadNow(string root, string[] first)
    {
        foreach (var name in first)
        {
            if (ResourceStore.ReadShippedText(root, Folder + name) is { } asset)
            {
                _ = TreeOf(asset);
            }
        }
    }

    /// <summary>
    /// Reads and scans every shipped table, the largest first, while the first feature to read one makes
    /// its rows: a start-up reads most of them within its first frames, one after another. Only the
    /// texts and their trees are made here, and they are the same whichever thread makes them (and, on
    /// a thread of its own, one row of <see cref="WarmRow"/>, from a text of its own, to warm the code); each feature's rows are
    /// still made where it asks for them, in its order.
    /// </summary>
    private static void ReadAhead(string root)
    {
        try
        {
            // The rows' code first, even before the folder is looked at: the first feature is reading
            // its own text meanwhile (the file system's first use, which two threads would only share
            // out between them), and without this it meets the layout's reflection and each kind's
            // first conversion itself, right after. Its later tables find their texts here or read
            // them; either way the same text. The reflection is most of that and needs a thread of
            // its own to be done by the time the first feature has its text: this one warms the
            // scanner meanwhile, then goes on to the texts.
            StartWarmingRows();
            WarmUpScanner();

            var folder = new DirectoryInfo(Path.Combine(root, Folder));
            if (!folder.Exists)
            {
                return;
            }

            // All the texts next (a feature waits on its text more than on its tree), then the trees,
            // the largest first.
            var files = folder.GetFiles("*.xml");
            Array.Sort(files, static (a, b) => b.Length.CompareTo(a.Length));
            var assets = new TextAsset?[files.Length];
            for (var i = 0; i < files.Length; i++)
            {
                assets[i] = ResourceStore.ReadShippedText(root, Folder + Path.GetFileNameWithoutExtension(files[i].Name));
            }

            foreach (var asset in assets)
            {
                if (asset != null)
                {
                    _ = TreeOf(asset);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            // A head start that fails costs nothing: each table is read where it is asked for.
        }
    }

    private static void StartWarmingRows()
    {
        try
        {
            new Thread(WarmUpRows) { IsBackground = true, Name = "Table rows warm-up" }.Start();
        }
        catch (Exception)
        {
            // Only a head start: with no thread for it, the first feature warms the code itself.
        }
    }

    private static void WarmUpScanner() => HeadStart(static () => WarmRow.ScanOnce());

    private static void WarmUpRows() => HeadStart(WarmRow.ReadOnce);

    private static void HeadStart(Action warm)
    {
        try
        {
            warm();
        }
        catch (Exception)
        {
            // Only a head start: whatever fails here fails again, and is told, where rows are asked for.
        }
    }

    private static XmlTableTree? RecentTree(string text) =>
        (recentDocuments ??= new RecentTexts<XmlTableTree?>()).GetOrMake(text, static t =>
        {
            CountRead();
            return XmlTableScanner.Scan(t);
        });

    private static TextAsset? Open(string name)
    {
        var asset = World.Current.Resources.LoadText(Folder + name);
        if (asset == null)
        {
            Fail(name, "no such text resource");
        }

        return asset;
    }

    /// <summary>The records of the table's rows, in order; none for a table that cannot be read (told to the log).</summary>
    private static List<T> Build<T>(string name, XmlParsedTable? table)
        where T : class, new()
    {
        if (table == null)
        {
            return [];
        }

        if (table.Failure != null)
        {
            Fail(name, table.Failure);
            return [];
        }

        var layout = XmlRowLayout.Of(typeof(T));
        var rows = new List<T>(table.Rows.Length);
        var where = Folder + name;
        for (var i = 0; i < table.Rows.Length; i++)
        {
            var record = new T();
            layout.Fill(record, table.Rows[i], where, i + 1);
            rows.Add(record);
        }

        return rows;
    }

    /// <summary>
    /// A shipped text, row class and section. A class rather than a struct key: the dictionary's code
    /// for it is compiled ahead of time. Its comparer is written out: the default one of a type (and
    /// of each member's type) is made by reflection on first use.
    /// </summary>
    private sealed class TableKey(TextAsset asset, Type row, string section)
    {
        public static readonly IEqualityComparer<TableKey> Comparer = new KeyComparer();

        private readonly TextAsset _asset = asset;
        private readonly Type _row = row;
        private readonly string _section = section;

        private sealed class KeyComparer : IEqualityComparer<TableKey>
        {
            public bool Equals(TableKey? x, TableKey? y) =>
                ReferenceEquals(x, y) || (x != null && y != null && ReferenceEquals(x._asset, y._asset) && ReferenceEquals(x._row, y._row)
                    && string.Equals(x._section, y._section, StringComparison.Ordinal));

            public int GetHashCode(TableKey key) =>
                (((RuntimeHelpers.GetHashCode(key._asset) * 31) + RuntimeHelpers.GetHashCode(key._row)) * 31) + key._section.GetHashCode();
        }
    }

    // A broken table is a shipping mistake, not something the player can fix: say which table and
    // why, and let the feature start with no rows rather than take the whole game down.
    private static void Fail(string name, string reason) =>
        Log.Error("XmlParser: cannot read table \"" + Folder + name + "\": " + reason);
}
