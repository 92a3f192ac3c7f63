/*
 * Checks the damage, interval, level and star that a plant gets from its table row, its saved
 * record and the state of the game. Each test first sets up the row and any card, extra or boss
 * level, then has the factory make the plant, because the figures are worked out as it is made.
 * Later changes go through DoubleAttack, CaculateAttr or ResetLevelAndStar on the finished plant.
 */
using Garden.Engine.Store;
using Garden.Game.Battle.Flow;
using Garden.Game.Field;
using Garden.Game.Field.Plants;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Field;

[Collection("World")]
public sealed class TowerStatsTests : IDisposable
{
    /// <summary>
    /// Leaves out increasePercent, which each test appends; the space at the end keeps the two
    /// attributes apart. Critical figures follow from criticalPercent, 1.5 times the plain ones.
    /// </summary>
    private const string Row = """damage="2" lastDamage="0.5" attackInterval="1.5" range="5" bulletRange="0" criticalProb="0.05" criticalPercent="1.5" """;

    private readonly FieldFixture field = new();

    public void Dispose() => field.Dispose();

    /// <summary>
    /// Each level above the first multiplies by 1.5 and each star above the first by 1 + increase.
    /// For star 4 with 0.2, the hit is 2 x 1.728 x 1.24 = 4.28544, while the tick leaves out the
    /// rate: 0.5 x 1.728 = 0.864.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0.2f, 2f, 0.5f)]
    [InlineData(6, 1, 0.2f, 15.1875f, 3.796875f)] // 1.5^5
    [InlineData(1, 4, 0f, 2.48f, 0.5f)] // no star growth; the damage rate of star 4 is 1.24
    [InlineData(1, 4, 0.2f, 4.28544f, 0.864f)] // 1.2^3, times the rate for the hit damage only
    public void DamageGrowsByLevelAndStarAndTheRateOfTheStar(int level, int star, float increase, float damage, float tick)
    {
        // The invariant culture keeps the decimal point; a culture with decimal commas would write
        // 0,2 into the table.
        field.UsePlantRow(TOWER_TYPE.Normal_Machine, Row + $"increasePercent=\"{increase.ToString(System.Globalization.CultureInfo.InvariantCulture)}\"");

        var t = Made(level, star);

        Assert.Equal(damage, t.damage.GetFloat(), 0.002f);
        Assert.Equal(tick, t.lastDamage.GetFloat(), 0.002f);
        Assert.Equal(damage * 1.5f, t.damageCritical.GetFloat(), 0.002f);
        Assert.Equal(tick * 1.5f, t.lastdamageCritical.GetFloat(), 0.002f);
    }

    [Theory]
    [InlineData(2, 1.5f, 2f)]
    [InlineData(3, 1f, 4f)] // both extras unlock at their star: speed 0.5 and damage +100 %
    public void ExtrasApplyFromTheirUnlockStar(int star, float interval, float damage)
    {
        field.UsePlantRow(TOWER_TYPE.Normal_Machine, Row + """increasePercent="0" extraUnlockLevel="3,3" extraAttr="1,0" extraValue="0.5,1" """);
        // Rates of 1 for all stars keep the star 3 damage rate out of the result, so the rise from
        // 2 to 4 is the extra's alone.
        field.World.Resources.SetText("DataConfig/TowerDamageRateData", """<TowerDamageRateDatas><TowerDamageRateData ID="4096" DamageRate="1,1,1,1,1" /></TowerDamageRateDatas>""");

        var t = Made(1, star);

        Assert.Equal(interval, t.attackInterval, 4);
        Assert.Equal(damage, t.damage.GetFloat(), 4);
    }

    [Fact]
    public void TheMonthlyCardDoublesAllFourDamages()
    {
        field.UsePlantRow(TOWER_TYPE.Normal_Machine, Row + """increasePercent="0" """);
        // The card has to be bought before the plant is made, since its doubling is part of the
        // computed figures.
        StoreDataManage.Instance.SetBuyCountAndTimeByStoreId(DataRecoderKey.MONTHLY_CARD_STORE_ID);

        var t = Made(1, 1);

        Assert.Equal((4f, 1f, 6f, 1.5f), (t.damage.GetFloat(), t.lastDamage.GetFloat(), t.damageCritical.GetFloat(), t.lastdamageCritical.GetFloat()));
    }

