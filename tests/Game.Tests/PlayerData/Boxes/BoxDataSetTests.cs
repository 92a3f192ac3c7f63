/*
 * Holds the shipped tables to the assumptions that the box code makes about them, so that an edit
 * to the data fails here and not during play. The tests load the real tables through their
 * managers or XmlParser and cross-check them against the plant, technology, item and picture data.
 * One test also plays the quota boxes through 400 levels, with draws, saved memories and clearing
 * working together. A failure may therefore come from a changed table as well as from changed
 * code.
 */
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Game.Battle.Waves;
using Garden.Game.Field;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Tables;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Tests.PlayerData.Boxes;

/// <summary>The shipped box, draw and capsule-award tables against the rules the box code relies on.</summary>
[Collection("World")]
public sealed class BoxDataSetTests : IDisposable
{
    /// <summary>
    /// Listed in the order in which BoxCardDataList sorts its rows, because the comparison is
    /// position by position. A new kind with a draw row must be inserted at its sorted place.
    /// </summary>
    private static readonly BoxType[] DrawingKinds =
        [BoxType.ADS, BoxType.Normal, BoxType.Super, BoxType.Chapter, BoxType.Boss, BoxType.CardLevel, BoxType.SuperADS];

    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private static BoxDataManager Boxes => BoxDataManager.Instance;

    [Fact]
    public void TheBoxAndCapsuleTablesReadWithoutAComplaint()
    {
        // Touching the manager loads the box table; both tables must be read before the log is
        // examined.
        _ = Boxes;
        _ = XmlParser.ParseXmlData<NiudanAward>();

        Assert.DoesNotContain(world.Log.Entries, e => e.Type is LogType.Error or LogType.Exception or LogType.Warning);
    }

    [Fact]
    public void EveryPlantCardIsListedOnceWithItsQualityAndThePlantsUnlockLevel()
    {
        var plants = TowerDataManage.Instance.TowerAttrs;

        // The comparison covers order as well as content, so box rows must follow the plant table
        // row by row.
        Assert.Equal(plants.Select(p => p.id), Boxes.boxList.Select(r => r.itemID));
        foreach (var plant in plants)
        {
            var card = Boxes.cardList[plant.id];
            Assert.Equal(plant.rank, card.quality);
            Assert.Equal(plant.limitLevel, card.UnlockLevel);
        }

        // The first card has to be open from the start, because a draw with an empty memory falls
        // back to family 0, quality 0 without checking its lock.
        Assert.Equal(0, Boxes.levelLimit[0, 0]);
        Assert.True(Boxes.levelLimit[1, 0] < 6, "Fire_Flame drops from the first boss box");
    }

    [Fact]
    public void BoxTechnologyCardsAreLevelOneCardsOfEveryEffectOpeningFromFifty()
    {
        var technology = TechnologyDataManage.Instance;

        Assert.Equal(9, Boxes.techList.Count);
        Assert.All(Boxes.techList, row =>
        {
            var card = technology.GetStaticData(row.itemID);
            Assert.NotNull(card);
            Assert.Equal(1, card.level);
            Assert.InRange(row.UnlockLevel, 50, 80);
        });
        // Nine rows with nine distinct types: no effect is listed twice.
        Assert.Equal(9, Boxes.techList.Select(r => technology.GetStaticData(r.itemID)!.type).Distinct().Count());
    }

    [Fact]
    public void EachDrawingKindHasExactlyOneWellFormedDrawRow()
    {
        var rows = Boxes.boxCardDataList.dataList;

        Assert.Equal(DrawingKinds, rows.Select(r => r.boxType));
        Assert.All(rows, row =>
        {
            Assert.Equal(4, row.rate.Length);
            Assert.Equal(4, row.minMax.Length);
            // The minimum is at least 1, so a picked pair cannot come out with no cards.
            Assert.All(row.cardLimit, b => Assert.True(b.x >= 1 && b.x <= b.y, row.boxType.ToString()));
            Assert.True(row.minClassify >= 0 && row.minClassify <= row.maxClassify, row.boxType.ToString());
            Assert.Equal(2, row.techMinMax.Length);
            // Strictly less, because the upper end is exclusive and equal values would leave no
            // amount to draw.
            Assert.True(row.techMinMax[0] < row.techMinMax[1], row.boxType.ToString());
        });
    }

    /// <summary>
    /// Were cardNumber above this maximum, no retry could help at level 1: a box of 10 with a
    /// maximum of 4 would give only 4.
    /// </summary>
    [Theory]
    [InlineData(BoxType.Boss)]
    [InlineData(BoxType.Chapter)]
    public void QuotaRowsCanFillTheirBoxFromTheFirstCardAlone(BoxType type)
    {
        var row = Boxes.boxCardDataList[(int)type]!;

        Assert.True(row.cardNumber <= row.cardLimit[0].y, "at level 1 only the first plant can be drawn");
        Assert.True(row.cardNumber > 0);
    }

