using System.Collections.Concurrent;
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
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

    // Tables are our own data, but they are still text from outside the code: no DTDs, so no
    // entity expansion and no reaching for external files.
    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreWhitespace = true,
        IgnoreProcessingInstructions = false,
    };

    /// <summary>The table named after the row class: root "&lt;Row&gt;s", one "&lt;Row&gt;" element per row.</summary>
    public static List<T> ParseXmlData<T>()
        where T : class, new()
    {
        var name = typeof(T).Name;
        return ParseXmlData<T>(name, name + "s", name);
    }

    /// <summary>One T per child of the root element named <paramref name="tag"/>, in document order.</summary>
    public static List<T> ParseXmlData<T>(string name, string root, string tag)
        where T : class, new()
    {
        var asset = Open(name);
        if (asset == null)
        {
            return [];
        }

        if (!asset.IsShippedFile)
        {
            return Build<T>(name, ReadSection<T>(asset.Text, root, tag));
        }

        var key = new TableKey(asset, typeof(T), root + "/" + tag);
        if (!Shipped.TryGetValue(key, out var table))
        {
            table = ReadSection<T>(asset.Text, root, tag);
            Shipped.TryAdd(key, table);
        }

        return Build<T>(name, table);
    }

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

        var asset = Open(name);
        if (asset == null)
        {
            return [];
        }

        if (!asset.IsShippedFile)
        {
            return Build<T>(name, ReadLevel<T>(asset.Text, layers));
        }

        var key = new TableKey(asset, typeof(T), string.Join('\n', layers));
        if (!Shipped.TryGetValue(key, out var table))
        {
            table = ReadLevel<T>(asset.Text, layers);
            Shipped.TryAdd(key, table);
        }

        return Build<T>(name, table);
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
    private static readonly ConcurrentDictionary<TableKey, XmlParsedTable> Shipped = new();

    // The trees of the last few table texts read whole, per thread, as worlds may read their tables in
    // parallel: the waves file is read section by section with another table read in between.
    [ThreadStatic]
    private static List<(string Text, XDocument Document)>? recentDocuments;

    private const int RecentDocuments = 4;

    private static long textsRead;

    /// <summary>Table texts read as XML so far in the process (a shipped one counts once per section).</summary>
    internal static long TextsRead => Interlocked.Read(ref textsRead);

    private static TextAsset? Open(string name)
    {
        var asset = World.Current.Resources.LoadText(Folder + name);
        if (asset == null)
        {
            Fail(name, "no such text resource");
        }

        return asset;
    }

    private static List<T> Build<T>(string name, XmlParsedTable table)
        where T : class, new()
    {
        if (table.Failure != null)
        {
            Fail(name, table.Failure);
            return [];
        }

        var layout = XmlRowLayout<T>.Instance;
        var rows = new List<T>(table.Rows.Length);
        var where = Folder + name;
        for (var i = 0; i < table.Rows.Length; i++)
        {
            var row = table.Rows[i];
            rows.Add(layout.Build(row.Values, where, i + 1, row.Id));
        }

        return rows;
    }

    /// <summary>
    /// The rows of the root's children named <paramref name="tag"/>, straight from the reader: the
    /// text is read to its end (a fault anywhere refuses the table) and nothing but the rows' column
    /// texts is kept.
    /// </summary>
    private static XmlParsedTable ReadSection<T>(string text, string root, string tag)
        where T : class, new()
    {
        Interlocked.Increment(ref textsRead);
        var layout = XmlRowLayout<T>.Instance;
        var rows = new List<XmlParsedTable.Row>();
        string? failure = null;
        try
        {
            using var input = new StringReader(text);
            using var reader = XmlReader.Create(input, ReaderSettings);
            var inRoot = false;
            var sawRoot = false;
            while (reader.Read())
            {
                var type = reader.NodeType;
                if (type == XmlNodeType.Element)
                {
                    if (reader.Depth >= XmlTableDocument.MaxDepth)
                    {
                        throw XmlTableDocument.TooDeep();
                    }

                    if (reader.Depth == 0)
                    {
                        sawRoot = true;
                        inRoot = reader.LocalName == root && !reader.IsEmptyElement;
                        if (reader.LocalName != root)
                        {
                            failure ??= "no root element <" + root + ">";
                        }
                    }
                    else if (reader.Depth == 1 && inRoot && failure == null && reader.LocalName == tag)
                    {
                        rows.Add(Capture(reader, layout.ColumnCount, layout.Columns));
                    }
                }
                else if (reader.Depth == 1 && inRoot && failure == null && type is XmlNodeType.Text or XmlNodeType.SignificantWhitespace or XmlNodeType.CDATA or XmlNodeType.ProcessingInstruction)
                {
                    failure = "unexpected " + (type == XmlNodeType.SignificantWhitespace ? XmlNodeType.Text : type) + " inside <" + root + ">";
                }
            }

            if (!sawRoot)
            {
                failure ??= "no root element <" + root + ">";
            }
        }
        catch (XmlException e)
        {
            failure = e.Message;
        }

        return new XmlParsedTable(rows, failure);
    }

    private static XmlParsedTable.Row Capture(XmlReader reader, int columnCount, Func<string, int[]?> columns)
    {
        var values = new string?[columnCount];
        string? id = null;
        if (reader.MoveToFirstAttribute())
        {
            do
            {
                if (reader.NamespaceURI.Length != 0)
                {
                    continue;
                }

                var attribute = reader.LocalName;
                if (attribute == "id")
                {
                    id = reader.Value;
                }

                if (columns(attribute) is { } places)
                {
                    foreach (var place in places)
                    {
                        values[place] = reader.Value;
                    }
                }
            }
            while (reader.MoveToNextAttribute());

            reader.MoveToElement();
        }

        return new XmlParsedTable.Row(values, id);
    }

    /// <summary>The rows of the level that <see cref="ParseXmlDataDeeper{T}"/> reaches, from the text's tree.</summary>
    private static XmlParsedTable ReadLevel<T>(string text, string[] layers)
        where T : class, new()
    {
        var rows = new List<XmlParsedTable.Row>();
        XDocument document;
        try
        {
            document = Tree(text);
        }
        catch (XmlException e)
        {
            return new XmlParsedTable(rows, e.Message);
        }

        if (document.Root == null || document.Root.Name.LocalName != layers[0])
        {
            return new XmlParsedTable(rows, "no root element <" + layers[0] + ">");
        }

        var level = document.Root;
        for (var i = 1; i < layers.Length; i++)
        {
            foreach (var child in level.Elements())
            {
                if (child.Name.LocalName == layers[i])
                {
                    level = child;
                    break;
                }
            }
        }

        var layout = XmlRowLayout<T>.Instance;
        foreach (var node in level.Nodes())
        {
            if (node is XElement element)
            {
                var values = new string?[layout.ColumnCount];
                string? id = null;
                foreach (var attribute in element.Attributes())
                {
                    if (attribute.Name.Namespace != XNamespace.None)
                    {
                        continue;
                    }

                    var attributeName = attribute.Name.LocalName;
                    if (attributeName == "id")
                    {
                        id ??= attribute.Value;
                    }

                    if (layout.Columns(attributeName) is { } places)
                    {
                        foreach (var place in places)
                        {
                            values[place] ??= attribute.Value;
                        }
                    }
                }

                rows.Add(new XmlParsedTable.Row(values, id));
            }
            else if (node is not XComment)
            {
                return new XmlParsedTable(rows, "unexpected " + node.NodeType + " inside <" + level.Name.LocalName + ">");
            }
        }

        return new XmlParsedTable(rows, null);
    }

    private static XDocument Tree(string text)
    {
        var recent = recentDocuments ??= new List<(string, XDocument)>(RecentDocuments);
        foreach (var (seen, tree) in recent)
        {
            if (ReferenceEquals(seen, text))
            {
                return tree;
            }
        }

        Interlocked.Increment(ref textsRead);
        using var input = new StringReader(text);
        using var reader = XmlReader.Create(input, ReaderSettings);
        var document = XmlTableDocument.Load(reader);
        if (recent.Count == RecentDocuments)
        {
            recent.RemoveAt(0);
        }

        recent.Add((text, document));
        return document;
    }

    // A class rather than a struct key: the dictionary's code for it is compiled ahead of time.
    private sealed record TableKey(TextAsset Asset, Type Row, string Section);

    // A broken table is a shipping mistake, not something the player can fix: say which table and
    // why, and let the feature start with no rows rather than take the whole game down.
    private static void Fail(string name, string reason) =>
        Log.Error("XmlParser: cannot read table \"" + Folder + name + "\": " + reason);
}
