/*
 * Covers the super skill, which is fed with potential cards until its bar is full and then becomes
 * the plant's passive. Quality and card count are set before Open; UpgradeOnce or SkillFly then
 * spends a card and saves the plant. Filling the bar starts a delay, after which the skill is
 * active on the saved plant and on its copy standing in the level.
 */
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;

namespace Garden.Game.Tests.Collection.PlantDetail;

[Collection("World")]
public sealed class SuperSkillTests : PlantDetailFixture
{
    private static void SetPotentialCards(double amount) => CurrencyDataManage.Instance.GetData(CurrencyType.PotentialCard)!.saveData.count = amount;

    private static int PotentialCards => (int)CurrencyDataManage.Instance.GetCount(CurrencyType.PotentialCard);

    /// <summary>
    /// Quality sets the number of cards, and the bar is ten times that, since a card adds 10.
    /// </summary>
    [Theory]
    [InlineData("Ordinary", 3, 30)]
    [InlineData("Excellent", 5, 50)]
    [InlineData("Epic", 8, 80)]
    [InlineData("Legend", 12, 120)]
    public void TheNeedAndTheBarFollowTheQuality(string quality, int need, int max)
    {
        var plant = Prepare(0, 3, 300);
        plant.quality = quality;
        Open(plant);

        Assert.Equal(need, Block.SuperskillCard);
        Assert.Equal(max, Block.superSkillMax);
    }

    /// <summary>
    /// Both ways of feeding spend one card each: the bar reaches 20, one of the three needed cards
    /// is left, and 8 of 10 remain in hand. The store is read without closing the pop-up, so the
    /// saving must come from the steps.
    /// </summary>
    [Fact]
    public void EveryCardIsSavedAtOnceSoAKillLosesNothing()
    {
        var plant = Prepare(0, 3, 300);
        plant.quality = "Ordinary";
        SetPotentialCards(10);
        Open(plant);

        Block.UpgradeOnce();
        Block.SkillFly();
        world.Store.Flush();

        var stored = world.Store.GetString(RecorderKey.TOWER_DATA_KEY + plant.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Contains("\"SuperkillValue\":20", stored, StringComparison.Ordinal);
        Assert.Contains("\"SuperkillCard\":1", stored, StringComparison.Ordinal);
        Assert.Equal(8, PotentialCards);
    }

    [Fact]
    public void TheLastCardCompletesTheBarAndActivatesTheSkillAfterTwoSeconds()
    {
        var plant = Prepare(0, 3, 300);
        plant.quality = "Ordinary";
        SetPotentialCards(3);
        // Puts a plant of this type on a platform, so that the passive can also be checked on a
        // running tower.
        Assert.True(PlatformMgr.Instance!.BuyTower(plant.tType));
        Open(plant);

        Block.UpgradeOnce();
        Block.UpgradeOnce();
        Assert.True(Pop.superSkillBtn!.Interactable);
        Block.UpgradeOnce();

        // During the delay both the skill and close buttons are locked, so the pop-up cannot be
        // closed before the activation.
        Assert.False(Pop.superSkillBtn.Interactable);
        Assert.False(Pop.CloseBtn!.Interactable);
        Assert.False(plant.SaveData.isPassive);
        // 125 frames are just over two seconds.
        world.RunFrames(125);

        Assert.True(plant.SaveData.isPassive);
        Assert.True(Pop.CloseBtn.Interactable);
        Assert.Equal(0, PotentialCards);
        Assert.Contains(PlatformMgr.Instance.allPlatforms, p => p.RelativeTower is { } t && t.tType == plant.tType && t.isPassive);
    }

    [Fact]
    public void WithoutCardsAStepIsRefusedAndSpendsNothing()
    {
        var plant = Prepare(0, 3, 300);
        plant.quality = "Ordinary";
        SetPotentialCards(0);
        Open(plant);

        Block.UpgradeOnce();

        Assert.Equal(0, Block.SuperSkillvalue);
        // SuperskillCard counts the cards still needed, so a refused step leaves it at the full 3.
        Assert.Equal(3, Block.SuperskillCard);
        Assert.False(Pop.superSkillBtn!.Interactable);
    }

    [Fact]
    public void ReopeningAPlantWithAFullBarKeepsItActive()
    {
        var plant = Prepare(0, 3, 300);
        plant.quality = "Ordinary";
        // 30 is the full bar for Ordinary quality.
        plant.SaveData.SuperkillValue = 30;
        plant.SaveData.isPassive = true;
        Open(plant);

        Assert.True(plant.SaveData.isPassive);
        Assert.False(Pop.superSkillBtn!.Interactable);
        Assert.True(Pop.superFilledImg!.SceneObject.ActiveSelf);
    }
}
