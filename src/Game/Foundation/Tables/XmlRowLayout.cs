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

    private static readonly XName IdName = XName.Get("id");

    private readonly XName[] _names;
    private readonly Type[] _types;
    private readonly Func<TRow, string, bool>[] _fillers;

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
    }

    /// <summary>One record from one row element; <paramref name="row"/> (from 1) names the row in the log.</summary>
    public TRow Read(XElement element, string table, int row)
    {
        var record = new TRow();
        if (!element.HasAttributes)
        {
            return record;
        }

        for (var i = 0; i < _names.Length; i++)
        {
            var attribute = element.Attribute(_names[i]);
            // An empty cell is a column the row does not give (shipped tables leave lists empty so):
            // only a value that is there and does not convert is a mistake worth a line.
            if (attribute != null && !_fillers[i](record, attribute.Value) && attribute.Value.Length > 0)
            {
                TableFaults.Report(table, row, element.Attribute(IdName)?.Value, _names[i].LocalName, attribute.Value, _types[i]);
            }
        }

        return record;
    }
}
