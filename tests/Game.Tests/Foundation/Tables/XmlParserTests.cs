/*
 * Runs the table parser on small XML texts placed in a world's resources and checks the rows,
 * their defaults and the log. A test stores a text with Table, then calls ParseXmlData, which
 * picks rows by element name under a root, or ParseXmlDataDeeper, which follows a path of layers
 * and takes the elements at its end. The nested Row and Cell classes are the row shapes, and their
 * initial values are the defaults a bad or absent column must keep. xUnit builds the class anew
 * for each test, so each has its own World and an empty log. Two shipped tables are read as well,
 * to check what worlds share.
 */
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Game.Battle.Enemies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Tables;
using Garden.Game.PlayerData.Levels;

namespace Garden.Game.Tests.Foundation.Tables;

/// <summary>
/// Classes of one xUnit collection do not run side by side. The parser is static and is handed no
/// world, and its TextsRead count is shared, so a parallel test could disturb these.
/// </summary>
[Collection("World")]
public sealed class XmlParserTests : IDisposable
{
    private readonly World _world = new();

    /// <summary>
    /// The gap before Far shows that a name is turned into its declared value, not its position.
    /// </summary>
    public enum Kind
    {
        A = 0,
        B = 1,
        Far = 7,
    }

    /// <summary>
    /// Its fields are inherited by Row and must be filled like Row's own; id also appears in the
    /// log lines for bad cells.
    /// </summary>
    public class RowBase
    {
        public int id = -1;
        public string name = "base";
    }

    /// <summary>
    /// Holds a field for each column type under test. The initial values are seldom zero or empty,
    /// so a column that was wrongly cleared can be told from one left alone.
    /// </summary>
    public sealed class Row : RowBase
    {
        public int count = 7;
        public float rate = 0.25f;
        public double big = 2;
        public long stamp = 3;
        public bool flag = true;
        public Kind kind = Kind.B;
        public float[] floats = [9f];
        public int[] ints = [9];
        public string[] texts = ["keep"];
        public List<float> floatList = [9f];
        public List<int> intList = [9];
        public List<string> textList = ["keep"];
        public short small = 4;
        /// <summary>
        /// Stands after the bad column in BadValueKeepsTheDefaultAndTheRowReadsOn, where the value
        /// 8 proves that reading went on past it.
        /// </summary>
        public int tail = -5;

        public int Prop { get; set; } = 11;

        internal int hidden = 12;
    }

    public sealed class Cell
    {
        public int v;
        public string tag = "";
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void UsualFormFillsEveryColumnByExactName()
    {
        // Count differs from count only in letter case and unknown has no field; both are passed
        // over without a log line, as the empty log at the end shows. Other is not a row element,
        // so three rows come back, not four.
        Table("Rows", """
            <?xml version="1.0" encoding="utf-8"?>
            <Rows>
              <!-- the first row -->
              <Row id="3" name="Pea" count=" 12 " rate="0.5" big="1e300" stamp="9000000000" flag="0" kind="Far"
                   floats="1, 2.5 ,3" ints="4,5" texts="a, b,,c" floatList="0.5" intList="-1,2" textList="x"
                   small="6" tail="8" Prop="99" hidden="99" Count="1" unknown="z" />
              <Other id="100" />
              <Row kind="1" flag="1" />
              <Row />
            </Rows>
            """);

        var rows = XmlParser.ParseXmlData<Row>("Rows", "Rows", "Row");

        Assert.Equal(3, rows.Count);
        var r = rows[0];
        Assert.Equal((3, "Pea", 12, 0.5f, 1e300, 9000000000L, false, Kind.Far), (r.id, r.name, r.count, r.rate, r.big, r.stamp, r.flag, r.kind));
        Assert.Equal([1f, 2.5f, 3f], r.floats);
        Assert.Equal([4, 5], r.ints);
        // Text pieces keep their spaces and empty places, while the number " 2.5 " above is read
        // despite its spaces.
        Assert.Equal(["a", " b", "", "c"], r.texts);
        Assert.Equal([0.5f], r.floatList);
        Assert.Equal([-1, 2], r.intList);
        Assert.Equal(["keep"], r.textList); // only number lists are read
        Assert.Equal((6, 8), (r.small, r.tail));
        Assert.Equal((11, 12), (r.Prop, r.hidden)); // properties and non-public fields are never filled
        Assert.Equal((Kind.B, true), (rows[1].kind, rows[1].flag));
        Assert.Equal(Json(new Row()), Json(rows[2]));
        Assert.Empty(_world.Log.Entries);
    }

