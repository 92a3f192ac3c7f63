using System.Xml.Linq;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Field;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Seeds;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Shop;
using Garden.Game.Shop.Cells;
using Garden.Game.Shop.Mysterious;
using Garden.Game.Shop.Offers;
using Garden.Game.Ui;
using Garden.Game.Ui.Popups;

namespace Garden.Game.Tests.Shop;

/// <summary>Every shipped shop row, pressed on the page that shows it, pays what it lists, once.</summary>
[Collection("World")]
public sealed class ShopRowGrantTests : ShopFixture
{
    // Rows whose cell opens the box page instead (the box page pays the box), and rows no page shows.
    private static readonly int[] NotListedHere = [2, 3, 4, 5, 67, 70];

    // First money purchase of a currency cell pays twice.
    private static readonly int[] DoubledOnFirstPurchase = [45, 46, 47, 48, 49, 50];

    public static TheoryData<int> ShippedRows()
    {
        var rows = new TheoryData<int>();
        var table = XDocument.Load(Path.Combine(ResourceStore.DefaultRoot, "DataConfig", "StoreData.xml"));
        foreach (var row in table.Root!.Elements("StoreData"))
        {
            var id = (int)row.Attribute("id")!;
            if (!NotListedHere.Contains(id))
            {
                rows.Add(id);
            }
        }

        return rows;
    }

    [Fact]
    public void OfferOnePaysAThousandPartCoinsOncePerWatchUpToFiveADay()
    {
        var coins = Currency(CurrencyType.PartCoin);
        var before = coins.Count;
        ShowShop();
        var offer = Ui.GetPage<StorePage>()!.storeItems[0]!;
        Assert.Equal(1, offer.storeId);

        for (var watch = 1; watch <= 7; watch++)
        {
            Assert.True(Press(offer.buyBtn!.SceneObject));
            world.RunFrames(2);
            Assert.Equal(before + (1000 * Math.Min(watch, 5)), coins.Count);
        }

        Assert.Equal(5, Row(1).saveData.buyCount);
        Assert.True(IsShown<PageMaskPage>());
    }

    [Theory]
    [MemberData(nameof(ShippedRows))]
    public void EveryShippedRowPaysItsListedAwardsOnceWhenItsCellIsPressed(int id)
    {
        SetLevel(60);
        Currency(CurrencyType.Diamond).saveData.count = 1_000_000;
        Currency(CurrencyType.Coin).saveData.count = 10_000_000;
        var row = Row(id);
        var button = OpenCellOf(row);
        var expected = Expected(row);
        // A bundle's grant keeps only its own cards, whatever was kept before.
        var held = expected.Keys.ToDictionary(k => k, k => k == AllPlantCards ? 0 : Held(k));

        Assert.True(Press(button), "the cell of row " + id + " cannot be pressed");
        world.RunFrames(3);

        foreach (var (award, count) in expected)
        {
            Assert.Equal(held[award] + count, Held(award));
        }
    }

    // Shows the page that holds the row's cell, as a player reaches it, and answers its buy button.
    private SceneObject OpenCellOf(StoreData row)
    {
        var id = row.id;
        BaseUIForm page;
        switch (id)
        {
            case 42 or 43 or 44 or StoreItem.VipId or StoreItem.MonthlyCardId:
                page = Ui.ShowPage<GiftBagPage>()!;
                break;
            case FreeGoldsPop.StoreId:
                page = Ui.ShowPage<FreeGoldsPop>()!;
                break;
            case FreeDiamondsPop.StoreId:
                page = Ui.ShowPage<FreeDiamondsPop>()!;
                break;
            case FreePosToolsCardPop.StoreId:
                page = Ui.ShowPage<FreePosToolsCardPop>()!;
                break;
            case FreeLevelUpToolsCardPop.StoreId:
                page = Ui.ShowPage<FreeLevelUpToolsCardPop>()!;
                break;
            case SuperGemPop.StoreId:
                page = Ui.ShowPage<SuperGemPop>()!;
                break;
            case SuperGoldPop.StoreId:
                page = Ui.ShowPage<SuperGoldPop>()!;
                break;
            default:
                page = OpenShopOn(row);
                break;
        }

        world.RunFrames(2);
        var root = page.SceneObject;
        var offer = root.GetComponentsInChildren<StoreItem>(true).FirstOrDefault(c => c.storeId == id);
        if (offer != null)
        {
            return offer.buyBtn!.SceneObject;
        }

        var cell = root.GetComponentsInChildren<StoreDebrisItem>(true).FirstOrDefault(c => c.storeId == id);
        if (cell != null)
        {
            if (!cell.SceneObject.ActiveInHierarchy)
            {
                // The part store and the gold purchase share one place; the switch shows the other.
                Press(root.Transform.Find("Content/Rect/Switch")!.SceneObject);
            }

            return cell.buyBtn!.SceneObject;
        }

        return root.GetComponentsInChildren<StoreTechItem>(true).First(c => c.storeId == id).buyBtn!.SceneObject;
    }

