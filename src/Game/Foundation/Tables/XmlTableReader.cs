using System.Xml;
using System.Xml.Linq;

namespace Garden.Game.Foundation.Tables;

/// <summary>
/// Reads a table text with the XML reader: every text the plain scanner leaves alone (anything past the
/// form the shipped tables are written in, and every text that is not well-formed), so such a text is
/// accepted, or refused with the reader's own reason, exactly as the reader decides. Kept apart from
/// the parser so that System.Xml is loaded only when a text needs it.
/// </summary>
internal static class XmlTableReader
{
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

    // The trees of the last few table texts read whole, per thread, as worlds may read their tables in
    // parallel: the waves file is read section by section with another table read in between.
    [ThreadStatic]
    private static RecentTexts<XDocument>? recentDocuments;

    /// <summary>
    /// The rows of the root's children named <paramref name="tag"/>, straight from the reader: the
    /// text is read to its end (a fault anywhere refuses the table) and nothing but the rows' column
    /// texts is kept.
    /// </summary>
    public static XmlParsedTable ReadSection(string text, XmlRowLayout layout, string root, string tag)
    {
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

    /// <summary>The rows of the level that <see cref="XmlParser.ParseXmlDataDeeper{T}"/> reaches, from the text's tree.</summary>
    public static XmlParsedTable ReadLevel(string text, XmlRowLayout layout, string[] layers)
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

    private static XDocument Tree(string text) =>
        (recentDocuments ??= new RecentTexts<XDocument>()).GetOrMake(text, static t =>
        {
            using var input = new StringReader(t);
            using var reader = XmlReader.Create(input, ReaderSettings);
            return XmlTableDocument.Load(reader);
        });
}
