namespace Garden.Game.Foundation.Tables;

/// <summary>
/// The rows of a scanned table text, as the XML reader gives them for the same text: the section form
/// takes the root's children of one name, the level form every element at the level its layers reach.
/// A scanned text holds no character data and no duplicate attribute, so neither form meets a node it
/// must refuse, nor has to choose between two values for one column.
/// </summary>
internal static class XmlTreeRows
{
    /// <summary>The rows of the root's children named <paramref name="tag"/>.</summary>
    public static XmlParsedTable Section<T>(XmlTableTree tree, string root, string tag)
        where T : class, new()
    {
        var rows = new List<XmlParsedTable.Row>();
        if (tree.NameOf(0) != root)
        {
            return new XmlParsedTable(rows, "no root element <" + root + ">");
        }

        var layout = XmlRowLayout<T>.Instance;
        for (var element = 1; element < tree.ElementCount; element++)
        {
            if (tree.ParentOf(element) == 0 && tree.NameOf(element) == tag)
            {
                rows.Add(Capture(tree, element, layout));
            }
        }

        return new XmlParsedTable(rows, null);
    }

    /// <summary>
    /// Walks down from the root named layers[0], into the first child named after each further layer
    /// (staying put when there is none), and takes every element at the level reached as a row.
    /// </summary>
    public static XmlParsedTable Level<T>(XmlTableTree tree, string[] layers)
        where T : class, new()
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

        var layout = XmlRowLayout<T>.Instance;
        for (var element = level + 1; element < tree.ElementCount; element++)
        {
            if (tree.ParentOf(element) == level)
            {
                rows.Add(Capture(tree, element, layout));
            }
        }

        return new XmlParsedTable(rows, null);
    }

    private static XmlParsedTable.Row Capture<T>(XmlTableTree tree, int element, XmlRowLayout<T> layout)
        where T : class, new()
    {
        var values = new string?[layout.ColumnCount];
        string? id = null;
        var end = tree.AttributesEnd(element);
        for (var attribute = tree.FirstAttribute(element); attribute < end; attribute++)
        {
            var name = tree.AttributeName(attribute);
            var isId = name == "id";
            var places = layout.Columns(name);
            if (!isId && places == null)
            {
                continue;
            }

            var value = tree.AttributeValue(attribute);
            if (isId)
            {
                id = value;
            }

            if (places != null)
            {
                foreach (var place in places)
                {
                    values[place] = value;
                }
            }
        }

        return new XmlParsedTable.Row(values, id);
    }
}
