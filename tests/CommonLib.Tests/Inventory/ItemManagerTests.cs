/*
 * Runs ItemManager on a small item file and checks loading, spending, granting, upgrading, cloning
 * and saving. Start puts the item file and two event listeners in place and then adds the manager
 * to a scene object; the listeners turn each event into a short text in the events list, which the
 * tests compare. Restart starts the world again and builds a new manager, so whatever it then
 * reports came from storage. Tests clear the events list after their setup calls, because those
 * calls send events too.
 */
using Garden.CommonLib.Events;
using Garden.CommonLib.Inventory;
using Garden.CommonLib.Store;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Log = Garden.CommonLib.Files.Log;

namespace Garden.CommonLib.Tests.Inventory;

[Collection("World")]
public sealed class ItemManagerTests : IDisposable
{
    /// <summary>
    /// Id 3 appears twice, so four entries give three items and the first one, Shield, has to win.
    /// Coin has no price and Shield no tag, which leaves "money" with exactly two items.
    /// </summary>
    private const string Items = """
        <ArrayOfItem>
          <Item><itemId>1</itemId><name>Diamond</name><tag>money</tag><price>5</price></Item>
          <Item><itemId>2</itemId><name>Coin</name><tag>money</tag></Item>
          <Item><itemId>3</itemId><name>Shield</name><quality>2</quality></Item>
          <Item><itemId>3</itemId><name>Second shield</name></Item>
        </ArrayOfItem>
        """;

    private readonly CommonLibWorld game = new();
    private readonly List<string> events = new();
    private ItemManager manager;

