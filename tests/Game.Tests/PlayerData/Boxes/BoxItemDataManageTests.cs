/*
 * Runs the box manager against a fresh test world and checks both what it returns and what it
 * leaves in the preference store. Pile 0 holds normal boxes and pile 1 super boxes, while boss
 * boxes and pot records are stored under keys that end in a level or a pot number. Many tests
 * first load a script of random values, which the manager uses up in a fixed order, so the
 * position of a value decides what it controls. The constructor puts small tables in place before
 * each test, and the helpers at the end set the level and turn boxes into short text for
 * comparing.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.PlayerData.Seeds;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Tests.PlayerData.Boxes;

/// <summary>The stored piles, the boss boxes built ahead, the normal boxes of won levels and the pot records.</summary>
[Collection("World")]
public sealed class BoxItemDataManageTests : IDisposable
{
    /// <summary>
    /// Not readonly, because a restart returns a new world that has to replace this one, so that
    /// Dispose releases the one in use.
    /// </summary>
    private World world = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so these tables are put back every time, before
    /// the test first touches the manager.
    /// </summary>
    public BoxItemDataManageTests()
    {
        // Super-box bands whose first counts show the boss-box gold rounding.
        world.Resources.SetText("DataConfig/SetSuperBox", """
            <SetSuperBoxs>
              <SetSuperBox minLevel="5" maxLevel="50" itemID="8192,8194" itemCount="1000,2000" itemIcon="Coin,im_patt" />
              <SetSuperBox minLevel="50" maxLevel="200" itemID="8192" itemCount="1001" itemIcon="Coin" />
              <SetSuperBox minLevel="200" maxLevel="1000" itemID="8192" itemCount="25" itemIcon="Coin" />
            </SetSuperBoxs>
            """);

        // Fixed cards: key 6 as shipped; key 31 mixes qualities, a repeat and a card still locked at 31.
        world.Resources.SetText("DataConfig/TowerCardData", """
            <TowerCardDatas>
              <TowerCardData LevelID="6" CardID="4352,4096" Num="2,3" Quality="0,0" />
              <TowerCardData LevelID="31" CardID="4096,4352,4608,4096,4867,4097" Num="1,2,3,4,5,6" Quality="0,0,0,0,3,1" />
              <TowerCardData LevelID="26" CardID="4096" Num="1" Quality="0" />
              <TowerCardData LevelID="51" CardID="4096" Num="1" Quality="0" />
              <TowerCardData LevelID="101" CardID="4096" Num="1" Quality="0" />
              <TowerCardData LevelID="106" CardID="4096" Num="1" Quality="0" />
            </TowerCardDatas>
            """);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looked up at each use and not kept in a field, so after a restart the tests talk to the
    /// manager of the new world.
    /// </summary>
    private static BoxItemDataManage Boxes => BoxItemDataManage.Instance;

    [Fact]
    public void AStoredPileReadsAsItsBoxesInOrder()
    {
        // Fields are joined by an underscore as id, count and quality, entries by a comma and
        // boxes by a semicolon. This text is therefore two boxes, the first with two entries.
        Prefs.SetString("BOX_ITEM_KEY0", "8192_100_0,8194_60_0;4096_1_0");

        var pile = Boxes.boxDataDic[0];

        Assert.Equal(["8192×100:0 8194×60:0", "4096×1:0"], pile.Select(Describe));
        Assert.Empty(Boxes.boxDataDic[1]);
    }

    /// <summary>
    /// The cases are a count that is no number, a missing field, an empty entry after a comma and a
    /// field too many. In the third the second box is well formed, yet the whole pile reads as
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("8192_x_0")]
    [InlineData("8192_100")]
    [InlineData("8192_100_0,;4096_1_0")]
    [InlineData("8192_100_0_7")]
    public void APileThatDoesNotReadIsReportedKeptAndReadAsEmpty(string stored)
    {
        Prefs.SetString("BOX_ITEM_KEY1", stored);

        Assert.Empty(Boxes.boxDataDic[1]);
        Assert.True(world.Log.Contains("BOX_ITEM_KEY1"));
        Assert.Equal(stored, Prefs.GetString("BOX_ITEM_KEY1_corrupt"));

        // Adding after the failed read stores just the new box under the normal key. The
        // unreadable text is not joined to it.
        Boxes.AddBoxData(1, [new BoxPageData(8201, 5, 2)]);
        Assert.Equal("8201_5_2", Prefs.GetString("BOX_ITEM_KEY1"));
    }

    [Fact]
    public void BoxesAddedSurviveARestartAndTheNewestSuperBoxIsTakenFirst()
    {
        Boxes.AddBoxData(1, [new BoxPageData(8192, 10, 0), new BoxPageData(4097, 1, 1)]);
        Boxes.AddBoxData(1, [new BoxPageData(8201, 5, 2)]);
        // Drops what the manager holds in memory, so the boxes below can come only from the stored
        // text.
        world = world.Restart();

        var last = Boxes.GetLastBox();

        Assert.Equal(["8201×5:2"], last!.Select(Describe));
        // Each take writes the pile back at once, so a box already taken cannot return after
        // another restart.
        Assert.Equal("8192_10_0,4097_1_1", Prefs.GetString("BOX_ITEM_KEY1"));
        Assert.NotNull(Boxes.GetLastBox());
        Assert.Null(Boxes.GetLastBox());
        // The default "?" tells a key that holds empty text from a missing key: an emptied pile
        // stays stored as empty text.
        Assert.Equal(string.Empty, Prefs.GetString("BOX_ITEM_KEY1", "?"));
    }

    /// <summary>
    /// The first case names a pile that does not exist, the second an existing pile with a box that
    /// has no entries. Both end in the same log line and write no key.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(0, 0)] // an empty box
    public void ABoxForNoPileOrWithoutEntriesChangesNothing(int pile, int entries)
    {
        Boxes.AddBoxData(pile, [.. Enumerable.Repeat(new BoxPageData(8192, 1, 0), entries)]);

        Assert.True(world.Log.Contains("不存在该类型宝箱！"));
        Assert.Empty(Boxes.boxDataDic[0]);
        Assert.False(Prefs.HasKey("BOX_ITEM_KEY0"));
        Assert.Null(Boxes.GetBoxData(2, false, false));
    }

    [Theory]
    [InlineData(5, 5, 0)]
    [InlineData(12, 10, 2)]
    public void TheTenTakeTakesTheOldestTenAndGrantsTheirItemsMerged(int stored, int taken, int left)
    {
        // The gold count equals the box's place in the pile, so sums and leftovers show which
        // boxes were taken. With 12 stored, boxes 1 to 10 give 55 gold, and 11 and 12 stay.
        for (var i = 1; i <= stored; i++)
        {
            Boxes.AddBoxData(0, [new BoxPageData(8192, i, 0), new BoxPageData(8194, 1, 0)]);
        }

        var gold = Gold.Count;
        var grants = 0;
        Gold.RegisterRefresh(() => grants++);

        var boxes = Boxes.GetBoxData(0, true, false);

        Assert.Equal(taken, boxes!.Count);
        Assert.Equal(Enumerable.Range(1, taken).Sum(), Gold.Count - gold);
        Assert.Equal(1, grants); // one grant per item, however many boxes held it
        Assert.Equal(Enumerable.Range(taken + 1, left).Select(i => "8192×" + i + ":0 8194×1:0"), Boxes.boxDataDic[0].Select(Describe));
        Assert.Equal(left == 0 ? string.Empty : "8192_11_0,8194_1_0;8192_12_0,8194_1_0", Prefs.GetString("BOX_ITEM_KEY0", "?"));
        // The reward list shows the merged totals too: with 12 stored it reads 55 of item 8192 and
        // 10 of item 8194.
        Assert.True(world.Log.Contains("UIManager: reward list 8192×" + Enumerable.Range(1, taken).Sum() + ":Coin 8194×" + taken + ":im_patt"));
    }

    [Fact]
    public void OneNormalBoxAtATimeAndARevealedTakeGrantsNothing()
    {
        Boxes.AddBoxData(0, [new BoxPageData(8192, 100, 0)]);
        Boxes.AddBoxData(0, [new BoxPageData(8192, 60, 0)]);
        Boxes.AddBoxData(1, [new BoxPageData(8192, 7, 0)]);
        var gold = Gold.Count;

        // A single take removes the oldest box, the one with 100 gold, and leaves the 60 in the
        // pile.
        Assert.Equal(["8192×100:0"], Boxes.GetBoxData(0, false, false)!.Select(Describe));
        Assert.Equal(100, Gold.Count - gold);

        // With the last argument true the box is still returned and removed, but nothing is
        // granted: the gold gained stays at 100 and does not become 107.
        Assert.Equal(["8192×7:0"], Boxes.GetBoxData(1, false, true)!.Select(Describe));
        Assert.Equal(100, Gold.Count - gold);
        Assert.Empty(Boxes.boxDataDic[1]);
        // An empty pile gives null, not an empty list, for the ten-take as well.
        Assert.Null(Boxes.GetBoxData(1, true, true));
    }

    [Fact]
    public void BossBoxesAreWrittenWithoutEmptyListsAndReadBack()
    {
        Boxes.SetBossBoxData(16, [[new BoxPageData(8192, 600, 0), new BoxPageData(4096, 1, 0)], []]);
        // A boss box made only of empty lists reads back just like level 99, for which nothing was
        // ever stored.
        Boxes.SetBossBoxData(21, [[], []]);

        Assert.Equal("8192_600_0,4096_1_0", Prefs.GetString("BOSS_BOX_DATA16"));
        Assert.Equal(["8192×600:0 4096×1:0"], Boxes.GetBossBoxData(16).Select(Describe));
        Assert.Empty(Boxes.GetBossBoxData(21));
        Assert.Empty(Boxes.GetBossBoxData(99));

        Prefs.SetString("BOSS_BOX_DATA26", "8192_600_0;oops");
        // One bad entry discards the whole boss box, including the readable list before it, and
        // the full text is kept under the corrupt key.
        Assert.Empty(Boxes.GetBossBoxData(26));
        Assert.Equal("8192_600_0;oops", Prefs.GetString("BOSS_BOX_DATA26_corrupt"));
    }

    /// <summary>
    /// Level 50 ends the first band and starts the second in the table. It gets 601, so a band
    /// includes its lower edge and not its upper one, and the product is rounded, not cut off.
    /// </summary>
    [Theory]
    [InlineData(4, 0)] // below every band
    [InlineData(5, 600)] // 1000 × 0.6
    [InlineData(49, 600)]
    [InlineData(50, 601)] // 1001 × 0.6 = 600.6
    [InlineData(999, 15)] // 25 × 0.6
    [InlineData(5000, 15)] // above the last band: the last band
    public void TheBossBoxGoldIsSixTenthsOfTheSuperBoxBand(int level, int gold)
    {
        CheckPointDataManager.Instance.CurLevel = level;

        Assert.Equal(gold, Boxes.GetBossCoinCount());
    }

    [Fact]
    public void TheFirstBossBoxAlwaysHasItsSuperListOfSeedsCardsAndToolCards()
    {
        AtLevel(1);
        world.Random.Script(1000);

        Boxes.SetBox();

        var boxes = Boxes.GetBossBoxData(6);
        // The gold is 0 because level 1 lies below every super-box band. The scripted 1000 becomes
        // the count of item 8194, and the two fixed cards of key 6 are split between the lists.
        Assert.Equal(["8192×0:0 8194×1000:0 4352×2:0", "4096×3:0 32769×3:0 8201×5:2 24576×2:0"], boxes.Select(Describe));
    }

    [Fact]
    public void LowCardsFillTheMainBoxOnceAndEveryOtherCardGoesToTheSuperList()
    {
        AtLevel(26); // key 31
        // Read in order: 800 is the count of item 8194, the next five values pick the seeds, and
        // the last is the chance draw for the super list. Seed value 0 comes twice, which is why
        // 32768 appears with count 2.
        world.Random.Script(800, 0, 1, 2, 3, 0, 1);

        Boxes.SetBox();

        var boxes = Boxes.GetBossBoxData(31);
        // The main box takes one card of quality 0 and one of quality 1. The cards 4352 and 4608
        // then go to the super list, while the second 4096 and card 4867 end up in neither.
        Assert.Equal("8192×600:0 8194×800:0 4096×1:0 4097×6:1", Describe(boxes[0]));
        Assert.Equal("4352×2:0 4608×3:0 32768×2:0 32769×1:0 32770×1:0 32771×1:0 8201×10:2 24576×6:0", Describe(boxes[1]));
    }

    [Theory]
    [InlineData(21, 26, null, true)] // key 26: always
    [InlineData(26, 31, 40, true)] // 40 % from level 22 to 96
    [InlineData(26, 31, 41, false)]
    [InlineData(46, 51, null, true)] // key 51: always
    [InlineData(96, 101, null, true)] // key 101: always
    [InlineData(101, 106, 25, true)] // 25 % from key 102
    [InlineData(101, 106, 26, false)]
    public void TheSuperListJoinsTheBossBoxByLevel(int lv, int key, int? branchDraw, bool hasSuper)
    {
        AtLevel(lv);
        var script = new List<double> { 900 };
        // Past level 55 the skill card is drawn right after the count of item 8194, so its value
        // must stand before the five seed values or every later draw would shift by one.
        if (lv > 55)
        {
            script.Add(12289);
        }

        script.AddRange([0, 0, 0, 0, 0]);
        // Where no chance applies, the 1 is a marker that must be left over at the end. Where one
        // applies, it is used up, even when the list is then left out.
        script.Add(branchDraw ?? 1);
        world.Random.Script([.. script]);

        Boxes.SetBox();

        var boxes = Boxes.GetBossBoxData(key);
        Assert.Equal(hasSuper ? 2 : 1, boxes.Count);
        Assert.Equal(branchDraw == null ? 1 : 0, world.Random.ScriptedLeft); // no chance drawn where none applies
        if (lv > 55)
        {
            Assert.Contains(boxes[0], e => e is { itemid: 12289, itemCount: 1, quailty: 1 });
        }
    }

    [Theory]
    [InlineData(36, 12288, 1)] // from 31 to 55 always the bee swarm, shown as quality 1
    [InlineData(56, 12288, 0)]
    [InlineData(56, 12289, 1)]
    public void BossBoxesPastLevelThirtyHoldASkillCard(int lv, int skill, int quality)
    {
        AtLevel(lv);
        world.Random.Script(900, skill);

        Boxes.SetBox();

        Assert.Contains(Boxes.GetBossBoxData(lv + 5)[0], e => e.itemid == skill && e.itemCount == 1 && e.quailty == quality);
    }

    [Fact]
    public void ALaterBossBoxDrawsItsPlantCardsByQuotaAndRemembersThem()
    {
        // Nothing is scripted here, so the checks below are rules that any draw has to meet, not
        // exact boxes.
        AtLevel(41); // key 46: no fixed cards

        Boxes.SetBox();

        var plants = Boxes.GetBossBoxData(46).SelectMany(b => b).Where(e => e.itemid is >= 4096 and < 8192).ToList();
        Assert.NotEmpty(plants);
        Assert.All(plants, e => Assert.True(TowerDataManage.Instance.GetData(e.itemid)!.limitLevel < 46));
        // The drawn cards are also counted in the boss entry of the box records, so the sum over
        // its counters is above zero.
        Assert.True(BoxDataManager.Instance.boxCardDataList[(int)BoxType.Boss]!.data.Sum(c => c.Sum()) > 0);
    }

    [Theory]
    [InlineData(12, 16)]
    [InlineData(14, 16)]
    [InlineData(15, 21)]
    public void ANormalBoxOfAWonLevelTakesOneItemOfTheComingBossBoxOrGoldCoinsOrASeed(int level, int bossLevel)
    {
        // Levels 12 and 14 look at the boss box stored under 16, while level 15 already looks at
        // the one under 21.
        Boxes.SetBossBoxData(bossLevel, [[new BoxPageData(8192, 600, 0), new BoxPageData(4098, 1, 2), new BoxPageData(4353, 1, 1)], [new BoxPageData(4097, 2, 1)]]);
        CheckPointDataManager.Instance.CurLevel = level;

        // 4353 opens at 15 and 4098 is too high a quality: only 4097 is a candidate (and 4353 at 16 or later).
        world.Random.Script(0, 120, 70, 1, 2);
        // The last scripted value chooses the entry: 2 gives the card here and 3 the seed below.
        // The 1 before it picks the seed, 32769. The card is added once, although the boss box
        // holds two.
        Boxes.AddNormalBoxData(level);

        Assert.Equal(["4097×1:1"], Boxes.boxDataDic[0].Select(Describe));

        world.Random.Script(0, 120, 70, 1, 3);
        Boxes.AddNormalBoxData(level);
        Assert.Equal("32769×1:0", Describe(Boxes.boxDataDic[0][1]));
    }

    [Fact]
    public void WithoutABossBoxANormalBoxHoldsGoldPartCoinsOrASeed()
    {
        CheckPointDataManager.Instance.CurLevel = 3;
        // With no boss box stored there is no card draw in front, so 77 is the gold count. The
        // card entry is missing from the choice as well, which moves the seed from 3 to 2.
        world.Random.Script(77, 55, 0, 0);

        Boxes.AddNormalBoxData(3);

        Assert.Equal(["8192×77:0"], Boxes.boxDataDic[0].Select(Describe));
        world.Random.Script(77, 55, 0, 2);
        Boxes.AddNormalBoxData(3);
        Assert.Equal("32768×1:0", Describe(Boxes.boxDataDic[0][1])); // only the first family's seed is open at 3
    }

    /// <summary>
    /// Only pot 0 starts unlocked. Number 7 still yields a record, locked and of quality 0, instead
    /// of null.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(1, false, 1)]
    [InlineData(2, false, 1)]
    [InlineData(3, false, 2)]
    [InlineData(7, false, 0)]
    public void APotWithoutARecordReadsAsItsFirstState(int pot, bool unlocked, int quality)
    {
        var record = Boxes.GetSeedPlatformData(pot);

        Assert.Equal((pot, unlocked, quality, quality), (record.id, record.isUnlock, record.baseQuality, record.quality));
        // Reading a pot must not create its record, otherwise a mere look would fix the first
        // state in the store.
        Assert.False(Prefs.HasKey("SEED_PLATFORM_DATA" + pot));
    }

    [Fact]
    public void AStoredPotRecordIsReadAsStored()
    {
        // The quality differs from the base quality on purpose: a record reset to its first state
        // would show 1 for both.
        new SeedPlatformData { id = 2, isUnlock = true, isSeed = true, seedType = 3, baseQuality = 1, quality = 3 }.Save();

        var record = Boxes.GetSeedPlatformData(2);

        Assert.Equal((true, true, 3, 3), (record.isUnlock, record.isSeed, record.seedType, record.quality));
    }

    [Fact]
    public void ARipePotShowsThePlantOfItsSeedType()
    {
        _ = ImageManager.Instance; // the picture sets register on the manager's first frame
        world.Step();

        Boxes.GetSeed(5, 9, out var sprite, out var quality, out var icon, out var rank, out var plant);

        Assert.Equal(4353, plant!.id);
        Assert.Equal(("Excellent", "Plant_SpitFire", 1), (quality, icon, rank));
        Assert.Equal("Plant_SpitFire", sprite!.Name);
        Assert.NotNull(Boxes.GetData(32770));
        // The boxes in these tests hold seeds 32768 to 32771. The next id has no data and gives
        // null.
        Assert.Null(Boxes.GetData(32772));
    }

    private static CurrencyData Gold => CurrencyDataManage.Instance.GetData(CurrencyType.Coin)!;

    /// <summary>
    /// Sets both levels, so a test does not depend on which of them the manager reads. SetBox then
    /// stores the boss box under the level plus 5, for example 26 under key 31.
    /// </summary>
    private static void AtLevel(int level)
    {
        var levels = CheckPointDataManager.Instance;
        levels.CurLevel = level;
        levels.PassLevel = level;
    }

    /// <summary>
    /// Writes each entry as id×count:quality in list order, so comparing the text also checks the
    /// order of the entries.
    /// </summary>
    private static string Describe(List<BoxPageData> box) => string.Join(' ', box.Select(e => e.itemid + "×" + e.itemCount + ":" + e.quailty));
}
