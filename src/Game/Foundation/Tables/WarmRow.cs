using Garden.Game.Foundation.Saving;

namespace Garden.Game.Foundation.Tables;

/// <summary>
/// A row class with a column of every kind a table fills, made from a small text of its own by a
/// thread that the read-ahead thread starts: a process's first rows otherwise pay, on the thread that
/// asks for them, for the first use of the scanner, the layout's reflection and each kind's conversion.
/// It touches no world, no store and no log, and it reads no file.
/// </summary>
internal sealed class WarmRow
{
    private const string Text =
        "<WarmRows><WarmRow id=\"1\" Flag=\"1\" Word=\"a\" Whole=\"-2\" Single=\"1.5\" Twice=\"2.5\" Long=\"3\" Singles=\"1,2.5\" Wholes=\"1,2\" Words=\"a,b\" SingleList=\"1.5,2\" WholeList=\"3,4\" Kind=\"Text\" Small=\"7\" /></WarmRows>";

    public bool Flag;
    public string Word = string.Empty;
    public int Whole;
    public float Single;
    public double Twice;
    public long Long;
    public float[] Singles = [];
    public int[] Wholes = [];
    public string[] Words = [];
    public List<float> SingleList = [];
    public List<int> WholeList = [];
    public ColumnKind Kind;
    public short Small;

    // Some row classes stamp the time they are made (a timed boost's saved state does): a process's
    // first date formatting costs milliseconds of compiling and culture set-up, here instead.
    public string Stamp = DateStamp.ToText(DateTime.UnixEpoch);

    /// <summary>Reads the text's one row as the parser reads a shipped table's, and throws the row away.</summary>
    public static void ReadOnce()
    {
        // The layout first: its reflection is most of the cost, and the thread that started this one
        // warms the scanner meanwhile (ScanOnce).
        var layout = XmlRowLayout.Of(typeof(WarmRow));
        if (ScanOnce() is not { } tree)
        {
            return;
        }

        var table = XmlTreeRows.Section(tree, layout, "WarmRows", nameof(WarmRow));
        foreach (var row in table.Rows)
        {
            layout.Fill(new WarmRow(), row, nameof(WarmRow), 1);
        }
    }

    /// <summary>The text's tree: the scanner's first use alone, which needs no reflection.</summary>
    public static XmlTableTree? ScanOnce() => XmlTableScanner.Scan(Text);
}
