/*
 * Box contents are fixed and paid inside SetBox, so most tests prepare the level and progress,
 * script the random draws, call SetBox and compare the entries and currency counts at once. The
 * page is shown only for the card level box, which it builds by itself. Order matters throughout:
 * progress settings and scripted values must be in place before SetBox, because the filling reads
 * them.
 */
using Garden.Engine.Logging;
using Garden.Engine.Store;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Shop;
using Garden.Game.Tests.Battle.Flow;

namespace Garden.Game.Tests.Shop;

/// <summary>What each kind of box holds and that it is paid once, when it is filled.</summary>
[Collection("World")]
public sealed class OpenBoxContentsTests : LevelFlowFixture
{
    /// <summary>
    /// In hex the first two are 0x2009 and 0x2002 and the tools 0x6000 and 0x6001, all outside the
    /// range 0x1000 to 0x1FFF that is checked for cards below.
    /// </summary>
    private const int PotentialCards = 8201;
    private const int PartCoins = 8194;
    private const int LevelUpTool = 24576;
    private const int SlotPosTool = 24577;

    /// <summary>
    /// xUnit creates a new instance per test case, so each one starts from level 12; tests that
    /// need another level set it themselves.
    /// </summary>
    public OpenBoxContentsTests() => ReadyToStart(12);

    private static OpenBoxPage Box => Ui.GetPage<OpenBoxPage>()!;

    /// <summary>
    /// Keeps the order of the entries and drops their quality, so comparisons also pin down the
    /// order in which a box is filled.
    /// </summary>
    private static (int Id, int Count)[] Entries() => [.. Box.boxPageDatas.Select(e => (e.itemid, e.itemCount))];

    private static double Count(CurrencyType type) => CurrencyDataManage.Instance.GetCount(type);

    /// <summary>
    /// Values are used up in the order in which the box draws. Later draws stay random, which is
    /// why several tests compare only the first three entries.
    /// </summary>
    private void Script(params double[] values) => world.Random.Script(values);

    private static void SunflowerAtTop() => Prefs.SetInt("SunFlowerLevel", 9);

    private static void PedestalAtTop()
    {
        var card = ToolCardDataManage.Instance.GetData(SlotPosTool)!;
        // Takes the maximum from the card itself, so the helper does not depend on how many levels
        // the pedestal has.
        card.saveData.level = card.maxLevel;
    }

    /// <summary>
    /// The level that counts is one below the stored one, plus one for a win: level 2 lost and
    /// level 1 won both count as 1.
    /// </summary>
    private static void BossChallenge(int level, bool won)
    {
        Prefs.SetInt("CHECKPOINT_BOSS_KEY", level);
        Levels.levelSuccess = won;
    }

    [Theory]
    [InlineData(2, false, 1000)]
    [InlineData(1, true, 1000)]
    [InlineData(8, true, 0)]
    [InlineData(9, false, 0)]
    public void TheFirstChaptersOfTheBossChallengeArePartCoinsMergedIntoOneEntry(int level, bool won, int coins)
    {
        BossChallenge(level, won);
        var before = Count(CurrencyType.PartCoin);

        Box.SetBox(BoxType.Bosslevel);

        // Levels 8 won and 9 lost both count as 8 and give 0 coins, yet the entry with count 0 is
        // still listed.
        Assert.Equal([(PartCoins, coins)], Entries());
        Assert.Equal(before + coins, Count(CurrencyType.PartCoin));
        Assert.Equal(4, Box.boxtype);
        Assert.Equal(level - 1 + (won ? 1 : 0), Prefs.GetInt("lastlevel"));
    }

    [Fact]
    public void ASecondOpeningForTheSameLevelGivesTheGoldConsolation()
    {
        BossChallenge(2, false);
        Box.SetBox(BoxType.Bosslevel);
        var gold = Count(CurrencyType.Coin);

        // Nothing changed since the first opening, so the counted level is the one already in
        // "lastlevel" and the box falls back to 1000 gold.
        Box.SetBox(BoxType.Bosslevel);

        Assert.Equal([(8192, 1000)], Entries());
        Assert.Equal(gold + 1000, Count(CurrencyType.Coin));
    }

    [Fact]
    public void AMultipleOfEightGivesNoCurrencyButStillOneCardPerDraw()
    {
        // Level 17 lost counts as 16, a multiple of eight. The part coin entry therefore stays at
        // 0, while the draw still adds one card of quality 2.
        BossChallenge(17, false);

        Box.SetBox(BoxType.Bosslevel);

        var entries = Box.boxPageDatas;
        Assert.Equal(2, entries.Count);
        Assert.Equal((1, 2), (entries[0].itemCount, entries[0].quailty));
        Assert.InRange(entries[0].itemid, 0x1000, 0x1FFF);
        Assert.Equal((PartCoins, 0), (entries[1].itemid, entries[1].itemCount));
    }

