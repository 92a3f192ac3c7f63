/*
 * Exercises plant ownership, equipping, new-plant notices, upgrades and seed unlocking against the
 * real plant table and save store. Rewards go in through GetReward on a plant's row, and the
 * manager's queries are then read back. Some tests restart the world to show that the state came
 * from the save and not from memory. The part-coin table must be replaced again after each
 * restart, before the managers are used.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Collection.NewPlants;
using Garden.Game.Field;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.PlayerData.Plants;

/// <summary>
/// The collection keeps these tests from running in parallel with others that use the same static
/// world and managers.
/// </summary>
[Collection("World")]
public sealed class TowerDataManageTests : IDisposable
{
    /// <summary>
    /// Not readonly, because a restart hands back a new world that takes its place and is the one
    /// disposed at the end.
    /// </summary>
    private World world = new();

    public TowerDataManageTests() => PlantTestData.UsePartCoinTable(world);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looked up on each use and not kept in a field, so that code after a restart doesn't hold on
    /// to the earlier manager.
    /// </summary>
    private static TowerDataManage Plants => TowerDataManage.Instance;

    private static TowerAttr Plant(int id) => Plants.GetData(id)!;

    [Fact]
    public void AFreshInstallOwnsOnlyTheFirstPlantEquippedAndSeenAndASecondStartKeepsTheSave()
    {
        var plants = Plants;

        Assert.Equal(16, plants.TowerAttrs.Count);
        Assert.Same(TowerFactory.Instance!.AllAttrs, plants.TowerAttrs);
        var first = plants.TowerAttrs[0];
        Assert.Equal((1, true, false), (first.SaveData.star, first.SaveData.isAttack, first.SaveData.isNew));
        Assert.All(plants.TowerAttrs.Skip(1), row => Assert.Equal(0, row.SaveData.star));
        Assert.Equal(1, Prefs.GetInt(RecorderKey.TOWER_DATA_KEY + "First"));
        Assert.Equal([TOWER_TYPE.Normal_Machine, TOWER_TYPE.None, TOWER_TYPE.None, TOWER_TYPE.None], plants.GetAttackTower());
        Assert.Equal(1, plants.GetHavedTowerCount());
        Assert.Equal(1, plants.ChapterTowerLevel);
        Assert.Equal(1, Prefs.GetInt(RecorderKey.Chapter_Tower_Level_Key));

        // Both changes move the plant away from its fresh state. If the second start ran the
        // first-install set-up again, the plant would come back equipped and the check would fail.
        first.SetAttack(false);
        first.GetReward(4);
        world = world.Restart();
        PlantTestData.UsePartCoinTable(world);

        var again = Plants.TowerAttrs[0];
        Assert.Equal((1, false, 4), (again.SaveData.star, again.SaveData.isAttack, again.SaveData.debrisNum));
    }

    [Fact]
    public void UnlockingEquipsOnlyTheFirstPlantOfAFamilyAndEquippingUnequipsTheRestOfThatFamily()
    {
        // One card unlocks an unowned plant. Plant 4097 stays unequipped because 4096 already
        // holds that family, while 4352 and 4608 are the first of theirs and are equipped.
        Plant(4097).GetReward(1);
        Plant(4352).GetReward(1);
        Plant(4353).GetReward(1);
        Plant(4355).GetReward(1);
        Plant(4608).GetReward(1);

        Assert.Equal([TOWER_TYPE.Normal_Machine, TOWER_TYPE.Fire_Flame, TOWER_TYPE.Frost_Gel, TOWER_TYPE.None], Plants.GetAttackTower());
        Assert.False(Plant(4097).SaveData.isAttack);

        // Swaps the fire slot from 4352 to 4355; the other families keep their plants. The result
        // array has one slot per family, indexed by TOWER_CLASSIFY.
        Plant(4355).SetAttack(true);

        Assert.Equal([TOWER_TYPE.Normal_Machine, TOWER_TYPE.Fire_Shock, TOWER_TYPE.Frost_Gel, TOWER_TYPE.None], Plants.GetAttackTower());
        Assert.All(new[] { 4352, 4353, 4354 }, id => Assert.False(Plant(id).SaveData.isAttack));
        Assert.True(Plant(4096).SaveData.isAttack);

        // Each change was saved at once.
        world = world.Restart();
        PlantTestData.UsePartCoinTable(world);
        Assert.Equal(TOWER_TYPE.Fire_Shock, Plants.GetAttackTower()[(int)TOWER_CLASSIFY.FIRE]);
        Assert.False(Plant(4352).SaveData.isAttack);
    }

    /// <summary>
    /// With 4096 and 4352 equipped, a draw of 0.0 takes the first and 1.0 the last. The QieZi guide
    /// overrides the draw with Fire_Flame, but only if that plant is equipped. With nothing
    /// equipped the answer falls back to Normal_Machine.
    /// </summary>
    [Theory]
    [InlineData(false, GuideIndex.None, 1.0, TOWER_TYPE.Normal_Machine)]
    [InlineData(true, GuideIndex.None, 0.0, TOWER_TYPE.Normal_Machine)]
    [InlineData(true, GuideIndex.None, 1.0, TOWER_TYPE.Fire_Flame)]
    [InlineData(true, GuideIndex.QieZi, 0.0, TOWER_TYPE.Fire_Flame)]
    [InlineData(false, GuideIndex.QieZi, 0.0, TOWER_TYPE.Normal_Machine)]
    [InlineData(true, GuideIndex.FirstBuy, 0.0, TOWER_TYPE.Normal_Machine)]
    public void TheBuyButtonPlacesAnEquippedPlant(bool equipped, GuideIndex guide, double draw, TOWER_TYPE expected)
    {
        if (equipped)
        {
            Plant(4352).GetReward(1);
        }
        else
        {
            Plant(4096).SetAttack(false);
        }

        PlantTestData.RunGuide(guide);
        world.Random.Script(draw);

        Assert.Equal(expected, Plants.GetRandomTower());
    }

    [Fact]
    public void AnOwnedPlantCountsOnlyOnceSeenAndTheNewPlantsAreListedInTableOrder()
    {
        // Rewarded in reverse id order, so the ascending result proves that the list follows the
        // table and not the time of unlocking.
        Plant(4353).GetReward(2);
        Plant(4097).GetReward(2);

        Assert.Equal(1, Plants.GetHavedTowerCount());
        Assert.Equal([4097, 4353], Plants.IsContainNewTower().Select(row => row.id));

        Plant(4097).SetNewFlagFalse();

        Assert.Equal(2, Plants.GetHavedTowerCount());
        Assert.Equal([4353], Plants.IsContainNewTower().Select(row => row.id));
    }

    [Fact]
    public void TheNewPlantPopUpOpensOnlyWithANewPlantAndGetsTheListAndTheCallback()
    {
        Assert.False(Plants.OpenGetPlantPop(null));

        Plant(4352).GetReward(1);
        Action done = () => { };

        Assert.True(Plants.OpenGetPlantPop(done));
        var page = UIManager.Instance!.GetPage<GetPlantPop>()!;
        Assert.Equal([4352], page.newTowerList.Select(row => row.id));
        Assert.Same(done, page.callback);
    }

    [Fact]
    public void ClosingTheNewPlantPopUpMarksItsPlantsSeenAndRunsTheCallbackOnce()
    {
        Plant(4352).GetReward(1);
        var runs = 0;
        Assert.True(Plants.OpenGetPlantPop(() => runs++));
        // Closing is what clears the new flags, so the second attempt to open finds nothing to
        // show and returns false.
        UIManager.Instance!.GetPage<GetPlantPop>()!.Close();

        Assert.Equal(1, runs);
        Assert.Empty(Plants.IsContainNewTower());
        Assert.False(Plants.OpenGetPlantPop(null));
    }

    [Theory]
    [InlineData(2, 99, false)]
    [InlineData(2, 100, true)]
    [InlineData(1, 100, false)]
    public void TheUpgradeCandidateNeedsTheCardsAndThePrice(int cards, int coins, bool found)
    {
        // The first plant at star 1 needs 2 cards and 100 part coins for its next star.
        var first = Plant(4096);
        // Guards the data rows above: if the table's costs change, this fails first and explains
        // why the cases no longer fit.
        Assert.Equal((2, 100), (first.starUpDerisNumArr[1], first.upPriceNumArr[1]));
        first.GetReward(cards);
        PlantTestData.GivePartCoins(coins);

        Assert.Equal(found ? first : null, Plants.IsLevelUpTower());
    }

    [Theory]
    [InlineData(1, new int[0])]
    [InlineData(2, new[] { 0x8000 })]
    [InlineData(30, new[] { 0x8000, 0x8001 })]
    [InlineData(61, new[] { 0x8000, 0x8001, 0x8002, 0x8003 })]
    public void ASeedFamilyOpensAboveTheSmallestUnlockLevelOfItsPlants(int level, int[] seeds)
    {
        // Smallest unlock level per family 1, 10, 30, 60, each on another member of its group.
        int[] limits = [5, 1, 9, 9, 10, 12, 40, 70, 31, 30, 99, 99, 60, 61, 62, 80];
        // Overwrites the limits in groups of four. The level must be strictly above a family's
        // minimum, so level 30 opens the families at 1 and 10 but not the one at 30.
        for (var i = 0; i < limits.Length; i++)
        {
            Plants.TowerAttrs[i].limitLevel = limits[i];
        }

        CheckPointDataManager.Instance.CurLevel = level;

        Assert.Equal([1, 10, 30, 60], Plants.GetTowerLimitLevelForSeed());
        Assert.Equal(seeds, Plants.GetNowOpenSeed());
    }

    [Fact]
    public void ANewPlantStartsAtTheLevelOfTheLevelUpCardAndTheChapterRecordKeepsIt()
    {
        ToolCardDataManage.Instance.GetData((int)ToolCardType.LevelUpTool)!.UpgradeCard();

        // The level reads 2 at once, but the chapter record changes only through the explicit save
        // that follows.
        Assert.Equal(2, Plants.GetTowerLevel());
        Plants.SaveChapterTowerLevel();
        Assert.Equal(2, Prefs.GetInt(RecorderKey.Chapter_Tower_Level_Key));
        Assert.Equal(1, Plants.GetTowerStar(TOWER_TYPE.Normal_Machine));
        // An unowned plant reports star 0, whereas None, which is no plant at all, reports 1.
        Assert.Equal(0, Plants.GetTowerStar(TOWER_TYPE.Heavy_Ion));
        Assert.Equal(1, Plants.GetTowerStar(TOWER_TYPE.None));
    }
}
