/*
 * Checks how plant rows from a table, saved records and the tower factory work together. Each test
 * starts in a fresh world with a two-row table, and reads plants through TowerDataManage or
 * TowerFactory, which join a row to its saved star, cards and rank. Restarting the world keeps the
 * saved data but needs the tables set again, so Use follows each Restart.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Field;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Tests.PlayerData.Plants;

namespace Garden.Game.Tests.Field;

[Collection("World")]
public sealed class TowerFactoryTests : IDisposable
{
    /// <summary>
    /// The number lists are read at the index of the star, with entry 0 for a plant not yet owned:
    /// at star 2 the price is 200, the cards needed are 4 and the damage figure is 2.
    /// </summary>
    private const string TwoPlants = """
        <TowerDatas>
          <TowerData id="4096" tType="Normal_Machine" rank="0" maxStart="3" upPriceNumArr="100,100,200,300" starUpDerisNumArr="2,2,4,6" attackDamgeArr="1,1,2,3" />
          <TowerData id="4097" tType="Normal_Snipe" rank="2" maxStart="3" upPriceNumArr="100,100,200,300" starUpDerisNumArr="2,2,4,6" attackDamgeArr="1,1,2,3" />
        </TowerDatas>
        """;

    /// <summary>
    /// Not readonly, because a restart replaces it; Dispose then releases whichever world is
    /// current.
    /// </summary>
    private World world = new();

    public TowerFactoryTests() => Use(TwoPlants);

    public void Dispose() => world.Dispose();

    private static TowerAttr Plant(int id) => TowerDataManage.Instance.GetData(id)!;

    [Fact]
    public void TheFirstRunSeedsOneRecordPerRowWithTheTableRankAndLaterRunsKeepTheSavedRank()
    {
        // Reading the rows is what seeds the saved records, so this comes before the direct load
        // below.
        var rows = TowerFactory.Instance!.AllAttrs;

        Assert.Equal([0, 2], rows.Select(r => PlayerSaveTool.LoadData<TowerSaveData>(RecorderKey.TOWER_DATA_KEY, r.id).rank));

        world = world.Restart();
        // The table now says rank 3 while the save says 2, which lets the next assertion tell the
        // two sources apart.
        Use(TwoPlants.Replace("rank=\"2\"", "rank=\"3\"", StringComparison.Ordinal));

        Assert.Equal(2, TowerFactory.GetTowerAttr(TOWER_TYPE.Normal_Snipe)!.SaveData.rank);
        Assert.Null(TowerFactory.GetTowerAttr(TOWER_TYPE.Heavy_Ion));
    }

    /// <summary>
    /// Three cards open the plant at star 1 and all three stay in hand, so unlocking costs none. A
    /// grant of zero leaves the record untouched and the plant locked.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(3, 1, 3, true)]
    public void AGrantOfCardsUnlocksAPlantOnlyWhenItGivesCards(int count, int star, int cards, bool isNew)
    {
        var snipe = Plant(4097);

        snipe.GetReward(count);

        var saved = PlayerSaveTool.LoadData<TowerSaveData>(RecorderKey.TOWER_DATA_KEY, 4097);
        Assert.Equal((star, cards, isNew), (saved.star, saved.debrisNum, saved.isNew));
        Assert.Equal(star != 0, snipe.IsUnlock);
    }

    [Theory]
    [InlineData(1, 2, 100, false)] // the coins must be strictly more than the price
    [InlineData(1, 2, 101, true)]
    [InlineData(1, 1, 101, false)]
    [InlineData(2, 4, 201, true)]
    [InlineData(3, 6, 9999, false)] // at the top star
    public void APlantCanBeUpgradedWithTheCardsOfItsStarAndMoreCoinsThanItsPrice(int star, int cards, int coins, bool can)
    {
        var snipe = Owned(4097, star, cards);
        PlantTestData.GivePartCoins(coins);

        Assert.Equal(can, snipe.CheckCanUpgrade());
    }

    /// <summary>
    /// Here coins equal to the asked amount are enough, unlike in CheckCanUpgrade, and the price is
    /// divided by the star: 200 / 2 = 100.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 1000, false)] // not owned, whatever its cards and coins
    [InlineData(1, 2, 100, true)]
    [InlineData(1, 2, 99, false)]
    [InlineData(2, 4, 100, true)] // 200 / star 2
    [InlineData(2, 3, 100, false)]
    public void TheMainPageBadgeAsksThePriceDividedByTheStar(int star, int cards, int coins, bool shown)
    {
        var snipe = Owned(4097, star, cards);
        PlantTestData.GivePartCoins(coins);

        Assert.Equal(shown, snipe.CheckShowRedPointInMainPage());
    }

    [Fact]
    public void ShownFiguresAndCardTargetsFollowTheStar()
    {
        var snipe = Owned(4097, 2, 0);

        Assert.Equal(4, snipe.TargetDebrisNum);
        // Either flag alone moves the reading from star 2 to star 3, from 2 to 3. Figure 4 has no
        // list in these rows and reads as 1.
        Assert.Equal(2f, snipe.GetUpStarValue(0, false, false));
        Assert.Equal(3f, snipe.GetUpStarValue(0, true, false));
        Assert.Equal(3f, snipe.GetUpStarValue(0, false, true));
        Assert.Equal(1f, snipe.GetUpStarValue(4, false, false));

        // At star 3, the maxStart of the row, the target stays on the last entry, 6.
        snipe.UpgradeStar();
        Assert.Equal((true, 6), (snipe.IsMaxStar, snipe.TargetDebrisNum));
    }

    [Fact]
    public void AnUnreadableSavedPlantIsLoggedAndReadAsANewRecordWithoutStoppingTheStart()
    {
        world = world.Restart();
        Use(TwoPlants);
        // The broken text has to be stored before Plant first reads this record in the restarted
        // world.
        Prefs.SetString(RecorderKey.TOWER_DATA_KEY + "4097", "{\"star\":");

        var snipe = Plant(4097);

        // The rank comes from the table row and the star from an empty record. The unreadable text
        // is kept under a second key, and the other plant still loads.
        Assert.Equal((2, 0), (snipe.SaveData.rank, snipe.SaveData.star));
        Assert.True(world.Log.Contains("TOWER_DATA_KEY4097"));
        Assert.Equal("{\"star\":", Prefs.GetString(RecorderKey.TOWER_DATA_KEY + "4097_corrupt"));
        Assert.Equal(1, Plant(4096).SaveData.star);
    }

    [Fact]
    public void TheFactoryHandsOutPooledPlantsSetUpForTheirRowLevelAndStar()
    {
        var template = new SceneObject("Machine");
        template.SetActive(false);
        template.AddComponent<Tower>().tType = TOWER_TYPE.Normal_Machine;
        // The holder stays inactive until its template list is filled, so the factory finds the
        // template when it is switched on.
        var holder = new SceneObject("TowerFactory");
        holder.SetActive(false);
        holder.AddComponent<TowerFactory>().allTowers.Add(template.GetComponent<Tower>());
        holder.SetActive(true);

        var tower = TowerFactory.GenerateTower(TOWER_TYPE.Normal_Machine, 3, 2)!;

        Assert.Same(holder.GetComponent<TowerFactory>(), TowerFactory.Instance);
        Assert.Same(TowerFactory.GetTowerAttr(TOWER_TYPE.Normal_Machine), tower.baseAttr);
        Assert.Equal((3, 2, "Machine0"), (tower.level, tower.star, tower.SceneObject.Name));
        Assert.True(tower.SceneObject.ActiveSelf);
        // One request leaves five children under the holder, so the pool is filled ahead of need.
        Assert.Equal(5, holder.Transform.ChildCount);
        // Having a table row is not enough: without a template the factory logs the type and
        // returns null.
        Assert.Null(TowerFactory.GenerateTower(TOWER_TYPE.Normal_Snipe, 1, 1));
        Assert.True(world.Log.Contains("no plant template of type Normal_Snipe"));
    }

    private void Use(string plants)
    {
        world.Resources.SetText("DataConfig/TowerDatas", plants);
        PlantTestData.UsePartCoinTable(world);
    }

    /// <summary>
    /// Writes the star and cards straight into the saved record, skipping grants and upgrades, so a
    /// case can start from any state, even star 0 with cards.
    /// </summary>
    private static TowerAttr Owned(int id, int star, int cards)
    {
        var plant = Plant(id);
        plant.SaveData.star = star;
        plant.SaveData.debrisNum = cards;
        plant.Save();
        return plant;
    }
}