    [Fact]
    public void TheLastChapterMergesItsCurrenciesBesideTheSuperBoxsOwnEntries()
    {
        // Level 46 lost counts as 45. With the sunflower and pedestal at the top, the super box
        // inside this reward draws no choice and adds two level-up cards.
        BossChallenge(46, false);
        SunflowerAtTop();
        PedestalAtTop();

        Box.SetBox(BoxType.Bosslevel);

        var entries = Box.boxPageDatas;
        Assert.Equal(1750, Assert.Single(entries, e => e.itemid == 8193).itemCount);
        Assert.Equal(100000, Assert.Single(entries, e => e.itemid == 8192).itemCount);
        // Part coins appear twice because the super box's own random amount is not merged with the
        // 30000 gathered from the challenge.
        var coins = entries.Where(e => e.itemid == PartCoins).Select(e => e.itemCount).ToArray();
        Assert.Equal(2, coins.Length);
        Assert.InRange(coins[0], 1500, 1799);
        Assert.Equal(30000, coins[1]);
        Assert.Equal(3, Assert.Single(entries, e => e.itemid == PotentialCards).itemCount);
        Assert.Equal(2, Assert.Single(entries, e => e.itemid == LevelUpTool).itemCount);
        // Filling in the super box's contents must not change the type of the box being opened.
        Assert.Equal(BoxType.Bosslevel, Box.type);
    }

    [Theory]
    [InlineData(1100)]
    [InlineData(1000)]
    public void ANormalBoxBelowLevel51WithTheSunflowerAtTheTopHoldsTheLevelUpCardAndNoTechnology(int coins)
    {
        SunflowerAtTop();
        // One value is enough here: with the sunflower at the top no choice is drawn, so the first
        // draw is already the coin amount.
        Script(coins);
        var before = Count(CurrencyType.PartCoin);

        Box.SetBox(BoxType.Normal);

        Assert.Equal([(PotentialCards, 3), (PartCoins, coins), (LevelUpTool, 1)], Entries().Take(3));
        // Looks through the whole box, including the random entries after the first three.
        Assert.DoesNotContain(Box.boxPageDatas, e => e.itemid < 0x1000 || e.itemid == 8200);
        Assert.Equal(before + coins, Count(CurrencyType.PartCoin));
    }

    [Fact]
    public void ANormalBoxMayHoldASunflowerPartInstead()
    {
        // The first value chooses the sunflower part, the second is the coin amount.
        Script(1, 1050);

        Box.SetBox(BoxType.Normal);

        Assert.Equal([(PotentialCards, 3), (PartCoins, 1050), (8200, 1)], Entries().Take(3));
        Assert.DoesNotContain(Box.boxPageDatas, e => e.itemid == LevelUpTool);
    }

    // A scripted choice of -1: the box draws none.
    [Theory]
    [InlineData(true, true, -1, LevelUpTool, 2)]
    [InlineData(true, false, 0, LevelUpTool, 2)]
    [InlineData(true, false, 1, 8200, 1)]
    [InlineData(false, true, 1, SlotPosTool, 1)]
    [InlineData(false, false, 2, SlotPosTool, 1)]
    [InlineData(false, false, 1, 8200, 1)]
    public void TheSuperBoxsExtraFollowsThePedestalAndTheSunflower(bool pedestalTop, bool sunflowerTop, int choice, int id, int count)
    {
        if (pedestalTop)
        {
            PedestalAtTop();
        }

        if (sunflowerTop)
        {
            SunflowerAtTop();
        }

        // A choice is drawn unless both are at the top, and it must be queued ahead of the coins.
        // Choice 1 gives the sunflower part 8200 while the sunflower can still grow, but the
        // pedestal card once only the pedestal can.
        if (choice >= 0)
        {
            Script(choice);
        }

        Script(1600);

        Box.SetBox(BoxType.Super);

        Assert.Equal([(PotentialCards, 3), (PartCoins, 1600), (id, count)], Entries().Take(3));
        Assert.Single(Box.boxPageDatas, e => e.itemid is LevelUpTool or SlotPosTool or 8200);
    }