    [Theory]
    [InlineData(BoxType.Boss, 7)]
    [InlineData(BoxType.Chapter, 11)]
    public void QuotaBoxesAreFullAtEveryLevelAsTheirMemoryGrows(BoxType type, int seed)
    {
        world.Random.Reseed(seed);
        var row = Boxes.boxCardDataList[(int)type]!;
        // The order of steps matters. The box is drawn and saved, the win is checked, and only
        // then does PassLevel move on. Moved earlier, level 30 would be checked against 31, count
        // as a replay and never clear the memories.
        for (var level = 1; level <= 400; level++)
        {
            var cards = Boxes.GetBoxTowerCardData(level, (int)type, true);
            // At least, not exactly: cutting a draw stops at each pair's minimum, so a box may
            // hold more than cardNumber.
            Assert.True(cards.Values.Sum() >= row.cardNumber, $"level {level}");
            Assert.All(cards.Keys, card => Assert.True(card.UnlockLevel <= level, $"level {level} gave {card.itemID}"));
            Boxes.CheckBoxData(level);
            CheckPointDataManager.Instance.PassLevel = level + 1;
        }

        Assert.False(world.Log.Contains("cannot fill"));
    }

    [Theory]
    [InlineData(6)]
    [InlineData(11)]
    [InlineData(16)]
    [InlineData(21)]
    public void TheFixedCardsOfTheFirstBossBoxesAreOpenByTheirBoxLevel(int key)
    {
        // CardID, Num and Quality are parallel arrays read by one index, so their lengths are
        // compared before the loop.
        var row = TowerFactory.Instance!.GetTowerCardData(key);

        Assert.NotNull(row);
        Assert.Equal(row.CardID.Length, row.Num.Length);
        Assert.Equal(row.CardID.Length, row.Quality.Length);
        for (var i = 0; i < row.CardID.Length; i++)
        {
            var plant = TowerDataManage.Instance.GetData(row.CardID[i]);
            Assert.NotNull(plant);
            // Strictly below the key: a plant in box 6 must open at level 5 or earlier.
            Assert.True(plant.limitLevel < key, $"box {key}: {plant.id}");
            Assert.Equal(plant.rank, row.Quality[i]);
            Assert.True(row.Num[i] > 0);
        }
    }

    [Fact]
    public void SuperBoxBandsStartWithGoldSoTheBossBoxGoldFollowsThem()
    {
        var bands = SunFlowerData.Instance!.setSuperBoxes;

        Assert.NotEmpty(bands);
        Assert.All(bands, band => Assert.Equal(8192, band.itemID[0]));
        foreach (var level in new[] { 1, 49, 50, 1950, 100000 })
        {
            // The gold count depends on the current level, so CurLevel is set before each call.
            // The list runs from the first level to one far beyond the others.
            CheckPointDataManager.Instance.CurLevel = level;
            Assert.True(BoxItemDataManage.Instance.GetBossCoinCount() > 0, $"level {level}");
        }
    }

    [Fact]
    public void CapsuleAwardsStandInTheirPlacesAndNameRealItemsWithRegisteredPictures()
    {
        var images = ImageManager.Instance!;
        world.Step();
        var rows = XmlParser.ParseXmlData<NiudanAward>();
        var plants = TowerDataManage.Instance.TowerAttrs;

        // The first sixteen awards are tied to plants by position, so inserting or moving a row
        // shifts this block and the fixed places 16 to 21 checked after it.
        for (var i = 0; i < 16; i++)
        {
            Assert.Equal((plants[i].id, plants[i].rank), (rows[i].reward, rows[i].quality));
        }

        Assert.Equal([32768, 32769, 32770, 32771], rows.Skip(16).Take(4).Select(r => r.reward));
        Assert.Equal((8201, 2), (rows[20].reward, rows[20].quality));
        Assert.Equal((24576, 3), (rows[21].reward, rows[21].quality));
        Assert.True(rows[^1].per > 0, "a draw on the very total takes the last row");
        var hub = DataManager.Instance!;
        // Applies to all rows, including any after the fixed places. A weight of 0 is allowed
        // except on the last row, and an icon that resolves to the default sprite counts as
        // missing.
        Assert.All(rows, row =>
        {
            Assert.InRange(row.quality, 0, 3);
            Assert.True(row.num > 0 && row.per >= 0, row.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.NotNull(hub.GetItemData(row.reward));
            Assert.NotSame(images.defaultSprite, images.GetSprite(row.jl_icon));
        });
    }
}
