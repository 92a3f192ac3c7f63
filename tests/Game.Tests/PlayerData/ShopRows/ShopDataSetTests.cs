/*
 * Holds the shipped data tables to the rules that tie them together, so that a bad edit to a table
 * fails here and not in play. The tests load the shop rows and the sunflower tables through their
 * singletons and look ids up in the item, plant, technology, currency and language data. Two kinds
 * of rule recur: parallel lists must have equal lengths, and ids must lead to existing rows. Item
 * ids hold their type above the low 12 bits, hence the shifts by 12. Level bands go through one
 * shared chain check.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Tables;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Plants;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Tests.PlayerData.ShopRows;

/// <summary>The shipped shop, sunflower and reward tables against the rules the game relies on.</summary>
[Collection("World")]
public sealed class ShopDataSetTests : IDisposable
{
    // The product ids of the payment configuration.
    private static readonly int[] ChargePoints = [.. Enumerable.Range(1, 14)];

    // The plant cards that the advertisement box's percentages split a draw among, in order.
    private static readonly int[] AdsBoxCards = [4096, 4097, 4352, 4353, 4608, 4609, 4864, 4865];

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// world, and Dispose ends it before the next one.
    /// </summary>
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private static List<StoreData> Rows => StoreDataManage.Instance.storeDatas;

    private static SunFlowerData Tables => SunFlowerData.Instance!;

    /// <summary>
    /// Parses strictly: a text that is not a whole number throws and fails the calling test, so
    /// malformed ids and counts are caught here too.
    /// </summary>
    private static int[] Ints(string[] texts) => [.. texts.Select(t => int.Parse(t, CultureInfo.InvariantCulture))];

    [Fact]
    public void TheShippedTablesReadWithoutAComplaint()
    {
        // Touching both singletons loads their tables. This has to come before the log is
        // examined, or there would be no reading to complain about.
        _ = StoreDataManage.Instance;
        var tables = Tables;

        Assert.DoesNotContain(world.Log.Entries, e => e.Type is LogType.Error or LogType.Exception or LogType.Warning);
        Assert.Equal(
            (40, 9, 4, 3, 4, 32, 4, 4),
            (tables.CardDecList.Count, tables.SunFlowerList.Count, tables.GoldRateList.Count, tables.FirstList.Count,
             tables.freeGoldADs.Count, tables.mysteriousShopExcels.Count, tables.setADSBoxes.Count, tables.setSuperBoxes.Count));
        Assert.Equal(82, Rows.Count);
        // Rows are looked up by id elsewhere, so a duplicate id would leave one of the two rows
        // hard to reach.
        Assert.Equal(Rows.Count, Rows.Select(r => r.id).Distinct().Count());
    }

    // ---- shop rows ------------------------------------------------------------------------------

    [Fact]
    public void EveryShopRowHasAPriceThePlatformKnowsAndAwardsThatExist()
    {
        var ads = SDKManager.Instance!.adsVideoNum;
        var hub = DataManager.Instance!;
        foreach (var row in Rows)
        {
            var awards = Ints(row.awardID);
            Assert.True(awards.Length > 0, $"row {row.id}");
            // Awards, counts and icons are matched by position, so a missing entry in one list
            // would leave an award without its partner.
            Assert.Equal(awards.Length, row.awardCount.Length);
            Assert.Equal(awards.Length, row.icons.Length);
            Assert.All(Ints(row.awardCount), n => Assert.True(n >= 0, $"row {row.id}"));
            switch (row.priceType)
            {
                case CurrencyType.ADS:
                    // An advertisement row keeps its placement as a negative price: -3 stands for
                    // entry 3 of adsVideoNum. Entry 0 cannot be named this way, and the entry that
                    // is named must be positive.
                    Assert.True(row.priceNum < 0 && -row.priceNum < ads.Length && ads[-row.priceNum] > 0, $"row {row.id}: placement {row.priceNum}");
                    break;
                case CurrencyType.Money:
                    // For a money row chargeID is the product to charge, so it must be one of the
                    // ids 1 to 14.
                    Assert.Contains(row.chargeID, ChargePoints);
                    break;
                default:
                    // Other rows are paid from a currency the player holds, which needs both a
                    // resolved currency and a price above zero.
                    Assert.NotNull(row.currencyData);
                    Assert.True(row.priceNum > 0, $"row {row.id}");
                    break;
            }

            foreach (var award in awards)
            {
                Assert.True(hub.GetItemData(award) != null, $"row {row.id}: award {award} names no item");
                // The shift leaves the item type: 8193 >> 12 is 2, for example. Awards of this
                // type need chargeID 1, the setting under which the drawn cards are kept for the
                // reward list; on money rows the same field is the product id.
                if (award >> 12 == (int)ItemType.NumberOfItems)
                {
                    Assert.Equal(1, row.chargeID);
                }
            }
        }
    }

    [Fact]
    public void TheRowsWithFixedRolesHaveThem()
    {
        var store = StoreDataManage.Instance;

        // The award list is searched for a whole entry, not for part of a text. 16384 is 4 << 12,
        // the first id of its item type.
        Assert.Contains("16384", store.GetData(55)!.awardID);
        var monthly = store.GetData(56)!;
        Assert.Equal((CurrencyType.Money, 1, "8193"), (monthly.priceType, monthly.canBuyCount, string.Join(',', monthly.awardID)));
        var teach = store.GetData(StoreDataManage.TEACH_SOTRE_ID)!;
        Assert.Equal(CurrencyType.ADS, teach.priceType);
        Assert.True(teach.canBuyCount > 0);
        Assert.Equal("8192", string.Join(',', store.GetData(53)!.awardID));
        foreach (var id in new[] { 42, 43, 44 })
        {
            Assert.Equal((CurrencyType.Money, 1), (store.GetData(id)!.priceType, store.GetData(id)!.canBuyCount));
        }

        foreach (var id in Enumerable.Range(45, 6))
        {
            // The six packs 45 to 50 carry -1 where limited rows carry a positive count, and each
            // awards 8193 alone.
            var pack = store.GetData(id)!;
            Assert.Equal((CurrencyType.Money, -1, "8193"), (pack.priceType, pack.canBuyCount, string.Join(',', pack.awardID)));
        }
    }

    [Fact]
    public void OnlyTheTechnologyOffersSellTechnologyAndEachSellsALevelOneCard()
    {
        var store = StoreDataManage.Instance;

        // The daily draw picks this many offers, so the table must hold at least as many
        // technology rows.
        Assert.True(store.technolgyStoreDatas.Count >= StoreDataManage.TechnologyOfferCount);
        foreach (var row in Rows)
        {
            // Ids below 4096 have type 0 in their upper bits, which marks technology cards.
            // Finding one outside rows 10 to 18 fails the test.
            foreach (var award in Ints(row.awardID).Where(a => a < 4096))
            {
                Assert.InRange(row.id, 10, 18);
                Assert.Equal(1, TechnologyDataManage.Instance.GetStaticData(award)!.level);
            }
        }
    }

    [Fact]
    public void EveryMysteriousCellHasItsLevelStepsWithOneCountPerAward()
    {
        var steps = Tables.mysteriousShopExcels;

        // Compares order as well as content: the steps must be listed as 100 to 131 with none
        // missing or repeated.
        Assert.Equal(Enumerable.Range(100, 32), steps.Select(s => s.id));
        foreach (var step in steps)
        {
            var row = StoreDataManage.Instance.GetData(step.id)!;
            // The price stands in both tables, so a change to one has to be made in the other as
            // well. The same holds for the starting counts compared next.
            Assert.Equal((CurrencyType.Diamond, step.price, 1), (row.priceType, row.priceNum, row.canBuyCount));
            Assert.Equal(row.awardCount, step.count);
            // Ten level limits go with eleven count lists, the starting one and ten more. The
            // limits may repeat but must not fall.
            Assert.True(step.maxLevel.SequenceEqual(step.maxLevel.Order()) && step.maxLevel.Length == 10, $"cell {step.id}");
            string[][] counts = [step.count, step.count1, step.count2, step.count3, step.count4, step.count5, step.count6, step.count7, step.count8, step.count9, step.count10];
            for (var k = 0; k < counts.Length; k++)
            {
                Assert.Equal(row.awardID.Length, counts[k].Length);
                if (k > 0)
                {
                    // Pairs each award's count with its count one step earlier: 5,2 after 4,2
                    // passes, while 5,1 after 4,2 fails although the total is the same.
                    Assert.All(Ints(counts[k]).Zip(Ints(counts[k - 1])), p => Assert.True(p.First >= p.Second, $"cell {step.id} step {k}"));
                }
            }
        }

        // The cells offered from level 31 sell plants that are open by then.
        foreach (var id in Enumerable.Range(106, 6))
        {
            // Only the first award is read as the plant, so it has to stay in front in cells 106
            // to 111.
            var plant = int.Parse(StoreDataManage.Instance.GetData(id)!.awardID[0], CultureInfo.InvariantCulture);
            Assert.True(TowerDataManage.Instance.GetData(plant)!.limitLevel <= 30, $"cell {id}");
        }
    }

    [Fact]
    public void EveryPriceAndAwardCurrencyHasACurrencyRow()
    {
        var currencies = CurrencyDataManage.Instance;
        // Gathers ids from prices, shop awards, super boxes and first-recharge rewards. Price
        // types that are not positive are dropped first, and the shift then keeps ids of the
        // currency type, so cards and other items are not looked up as currencies.
        var used = Rows.Where(r => (int)r.priceType > 0).Select(r => (int)r.priceType)
            .Concat(Rows.SelectMany(r => Ints(r.awardID)))
            .Concat(Tables.setSuperBoxes.SelectMany(b => b.itemID))
            .Concat(Tables.FirstList.SelectMany(d => d.rewardId.Split('|').Select(t => int.Parse(t, CultureInfo.InvariantCulture))))
            .Where(id => id >> 12 == (int)ItemType.Currency)
            .Distinct();

        Assert.All(used, id => Assert.NotNull(currencies.GetData(id)));
        Assert.Equal(CurrencyType.SUNFlower, (CurrencyType)currencies.GetData_SunFlower()!.id);
    }

    // ---- bands ----------------------------------------------------------------------------------

    [Fact]
    public void EveryBandTableCoversLevelOneToTheEndlessLevelsWithoutGaps()
    {
        var tables = Tables;

        // With step 0 a band starts on the number that ended the one before, as in 1-10, 10-20.
        // With step 1 it starts one later, as in 1-10, 11-20. The advertisement boxes start from 0
        // instead of 1.
        AssertChain(tables.GoldRateList.Select(b => (b.minlevel, b.maxlevel)), first: 1, step: 0);
        AssertChain(tables.freeGoldADs.Select(b => (b.minlevel, b.maxlevel)), first: 1, step: 1);
        AssertChain(tables.setSuperBoxes.Select(b => (b.minLevel, b.maxLevel)), first: 1, step: 0);
        AssertChain(tables.setADSBoxes.Select(b => (b.minLevel, b.maxLevel)), first: 0, step: 0);
        Assert.All(tables.GoldRateList, b => Assert.True(b.boss > 0 && b.enemy > 0));
        Assert.All(tables.freeGoldADs, b => Assert.True(b.goldCount > 0));
        Assert.All(tables.setSuperBoxes, b =>
        {
            Assert.Equal(b.itemID.Length, b.itemCount.Length);
            Assert.Equal(b.itemID.Length, b.itemIcon.Length);
            // The first item of a super box must be coins; the other positions are free.
            Assert.Equal((int)CurrencyType.Coin, b.itemID[0]);
        });
    }

    [Fact]
    public void TheAdvertisementBoxGivesWidthOnlyToPlantsOpenByItsBand()
    {
        foreach (var band in Tables.setADSBoxes)
        {
            // The percentages are running totals, so a card's share is the gap between two
            // neighbouring edges. Edges 0, 40, 100 would give the first card 40 and the second 60.
            // Nine edges bound the eight cards.
            float[] edges = [0f, band.present1, band.present2, band.present3, band.present4, band.present5, band.present6, band.present7, band.present8];
            Assert.Equal(100f, edges[^1]);
            for (var i = 0; i < AdsBoxCards.Length; i++)
            {
                var width = edges[i + 1] - edges[i];
                Assert.True(width >= 0, $"band {band.id}: percentages must ascend");
                // A zero width means the card cannot be drawn in this band, so a plant that is
                // still locked may stand in the table with no share.
                if (width > 0)
                {
                    Assert.True(TowerDataManage.Instance.GetData(AdsBoxCards[i])!.limitLevel <= band.minLevel, $"band {band.id}: card {AdsBoxCards[i]}");
                }
            }
        }
    }

    // ---- sunflower, first recharge and card texts ---------------------------------------------------

    [Fact]
    public void SunflowerLevelsRunOneToNineInFileOrderEachFasterAndRicher()
    {
        var levels = Tables.SunFlowerList;

        Assert.Equal(Enumerable.Range(1, 9), levels.Select(l => l.id));
        Assert.Equal(Enumerable.Range(1, 9), levels.Select(l => l.level));
        for (var i = 1; i < levels.Count; i++)
        {
            // Rate has to fall while quantity rises; a level that merely equals the previous one
            // fails.
            Assert.True(levels[i].rate < levels[i - 1].rate && levels[i].quantity > levels[i - 1].quantity, $"level {levels[i].level}");
            Assert.True(levels[i].Patchconsumption > levels[i - 1].Patchconsumption && levels[i].Mediumconsumption > levels[i - 1].Mediumconsumption, $"level {levels[i].level}");
        }
    }

    [Fact]
    public void FirstRechargeDaysListMatchingRewardsOfItemsThatExist()
    {
        var hub = DataManager.Instance!;
        foreach (var day in Tables.FirstList)
        {
            // Ids, counts and both icon lists are texts split at "|" and matched by position, so
            // all four need the same number of parts.
            var ids = day.rewardId.Split('|').Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToArray();
            var counts = day.rewardCount.Split('|').Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToArray();
            Assert.Equal(ids.Length, counts.Length);
            Assert.Equal(ids.Length, day.showIcon.Split('|').Length);
            Assert.Equal(ids.Length, day.rewardGetIcon.Split('|').Length);
            for (var i = 0; i < ids.Length; i++)
            {
                Assert.NotNull(hub.GetItemData(ids[i]));
                // Technology fragments must belong to a level-one card, and a day may give 1 to 5
                // of them.
                if (ids[i] >> 12 == (int)ItemType.TechDebris)
                {
                    Assert.Equal(1, TechnologyDataManage.Instance.GetStaticData(ids[i])!.level);
                    Assert.InRange(counts[i], 1, 5);
                }
            }
        }
    }

    [Fact]
    public void CardTextsHaveAFallbackRowAndCoverTheToolCardsAndTheSun()
    {
        var cards = Tables.CardDecList;

        // The first row is the fallback, so it needs a text. It is also left out of the item
        // lookup at the end, since its reward need not name an item.
        Assert.NotEmpty(cards[0].dec);
        foreach (var item in new[] { 24576, 24577, 8199 })
        {
            Assert.Contains(cards, c => c.reward == item);
        }

        Assert.Equal(cards.Count, cards.Select(c => c.reward).Distinct().Count());
        Assert.All(cards.Skip(1), c => Assert.NotNull(DataManager.Instance!.GetItemData(c.reward)));
    }

    [Fact]
    public void EveryKeyTheseTablesNameHasALanguageRow()
    {
        // Keys are compared ordinally, so a difference in letter case counts as a missing row.
        // Empty names and descriptions are skipped as having no text.
        var keys = XmlParser.ParseXmlData<LanguageData>().Select(l => l.Key).ToHashSet(StringComparer.Ordinal);
        var named = Rows.SelectMany(r => new[] { r.name, r.dec }).Concat(Tables.CardDecList.Select(c => c.dec)).Where(k => k.Length > 0);

        Assert.All(named, key => Assert.Contains(key, keys));
    }

    // Bands follow each other without gap or overlap: each starts where the previous one ends (plus
    // one when both ends are included), from the first level to the largest level there is.
    private static void AssertChain(IEnumerable<(int Min, int Max)> bands, int first, int step)
    {
        // Held as long because the last band ends at int.MaxValue, and adding a step of 1 would
        // overflow an int.
        long expected = first;
        foreach (var (min, max) in bands)
        {
            Assert.Equal(expected, min);
            Assert.True(max > min);
            expected = (long)max + step;
        }

        // Also fails on an empty table: expected would still be the first level, far from
        // int.MaxValue.
        Assert.Equal(int.MaxValue, expected - step);
    }
}