    [Fact]
    public void AnAdvertisementBoxWhoseThreeDrawsHitOnePlantHoldsItOnceWithCountThree()
    {
        // 600 is the coin amount; the three equal draws that follow pick plant 4096 each time and
        // end up as one entry with count 3.
        Script(600, 1f, 1f, 1f);

        Box.SetBox(BoxType.ADS);

        Assert.Equal([(PotentialCards, 3), (PartCoins, 600), (4096, 3)], Entries());
    }

    [Fact]
    public void TheFirstAdvertisementBoxIsFixed()
    {
        // Only the coin amount is drawn in this box; the two plants and the ten potential cards
        // are constant.
        Script(777);

        Box.SetBox(BoxType.FirstADS);

        Assert.Equal([(4096, 2), (4352, 1), (PartCoins, 777), (PotentialCards, 10)], Entries());
        Assert.Equal(0, Box.boxtype);
    }

    [Theory]
    [InlineData(BoxType.Chapter)]
    [InlineData(BoxType.Boss)]
    public void AChapterOrBossBoxOnLevel10MovesTheLevelOnFirst(BoxType kind)
    {
        SetLevel(10);
        // The box is stored under 11, one above the current level, because that is the level a
        // boss box is looked up for.
        BoxItemDataManage.Instance.SetBossBoxData(11, [[new BoxPageData(8192, 55, 0)]]);

        Box.SetBox(kind);

        // No Close is needed here: SetBox alone has already moved the level from 10 to 11.
        Assert.Equal(11, Levels.CurLevel);
        if (kind == BoxType.Boss)
        {
            Assert.Equal([(8192, 55)], Entries());
        }
    }

    [Fact]
    public void ABossBoxCarriesItsSuperBoxIntoTheStoreAndTheNextOtherBoxForgetsIt()
    {
        SetLevel(15);
        // The first inner list is the box itself, the second its super box, which SetBox also adds
        // to the stored boxes under key 1.
        BoxItemDataManage.Instance.SetBossBoxData(16, [[new BoxPageData(8192, 55, 0)], [new BoxPageData(PotentialCards, 10, 2)]]);
        var stored = BoxItemDataManage.Instance.boxDataDic[1].Count;

        Box.SetBox(BoxType.Boss);
        Assert.NotNull(Box.superBoxPageDatas);
        Assert.Equal(stored + 1, BoxItemDataManage.Instance.boxDataDic[1].Count);

        BossChallenge(3, false);
        // The page object is reused, so a super list left over from the boss box would otherwise
        // turn up in this one.
        Box.SetBox(BoxType.Bosslevel);

        Assert.Null(Box.superBoxPageDatas);
    }

    [Fact]
    public void ABossOpeningWithoutAStoredBoxIsAnEmptyBoxWithALogLine()
    {
        SetLevel(20);
        var gold = Count(CurrencyType.Coin);

        Box.SetBox(BoxType.Boss);

        // A missing box gives an empty list, not null, and the opening goes through without a
        // payment; the error names level 21, one above the current 20.
        Assert.Empty(Box.boxPageDatas);
        Assert.Null(Box.superBoxPageDatas);
        Assert.Equal(gold, Count(CurrencyType.Coin));
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains("no boss box is stored for level 21", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEntryNamingNoItemIsLeftOutAndLogged()
    {
        SetLevel(15);
        // 0x5001 is 20481 in the logged message. The entry is dropped while the valid one beside
        // it is still listed and paid.
        BoxItemDataManage.Instance.SetBossBoxData(16, [[new BoxPageData(0x5001, 3, 0), new BoxPageData(8192, 40, 0)]]);
        var gold = Count(CurrencyType.Coin);

        Box.SetBox(BoxType.Boss);

        Assert.Equal([(8192, 40)], Entries());
        Assert.Equal(gold + 40, Count(CurrencyType.Coin));
        Assert.Contains(world.Log.Entries, e => e.Message.Contains("item 20481 × 3 names no row", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCardLevelBoxIsBuiltAndPaidOnceHoweverOftenThePageIsShown()
    {
        // With this flag set, showing the page builds the box without a SetBox call; the second
        // showing must not add another 500.
        Ui.isCardLevel = true;
        var before = Count(CurrencyType.PartCoin);

        Ui.ShowPage<OpenBoxPage>();
        Ui.ShowPage<OpenBoxPage>();

        Assert.Equal(BoxType.CardLevel, Box.type);
        Assert.Equal(before + 500, Count(CurrencyType.PartCoin));
        Assert.True(Ui.isOpenBox);

        // Close clears both flags; a flag left set would make the next showing of the page build a
        // card level box.
        Box.Close();
        Assert.False(Ui.isCardLevel);
        Assert.False(Ui.isOpenBox);
    }
}
