using System.Globalization;
using System.Text;

namespace Garden.Game.PlayerData.Boxes;

/// <summary>
/// The stored text of boxes: an entry is "itemid_itemCount_quailty", a box its entries joined by ',',
/// and a list of boxes the boxes joined by ';'. An empty text holds no box.
/// </summary>
internal static class BoxText
{
    private const char BoxSeparator = ';';
    private const char EntrySeparator = ',';
    private const char FieldSeparator = '_';

    /// <summary>Reads a list of boxes; false (and no boxes) when any part is not an entry of three whole numbers.</summary>
    public static bool TryParse(string text, out List<List<BoxPageData>> boxes)
    {
        boxes = new List<List<BoxPageData>>();
        var parts = text.Split(BoxSeparator);
        if (parts[0].Length == 0)
        {
            return true;
        }

        foreach (var part in parts)
        {
            var box = new List<BoxPageData>();
            foreach (var entry in part.Split(EntrySeparator))
            {
                var fields = entry.Split(FieldSeparator);
                if (fields.Length != 3
                    || !int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
                    || !int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)
                    || !int.TryParse(fields[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var quality))
                {
                    boxes.Clear();
                    return false;
                }

                box.Add(new BoxPageData(id, count, quality));
            }

            boxes.Add(box);
        }

        return true;
    }

    /// <summary>The text of the boxes; an empty box leaves no trace, so no separator is doubled or left at the end.</summary>
    public static string Write(List<List<BoxPageData>> boxes)
    {
        var text = new StringBuilder();
        foreach (var box in boxes)
        {
            if (box.Count == 0)
            {
                continue;
            }

            if (text.Length > 0)
            {
                text.Append(BoxSeparator);
            }

            for (var i = 0; i < box.Count; i++)
            {
                if (i > 0)
                {
                    text.Append(EntrySeparator);
                }

                var entry = box[i];
                text.Append(entry.itemid.ToString(CultureInfo.InvariantCulture)).Append(FieldSeparator)
                    .Append(entry.itemCount.ToString(CultureInfo.InvariantCulture)).Append(FieldSeparator)
                    .Append(entry.quailty.ToString(CultureInfo.InvariantCulture));
            }
        }

        return text.ToString();
    }
}
