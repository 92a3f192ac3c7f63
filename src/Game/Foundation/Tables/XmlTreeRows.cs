namespace Garden.Game.Foundation.Tables;

/// <summary>
/// The rows of a scanned table text, as the XML reader gives them for the same text: the section form
/// takes the root's children of one name, the level form every element at the level its layers reach.
/// A scanned text holds no character data and no duplicate attribute, so neither form meets a node it
/// must refuse, nor has to choose between two values for one column.
/// </summary>
internal static class XmlTreeRows
{
    /// <summary>The rows of the root's children named <paramref name="tag"/>, with the columns of <paramref name="layout"/>.</summary>
    public static XmlParsedTable Section(XmlTableTree tree, XmlRowLayout layout, string root, string tag)
    {
        var rows = new List<XmlParsedTable.Row>();
        if (tree.NameOf(0) != root)
        {
            return new XmlParsedTable(rows, "no root element <" + root + ">");
        }

        var columns = new Columns(tree, layout);
        for (var element = 1; element < tree.ElementCount; element++)
        {
            if (tree.ParentOf(element) == 0 && tree.NameOf(element) == tag)
            {
                rows.Add(columns.Capture(element));
            }
        }

        return new XmlParsedTable(rows, null);
    }

    /// <summary>
    /// Walks down from the root named layers[0], into the first child named after each further layer
    /// (staying put when there is none), and takes every element at the level reached as a row.
    /// </summary>
    public static XmlParsedTable Level(XmlTableTree tree, XmlRowLayout layout, string[] layers)
    {
        var rows = new List<XmlParsedTable.Row>();
        if (tree.NameOf(0) != layers[0])
        {
            return new XmlParsedTable(rows, "no root element <" + layers[0] + ">");
        }

        var level = 0;
        for (var i = 1; i < layers.Length; i++)
        {
            for (var child = level + 1; child < tree.ElementCount; child++)
            {
                if (tree.ParentOf(child) == level && tree.NameOf(child) == layers[i])
                {
                    level = child;
                    break;
                }
            }
        }

        var columns = new Columns(tree, layout);
        for (var element = level + 1; element < tree.ElementCount; element++)
        {
            if (tree.ParentOf(element) == level)
            {
                rows.Add(columns.Capture(element));
            }
        }

        return new XmlParsedTable(rows, null);
    }

    /// <summary>
    /// Where each of the tree's attribute names goes in one row class's columns, worked out once per
    /// reading. A number column is converted here, straight from the text, so a table's many figures
    /// make no string each and later readings of a shipped table convert nothing; a value that does
    /// not convert is kept as its text, for the record's reading to refuse and report as ever.
    /// </summary>
    private sealed class Columns
    {
        private readonly XmlTableTree _tree;
        private readonly int _count;
        private readonly int[]?[] _places;
        private readonly ColumnKind[] _kinds;
        private readonly int _id;

        public Columns(XmlTableTree tree, XmlRowLayout layout)
        {
            _tree = tree;
            _count = layout.ColumnCount;
            _places = new int[]?[tree.Names.Count];
            _kinds = new ColumnKind[_count];
            for (var place = 0; place < _count; place++)
            {
                _kinds[place] = layout.KindOf(place);
            }

            _id = -1;
            for (var n = 0; n < _places.Length; n++)
            {
                _places[n] = layout.Columns(tree.Names[n]);
                if (tree.Names[n] == "id")
                {
                    _id = n;
                }
            }
        }

        public XmlParsedTable.Row Capture(int element)
        {
            var values = new object?[_count];
            string? id = null;
            var end = _tree.AttributesEnd(element);
            for (var attribute = _tree.FirstAttribute(element); attribute < end; attribute++)
            {
                var name = _tree.AttributeNameId(attribute);
                var places = _places[name];
                if (places == null && name != _id)
                {
                    continue;
                }

                string? text = null;
                if (name == _id)
                {
                    id = text = _tree.AttributeValue(attribute);
                }

                if (places != null)
                {
                    foreach (var place in places)
                    {
                        var kind = _kinds[place];
                        values[place] = (XmlFieldFiller.IsNumber(kind) ? XmlFieldFiller.ConvertNumber(kind, _tree.AttributeSpan(attribute)) : null)
                            ?? (text ??= _tree.AttributeValue(attribute));
                    }
                }
            }

            return new XmlParsedTable.Row(values, id);
        }
    }
}