    /// <summary>
    /// The cases cover text of the wrong form, numbers out of range (70000 for a short, 1e400 for a
    /// float), values that are not finite, and lists with one bad piece. A trailing comma, as in
    /// "1,2,", leaves an empty last piece, which spoils the whole list.
    /// </summary>
    [Theory]
    [InlineData("count", "")]
    [InlineData("count", "1.5")]
    [InlineData("count", "99999999999")]
    [InlineData("rate", "abc")]
    [InlineData("rate", "0,5")]
    [InlineData("big", "")]
    [InlineData("kind", "far")] // member names keep their letter case
    [InlineData("kind", "Near")]
    [InlineData("kind", "")]
    [InlineData("floats", "1,x,3")]
    [InlineData("floats", "")]
    [InlineData("ints", "1,2,")]
    [InlineData("ints", "1.5")]
    [InlineData("floatList", "")]
    [InlineData("intList", "1,,2")]
    [InlineData("small", "70000")]
    [InlineData("count", "12abc")]
    [InlineData("count", "1e400")]
    [InlineData("rate", "1e400")]
    [InlineData("rate", "NaN")]
    [InlineData("big", "-Infinity")]
    [InlineData("floats", "1,NaN")]
    [InlineData("stamp", "99999999999999999999")]
    [InlineData("kind", "99999999999")]
    public void BadValueKeepsTheDefaultAndTheRowReadsOn(string column, string text)
    {
        Table("Rows", $"""<Rows><Row {column}="{text}" tail="8" /></Rows>""");

        var row = Assert.Single(XmlParser.ParseXmlData<Row>("Rows", "Rows", "Row"));

        Assert.Equal(8, row.tail);
        // Puts back the one column that was meant to change, so the whole row can be compared with
        // a new one.
        row.tail = new Row().tail;
        Assert.Equal(Json(new Row()), Json(row)); // a list column is never left half filled
        if (text.Length == 0)
        {
            // An empty cell is a column the row leaves out.
            Assert.Empty(_world.Log.Entries);
            return;
        }

        var line = Assert.Single(_world.Log.Entries);
        // Rows are numbered from 1. The check stops before the type name, which differs from case
        // to case.
        Assert.StartsWith($"XmlParser: table \"DataConfig/Rows\" row 1 column \"{column}\": \"{text}\" is not a ", line.Message, StringComparison.Ordinal);

        // Read again, the table says nothing new.
        XmlParser.ParseXmlData<Row>("Rows", "Rows", "Row");
        Assert.Single(_world.Log.Entries);
    }

    [Fact]
    public void EachBadCellIsNamedByItsRowAndColumnOnce()
    {
        // Only Row elements are counted: the last one is the fourth element but is reported as row
        // 3. Row 1 is named with its id because it has one, and row 3 has none to give.
        Table("Rows", """<Rows><Row id="5" count="x" rate="y" /><Row count="1" /><Other /><Row count="z" /></Rows>""");

        XmlParser.ParseXmlData<Row>("Rows", "Rows", "Row");
        // Reads the same table a second time; the log must still hold three lines, not six.
        XmlParser.ParseXmlData<Row>("Rows", "Rows", "Row");

        Assert.Equal(
            [
                "XmlParser: table \"DataConfig/Rows\" row 1 (id 5) column \"count\": \"x\" is not a Int32; the column keeps its default",
                "XmlParser: table \"DataConfig/Rows\" row 1 (id 5) column \"rate\": \"y\" is not a Single; the column keeps its default",
                "XmlParser: table \"DataConfig/Rows\" row 3 column \"count\": \"z\" is not a Int32; the column keeps its default",
            ],
            _world.Log.Entries.Select(e => e.Message));
    }

