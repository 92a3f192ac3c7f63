using System.Xml.Linq;
using Garden.Game.Foundation.Saving;

namespace Garden.Game.Foundation.Tables;

/// <summary>
/// How one row class is read from a row element: its columns and their fillers, worked out by
/// reflection the first time the class is read and kept for the life of the process.
/// </summary>
internal sealed class XmlRowLayout<TRow>
    where TRow : class, new()
{
    public static readonly XmlRowLayout<TRow> Instance = new();

    private readonly XName[] _names;
    private readonly Type[] _types;
    private readonly Func<TRow, string, bool>[] _fillers;
    private readonly Dictionary<string, int[]> _columns = new(StringComparer.Ordinal);

    private XmlRowLayout()
    {
        var names = new List<XName>();
        var types = new List<Type>();
        var fillers = new List<Func<TRow, string, bool>>();
        foreach (var field in RecordFields.Of(typeof(TRow)))
        {
            if (field.IsInitOnly)
            {
                continue;
            }

            var filler = XmlFieldFiller.Create<TRow>(field);
            if (filler != null)
            {
                names.Add(XName.Get(field.Name));
                types.Add(field.FieldType);
                fillers.Add(filler);
            }
        }

        _names = names.ToArray();
        _types = types.ToArray();
        _fillers = fillers.ToArray();
        for (var i = 0; i < _names.Length; i++)
        {
            var name = _names[i].LocalName;
            _columns[name] = _columns.TryGetValue(name, out var same) ? [.. same, i] : [i];
        }
    }

    /// <summary>How many columns the row class reads.</summary>
    public int ColumnCount => _names.Length;

    /// <summary>The places of the columns filled from that attribute name; none when the row class reads no such column.</summary>
    public int[]? Columns(string name) => _columns.TryGetValue(name, out var places) ? places : null;

    /// <summary>One record from the column texts of one row; <paramref name="row"/> (from 1) names the row in the log.</summary>
    public TRow Build(string?[] values, string table, int row, string? id)
    {
        var record = new TRow();
        for (var i = 0; i < values.Length; i++)
        {
            // An empty cell is a column the row does not give (shipped tables leave lists empty so):
            // only a value that is there and does not convert is a mistake worth a line.
            var text = values[i];
            if (text != null && !_fillers[i](record, text) && text.Length > 0)
            {
                TableFaults.Report(table, row, id, _names[i].LocalName, text, _types[i]);
            }
        }

        return record;
    }
}