    [Fact]
    public void TheAttackMultiplierRisesToItsTotalAndComesOffAgain()
    {
        field.UsePlantRow(TOWER_TYPE.Normal_Machine, Row + """increasePercent="0" """);
        var t = Made(1, 1);

        t.DoubleAttack(true, 2f);
        Assert.Equal(4f, t.damage.GetFloat(), 4);
        // The argument is the new total, not a further factor: 2 becomes 6, not 4 x 3 = 12. The
        // total is also stored under MultipleAttackKey.
        t.DoubleAttack(true, 3f);
        Assert.Equal((6f, 1.5f), (t.damage.GetFloat(), t.lastDamage.GetFloat()));
        Assert.Equal(3f, Prefs.GetFloat(Tower.MultipleAttackKey, 0f));
        t.DoubleAttack(false, 3f);
        Assert.Equal((2f, 0.5f, 3f), (t.damage.GetFloat(), t.lastDamage.GetFloat(), t.damageCritical.GetFloat()));
    }

    [Fact]
    public void APlantThatNeverReceivedTheMultiplierKeepsItsDamageWhenItGoesOff()
    {
        field.UsePlantRow(TOWER_TYPE.Normal_Machine, Row + """increasePercent="0" """);
        var t = Made(1, 1);
        t.DoubleAttack(true, 2f);
        t.CaculateAttr(); // a merge recomputes the plant without the multiplier

        // Halving blindly here would leave 1, so the plant has to know whether its present damage
        // includes the multiplier.
        t.DoubleAttack(false, 2f);

        Assert.Equal(2f, t.damage.GetFloat(), 0.002f);
    }

    [Fact]
    public void OnRankBossLevelsTheDamageOverTimeIsTheStarFactorOnTheRowsTickAndNeverHeals()
    {
        field.UsePlantRow(TOWER_TYPE.Normal_Machine, Row + """increasePercent="0.2" """);
        FightingManager.Instance!.Leveltype = LEVEL_TYPE.Activity_Boss3;

        // Only the star counts: 2 x 1.2 = 2.4 for the hit, 0.5 x 1.2 = 0.6 for the tick and 0.6 x
        // 1.5 = 0.9 for its critical. A normal level 5 would bring in 1.5^4 as well.
        var t = Made(5, 2);

        Assert.Equal(2.4f, t.damage.GetFloat(), 4); // no level factor, no rate
        Assert.Equal(0.6f, t.lastDamage.GetFloat(), 4);
        Assert.Equal(0.9f, t.lastdamageCritical.GetFloat(), 4);
    }

    [Fact]
    public void APassiveSlimePlantDoublesItsSlimeOnceHoweverOftenItComesFromThePool()
    {
        var record = TowerFactory.GetTowerAttr(TOWER_TYPE.Frost_Wind)!;
        record.SaveData.isPassive = true;
        // The expected value is taken from the shot table, not from the first plant, so a second
        // doubling on reuse would show as four times this duration.
        var template = PlantShotTable.Find(TOWER_TYPE.Frost_Wind)!.DotDuration;

        var first = TowerFactory.GenerateTower(TOWER_TYPE.Frost_Wind, 1, 1)!;
        first.ReturnToPool();
        var again = TowerFactory.GenerateTower(TOWER_TYPE.Frost_Wind, 1, 1)!;

        Assert.Same(first, again);
        Assert.Equal(2f * template, again.dDuration);
        Assert.True(UIManager.Instance!.doubleStick);
    }

    [Fact]
    public void LevelAndStarAreOnlyEverRaisedToTheFieldsMinimum()
    {
        var record = TowerFactory.GetTowerAttr(TOWER_TYPE.Fire_Flame)!;
        // The saved star is the minimum for stars, while the level minimum comes from
        // GetTowerLevel.
        record.SaveData.star = 3;
        var low = TowerFactory.GenerateTower(TOWER_TYPE.Fire_Flame, 1, 1)!;
        var high = TowerFactory.GenerateTower(TOWER_TYPE.Fire_Flame, 9, 5)!;
        var minimum = TowerDataManage.Instance.GetTowerLevel();

        low.ResetLevelAndStar();
        high.ResetLevelAndStar();

        // The low plant rises to both minimums, star 1 to 3; the high one keeps 9 and 5, as a
        // reset never lowers. Math.Max covers a level minimum below the plant's own 1.
        Assert.Equal((Math.Max(1, minimum), 3), (low.level, low.star));
        Assert.Equal((9, 5), (high.level, high.star));
    }

    private static Tower Made(int level, int star) => TowerFactory.GenerateTower(TOWER_TYPE.Normal_Machine, level, star)!;
}
