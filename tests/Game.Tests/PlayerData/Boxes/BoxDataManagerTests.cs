/*
 * Checks BoxDataManager from its lookup grids through single-quality and technology draws to whole
 * boxes. The manager picks the draw row of a kind from boxCardDataList, and its results are keyed
 * by card rows instead of family and quality pairs. Several tests therefore hold the draw row
 * itself and watch its data and the Prefs to see whether a call remembered, saved or cleared
 * anything.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;

namespace Garden.Game.Tests.PlayerData.Boxes;

/// <summary>The box contents manager's answers, on the shipped box table unless a test brings its own.</summary>
[Collection("World")]
public sealed class BoxDataManagerTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Fetched anew on each use, so no manager is held over from another test's World.
    /// </summary>
    private static BoxDataManager Boxes => BoxDataManager.Instance;

    [Fact]
    public void TheGridsHoldEveryPlantCardAndItsUnlockLevel()
    {
        // An ID is 4096 + family * 256 + quality, so [2, 3] is 4096 + 512 + 3 = 4611.
        Assert.Equal(4096, Boxes.cardID[0, 0]);
        Assert.Equal(4611, Boxes.cardID[2, 3]);
        Assert.Equal(4867, Boxes.cardID[3, 3]);
        Assert.Equal(4, Boxes.levelLimit[1, 0]);
        Assert.Equal(80, Boxes.levelLimit[3, 3]);
        Assert.Same(Boxes.cardList, Boxes.RetrunBoxDataManger());
        Assert.Equal(16, Boxes.cardList.Count);
    }

    [Fact]
    public void CardsOfOneQualityComeFromUniformFamiliesMergedByCard()
    {
        // The three numbers are families. With quality 2 they give 4354 twice and 4866 once, and
        // the repeated card becomes one entry with count 2.
        world.Random.Script(1, 1, 3);

        var cards = Boxes.GetTowerCard(3, 2);

        Assert.Equal([(4354, 2), (4866, 1)], cards.Select(c => (c.Key.itemID, c.Value)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    [InlineData(1)]
    public void ACountOfOneOrLessStillGivesOneCard(int count)
    {
        var cards = Boxes.GetTowerCard(count, 1);

        var card = Assert.Single(cards);
        Assert.Equal(1, card.Value);
        Assert.Contains(card.Key.itemID, new[] { 4097, 4353, 4609, 4865 });
    }

    [Fact]
    public void AQualityOutsideTheGridGivesNoCards()
    {
        Assert.Empty(Boxes.GetTowerCard(2, 4));
        Assert.True(world.Log.Contains("quality 4"));
    }

    /// <summary>
    /// Unlike GetTowerCard, a count of 0 gives nothing here. Otherwise the full count is drawn,
    /// with repeats, as long as at least one card is open: five cards come from only two rows at
    /// level 10.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 5, new[] { 1, 10 })] // a card opening at the level itself counts
    [InlineData(5, 25, 5, new[] { 1, 10, 20 })]
    [InlineData(0, 25, 0, new int[0])]
    [InlineData(3, 0, 0, new int[0])] // below every card's level
    public void TechnologyCardsComeFromTheCardsOpenAtTheLevel(int count, int level, int total, int[] allowedUnlocks)
    {
        // The replacement table must be in place before Boxes is first touched, since the manager
        // reads its rows from it.
        world.Resources.SetText("DataConfig/BoxData", """
            <BoxDatas>
              <BoxDatas />
              <BoxTechDatas>
                <BoxData id="1" itemID="1" levelLimited="1" />
                <BoxData id="2" itemID="6" levelLimited="10" />
                <BoxData id="3" itemID="11" levelLimited="20" />
              </BoxTechDatas>
              <BoxCardDatas />
            </BoxDatas>
            """);

        var cards = Boxes.GetRandomTechCard(count, level);

        Assert.Equal(total, cards.Values.Sum());
        Assert.All(cards.Keys, row => Assert.Contains(row.UnlockLevel, allowedUnlocks));
    }

    [Theory]
    [InlineData(10, 0)]
    [InlineData(60, 1)] // techMinMax 1,3 of the normal box: one or two cards
    public void ABoxsTechnologyCardsNeedTheirLevel(int level, int least)
    {
        // The amount is random, so the draw is repeated. The upper end of techMinMax is exclusive,
        // which makes 1,3 mean one or two.
        for (var i = 0; i < 20; i++)
        {
            var cards = Boxes.GetBoxTechCardData(level, (int)BoxType.Normal);
            Assert.InRange(cards.Values.Sum(), least, least == 0 ? 0 : 2);
            Assert.All(cards.Keys, row => Assert.True(row.UnlockLevel <= level));
        }
    }

    [Fact]
    public void ADrawIsRememberedOnlyWhenTheCallerSavesIt()
    {
        var row = Boxes.boxCardDataList[(int)BoxType.Normal]!;

        // The unsaved draw comes first, so the memory is still all zeros and the later counts can
        // be matched exactly against the saved draw.
        var unsaved = Boxes.GetBoxTowerCardData(1, (int)BoxType.Normal, false);
        Assert.Equal(6, unsaved.Values.Sum());
        Assert.Equal(0, row.data.Sum(counts => counts.Sum()));
        Assert.False(Prefs.HasKey("NormalBox"));

        var saved = Boxes.GetBoxTowerCardData(1, (int)BoxType.Normal, true);
        Assert.Equal(6, row.data.Sum(counts => counts.Sum()));
        foreach (var (card, count) in saved)
        {
            // Reverses the ID layout: 4611 - 4096 = 515, which is family 2 and quality 3.
            var pair = card.itemID - 4096;
            Assert.Equal(count, row.data[pair / 256][pair % 256]);
        }

        Assert.Equal(6, Prefs.GetString("NormalBox").Split('|').Select(int.Parse).Sum());
    }

    [Fact]
    public void TheBoxPagesExtraCardIsOneCardOfAQuotaDraw()
    {
        // At level 1 only card 4096 is open, so the result is certain without scripting the random
        // numbers.
        var extra = Boxes.GetBoxExtraOne(1, (int)BoxType.Boss, true);

        Assert.Equal([(4096, 1)], extra.Select(c => (c.Key.itemID, c.Value)));
        Assert.Equal(1, Boxes.boxCardDataList[(int)BoxType.Boss]!.data[0][0]);
    }

    /// <summary>
    /// CheckBoxData compares the completed level with PassLevel, so PassLevel has to be set before
    /// the call. With 31 already reached, completing 30 again keeps the counts.
    /// </summary>
    [Theory]
    [InlineData(30, 12, true)] // family 0's quality-2 card opens at 30
    [InlineData(30, 31, false)] // a replayed level
    [InlineData(29, 12, false)] // nothing opens at 29
    public void AFirstWinAtALevelWhereAQualityOpensStartsTheMemoriesOver(int completeLevel, int passLevel, bool cleared)
    {
        var boss = Boxes.boxCardDataList[(int)BoxType.Boss]!;
        boss.Save(new Dictionary<CardPair, int> { [new(0, 0)] = 4 });
        CheckPointDataManager.Instance.PassLevel = passLevel;

        Boxes.CheckBoxData(completeLevel);

        Assert.Equal(cleared ? 0 : 4, boss.data[0][0]);
    }

    /// <summary>
    /// TestCardBox raises the counts in data but writes no Prefs entry, whereas Save does both.
    /// </summary>
    [Fact]
    public void TheDeveloperDrawIsRememberedButNotSaved()
    {
        var result = Boxes.TestCardBox((int)BoxType.Super);

        Assert.Equal(8, result.Values.Sum());
        Assert.Equal(8, Boxes.boxCardDataList[(int)BoxType.Super]!.data.Sum(c => c.Sum()));
        Assert.False(Prefs.HasKey("SuperBox"));
    }

    [Theory]
    [InlineData(BoxType.Bosslevel)]
    [InlineData(BoxType.FirstADS)]
    public void AKindWithoutADrawRowGivesAnEmptyBox(BoxType type)
    {
        Assert.Empty(Boxes.GetBoxTowerCardData(5, (int)type, true));
        Assert.Empty(Boxes.GetBoxTechCardData(5, (int)type));
        Assert.True(world.Log.Contains("no draw row"));
    }
}
