using System.Globalization;
using System.Text;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Boxes;

namespace Garden.Cli;

/// <summary>
/// The lines of the boxes a frame opened for their own sake, as the game tells them opened: each with
/// its kind and what it held. The gold, diamonds and part coins of a box its own opening paid come with
/// the grant's line; those of a box that a shop row, a video or a purchase paid are on that line, so
/// here such a box tells only what no currency line holds: its cards and parts.
/// </summary>
internal sealed class BoxLines : IDisposable
{
    // The boxes the frame opened and no line has told yet, in the order they came.
    private readonly List<BoxOpened> opened = [];

    public BoxLines() => BoxOpenings.Opened += opened.Add;

    public void Dispose() => BoxOpenings.Opened -= opened.Add;

    /// <summary>"box opened: super box: +1700 part coins, +3 potential cards": the frame's boxes of <paramref name="kind"/>, paid <paramref name="paid"/> by their own opening.</summary>
    public string Paid(int kind, Purse paid)
    {
        var boxes = 0;
        var held = new StringBuilder(paid.Describe());
        for (var i = 0; i < opened.Count; i++)
        {
            if ((int)opened[i].Kind == kind)
            {
                boxes += opened[i].Boxes;
                Items(held, opened[i].Entries);
                opened.RemoveAt(i--);
            }
        }

        return Opened(kind, Math.Max(1, boxes), held);
    }

    /// <summary>Tells the frame's boxes that no grant of their own told, with their cards and parts; the next frame starts from none.</summary>
    public void FrameEnded(Action<string> note)
    {
        foreach (var box in opened)
        {
            var held = new StringBuilder();
            Items(held, box.Entries);
            note(Opened((int)box.Kind, box.Boxes, held));
        }

        opened.Clear();
    }

    private static string Opened(int kind, int boxes, StringBuilder held)
    {
        var line = boxes == 1
            ? "box opened: " + BoxNames.Of(kind)
            : string.Create(CultureInfo.InvariantCulture, $"boxes opened: {boxes} {BoxNames.Many(kind)}");
        return held.Length == 0 ? line : line + ": " + held;
    }

    // What the entries held beyond gold, diamonds and part coins, added up by kind in the order they first come.
    private static void Items(StringBuilder text, IReadOnlyList<BoxPageData> entries)
    {
        var kinds = new List<(string One, string Many, int Count)>();
        foreach (var entry in entries)
        {
            if (!Purse.Of((CurrencyType)entry.itemid, 1).IsEmpty || entry.itemCount == 0)
            {
                continue;
            }

            var (one, many) = ItemName(entry.itemid);
            var at = kinds.FindIndex(k => k.One == one);
            if (at >= 0)
            {
                kinds[at] = kinds[at] with { Count = kinds[at].Count + entry.itemCount };
            }
            else
            {
                kinds.Add((one, many, entry.itemCount));
            }
        }

        foreach (var (one, many, count) in kinds)
        {
            text.Append(text.Length == 0 ? string.Empty : ", ").Append(Amount.Signed(count)).Append(' ').Append(count == 1 ? one : many);
        }
    }

    private static (string One, string Many) ItemName(int id)
    {
        switch ((CurrencyType)id)
        {
            case CurrencyType.PotentialCard:
                return ("potential card", "potential cards");
            case CurrencyType.SunflowerPart:
                return ("sunflower part", "sunflower parts");
            case CurrencyType.TechDebirs:
                return ("technology debris", "technology debris");
        }

        var item = "item " + id.ToString(CultureInfo.InvariantCulture);
        return (DataManager.Existing?.GetItemType(id) ?? ItemType.None) switch
        {
            ItemType.Tower => ("plant card", "plant cards"),
            ItemType.TechDebris => ("technology card", "technology cards"),
            ItemType.ToolCard => ("tool card", "tool cards"),
            ItemType.Skill => ("skill charge", "skill charges"),
            ItemType.SeedItem => ("seed", "seeds"),
            _ => (item, item),
        };
    }
}
