/*
 * Fixes how a BoxCardData row draws cards and remembers what it gave. Row builds an initialised
 * row, World supplies the random numbers, log and stored Prefs, and Describe turns a draw into
 * text to compare. Script queues the numbers that GetCard will consume, so the order of its
 * arguments must mirror the order in which a draw asks for them. In a CardPair, x is the family
 * and y the quality. GetCard only draws; Save adds the counts to data and writes them to Prefs.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.PlayerData.Boxes;

namespace Garden.Game.Tests.PlayerData.Boxes;

/// <summary>The three card draws of the box kinds and the quota memory, on rows built in code.</summary>
[Collection("World")]
public sealed class BoxCardDataTests : IDisposable
{
    // Unlock levels by family and quality, as in the shipped plant table.
    private static readonly int[,] ShippedUnlocks = { { 0, 10, 30, 60 }, { 4, 15, 35, 65 }, { 15, 20, 40, 70 }, { 25, 30, 45, 80 } };

    /// <summary>
    /// xunit builds a new instance for each test case, so each gets its own World. The shared
    /// collection keeps its classes from running side by side, which matters because Prefs is
    /// static.
    /// </summary>
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// All qualities are drawn first, then the families in order of quality, not of drawing. In the
    /// Super case 0 and 50 give quality 0, 80 and 51 quality 1, 96 and 81 quality 2, 97 and 99
    /// quality 3, and these pairs take families 3,3 then 0,0 then 2,1 then 2,1. Unlock levels play
    /// no part: family 3 comes out at level 1 although it opens at 25.
    /// </summary>
    [Theory]
    [InlineData(BoxType.Normal, new[] { 50, 51, 88, 89, 98, 99 }, new[] { 0, 1, 2, 3, 0, 1 }, "0,0:1 1,1:1 2,1:1 3,2:1 0,2:1 1,3:1")]
    [InlineData(BoxType.Super, new[] { 0, 50, 80, 96, 97, 99, 51, 81 }, new[] { 3, 3, 0, 0, 2, 1, 2, 1 }, "3,0:2 0,1:2 2,2:1 1,2:1 2,3:1 1,3:1")]
    [InlineData(BoxType.ADS, new[] { 80, 81, 99, 0, 7 }, new[] { 2, 1, 2, 0, 0 }, "2,0:2 1,0:1 0,1:2")]
    [InlineData(BoxType.SuperADS, new[] { 99, 80 }, new[] { 3, 1 }, "3,0:1 1,1:1")]
    public void ThresholdBoxesGiveEachCardAQualityByFixedBoundsThenAFamily(BoxType type, int[] qualityDraws, int[] familyDraws, string expected)
    {
        var row = Row(type);
        world.Random.Script([.. qualityDraws.Select(v => (double)v), .. familyDraws.Select(v => (double)v)]);

        var result = row.GetCard(1, (int)type);

        Assert.Equal(expected, Describe(result));
        Assert.Equal(0, world.Random.ScriptedLeft);
        Assert.All(row.data, counts => Assert.All(counts, c => Assert.Equal(0, c))); // the draw alone never touches the memory
    }

    /// <summary>
    /// Each percentage counts the whole numbers from 0 to 99 in a band: Normal has 0-50, 51-88,
    /// 89-98 and 99, hence 51, 38, 10 and 1.
    /// </summary>
    [Theory]
    [InlineData(BoxType.ADS, 5, new[] { 81, 19, 0, 0 })]
    [InlineData(BoxType.SuperADS, 2, new[] { 81, 19, 0, 0 })]
    [InlineData(BoxType.Normal, 6, new[] { 51, 38, 10, 1 })]
    [InlineData(BoxType.Super, 8, new[] { 51, 30, 16, 3 })]
    public void ThresholdChancesMatchTheirBoundsAndFamiliesAreEven(BoxType type, int cards, int[] percent)
    {
        world.Random.Reseed(20240611);
        var row = Row(type);
        var byQuality = new int[4];
        var byFamily = new int[4];
        const int Boxes = 6000;
        for (var i = 0; i < Boxes; i++)
        {
            foreach (var (pair, count) in row.GetCard(1, (int)type))
            {
                byQuality[pair.y] += count;
                byFamily[pair.x] += count;
            }
        }

        var total = Boxes * cards;
        Assert.Equal(total, byQuality.Sum());
        // The fixed seed makes this repeatable. The smallest sample, 12000 cards for SuperADS, has
        // a standard deviation of about 0.4 points, so 1.5 points leaves room for chance.
        for (var q = 0; q < 4; q++)
        {
            Assert.InRange(100.0 * byQuality[q] / total, percent[q] - 1.5, percent[q] + 1.5);
            Assert.InRange(100.0 * byFamily[q] / total, 23.5, 26.5);
        }
    }

    /// <summary>
    /// Here the family is drawn before the quality. The rates add up to running totals 40, 75, 95
    /// and 100, and the draw must be strictly below one, so 40.0 already belongs to quality 1.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(39.99, 0)]
    [InlineData(40.0, 1)]
    [InlineData(74.99, 1)]
    [InlineData(75.0, 2)]
    [InlineData(99.99, 3)]
    [InlineData(100.0, -1)] // exactly the total: no quality matches, the card is skipped
    public void TheChallengeBoxPicksQualitiesByItsRates(double r, int quality)
    {
        var row = Row(BoxType.CardLevel, rate: [40, 35, 20, 5], cardNumber: 1);
        world.Random.Script(2, r);

        var result = row.GetCard(1, (int)BoxType.CardLevel);

        Assert.Equal(quality < 0 ? string.Empty : "2," + quality + ":1", Describe(result));
    }

    [Fact]
    public void AChallengeRowWithoutRatesGivesNoCard()
    {
        var row = Row(BoxType.CardLevel, rate: [0, 0, 0, 0], cardNumber: 3);

        Assert.Empty(row.GetCard(1, (int)BoxType.CardLevel));
    }

    /// <summary>
    /// Nothing is open at level 1 in this grid and nothing has been given, so the pick falls back
    /// to 0,0. The family draw 3 and quality draw 2.5 are consumed without effect.
    /// </summary>
    [Theory]
    [InlineData(1, -3)] // classify 0 or below still picks once
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    public void AFreshMemoryPicksFamilyZeroQualityZeroEvenWhileThatCardIsLocked(int needNum, int classify)
    {
        // Cloned because ShippedUnlocks is shared; writing to it would carry the level 50 into
        // other tests.
        var locked = (int[,])ShippedUnlocks.Clone();
        locked[0, 0] = 50;
        var row = Row(BoxType.Boss, unlock: locked);
        world.Random.Script(3, 2.5, 3); // family, quality, amount

        var result = row.GetCard(1, needNum, classify);

        Assert.Equal("0,0:1", Describe(result)); // amount 3 cut back to the one card asked for
        Assert.Equal(0, world.Random.ScriptedLeft);
    }

    /// <summary>
    /// A family's weight is the highest family total minus its own. Totals 6, 3, 0, 0 give running
    /// sums 0, 3, 9, 15, and the draw must be strictly below one: 2 picks family 1, 3 picks family
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(2, 1)] // weights 0, 3, 6, 6 over families 0..3
    [InlineData(3, 2)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    [InlineData(14, 3)]
    public void FamiliesBehindTheMostGivenAreFavouredByHowFarBehind(int r, int family)
    {
        var row = Row(BoxType.Chapter);
        row.data[0] = [6, 0, 0, 0];
        row.data[1] = [3, 0, 0, 0];
        world.Random.Script(r, 0, 2);

        var result = row.GetCard(99, 1, 1);

        Assert.Equal(family, Assert.Single(result).Key.x);
    }

    /// <summary>
    /// A quality's weight is the highest ratio times its rate, less its count: 0.1 * 30 - 0 = 3.
    /// The running sums are 3, 3.8 and 4, and unlike the family draw the bound itself is included,
    /// so 3.0 still picks quality 1.
    /// </summary>
    [Theory]
    [InlineData(3.0, 1)] // ratios 0.1, 0, 0, 0 under rates 60, 30, 8, 2: weights 0, 3, 0.8, 0.2
    [InlineData(3.01, 2)]
    [InlineData(3.8, 2)]
    [InlineData(3.81, 3)]
    [InlineData(4.0, 3)]
    public void WithinAFamilyTheQualityFurthestBehindItsRateIsFavoured(double r, int quality)
    {
        var onlyFamilyZero = new int[4, 4];
        for (var f = 1; f < 4; f++)
        {
            for (var q = 0; q < 4; q++)
            {
                onlyFamilyZero[f, q] = 99;
            }
        }

        var row = Row(BoxType.Boss, rate: [60, 30, 8, 2], unlock: onlyFamilyZero);
        row.data[0] = [6, 0, 0, 0];
        world.Random.Script(0, r, 1);

        var result = row.GetCard(10, 1, 1);

        Assert.Equal("0," + quality + ":1", Describe(result));
    }

    [Fact]
    public void ASingleRateMeansQualityZeroOnEveryPick()
    {
        var row = Row(BoxType.Chapter, rate: [1, 0, 0, 0]);

        var result = row.GetCard(99, 40, 12);

        Assert.All(result.Keys, pair => Assert.Equal(0, pair.y));
    }

    /// <summary>
    /// In the first case the first pair gives up 3 and stops at 2, and the second gives the last 1.
    /// In the second the first pair gains 2 and stops at 7, and the second gains 1.
    /// </summary>
    [Theory]
    [InlineData(9, new[] { 5, 5, 3 }, "0,0:2 1,0:4 2,0:3")] // 13 cut pair by pair, never below the minimum 2
    [InlineData(12, new[] { 5, 2, 2 }, "0,0:7 1,0:3 2,0:2")] // 9 topped up pair by pair, never above the maximum 7
    public void AQuotaDrawIsBroughtToItsCardCountPairByPairWithinTheBounds(int needNum, int[] amounts, string expected)
    {
        // Earlier picks of the same draw count towards the next weights. After amounts 5 and 2 the
        // family weights are 0, 3, 5, 5, so a draw of 4 is needed to reach family 2; after 5 and 5
        // a draw of 0 does it.
        var row = Row(BoxType.Chapter, rate: [1, 1, 1, 1], minMax: ["2_7", "1_2", "1_2", "1_2"]);

        // Family draws: the first pick falls back to family 0; then weights put family 1, then 2, first.
        world.Random.Script(0, 0, amounts[0], 0, 0, amounts[1], amounts[1] == 5 ? 0 : 4, 0, amounts[2]);

        var result = row.GetCard(99, needNum, 3);

        Assert.Equal(expected, Describe(result));
    }

    [Fact]
    public void AQuotaBoxThatTheOpenCardsCannotFillStopsRetryingAndGivesItsFullestDraw()
    {
        // At level 1 only family 0 quality 0 is open and holds at most 4: ten cards can never come out.
        var row = Row(BoxType.Boss, cardNumber: 10);

        var result = row.GetCard(1, (int)BoxType.Boss);

        Assert.Equal("0,0:4", Describe(result));
        Assert.True(world.Log.Contains("cannot fill"));
    }

    [Theory]
    [InlineData(BoxType.Boss)]
    [InlineData(BoxType.Chapter)]
    public void AQuotaBoxOfNoCardsDrawsNothing(BoxType type)
    {
        var row = Row(type, cardNumber: 0);
        // The number left in the queue at the end proves that no random draw was made.
        world.Random.Script(1);

        Assert.Empty(row.GetCard(10, (int)type));
        Assert.Equal(1, world.Random.ScriptedLeft);
    }

    [Fact]
    public void AQuotaBoxRetriesWithOneMorePickUntilItIsFull()
    {
        // A single pick of quality 1 holds at most 3 cards, and of quality 2 or 3 at most 2, so
        // such a box needs a second pair to reach 4.
        var row = Row(BoxType.Boss, cardNumber: 4, minClassify: 1, maxClassify: 1);
        world.Random.Reseed(7);

        for (var i = 0; i < 200; i++)
        {
            var result = row.GetCard(1 + (i % 90), (int)BoxType.Boss);
            Assert.True(result.Values.Sum() >= 4);
            row.Save(result);
        }

        Assert.False(world.Log.Contains("cannot fill"));
    }

    /// <summary>
    /// A count sits at family * 4 + quality, so (2, 1) lands at index 9. Save adds to what is
    /// there, hence 3 + 1 = 4 at index 0.
    /// </summary>
    [Fact]
    public void TheMemoryIsSavedAsSixteenCountsAndReadBack()
    {
        var row = Row(BoxType.Chapter);
        row.Save(new Dictionary<CardPair, int> { [new(0, 0)] = 3, [new(2, 1)] = 2, [new(3, 3)] = 1 });
        row.Save(new Dictionary<CardPair, int> { [new(0, 0)] = 1 });

        Assert.Equal("4|0|0|0|0|0|0|0|0|2|0|0|0|0|0|1", Prefs.GetString("ChapterBox"));

        var again = Row(BoxType.Chapter);
        Assert.Equal([4, 0, 0, 0], again.data[0]);
        Assert.Equal([0, 2, 0, 0], again.data[2]);
        Assert.Equal([0, 0, 0, 1], again.data[3]);
    }

    /// <summary>
    /// Too few, too many and non-numeric counts are treated alike: the whole memory is dropped, and
    /// the raw text is kept under the key with _corrupt added.
    /// </summary>
    [Theory]
    [InlineData("1|2|3")]
    [InlineData("1|2|3|4|5|6|7|8|9|10|11|12|13|14|15|16|17")]
    [InlineData("1|2|3|4|5|6|7|x|9|10|11|12|13|14|15|16")]
    public void AMemoryThatDoesNotReadStartsFromZerosAndIsKept(string stored)
    {
        Prefs.SetString("ChapterBox", stored);

        var row = Row(BoxType.Chapter);

        Assert.All(row.data, counts => Assert.All(counts, c => Assert.Equal(0, c)));
        Assert.True(world.Log.Contains("ChapterBox DATA Error"));
        Assert.Equal(stored, Prefs.GetString("ChapterBox_corrupt"));
    }

    /// <summary>
    /// Only the exact opening level clears, so 31 does not. Family 3's quality-1 card also opens at
    /// 30, yet the second case keeps its counts: a later family opening a quality does not clear
    /// the memory.
    /// </summary>
    [Theory]
    [InlineData(30, 8f, true)] // family 0's quality-2 card opens at 30
    [InlineData(30, 0f, false)] // but this kind never gives that quality
    [InlineData(31, 8f, false)]
    [InlineData(10, 8f, true)]
    public void TheMemoryStartsOverWhenAQualityItCanGiveOpens(int level, float rate2, bool cleared)
    {
        var row = Row(BoxType.Boss, rate: [60, 30, rate2, 2]);
        row.Save(new Dictionary<CardPair, int> { [new(1, 1)] = 5 });

        row.CheckClear(level);

        Assert.Equal(cleared ? 0 : 5, row.data[1][1]);
        Assert.Equal(cleared ? "0|0|0|0|0|0|0|0|0|0|0|0|0|0|0|0" : "0|0|0|0|0|5|0|0|0|0|0|0|0|0|0|0", Prefs.GetString("BossBox"));
    }

    /// <summary>
    /// These texts are the names of stored values, so they must stay as spelled; under a changed
    /// key the earlier counts would not be found.
    /// </summary>
    [Theory]
    [InlineData(BoxType.ADS, "ADBox")]
    [InlineData(BoxType.Normal, "NormalBox")]
    [InlineData(BoxType.Super, "SuperBox")]
    [InlineData(BoxType.Chapter, "ChapterBox")]
    [InlineData(BoxType.Boss, "BossBox")]
    [InlineData(BoxType.CardLevel, "ChallgeBox")]
    [InlineData(BoxType.SuperADS, "SuperADS")]
    public void EveryDrawingKindKeepsItsMemoryUnderItsOwnKey(BoxType type, string key) =>
        Assert.Equal(key, BoxCardData.GetRecorderKey((int)type));

    [Fact]
    public void RowsAreSortedByKindInTableOrderAndARowWithoutAMemoryKeyIsLeftOut()
    {
        var rows = new List<BoxCardData>
        {
            new() { boxType = BoxType.SuperADS, minMax = ["1_2", "1_2", "1_2", "1_2"] },
            new() { boxType = BoxType.Bosslevel },
            new() { boxType = BoxType.ADS, minMax = ["1_2", "1_2", "1_2", "1_2"] },
            new() { boxType = BoxType.ADS, minMax = ["1_3", "1_3", "1_3", "1_3"] },
        };

        var list = new BoxCardDataList(rows, ShippedUnlocks);

        // Rows of one kind keep their table order: the first is the one drawn from.
        Assert.Equal([rows[2], rows[3], rows[0]], list.dataList);
        Assert.Same(rows[2], list[(int)BoxType.ADS]);
        Assert.Same(rows[0], list[(int)BoxType.SuperADS]);
        Assert.Null(list[(int)BoxType.Bosslevel]);
        Assert.True(world.Log.Contains("Bosslevel RecorderKey Not Found! "));
    }

    /// <summary>
    /// Building a row also reads any memory stored for its kind, so a test that needs a stored
    /// value must set it before calling this.
    /// </summary>
    private static BoxCardData Row(
        BoxType type,
        float[]? rate = null,
        string[]? minMax = null,
        int cardNumber = 4,
        int minClassify = 1,
        int maxClassify = 2,
        int[,]? unlock = null)
    {
        var row = new BoxCardData
        {
            boxType = type,
            rate = rate ?? [60, 30, 8, 2],
            minMax = minMax ?? ["1_4", "1_3", "1_2", "1_2"],
            cardNumber = cardNumber,
            minClassify = minClassify,
            maxClassify = maxClassify,
            techMinMax = [0, 1],
            unlockGrid = unlock ?? ShippedUnlocks,
        };
        row.Init();
        return row;
    }

    /// <summary>
    /// Pairs are listed in the dictionary's own order, so the expected texts also fix the order in
    /// which pairs were added.
    /// </summary>
    private static string Describe(Dictionary<CardPair, int> result) =>
        string.Join(' ', result.Select(p => p.Key.x + "," + p.Key.y + ":" + p.Value));
}
