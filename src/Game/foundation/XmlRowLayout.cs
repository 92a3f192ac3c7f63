using System.Xml.Linq;

namespace Garden.Game;

/// <summary>
/// How one row class is read from a row element: its columns and their fillers, worked out by
/// reflection the first time the class is read and kept for the life of the process.
/// </summary>
internal sealed class XmlRowLayout<TRow>
    where TRow : class, new()
{
    public static readonly XmlRowLayout<TRow> Instance = new();

    private readonly XName[] _names;
    private readonly Action<TRow, string>[] _fillers;

    private XmlRowLayout()
    {
        var names = new List<XName>();
        var fillers = new List<Action<TRow, string>>();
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
                fillers.Add(filler);
            }
        }

        _names = names.ToArray();
        _fillers = fillers.ToArray();
    }

    public TRow Read(XElement element)
    {
        var row = new TRow();
        if (!element.HasAttributes)
        {
            return row;
        }

        for (var i = 0; i < _names.Length; i++)
        {
            var attribute = element.Attribute(_names[i]);
            if (attribute != null)
            {
                _fillers[i](row, attribute.Value);
            }
        }

        return row;
    }
}
