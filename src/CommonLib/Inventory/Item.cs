using System.Globalization;
using System.Xml.Serialization;
using Garden.CommonLib.Files;
using Garden.CommonLib.Store;
using Log = Garden.CommonLib.Files.Log;

namespace Garden.CommonLib.Inventory;

/// <summary>
/// One item of the library's inventory. Its public fields are the columns of the "items" configuration
/// file; the count and level are held only as scrambled text and stored through <see cref="PlayerUtils"/>.
/// </summary>
public class Item
{
    public const string KEY_COUNT = "itemNum";
    public const string KEY_LEVEL = "itemLevel";

    public int itemId;
    public string name = "物品名称";
    public string spriteName = "xr_zuanshi";
    public int price;
    public string description = "描述信息";
    public string commond = "custom function";
    public string? tag;
    public string? CountStr;
    public int quality;
    public string? LevelStr;

    public Item()
    {
    }

    public Item(int itemId)
    {
        this.itemId = itemId;
    }

    /// <summary>The count; 0 (with an error line) for an item that has no count text, such as an unregistered one.</summary>
    [XmlIgnore]
    public int Count
    {
        get
        {
            if (CountStr == null)
            {
                Log.e("item of : " + name + "_and id is_" + itemId + " cout str is null");
                return 0;
            }

            return Parse(CountStr);
        }

        set => CountStr = Scramble(value);
    }

    [XmlIgnore]
    public int Level
    {
        get => LevelStr == null ? 0 : Parse(LevelStr);
        set => LevelStr = Scramble(value);
    }

    /// <summary>Reads the stored count and level (0 and 1 when none is stored).</summary>
    public virtual void Init()
    {
        CountStr = PlayerUtils.GetString(KEY_COUNT + itemId, MD5Code.Encode("0"));
        LevelStr = PlayerUtils.GetString(KEY_LEVEL + itemId, MD5Code.Encode("1"));
    }

    public void Save()
    {
        PlayerUtils.Save(KEY_COUNT + itemId, CountStr);
        PlayerUtils.Save(KEY_LEVEL + itemId, LevelStr);
    }

    private static int Parse(string scrambled) =>
        int.TryParse(MD5Code.Decode(scrambled), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    private static string Scramble(int value) => MD5Code.Encode(value.ToString(CultureInfo.InvariantCulture));
}
