/*
 * Checks when a tool card may be upgraded, when the upgrade lesson runs and when the defeat hint
 * shows. The need is a card's base number plus an extra read from the saved prefs: LevelToolLevel
 * for the level card, CurrentLevel for the slot card. Each test sets these prefs, grants cards and
 * coins, then asks the card or the manager. The tables go in before the manager is first read.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Tests.PlayerData.Plants;

namespace Garden.Game.Tests.PlayerData.ToolCards;

[Collection("World")]
public sealed class ToolCardDataManageTests : IDisposable
{
    /// <summary>
    /// The level card has no top level (-1), while the slot card stops at 9.
    /// </summary>
    private const string Cards = """
        <ToolCardDatas>
          <ToolCardData id="24576" name="LevelTool" upCardNum="3" upPriceNum="500" maxLevel="-1" />
          <ToolCardData id="24577" upCardNum="10" upPriceNum="800" maxLevel="9" />
        </ToolCardDatas>
        """;

    private World world = new();

    public ToolCardDataManageTests() => UseTables();

    public void Dispose() => world.Dispose();

    private static ToolCardData LevelCard => ToolCardDataManage.Instance.GetData((int)ToolCardType.LevelUpTool)!;

    private static ToolCardData SlotCard => ToolCardDataManage.Instance.GetData((int)ToolCardType.SlotPosTool)!;

    [Fact]
    public void TheUpgradeLessonWaitsForCardsAndCoinsAndEndsWithTheFirstUpgrade()
    {
        Prefs.SetInt(RecorderKey.LevelToolLevel, 2);
        Assert.All(ToolCardDataManage.Instance.toolCardDatas, c => Assert.Equal((1, 0), (c.saveData.level, c.saveData.curCardNum)));
        Assert.Equal(-1, ToolCardDataManage.Instance.CheckTeach());

        LevelCard.GetReward(4);
        PlantTestData.GivePartCoins(500);
        Assert.Equal(-1, ToolCardDataManage.Instance.CheckTeach()); // one card short of 3 + 2

        // The fifth card completes 3 + 2, and the 500 coins match the price, so the lesson can
        // start.
        LevelCard.GetReward(1);
        Assert.Equal(0, ToolCardDataManage.Instance.CheckTeach());

        LevelCard.UpgradeCard();
        Assert.Equal(1, ToolCardDataManage.Instance.CheckTeach());

        world = world.Restart();
        UseTables();
        // UpgradeCard raises the level to 2 and leaves the 5 held cards as they are; both numbers
        // survive the restart.
        Assert.Equal((2, 5), (LevelCard.saveData.level, LevelCard.saveData.curCardNum));
    }

    /// <summary>
    /// The need is 13: base 10 from the slot card the method is called on, plus the extra 3. The
    /// held cards are those of the level card passed in. So 12 is one short, 13 is complete, and 11
    /// and 14 give no hint.
    /// </summary>
    [Theory]
    [InlineData(11, false)]
    [InlineData(12, true)]
    [InlineData(13, true)]
    [InlineData(14, false)]
    public void TheDefeatHintShowsWhenTheLevelCardIsOneShortOrJustComplete(int held, bool hint)
    {
        Prefs.SetInt(RecorderKey.LevelToolLevel, 3);
        LevelCard.GetReward(held);

        Assert.Equal(hint, SlotCard.CheckCanUpgrade1(LevelCard));
    }

    [Fact]
    public void ACardAtItsTopLevelGivesNoHintAndANoLimitCardNeverTops()
    {
        SlotCard.GetReward(10);
        // Eight upgrades take the card from level 1 to its top level, 9.
        for (var i = 1; i < 9; i++)
        {
            SlotCard.UpgradeCard();
        }

        Assert.False(SlotCard.IsNotMaxLevel);
        Assert.False(SlotCard.CheckCanUpgrade1(SlotCard));

        LevelCard.saveData.level = 100000;
        Assert.True(LevelCard.IsNotMaxLevel);
    }

    [Theory]
    [InlineData(true, 7, 799, false)]
    [InlineData(true, 7, 800, true)]
    [InlineData(false, 7, 800, false)] // the slot card's extra need is 5
    [InlineData(false, 15, 800, true)]
    public void AnUpgradeNeedsTheBaseCardsPlusTheExtraOfItsKindAndThePrice(bool levelKind, int cards, int coins, bool can)
    {
        Prefs.SetInt(RecorderKey.LevelToolLevel, 4);
        Prefs.SetInt(RecorderKey.CurrentLevel, 5);
        var card = levelKind ? LevelCard : SlotCard;
        // Gives both kinds the same price, so the coin amounts mean the same in each case. The
        // needs are 3 + 4 = 7 for the level card and 10 + 5 = 15 for the slot card.
        card.upPriceNum = 800;
        card.GetReward(cards);
        PlantTestData.GivePartCoins(coins);

        Assert.Equal(can, card.CheckCanUpgrade(levelKind));
    }

    private void UseTables()
    {
        world.Resources.SetText("DataConfig/ToolCardData", Cards);
        PlantTestData.UsePartCoinTable(world);
    }
}
