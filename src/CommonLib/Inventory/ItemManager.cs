using System.Text;
using Garden.CommonLib.Events;
using Garden.CommonLib.Files;
using Garden.CommonLib.Store;
using Garden.Engine.Core;
using Log = Garden.CommonLib.Files.Log;

namespace Garden.CommonLib.Inventory;

/// <summary>
/// The library's item inventory: the items of the "items" configuration file, each with a count and a
/// level stored through <see cref="PlayerUtils"/>. Every change is saved at once and announced through the
/// dispatcher. The game's own currencies and plants do not use it.
/// </summary>
public sealed class ItemManager : Behaviour
{
    public const string ConfigFileName = "items";
    public const string LoadTimesKey = "item_config_load_times";

    public static ItemManager? instance;

    public Dictionary<int, Item> ItemDic = new();
    public Dictionary<string, List<Item>> itemsByTag = new(StringComparer.Ordinal);
    public ItemCountChangeEvent mItemCountChangeEvent = new(ItemID.None, -1, false);
    public ItemUpgradeEvent mItemUpgradeEvent = new(ItemID.None);
    public bool fixUserData = true;
    public Dictionary<int, FixItem> fixDic = new();

    static ItemManager() => Statics.Register("CommonLib.ItemManager", static () => instance = null);

    protected override void Awake()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        if (instance != null)
        {
            return;
        }

        instance = this;
        OpenSerializedConfigs();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void OpenSerializedConfigs()
    {
        FileUtil.loadConfig(ConfigFileName, out List<Item>? items, null, false);
        items ??= new List<Item>();
        ItemDic = new Dictionary<int, Item>(items.Count);
        itemsByTag = new Dictionary<string, List<Item>>(StringComparer.Ordinal);
        foreach (Item item in items)
        {
            if (ItemDic.ContainsKey(item.itemId))
            {
                // One item per id: the first one listed stays, so counts saved under the id keep their meaning.
                Log.w("items: a second item with id " + item.itemId + " is ignored");
                continue;
            }

            item.Init();
            ItemDic.Add(item.itemId, item);
            if (!string.IsNullOrEmpty(item.tag))
            {
                if (!itemsByTag.TryGetValue(item.tag, out List<Item>? tagged))
                {
                    tagged = new List<Item>();
                    itemsByTag[item.tag] = tagged;
                }

                tagged.Add(item);
            }
        }
    }

    public bool IsFristLoadItemConfig() => PlayerUtils.GetInt(LoadTimesKey, 0) <= 0;

    public void AddItemConfigLoadTimes() => PlayerUtils.Save(LoadTimesKey, PlayerUtils.GetInt(LoadTimesKey, 0) + 1);

    /// <summary>"id_count_level," for every held item, in the map's order (the configuration's).</summary>
    public string GetItemDataString()
    {
        var text = new StringBuilder();
        foreach ((int id, Item item) in ItemDic)
        {
            if (item.Count > 0)
            {
                text.Append(id).Append('_').Append(item.Count).Append('_').Append(item.Level).Append(',');
            }
        }

        return text.ToString();
    }

    /// <summary>The configured item, or a new unregistered one.</summary>
    public Item GetItem(int itemId) => ItemDic.TryGetValue(itemId, out Item? item) ? item : new Item(itemId);

    public Item GetItem(ItemID itemId) => GetItem((int)itemId);

    public List<Item>? getItemsByTag(string tag) => itemsByTag.TryGetValue(tag, out List<Item>? items) ? items : null;

    public Dictionary<int, Item> getItems() => ItemDic;

    public void AddItem(int itemId, int num) => DealAddItem(itemId, num, true);

    public void AddItem(ItemID itemId, int num) => DealAddItem((int)itemId, num, true);

    /// <summary>Spends <paramref name="num"/> when that many are held; an item that is not configured holds none.</summary>
    public bool UseItem(int itemId, int num) => Use(itemId, num, true);

    public bool UseItem(ItemID itemId, int num) => Use((int)itemId, num, true);

    public bool UseItemWithoutLog(int itemId, int num) => Use(itemId, num, false);

    /// <summary>
    /// Spends a whole list or nothing. Entries for the same item are added up before the check, so a list
    /// that names an item twice cannot spend more than is held.
    /// </summary>
    public bool UseItems(List<Item> items)
    {
        var wanted = new Dictionary<int, long>();
        foreach (Item entry in items)
        {
            wanted[entry.itemId] = wanted.GetValueOrDefault(entry.itemId) + entry.Count;
        }

        foreach ((int id, long count) in wanted)
        {
            if (!ItemDic.TryGetValue(id, out Item? held) || held.Count < count)
            {
                return false;
            }
        }

        foreach (Item entry in items)
        {
            UseItem(entry.itemId, entry.Count);
        }

        return true;
    }

    /// <summary>Applies a signed change (no bound either way), saves it and announces it.</summary>
    public void DealAddItem(int itemId, int num, bool sendLog)
    {
        if (!ItemDic.TryGetValue(itemId, out Item? item))
        {
            Log.w("Don't have item with id :" + itemId);
            return;
        }

        item.Count = unchecked(item.Count + num);
        item.Save();
        mItemCountChangeEvent.itemId = (ItemID)itemId;
        mItemCountChangeEvent.isConsume = num < 0;
        mItemCountChangeEvent.needSendLog = sendLog;
        mItemCountChangeEvent.nums = num;
        GameEventDispatcher.dispatcherEvent(null, mItemCountChangeEvent);
    }

    public void UpgradeItem(int itemId, int level)
    {
        if (!ItemDic.TryGetValue(itemId, out Item? item))
        {
            Log.w("Don't have item with id :" + itemId);
            return;
        }

        item.Level = unchecked(item.Level + level);
        item.Save();
        mItemUpgradeEvent.itemId = (ItemID)itemId;
        GameEventDispatcher.dispatcherEvent(null, mItemUpgradeEvent);
    }

    public void UpgradeItem(ItemID itemId, int level) => UpgradeItem((int)itemId, level);

    /// <summary>Sets the level by raising it by the difference, read from the manager in use.</summary>
    public void UpgradeItemTo(int itemId, int levelTo)
    {
        if (!(instance ?? this).ItemDic.TryGetValue(itemId, out Item? item))
        {
            Log.w("Don't have item with id :" + itemId);
            return;
        }

        UpgradeItem(itemId, levelTo - item.Level);
    }

    public void UpgradeItemTo(ItemID itemId, int levelTo) => UpgradeItemTo((int)itemId, levelTo);

    public Item CloneItem(int itemId, int count) => CloneItem(itemId, 0, count);

    /// <summary>An unregistered, unsaved copy with the given level and count.</summary>
    public Item CloneItem(int itemId, int level, int count)
    {
        Item source = GetItem(itemId);
        return new Item(itemId)
        {
            name = source.name,
            spriteName = source.spriteName,
            description = source.description,
            price = source.price,
            quality = source.quality,
            tag = source.tag,
            Level = level,
            Count = count,
        };
    }

    private bool Use(int itemId, int num, bool sendLog)
    {
        if (!ItemDic.TryGetValue(itemId, out Item? item) || item.Count < num)
        {
            return false;
        }

        DealAddItem(itemId, -num, sendLog);
        return true;
    }
}