    private StorePage OpenShopOn(StoreData row)
    {
        if (row.id >= StorePage.FirstMysteriousId)
        {
            // The mysterious section shows the cells it picked last.
            world.Store.SetString(MysteriousShop.ActiveIndexKey, (row.id - StorePage.FirstMysteriousId) + "|");
        }

        if (Store.technolgyStoreDatas.Contains(row))
        {
            // The day's technology pick holds this row.
            foreach (var other in Store.technolgyStoreDatas)
            {
                other.saveData.isChoice = ReferenceEquals(other, row);
            }
        }

        var shop = ShowShop();
        world.RunFrames(2);

        // The rotating offers hold the row the section picked for this level and day.
        var rotating = shop.SceneObject.GetComponentInChildren<DiamondPurchase>(true)!;
        if (row.id is >= 73 and <= 75)
        {
            rotating.show1!.DiamondInit(row.id);
        }
        else if (row.id is >= 80 and <= 83)
        {
            rotating.show2!.DiamondInit(row.id);
        }

        return shop;
    }

    // The awards as the row lists them once its cell is shown, by item, with the rules of the pages
    // that pay them: the band's gold of the free-gold offer, the first money purchase's double.
    private static Dictionary<int, double> Expected(StoreData row)
    {
        var expected = new Dictionary<int, double>();
        for (var i = 0; i < row.awardID.Length; i++)
        {
            var item = int.Parse(row.awardID[i], System.Globalization.CultureInfo.InvariantCulture);
            double count = int.Parse(row.awardCount[i], System.Globalization.CultureInfo.InvariantCulture);
            if (row.id == FreeGoldsPop.StoreId)
            {
                count = Ui.GetPage<FreeGoldsPop>()!.storeItem!.FreeGoldManager();
            }

            if (DoubledOnFirstPurchase.Contains(row.id))
            {
                count *= 2;
            }

            var key = item is >= 0x7000 and <= 0x7FFF ? AllPlantCards : item;
            expected[key] = expected.GetValueOrDefault(key) + count;
        }

        if ((int)row.priceType is var paying && expected.ContainsKey(paying))
        {
            expected[paying] -= row.priceNum;
        }

        return expected;
    }

    private const int AllPlantCards = int.MinValue;

    // What the player holds of an item, however the item keeps it.
    private static double Held(int item)
    {
        if (item == AllPlantCards)
        {
            // A plant may spend its cards at once (a star), so the bundle's cards are read where the grant keeps them.
            return Store.preferential.Values.Sum();
        }

        return DataManager.Instance!.GetItemData(item) switch
        {
            CurrencyData currency => currency.Count,
            ToolCardData card => card.saveData.curCardNum,
            TowerAttr plant => plant.SaveData.debrisNum,
            TechnologyStaticData tech => TechnologyDataManage.Instance.technologSaveDatas.Count(r => r.technology == tech.type),
            StoreData bought => bought.saveData.buyCount,
            SeedData seed => seed.Count,
            var other => throw new InvalidOperationException("no holding known for item " + item + " (" + other + ")"),
        };
    }

    private bool Press(SceneObject target) => UiEventSystem.For(world).Click(target);
}