    [Theory]
    [InlineData(64, true)]
    [InlineData(65, false)]
    [InlineData(25_000, false)]
    public void TablesNestingDeeperThanSixtyFourLevelsAreRefused(int depth, bool read)
    {
        // The root is the first level and the loops start at 1, so depth 64 means <Cells> with 63
        // nested <d> elements. The good Cell comes before the nesting, which shows that a refused
        // table gives up even the rows already passed.
        var text = new System.Text.StringBuilder("<Cells><Cell v='1' />");
        for (var i = 1; i < depth; i++)
        {
            text.Append("<d>");
        }

        for (var i = 1; i < depth; i++)
        {
            text.Append("</d>");
        }

        Table("Cell", text.Append("</Cells>").ToString());

        var rows = XmlParser.ParseXmlData<Cell>();

        Assert.Equal(read ? 1 : 0, rows.Count);
        Assert.Equal(read ? 0 : 1, _world.Log.Entries.Count(e => e.Message.Contains("deeper than 64 levels", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("true")]
    [InlineData("True")]
    [InlineData("")]
    [InlineData("2")]
    public void BooleanOtherThanOneOrZeroIsLoggedAndLeftAlone(string text)
    {
        // The second row sets the flag to 0, which shows that reading goes on after the bad cell
        // and that false can still be stored over the default true.
        Table("Rows", $"""<Rows><Row flag="{text}" /><Row flag="0" /></Rows>""");

        var rows = XmlParser.ParseXmlData<Row>("Rows", "Rows", "Row");

        Assert.True(rows[0].flag);
        Assert.False(rows[1].flag);
        // The whole message is compared, odd spacing included, so rewording it in the parser
        // breaks this test.
        Assert.Equal("Boolean is error:Row name :   flag", _world.Log.Entries[0].Message);

        // The table's own line names the row too; an empty cell gives only the boolean's line.
        Assert.Equal(text.Length == 0 ? 1 : 2, _world.Log.Entries.Count);
        Assert.All(_world.Log.Entries.Skip(1), e => Assert.Contains("row 1 column \"flag\"", e.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void DefaultNamesComeFromTheRowClass()
    {
        // Without arguments the names follow from the class: for Cell the table is "Cell", the
        // root <Cells> and the rows <Cell>.
        Table("Cell", """<Cells><Cell v="1" /><Cell v="2" /></Cells>""");

        Assert.Equal([1, 2], XmlParser.ParseXmlData<Cell>().Select(c => c.v));
    }

    [Fact]
    public void EveryCallReadsTheTableAgain()
    {
        Table("Cell", """<Cells><Cell v="1" /></Cells>""");
        var first = XmlParser.ParseXmlData<Cell>();
        // Replaces the text under the same name. Rows remembered by table name alone would give 1
        // again.
        Table("Cell", """<Cells><Cell v="2" /></Cells>""");
        var second = XmlParser.ParseXmlData<Cell>();

        Assert.Equal(1, first[0].v);
        Assert.Equal(2, second[0].v);
    }

    /// <summary>
    /// Checks two rules together: a second world reads neither table's text again, and changes made
    /// to the first world's rows do not reach the second's.
    /// </summary>
    [Fact]
    public void AShippedTableIsReadOncePerProcessAndEveryWorldGetsRowsOfItsOwn()
    {
        // Read here first, so the counts below see only what later worlds read.
        var first = XmlParser.ParseXmlData<CheckPointData>();
        var firstWaves = XmlParser.ParseXmlDataDeeper<EnemyLevelData>("EnemyLevelDatas", ["Datas", "EnemyLevelDatas"]);
        Assert.NotEmpty(first);
        Assert.NotEmpty(firstWaves);
        first[0].sceneStr = "changed by the first world";
        firstWaves[0].levelID = -5;
        // Changing an element inside delay and num catches rows that were copied but still share
        // their collections; the plain fields alone would not show that.
        firstWaves[0].delay[0] = -5f;
        firstWaves[0].num[0] = -5;

        var read = XmlParser.TextsRead;
        using var second = new World();
        var again = XmlParser.ParseXmlData<CheckPointData>();
        var againWaves = XmlParser.ParseXmlDataDeeper<EnemyLevelData>("EnemyLevelDatas", ["Datas", "EnemyLevelDatas"]);

        Assert.Equal(read, XmlParser.TextsRead);
        Assert.Equal(first.Count, again.Count);
        Assert.NotSame(first[0], again[0]);
        Assert.NotEqual("changed by the first world", again[0].sceneStr);
        Assert.NotEqual(-5, againWaves[0].levelID);
        Assert.NotEqual(-5f, againWaves[0].delay[0]);
        Assert.NotEqual(-5, againWaves[0].num[0]);
    }

    [Fact]
    public void DeeperFormWalksTheLayersAndTakesEveryElementAtTheEnd()
    {
        // The negative values mark cells that must not come back: two sit in sections outside the
        // path, and -3 in a second EnemyLevelDatas, since only the first matching layer is
        // entered.
        Table("Waves", """
            <Datas>
              <Intro><Cell v="-1" /></Intro>
              <LevelBatchDatas><Cell v="-2" /></LevelBatchDatas>
              <EnemyLevelDatas>
                <Cell v="1" tag="a" />
                <!-- rows may carry any name here -->
                <Other v="2" />
                <Cell v="3"></Cell>
              </EnemyLevelDatas>
              <EnemyLevelDatas><Cell v="-3" /></EnemyLevelDatas>
            </Datas>
            """);

        var rows = XmlParser.ParseXmlDataDeeper<Cell>("Waves", ["Datas", "EnemyLevelDatas"]);

        Assert.Equal([1, 2, 3], rows.Select(c => c.v));
        Assert.Equal("a", rows[0].tag);
    }

    [Fact]
    public void DeeperFormStaysPutForAMissingLayer()
    {
        Table("Boxes", """<BoxDatas><BoxDatas><Cell v="1" /><Cell v="2" /></BoxDatas><BoxCardDatas><Cell v="9" /></BoxCardDatas></BoxDatas>""");

        // BoxDatas enters the root, Nowhere matches no child so the position stays there, and the
        // next BoxDatas enters the inner element. Its cells 1 and 2 are returned, and 9 under
        // BoxCardDatas is not.
        Assert.Equal([1, 2], XmlParser.ParseXmlDataDeeper<Cell>("Boxes", ["BoxDatas", "Nowhere", "BoxDatas"]).Select(c => c.v));

        // Stopping at the root: both section elements are read as rows themselves.
        Assert.Equal(2, XmlParser.ParseXmlDataDeeper<Cell>("Boxes", ["BoxDatas", "Nowhere"]).Count);
    }

    /// <summary>
    /// In the stray text and CDATA cases a good Cell stands before the broken spot and is dropped
    /// too: a caller gets the whole table or no rows. The DOCTYPE cases must fail on the DTD
    /// itself, whether its entity is written inline or points to an outside file.
    /// </summary>
    [Theory]
    [InlineData("<Cells><Cell v='1'>", "")] // not well-formed
    [InlineData("<Others><Cell v='1' /></Others>", "no root element <Cells>")]
    [InlineData("<Cells><Cell v='1' />stray text<Cell v='2' /></Cells>", "unexpected Text")]
    [InlineData("<Cells><Cell v='1' /><![CDATA[x]]></Cells>", "unexpected CDATA")]
    [InlineData("<Cells><?skip me?><Cell v='1' /></Cells>", "unexpected ProcessingInstruction")]
    [InlineData("<!DOCTYPE Cells [<!ENTITY big 'xxxxxxxx'>]><Cells><Cell tag='&big;' /></Cells>", "DTD")]
    [InlineData("<!DOCTYPE Cells [<!ENTITY pw SYSTEM 'file:///etc/passwd'>]><Cells><Cell tag='&pw;' /></Cells>", "DTD")]
    public void BrokenTableGivesNoRowsAndAnErrorNamingIt(string text, string reason)
    {
        Table("Cell", text);

        Assert.Empty(XmlParser.ParseXmlData<Cell>());

        var error = Assert.Single(_world.Log.Entries, e => e.Type == LogType.Error);
        Assert.StartsWith("XmlParser: cannot read table \"DataConfig/Cell\": ", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A missing table gives an empty list and a log line, not null or an exception, so callers can
    /// loop over the result.
    /// </summary>
    [Fact]
    public void MissingTableGivesNoRows()
    {
        Assert.Empty(XmlParser.ParseXmlDataDeeper<Cell>("NoSuchTable", ["Datas"]));
        Assert.True(_world.Log.Contains("XmlParser: cannot read table \"DataConfig/NoSuchTable\": no such text resource"));
    }

    [Fact]
    public void StrayTextFailsTheDeeperFormToo()
    {
        // The cell before the stray text is lost here too, and the message names the element that
        // holds the text, <Rows>, not the root.
        Table("Waves", "<Datas><Rows><Cell v='1' />oops</Rows></Datas>");

        Assert.Empty(XmlParser.ParseXmlDataDeeper<Cell>("Waves", ["Datas", "Rows"]));
        Assert.True(_world.Log.Contains("unexpected Text inside <Rows>"));
    }

    [Fact]
    public void CovertDataKeepsEveryPiece()
    {
        // An empty piece becomes 0 without a log line, so later pieces keep their index: "1,,3,"
        // gives four values.
        Assert.Equal([1, 0, 3, 0], XmlParser.CovertData<int>("1,,3,", ','));
        Assert.Equal([0.5f, 2f], XmlParser.CovertListData<float>("0.5_2", '_'));
        Assert.Empty(_world.Log.Entries);

        // A bad piece also becomes 0 but is logged, and the rest is kept. A list column differs:
        // there one bad piece keeps the whole default.
        Assert.Equal([1, 0], XmlParser.CovertData<int>("1,x", ','));
        Assert.True(_world.Log.Contains("\"x\" in \"1,x\" is not a Int32"));
    }

    /// <summary>
    /// Rows have no equality of their own, so they are compared as serialized text, by content and
    /// not by reference.
    /// </summary>
    private static string Json<T>(T value) => SaveJson.Serialize(value);

    /// <summary>
    /// The parser looks tables up under DataConfig/, so tests give it the bare name and only this
    /// method adds the folder.
    /// </summary>
    private void Table(string name, string text) => _world.Resources.SetText("DataConfig/" + name, text);
}
