using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Garden.Engine.Core;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Foundation.Tables;

/// <summary>
/// Reads the shipped configuration tables ("DataConfig/…" text resources) into row records: one
/// record per row element, each attribute filling the public field of the same name. Every call
/// makes its rows afresh; a feature that needs a table twice keeps its own list.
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
        var top = OpenRoot(name, root);
        return top == null ? [] : ReadRows<T>(name, top, tag);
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

        var level = OpenRoot(name, layers[0]);
        if (level == null)
        {
            return [];
        }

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

        return ReadRows<T>(name, level, null);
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

    // The last table text read and its tree, per thread, as worlds may read their tables in parallel.
    [ThreadStatic]
    private static string? lastText;

    [ThreadStatic]
    private static XDocument? lastDocument;

    private static XElement? OpenRoot(string name, string root)
    {
        var asset = World.Current.Resources.LoadText(Folder + name);
        if (asset == null)
        {
            Fail(name, "no such text resource");
            return null;
        }

        XDocument document;
        if (lastDocument != null && ReferenceEquals(lastText, asset.Text))
        {
            // Several sections of one file (the waves) are read one after another: the tree of the same
            // text is read once. Rows are made afresh from it on every call, and nothing writes to it.
            document = lastDocument;
        }
        else
        {
            try
            {
                using var text = new StringReader(asset.Text);
                using var reader = XmlReader.Create(text, ReaderSettings);
                document = XmlTableDocument.Load(reader);
            }
            catch (XmlException e)
            {
                Fail(name, e.Message);
                return null;
            }

            lastText = asset.Text;
            lastDocument = document;
        }

        if (document.Root == null || document.Root.Name.LocalName != root)
        {
            Fail(name, "no root element <" + root + ">");
            return null;
        }

        return document.Root;
    }

    private static List<T> ReadRows<T>(string name, XElement level, string? tag)
        where T : class, new()
    {
        var layout = XmlRowLayout<T>.Instance;
        var rows = new List<T>();
        foreach (var node in level.Nodes())
        {
            if (node is XElement element)
            {
                if (tag == null || element.Name.LocalName == tag)
                {
                    rows.Add(layout.Read(element, Folder + name, rows.Count + 1));
                }
            }
            else if (node is not XComment)
            {
                Fail(name, "unexpected " + node.NodeType + " inside <" + level.Name.LocalName + ">");
                return [];
            }
        }

        return rows;
    }

    // A broken table is a shipping mistake, not something the player can fix: say which table and
    // why, and let the feature start with no rows rather than take the whole game down.
    private static void Fail(string name, string reason) =>
        Log.Error("XmlParser: cannot read table \"" + Folder + name + "\": " + reason);
}
