using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Garden.DataGen;

/// <summary>How every generated table is written: UTF-8 without a mark, two-space indents, "\n" lines.</summary>
internal static class TableFiles
{
    public static XmlWriterSettings Settings => new()
    {
        Encoding = new UTF8Encoding(false),
        Indent = true,
        IndentChars = "  ",
        NewLineChars = "\n",
    };

    /// <summary>A writer for a table file, its declaration already written.</summary>
    public static XmlWriter Open(string path)
    {
        var writer = XmlWriter.Create(path, Settings);
        writer.WriteStartDocument();
        return writer;
    }

    /// <summary>Saves a document with a final line break, so the committed files diff cleanly.</summary>
    public static void Save(XDocument document, string path)
    {
        using var buffer = new MemoryStream();
        using (var writer = XmlWriter.Create(buffer, Settings))
        {
            document.Save(writer);
        }

        buffer.WriteByte((byte)'\n');
        File.WriteAllBytes(path, buffer.ToArray());
    }
}
