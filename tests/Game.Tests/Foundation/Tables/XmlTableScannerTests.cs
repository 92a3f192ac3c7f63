/*
 * Holds the quick table scanner to the results of the XML reader. Scan returns a tree for a text
 * it takes and null for one it leaves to the reader, and every theory case says which is expected.
 * For a taken text, XmlTreeRows picks rows from the tree and XmlTableReader picks them from the
 * text itself, and AssertSame compares the two. The column layout comes from the Cell class of
 * XmlParserTests.
 */
using Garden.Game.Foundation.Tables;
using Cell = Garden.Game.Tests.Foundation.Tables.XmlParserTests.Cell;

namespace Garden.Game.Tests.Foundation.Tables;

/// <summary>
/// The scanner reads what it accepts exactly as the XML reader does, and leaves to the reader every
/// text it does not read the same way, or that is not well-formed.
/// </summary>
public sealed class XmlTableScannerTests
{
    /// <summary>
    /// False does not mean broken XML. Entities, CDATA, namespaces and a non-ASCII attribute name
    /// are well-formed but declined, while a doubled attribute or a wrong closing tag is not
    /// well-formed at all. Position matters too: a tab is taken inside a comment but declined
    /// inside a value, and é is taken in a value while ü is declined in a name.
    /// </summary>
    [Theory]
    [InlineData("""<Cells><Cell v="1" tag="a" /><Cell v='2'></Cell><Cell/></Cells>""", true)]
    [InlineData("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<!-- the cells -->\n<Cells>\n  <Cell\n\tv = \"1\"\n    tag=\"x y\" />\r\n  <!-- a <b> & c -->\n</Cells >\n", true)]
    [InlineData("""<Cells><Other v="1"/><Cell tag="é 中文 'q'"/><Cell tag="a>b" x-y.z="1" _u="2"/></Cells>""", true)]
    [InlineData("""<Cells><Cell v="1"><Cell v="2"/><Deeper><Cell v="3"/></Deeper></Cell></Cells>""", true)]
    [InlineData("""<Others><Cell v="1"/></Others>""", true)]
    [InlineData("<Cells/>", true)]
    [InlineData("""<Cells><Cell tag="a&amp;b" /></Cells>""", false)] // an entity
    [InlineData("<Cells><Cell tag=\"a\tb\" /></Cells>", false)] // the reader reads a tab in a value as a space
    [InlineData("<Cells><Cell tag=\"a\nb\" /></Cells>", false)]
    [InlineData("""<Cells><Cell tag="😀" /></Cells>""", false)]
    [InlineData("""<Cells><Cell v="1" v="2" /></Cells>""", false)]
    [InlineData("""<Cells><Cell v="1"b="2"/></Cells>""", false)]
    [InlineData("""<Cells><Cell v="1" / ></Cells>""", false)]
    [InlineData("""<Cells><Cell v="1"></Cells>""", false)]
    [InlineData("""<Cells><Cell v="1"/></Cellz>""", false)]
    [InlineData("""<Cells></Cells><Cells/>""", false)]
    [InlineData("""<Cells><Cell v="1"/></Cells>trailing""", false)]
    [InlineData("""<Cells><Cell v="1">text</Cell></Cells>""", false)]
    [InlineData("""<Cells><!-- a -- b --><Cell v="1"/></Cells>""", false)]
    [InlineData("""<Cells><!-- a ---><Cell v="1"/></Cells>""", false)]
    [InlineData("""<Cells><![CDATA[x]]><Cell v="1"/></Cells>""", false)]
    [InlineData("""<Cells><?skip?><Cell v="1"/></Cells>""", false)]
    [InlineData("""<Cells xmlns="urn:x"><Cell v="1"/></Cells>""", false)]
    [InlineData("""<Cells><p:Cell xmlns:p="urn:p" v="1"/></Cells>""", false)]
    [InlineData("""<Cells><Cell xml:space="preserve" v="1"/></Cells>""", false)]
    [InlineData("""<Cells><Zelle über="1"/></Cells>""", false)]
    [InlineData(""" <?xml version="1.0"?><Cells/>""", false)]
    [InlineData("""<?xml version="1.0" encoding="utf-16"?><Cells/>""", false)]
    [InlineData("""<!DOCTYPE Cells><Cells/>""", false)]
    [InlineData("<Cells><!-- a\tb\r\nc --><Cell v=\"1\"/></Cells>", true)]
    [InlineData("<Cells><Cell tag=\"a\u007Fb\" /></Cells>", true)]
    [InlineData("<Cells><!-- a\u0001b --><Cell v=\"1\"/></Cells>", false)]
    [InlineData("<Cells><Cell tag=\"a\u000Bb\" /></Cells>", false)]
    [InlineData("<Cells><Cell tag=\"a\uFFFEb\" /></Cells>", false)]
    [InlineData("<Cells><Cell v=\"1", false)]
    [InlineData("<Cells><!-- a -", false)]
    [InlineData("<Cells>", false)]
    [InlineData("", false)]
    public void ScannedTextsReadAsTheReaderReadsThem(string text, bool scanned)
    {
        var tree = XmlTableScanner.Scan(text);

        Assert.Equal(scanned, tree != null);
        if (tree != null)
        {
            var layout = XmlRowLayout.Of(typeof(Cell));
            // Compares the named-row form first, then the layered form stopping at the root and
            // one layer further in. The <Others> text has no <Cells> root, so there the two sides
            // must agree on the failure as well as on the rows.
            AssertSame(XmlTableReader.ReadSection(text, layout, "Cells", "Cell"), XmlTreeRows.Section(tree, layout, "Cells", "Cell"));
            AssertSame(XmlTableReader.ReadLevel(text, layout, ["Cells"]), XmlTreeRows.Level(tree, layout, ["Cells"]));
            AssertSame(XmlTableReader.ReadLevel(text, layout, ["Cells", "Cell"]), XmlTreeRows.Level(tree, layout, ["Cells", "Cell"]));
        }
    }

    [Theory]
    [InlineData(63, true)]
    [InlineData(64, false)]
    public void NestingPastTheLimitIsLeftToTheReader(int depth, bool scanned)
    {
        // The <Cells> wrapped around this adds one level, so 63 makes 64 levels and is taken, and
        // 64 makes 65 and is declined. That is the same limit at which XmlParser refuses a table.
        var text = string.Concat(Enumerable.Repeat("<d>", depth)) + string.Concat(Enumerable.Repeat("</d>", depth));

        Assert.Equal(scanned, XmlTableScanner.Scan("<Cells>" + text + "</Cells>") != null);
    }

    private static void AssertSame(XmlParsedTable expected, XmlParsedTable actual)
    {
        Assert.Equal(expected.Failure, actual.Failure);
        Assert.Equal(expected.Rows.Select(r => (r.Id, string.Join("|", r.Values.Select(v => v ?? "<none>")))), actual.Rows.Select(r => (r.Id, string.Join("|", r.Values.Select(v => v ?? "<none>")))));
    }
}
