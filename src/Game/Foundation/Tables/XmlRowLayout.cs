using System.Collections.Concurrent;
using System.Reflection;
using Garden.Game.Foundation.Saving;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Foundation.Tables;

/// <summary>
/// How one row class is read from a row element: its columns and what each is read as, worked out by
/// reflection the first time the class is read and kept for the life of the process.
/// </summary>
/// <remarks>
/// Not generic over the row class: every class or method made for each of the many row classes costs
/// the first reading of a process a type load and a lookup of its own, so only the making of the
/// records and their list is.
/// </remarks>
internal sealed class XmlRowLayout
{
    private static readonly ConcurrentDictionary<Type, XmlRowLayout> Layouts = new();

    private readonly Type _row;
    private readonly string[] _names;
    private readonly FieldInfo[] _fields;
    private readonly ColumnKind[] _kinds;
    private readonly Dictionary<string, int[]> _columns = new(StringComparer.Ordinal);

    private XmlRowLayout(Type row)
    {
        _row = row;

        // Arrays rather than lists: a list of an enumeration is code of its own to compile on first use.
        var all = RecordFields.Of(row);
        var fields = new FieldInfo[all.Length];
        var kinds = new ColumnKind[all.Length];
        var count = 0;
        foreach (var field in all)
        {
            if (!field.IsInitOnly && XmlFieldFiller.TryKind(field.FieldType, out var kind))
            {
                fields[count] = field;
                kinds[count++] = kind;
            }
        }

        // The kinds copied untyped: the generic resize of an enumeration's array is compiled on its
        // first use in a process.
        Array.Resize(ref fields, count);
        _fields = fields;
        _kinds = new ColumnKind[count];
        Array.Copy(kinds, _kinds, count);
        _names = new string[count];
        for (var i = 0; i < count; i++)
        {
            var name = _names[i] = _fields[i].Name;
            _columns[name] = _columns.TryGetValue(name, out var same) ? [.. same, i] : [i];
        }
    }

    /// <summary>The layout of the row class <paramref name="row"/>, worked out on its first use in the process.</summary>
    public static XmlRowLayout Of(Type row) =>
        Layouts.TryGetValue(row, out var layout) ? layout : Layouts.GetOrAdd(row, static type => new XmlRowLayout(type));

    /// <summary>How many columns the row class reads.</summary>
    public int ColumnCount => _names.Length;

    /// <summary>The places of the columns filled from that attribute name; none when the row class reads no such column.</summary>
    public int[]? Columns(string name) => _columns.TryGetValue(name, out var places) ? places : null;

    /// <summary>What the column at <paramref name="place"/> is read as.</summary>
    public ColumnKind KindOf(int place) => _kinds[place];

    /// <summary>
    /// Fills a new record of the row class from the columns of one row; <paramref name="number"/> (from 1)
    /// names the row in the log.
    /// </summary>
    public void Fill(object record, XmlParsedTable.Row row, string table, int number)
    {
        var values = row.Values;
        for (var i = 0; i < values.Length; i++)
        {
            var cell = values[i];
            if (cell == null)
            {
                continue;
            }

            var field = _fields[i];
            if (cell is not string text)
            {
                field.SetValue(record, XmlFieldFiller.Fresh(_kinds[i], cell));
                continue;
            }

            var value = XmlFieldFiller.Convert(_kinds[i], field.FieldType, text);
            if (value != null)
            {
                field.SetValue(record, value);
                continue;
            }

            if (_kinds[i] == ColumnKind.Flag)
            {
                Log.Error("Boolean is error:" + _row.Name + " name :   " + field.Name);
            }

            // An empty cell is a column the row does not give (shipped tables leave lists empty so):
            // only a value that is there and does not convert is a mistake worth a line.
            if (text.Length > 0)
            {
                TableFaults.Report(table, number, row.Id, _names[i], text, field.FieldType);
            }
        }
    }
}
