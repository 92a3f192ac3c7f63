/*
 * Checks how DataManager turns an item id into a feature, a row, a picture and a grant. An id
 * holds the item type above its low twelve bits and the member within them, and each request goes
 * on to the manager of that type. The constructor plants small data tables before the tests ask
 * for the managers, so the expected rows are known. Ids that lead to no row must be refused
 * without changing a balance.
 */
using Garden.Engine.Core;
using Garden.Game.Field;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Seeds;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.Skills;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Tests.Foundation.Currencies;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which the static singletons and the
/// shared world need.
/// </summary>
[Collection("World")]
public sealed class ItemRoutingTests : IDisposable
{
    private readonly World _world = new();

    public ItemRoutingTests()
    {
        // One small row per feature table, so each route has something to find (plants come from the shipped table).
        var r = _world.Resources;
        // Only 5 and 16 exist as technology rows, so an id such as 3 can serve as a miss, even
        // though the store table below does have a row 3.
        r.SetText("DataConfig/TechnologyDatas", """<TechnologyDatas><TechnologyData id="5" /><TechnologyData id="16" /></TechnologyDatas>""");
        r.SetText("DataConfig/SkillData", """<SkillDatas><SkillData id="12289" /></SkillDatas>""");
        r.SetText("DataConfig/StoreData", """<StoreDatas><StoreData id="3" /><StoreData id="55" /></StoreDatas>""");
        r.SetText("DataConfig/TimeItemData", """<TimeItemDatas><TimeItemData id="20481" /></TimeItemDatas>""");
        r.SetText("DataConfig/ToolCardData", """<ToolCardDatas><ToolCardData id="24577" /></ToolCardDatas>""");
        r.SetText("DataConfig/SeedData", """<SeedDatas><SeedData id="32770" /></SeedDatas>""");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// 4353 is 0x1101: the upper part 1 gives Tower and the low twelve bits give 0x101. In the same
    /// way 8201 is 0x2009, which is currency number 9.
    /// </summary>
    [Theory]
    [InlineData(5, ItemType.TechDebris, 5)]
    [InlineData(4353, ItemType.Tower, 0x101)]
    [InlineData(8192, ItemType.Currency, 0)]
    [InlineData(8201, ItemType.Currency, 9)]
    [InlineData(12290, ItemType.Skill, 2)]
    [InlineData(0x4000, ItemType.Store, 0)]
    [InlineData(0x5001, ItemType.TimeItem, 1)]
    [InlineData(24576, ItemType.ToolCard, 0)]
    [InlineData(28675, ItemType.NumberOfItems, 3)]
    [InlineData(32771, ItemType.SeedItem, 3)]
    public void TheUpperBitsNameTheFeatureAndTheLowBitsTheMember(int id, ItemType type, int member)
    {
        var row = new NumberOfItem { id = id };

        Assert.Equal(type, DataManager.Instance!.GetItemType(id));
        Assert.Equal(type, row.ItemType);
        Assert.Equal(member, row.IdExceptType);
        Assert.Equal(member, row.GetIdExceptItemType());
    }

    /// <summary>
    /// A row id of -1 means that no row is expected. Mostly the row found has the full item id,
    /// type bits included, but store item 0x4000 answers with row 55.
    /// </summary>
    [Theory]
    [InlineData(5, typeof(TechnologyStaticData), 5)]
    [InlineData(4353, typeof(TowerAttr), 4353)]
    [InlineData(8192, typeof(CurrencyData), 8192)]
    [InlineData(8199, typeof(CurrencyData), 8199)]
    [InlineData(12289, typeof(SkillData), 12289)]
    [InlineData(3, typeof(TechnologyStaticData), -1)]
    [InlineData(0x4000, typeof(StoreData), 55)]
    [InlineData(24577, typeof(ToolCardData), 24577)]
    [InlineData(28673, typeof(NumberOfItem), 28673)]
    [InlineData(32770, typeof(SeedData), 32770)]
    public void GetItemDataAsksTheManagerOfTheItemType(int id, Type rowType, int rowId)
    {
        var row = DataManager.Instance!.GetItemData(id);

        if (rowId < 0)
        {
            Assert.Null(row);
            return;
        }

        Assert.NotNull(row);
        Assert.IsType(rowType, row);
        Assert.Equal(rowId, row.id);
    }

    [Theory]
    [InlineData(8193, "rechange_gem")]
    [InlineData(8199, "yg_09")]
    [InlineData(0x9000, null)]
    [InlineData(8300, null)]
    public void AnItemsPictureIsTheImageOfItsIcon(int id, string? sprite)
    {
        // Touching the singleton creates it, and this has to happen before the frame is run, or
        // there would be nothing to register the pictures.
        _ = ImageManager.Instance;
        _world.RunFrames(1); // the picture groups register on the first frame

        // Ids of no known type and currencies without a row give null instead of throwing.
        Assert.Equal(sprite, DataManager.Instance!.GetItemSp(id)?.Name);
    }

    /// <summary>
    /// 0x5001 does have a row in the planted table and must still be refused here. 4200 is 0x1068,
    /// a valid plant type with a member that no row uses.
    /// </summary>
    [Theory]
    [InlineData(0x5001)] // timed boosts are granted by their own manager
    [InlineData(0x9000)]
    [InlineData(0x7FFFFFFF)]
    [InlineData(-1)]
    [InlineData(8300)] // a currency without a row
    [InlineData(4200)] // a plant id no row has
    public void IdsThatNameNoRowGiveNoneAndGrantNothing(int id)
    {
        var manager = DataManager.Instance!;
        var gold = CurrencyDataManage.Instance.GetCount(CurrencyType.Coin);

        Assert.Null(manager.GetItemData(id));
        manager.CollectData(id, 3);

        Assert.Equal(gold, CurrencyDataManage.Instance.GetCount(CurrencyType.Coin));
        // The refusal is logged, so a wrong id in the data leaves a trace although nothing is
        // thrown.
        Assert.True(_world.Log.Contains("names no row"));
    }

    [Fact]
    public void CollectDataGrantsThroughTheRowAndABundleRowGrantsNothing()
    {
        var manager = DataManager.Instance!;
        var currencies = CurrencyDataManage.Instance;
        var heard = 0;
        currencies.GetData(CurrencyType.Diamond)!.RegisterRefresh(() => heard++);

        manager.CollectData(8193, 40);
        // 28672 is 0x7000, a bundle id. It must not add to the diamonds or call the listener
        // again, so the checks below still see 40 and a single call.
        manager.CollectData(28672, 2);

        Assert.Equal(40, currencies.GetCount(CurrencyType.Diamond));
        Assert.Equal(1, heard);
        Assert.Equal(40, PlayerSaveTool.LoadData<CurrencySaveData>(RecorderKey.CURRENCY_DATA_KEY, 8193).count);
    }

    /// <summary>
    /// The last number is the diamond balance afterwards. Only 8193, the diamond id, raises it; the
    /// other ids must pass without a grant and without an exception.
    /// </summary>
    [Theory]
    [InlineData(8193, 7, 7)] // currencies pay out
    [InlineData(0x3001, 1, 0)] // skills are no purchase reward
    [InlineData(0x5002, 1, 0)] // nor are timed boosts
    [InlineData(0x8000, 1, 0)] // seeds and above lie outside purchases
    [InlineData(-5, 1, 0)]
    public void APurchaseGrantsOnlyThePurchasableTypes(int id, int count, int diamonds)
    {
        DataManager.Instance!.CollectRechargeData(id, count);

        Assert.Equal(diamonds, CurrencyDataManage.Instance.GetCount(CurrencyType.Diamond));
    }

    [Fact]
    public void APurchasedTechnologyCardComesAtTheLevelGivenAsItsCount()
    {
        // The table is replaced before the technology manager is first used here. Rows 5 and 7
        // share a type and differ in level, so level 3 of that type exists to be granted.
        _world.Resources.SetText("DataConfig/TechnologyDatas", """
            <TechnologyDatas>
              <TechnologyData id="5" type="ShootSpeed" level="1" />
              <TechnologyData id="7" type="ShootSpeed" level="3" />
              <TechnologyData id="16" type="Damage" level="1" />
            </TechnologyDatas>
            """);
        var technology = TechnologyDataManage.Instance;
        var owned = technology.technologSaveDatas.Count;

        // The 3 is a level and not an amount: one card of level 3 is expected, not three cards.
        DataManager.Instance!.CollectRechargeData(0x0005, 3);

        // New cards go to the end of the list, so skipping those owned before leaves just the
        // purchased one; Single fails if there are more.
        var card = Assert.Single(technology.technologSaveDatas.Skip(owned));
        Assert.Equal((Technology.ShootSpeed, 3), (card.technology, card.level));
        // The running list must hold a row built on this same save record, otherwise the card
        // would be saved but not usable until a reload.
        Assert.Contains(technology.technologyDatas, d => d.saveData == card);
    }
}
