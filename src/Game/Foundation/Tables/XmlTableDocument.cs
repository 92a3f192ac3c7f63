using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Garden.Game.Foundation.Tables;

/// <summary>
/// Builds a table's document node by node from the reader, refusing it as soon as elements nest
/// deeper than any table does, so a runaway text costs no more than the levels read before the limit.
/// </summary>
internal static class XmlTableDocument
{
    /// <summary>Tables nest three or four levels; anything near this is not a table.</summary>
    public const int MaxDepth = 64;

    private static readonly XNamespace XmlnsNamespace = XNamespace.Xmlns;

    /// <summary>The document, or an <see cref="XmlException"/> for text that is not well-formed or nests too deep.</summary>
    public static XDocument Load(XmlReader reader)
    {
        var document = new XDocument();
        XContainer parent = document;
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Element:
                    if (reader.Depth >= MaxDepth)
                    {
                        throw TooDeep();
                    }

                    var element = new XElement(XName.Get(reader.LocalName, reader.NamespaceURI));
                    AddAttributes(reader, element);
                    parent.Add(element);
                    if (!reader.IsEmptyElement)
                    {
                        parent = element;
                    }

                    break;
                case XmlNodeType.EndElement:
                    parent = parent.Parent ?? (XContainer)document;
                    break;
                case XmlNodeType.Text:
                case XmlNodeType.SignificantWhitespace:
                    parent.Add(new XText(reader.Value));
                    break;
                case XmlNodeType.CDATA:
                    parent.Add(new XCData(reader.Value));
                    break;
                case XmlNodeType.Comment:
                    parent.Add(new XComment(reader.Value));
                    break;
                case XmlNodeType.ProcessingInstruction:
                    parent.Add(new XProcessingInstruction(reader.Name, reader.Value));
                    break;
                default:
                    // The declaration, a document type the reader already refused, ignorable whitespace.
                    break;
            }
        }

        return document;
    }

    public static XmlException TooDeep() => new(string.Create(CultureInfo.InvariantCulture, $"elements nest deeper than {MaxDepth} levels"));

    private static void AddAttributes(XmlReader reader, XElement element)
    {
        if (!reader.MoveToFirstAttribute())
        {
            return;
        }

        do
        {
            XName name = reader.NamespaceURI == XmlnsNamespace.NamespaceName
                ? (reader.Prefix.Length == 0 ? "xmlns" : XmlnsNamespace + reader.LocalName)
                : XName.Get(reader.LocalName, reader.NamespaceURI);
            element.Add(new XAttribute(name, reader.Value));
        }
        while (reader.MoveToNextAttribute());

        reader.MoveToElement();
    }
}