    public ItemManagerTests()
    {
        manager = Start();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void ItemsLoadWithTheirStoredCountsTagsAndAFirstItemPerId()
    {
        Assert.Equal(3, manager.ItemDic.Count);
        Assert.Equal("Shield", manager.GetItem(3).name);
        Assert.Equal(["Diamond", "Coin"], manager.getItemsByTag("money")!.Select(i => i.name));
        Assert.Null(manager.getItemsByTag("none"));
        // With nothing saved yet, an item starts at count 0 and level 1.
        Assert.All(manager.getItems().Values, i => Assert.Equal((0, 1), (i.Count, i.Level)));
        Assert.Same(manager, ItemManager.instance);
    }

    [Fact]
    public void UsingExactlyTheHeldCountLeavesZeroAndOneMoreFailsSilently()
    {
        manager.AddItem(ItemID.Diamond, 5);
        events.Clear();

        // Asking for 6 of 5 must return false without an event; the spend of exactly 5 then shows
        // that the failed try took nothing.
        Assert.False(manager.UseItem(ItemID.Diamond, 6));
        Assert.Empty(events);
        Assert.True(manager.UseItem(ItemID.Diamond, 5));

        Assert.Equal(0, manager.GetItem(1).Count);
        Assert.Equal(["count Diamond -5 consume log"], events);
        Assert.False(manager.UseItem(ItemID.Diamond, 1));
    }

    [Fact]
    public void ABatchSpendsAllOrNothingEvenWhenItNamesAnItemTwice()
    {
        manager.AddItem(1, 5);
        manager.AddItem(2, 2);
        events.Clear();

        // With 5 Diamonds and 2 Coins held, the first batch fails on the Coins and must not keep
        // the 3 Diamonds. The second asks for 3 + 3 = 6 Diamonds, more than the 5 held although
        // each entry alone would fit. The third fails for its unknown id, even at amount 0.
        Assert.False(manager.UseItems([manager.CloneItem(1, 3), manager.CloneItem(2, 3)]));
        Assert.False(manager.UseItems([manager.CloneItem(1, 3), manager.CloneItem(1, 3)]));
        Assert.False(manager.UseItems([manager.CloneItem(99, 0)]));
        Assert.Empty(events);
        Assert.Equal((5, 2), (manager.GetItem(1).Count, manager.GetItem(2).Count));

        Assert.True(manager.UseItems([manager.CloneItem(1, 3), manager.CloneItem(1, 2), manager.CloneItem(2, 2)]));
        Assert.Equal((0, 0), (manager.GetItem(1).Count, manager.GetItem(2).Count));
    }

    [Fact]
    public void ChangesAreSavedAtOnceAndSurviveARestart()
    {
        manager.AddItem(1, 12);
        // UpgradeItem adds levels: the starting level 1 plus 4 gives the 5 read back after the
        // restart.
        manager.UpgradeItem(3, 4);
        manager.UseItemWithoutLog(1, 2);

        Assert.Equal("count Diamond -2 consume quiet", events[^1]);
        manager = Restart();

        Assert.Equal(10, manager.GetItem(1).Count);
        Assert.Equal(5, manager.GetItem(3).Level);
        // The text has the form id_count_level with a comma after each item. Shield is left out
        // although its level was raised, since its count is 0.
        Assert.Equal("1_10_1,", manager.GetItemDataString());
    }

    [Fact]
    public void UpgradingToALevelRaisesByTheDifferenceWithOneEvent()
    {
        manager.UpgradeItem(3, 1);
        events.Clear();

        // Shield stands at level 2 here, so reaching 5 takes 3 levels, and they must arrive as a
        // single upgrade event.
        manager.UpgradeItemTo(ItemID.Shield, 5);

        Assert.Equal(5, manager.GetItem(3).Level);
        Assert.Equal(["upgrade Shield"], events);
    }

    [Fact]
    public void ANegativeGrantMayLeaveANegativeCount()
    {
        manager.AddItem(2, 3);
        manager.AddItem(2, -10);

        Assert.Equal(-7, manager.GetItem(2).Count);
        // The event carries the signed amount, and a grant below zero is reported as consumption.
        Assert.Equal("count Coin -10 consume log", events[^1]);
    }

    [Fact]
    public void IdsWithoutAnItemChangeNothingAndSendNothing()
    {
        Log.SetPrintLogTypes(7);

        manager.AddItem(77, 5);
        manager.UpgradeItem(77, 1);
        manager.UpgradeItemTo(77, 3);

        Assert.Empty(events);
        Assert.False(manager.UseItem(77, 0));
        // GetItem gives an object with count 0 for an unknown id, not null, so callers can read it
        // without a check.
        Assert.Equal(0, manager.GetItem(77).Count);
        Assert.True(game.World.Log.Contains("Don't have item with id :77"));
        Assert.True(game.World.Log.Contains("item of : 物品名称_and id is_77 cout str is null"));
    }

    [Fact]
    public void ANewDeviceIdReadsEveryItemAtItsDefault()
    {
        manager.AddItem(1, 9);
        manager.UpgradeItem(1, 2);

        // Stored keys are derived from the bound identifier. Without dropping the binding, the
        // first identifier would stay in use and the old count of 9 would be found again.
        Prefs.DeleteKey(PlayerUtils.BindingKey);
        game.DeviceId = "device-0002";
        manager = Restart();

        Assert.All(manager.getItems().Values, i => Assert.Equal((0, 1), (i.Count, i.Level)));
    }

    [Fact]
    public void ClonesCopyTheDescriptionButAreNeitherRegisteredNorSaved()
    {
        // With three arguments the second is the level and the third the count; with two, as in
        // the batch test, the second is the count.
        Item clone = manager.CloneItem(1, 4, 20);

        Assert.Equal(("Diamond", 5, "money", 4, 20), (clone.name, clone.price, clone.tag, clone.Level, clone.Count));
        Assert.Equal("custom function", clone.commond);
        Assert.NotSame(clone, manager.GetItem(1));
        Assert.Equal(0, manager.GetItem(1).Count);
    }

    [Fact]
    public void TheLoadCounterCountsLoadsAndAMissingItemFileLoadsNoItems()
    {
        Assert.True(manager.IsFristLoadItemConfig());
        manager.AddItemConfigLoadTimes();
        Assert.False(manager.IsFristLoadItemConfig());

        // Calls game.Restart directly, because the Restart helper would go through Start and
        // supply the item file again.
        game.Restart();
        var holder = new SceneObject("Items");
        ItemManager empty = holder.AddComponent<ItemManager>();
        Assert.Empty(empty.ItemDic);
        Assert.Equal(string.Empty, empty.GetItemDataString());
    }

    private ItemManager Restart()
    {
        game.Restart();
        return Start();
    }

    private ItemManager Start()
    {
        // The item file must be set before AddComponent: the manager has its items as soon as it
        // is added, with no frame run in between.
        game.World.Resources.SetText("data/items", Items);
        GameEventDispatcher.AddListener(ItemCountChangeEvent.ITEM_COUNT_CHAGE_EVENT_TAG, (_, e) =>
        {
            var change = (ItemCountChangeEvent)e;
            events.Add($"count {change.itemId} {change.nums} {(change.isConsume ? "consume" : "gain")} {(change.needSendLog ? "log" : "quiet")}");
        });
        GameEventDispatcher.AddListener(ItemUpgradeEvent.ITEM_UPGRADE_EVENT_TAG, (_, e) => events.Add("upgrade " + ((ItemUpgradeEvent)e).itemId));
        var holder = new SceneObject("Items");
        return holder.AddComponent<ItemManager>();
    }
}
