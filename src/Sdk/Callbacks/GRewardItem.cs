using System.Globalization;
using System.Text.Json.Nodes;
using Garden.CommonLib.Diagnostics;
using Garden.Sdk.Control;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Callbacks;

/// <summary>One reward of an SDK reply.</summary>
public sealed class GRewardItem
{
    public int itemId;
    public int count;
    public int typeId;
    public GRewardType type;

    /// <summary>
    /// A reward line "type_item_count". A number that does not parse reads 0; a line without three
    /// parts is no reward at all and gives null (the caller logs and drops it).
    /// </summary>
    public static GRewardItem? FromLine(string? line)
    {
        var parts = (line ?? string.Empty).Split('_');
        if (parts.Length < 3)
        {
            return null;
        }

        var item = new GRewardItem { typeId = Number(parts[0]), itemId = Number(parts[1]), count = Number(parts[2]) };
        item.type = item.typeId switch
        {
            1 => GRewardType.添加物品,
            2 => GRewardType.升级物品,
            3 => item.itemId switch
            {
                -1 => GRewardType.开启全关卡,
                0 => GRewardType.解锁后面关卡,
                1 => GRewardType.解锁到指定关卡,
                _ => GRewardType.添加物品,
            },
            _ => GRewardType.类型未知,
        };
        return item;
    }

    /// <summary>The reward lines of a "data" list; lines that are no reward are logged and left out.</summary>
    public static List<GRewardItem> FromList(JsonArray list, string context)
    {
        var items = new List<GRewardItem>(list.Count);
        foreach (var node in list)
        {
            var text = SdkJson.NodeText(node);
            if (FromLine(text) is { } item)
            {
                items.Add(item);
            }
            else
            {
                Log.Error(context + ": reward line \"" + LogText.Brief(text) + "\" is not type_item_count; dropped");
            }
        }

        return items;
    }

    private static int Number(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
