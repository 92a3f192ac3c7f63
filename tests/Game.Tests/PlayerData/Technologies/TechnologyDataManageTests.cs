/*
 * Checks the technology cards a player owns: the starting card, equipping, upgrading, granting,
 * recycling, saving and the red point for new slots. A card pairs a static table row with saved
 * data, and GetTechnology sums the values of the equipped cards of one effect. Changes notify
 * registered listeners and are saved, which the tests confirm by restarting the world. The tables
 * have to be in place before Tech is first read, and again after each restart.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Technologies;

namespace Garden.Game.Tests.PlayerData.Technologies;

[Collection("World")]
public sealed class TechnologyDataManageTests : IDisposable
{
    /// <summary>
    /// Rows of one effect form a ladder by level: Damage goes from row 16 (0.05) to row 17 (0.1).
    /// The expected totals are built from these values.
    /// </summary>
    private const string Cards = """
        <TechnologyDatas>
          <TechnologyData id="11" type="TowerRange" classify="Attack" level="1" value="0.3" maxlevel="2" />
          <TechnologyData id="12" type="TowerRange" classify="Attack" level="2" value="0.6" maxlevel="2" />
          <TechnologyData id="16" type="Damage" classify="Attack" level="1" value="0.05" maxlevel="2" />
          <TechnologyData id="17" type="Damage" classify="Attack" level="2" value="0.1" maxlevel="2" />
          <TechnologyData id="26" type="MonsterHpReduce" classify="Defend" level="1" value="0.15" maxlevel="2" />
        </TechnologyDatas>
        """;

    /// <summary>
    /// The limits 1 and 30 let the red-point cases open no slot, only the first, or both.
    /// </summary>
    private const string Slots = """
        <TechnologySlotConfigs>
          <TechnologySlotConfig id="1" slotType="Attack" limitedLevel="1" />
          <TechnologySlotConfig id="2" slotType="Attack" limitedLevel="30" />
        </TechnologySlotConfigs>
        """;

    private World world = new();

    public TechnologyDataManageTests() => UseTables();

    public void Dispose() => world.Dispose();

    private static TechnologyDataManage Tech => TechnologyDataManage.Instance;

    [Fact]
    public void AFreshInstallOwnsOneUnequippedLevelOneCardOfRow16AndNoBonus()
    {
        var card = Assert.Single(Tech.technologyDatas);

        Assert.Equal((16, 1, false), (card.staticData.id, card.saveData.level, card.IsEquiped));
        Assert.Equal(0f, Tech.GetTechnology(Technology.Damage));
        // Creation has cleared the first-run mark, which is why the restart below does not hand
        // out a second starting card.
        Assert.False(PlayerSaveTool.LoadInitFirst(RecorderKey.Technology_DATA_KEY));

        world = world.Restart();
        UseTables();
        Assert.Single(Tech.technologyDatas);
    }

    [Fact]
    public void TotalsFollowTheEquippedCardsAndEveryChangeTellsTheListenersAndIsSaved()
    {
        var calls = 0;
        Action listener = () => calls++;
        Tech.Regsiter(listener);
        // The same listener is registered twice on purpose: the grant and two equips below give 3
        // calls, not 6.
        Tech.Regsiter(listener);
        Tech.RewardTechnologylevel(Tech.GetStaticData(17)!, 2);
        var (first, second) = (Tech.technologyDatas[0], Tech.technologyDatas[1]);

        first.SlotIn(1);
        second.SlotIn(2);

        // 0.05 from row 16 plus 0.1 from row 17. Taking the first card out leaves 0.1.
        Assert.Equal(0.15f, Tech.GetTechnology(Technology.Damage), 5);
        Assert.Same(second, Tech.GetSlotedTechData(2));
        Assert.Equal(3, calls);

        first.SlotOut();

        Assert.Equal(0.1f, Tech.GetTechnology(Technology.Damage), 5);
        Assert.Null(Tech.GetSlotedTechData(1));
        Assert.Equal(4, calls);

        world = world.Restart();
        UseTables();
        Assert.Equal(0.1f, Tech.GetTechnology(Technology.Damage), 5);
        Assert.Equal(2, Tech.technologyDatas[1].saveData.equipPosID);
    }

    [Fact]
    public void AnUpgradeMovesTheCardToTheNextRowAndAGrantAddsLevelOneCardsOfTheRowsEffect()
    {
        var card = Tech.technologyDatas[0];
        card.SlotIn(1);

        card.UpgradeLevel();

        Assert.Equal((17, 2, true), (card.staticData.id, card.Level, card.IsMax));
        Assert.Equal(0.1f, Tech.GetTechnology(Technology.Damage), 5);

        // Row 17 is a level 2 row, but a grant uses only its effect: the two new cards start at
        // level 1 and so belong to row 16.
        Tech.GetStaticData(17)!.GetReward(2);

        Assert.Equal([2, 1, 1], Tech.technologyDatas.Select(c => c.Level));
        // infoDic is keyed by static row, then by level. The upgraded card must have moved to row
        // 17, so row 16 holds just the two granted cards.
        Assert.Equal([card], Tech.infoDic[Tech.GetStaticData(17)!][2]);
        Assert.Equal(2, Tech.infoDic[Tech.GetStaticData(16)!][1].Count);
    }

    /// <summary>
    /// Percentage effects show the value times 100, so 0.05 reads "5" and 0.15 reads "15".
    /// TowerRange is a plain number and stays "0.3".
    /// </summary>
    [Theory]
    [InlineData(11, false, "0.3")]
    [InlineData(16, true, "5")]
    [InlineData(26, true, "15")]
    public void ValueTextsShowPercentagesTimes100AndRangeAsItIs(int row, bool percent, string text)
    {
        var data = Tech.GetStaticData(row)!;

        Assert.Equal((percent, text), (data.IsPrecent, data.CurValueStr));
    }

    [Fact]
    public void RecyclingTheLastCardOfAClassDropsTheClassFromTheCount()
    {
        Tech.RewardTechnology(Tech.GetStaticData(26)!);
        Assert.Equal([("Attack", 1), ("Defend", 1)], Tech.Statisic().Select(p => (p.Key, p.Value)).Order());

        // ToList takes a copy first, because recycling removes cards from the very list the query
        // reads.
        Tech.RecycleTechnology(Tech.technologyDatas.Where(c => c.Classify == TechnologyType.Attack).ToList());

        // The Attack entry must vanish, not stay with a count of 0.
        Assert.Equal([("Defend", 1)], Tech.Statisic().Select(p => (p.Key, p.Value)));
        Assert.Single(PlayerSaveTool.LoadListData<TechnologySaveData>(RecorderKey.Technology_DATA_KEY));
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(30, false, true)]
    [InlineData(30, true, false)] // only the first opened slot decides
    [InlineData(0, false, false)]
    public void TheRedPointAsksWhetherTheFirstOpenedSlotWasSeen(int passed, bool firstSeen, bool shown)
    {
        Prefs.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, passed);
        if (firstSeen)
        {
            // Seen marks are stored per slot, with the slot id appended to the key. Slot 2 is
            // still unseen here, yet no red point shows.
            Prefs.SetInt(DataRecoderKey.NEWTECHNOLOGY_KEY + "1", 1);
        }

        Assert.Equal(shown, Tech.GetUnlockNewTechnology());

        Tech.SetUnlockNewTechnology();
        Assert.False(Tech.GetUnlockNewTechnology());
    }

    [Fact]
    public void BadSavedCardsAreKeptOrUnequippedAndNeverStopTheStart()
    {
        // Marks the first run as done, so the start reads the saved text below and does not grant
        // the starting card.
        PlayerSaveTool.SaveInitFirst(RecorderKey.Technology_DATA_KEY);
        const string Unknown = """{"technology":3,"classify":0,"level":9,"equipPosID":1}""";
        // Saved cards are joined by "#". The three entries are a level 9 card with no row, broken
        // JSON, and a valid card in slot 99, which the slot table lacks. Only the last becomes a
        // card, and it loads unequipped.
        Prefs.SetString(RecorderKey.Technology_DATA_KEY, Unknown + "#{\"level\":#" + """{"technology":2,"classify":0,"level":1,"equipPosID":99}""");

        var card = Assert.Single(Tech.technologyDatas);

        Assert.Equal((Technology.TowerRange, false), (card.Type, card.IsEquiped));
        Assert.Equal(0f, Tech.GetTechnology(Technology.Damage));
        Assert.True(world.Log.Contains("not valid JSON"));

        // Equipping forces a save, which must write the card without a row back unchanged instead
        // of dropping it.
        card.SlotIn(1);

        Assert.StartsWith(Unknown + "#", Prefs.GetString(RecorderKey.Technology_DATA_KEY), StringComparison.Ordinal);
    }

    private void UseTables()
    {
        world.Resources.SetText("DataConfig/TechnologyDatas", Cards);
        world.Resources.SetText("DataConfig/TechnologySlotConfig", Slots);
    }
}
