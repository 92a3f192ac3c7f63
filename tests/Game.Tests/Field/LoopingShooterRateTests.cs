using Garden.Engine.Maths;
using Garden.Game.Battle.Enemies;
using Garden.Game.Field;

namespace Garden.Game.Tests.Field;

/// <summary>
/// The plants whose shoot clip loops fire from the clip's events (or, for the banana, from its laser's
/// ticks): the fire interval, which attack speed, the star extras and the technology shorten, must set
/// how often they hit.
/// </summary>
[Collection("World")]
public sealed class LoopingShooterRateTests : IDisposable
{
    private readonly FieldFixture field = new();

    public void Dispose() => field.Dispose();

    private double DamageOver(float seconds, EnemyBase enemy)
    {
        var before = FieldFixture.Taken(enemy);
        field.World.RunFor(seconds);
        return FieldFixture.Taken(enemy) - before;
    }

    [Theory]
    [InlineData(TOWER_TYPE.Normal_Machine)]
    [InlineData(TOWER_TYPE.Normal_Technical)]
    [InlineData(TOWER_TYPE.Fire_Roaring)]
    [InlineData(TOWER_TYPE.Heavy_Ion)]
    public void HalvingTheFireIntervalDoublesTheHits(TOWER_TYPE type)
    {
        var enemy = field.Enemy(new Vector3(0f, 0f, 3f));
        var plant = field.Plant(type, Vector3.Zero);
        plant.criticalProb = 0f;
        plant.shootController!.Init(0.8f, plant.range, plant.minRange);
        field.World.RunFor(2f);

        var slow = DamageOver(10f, enemy);
        plant.shootController!.Init(0.4f, plant.range, plant.minRange);
        field.World.RunFor(1f);
        var fast = DamageOver(10f, enemy);

        Assert.True(slow > 0, field.Problems());
        Assert.True(fast / slow is >= 1.8 and <= 2.2, $"{slow} then {fast}");
    }

    // The machine's clip hits twice a pass: 40 hits in 10 s at star 1, where its row's interval holds,
    // and as many more at star 20 as the star extras shorten the interval.
    [Fact]
    public void TheMachineHitsFortyTimesInTenSecondsAtStarOneAndFasterAtStarTwenty()
    {
        var near = field.Enemy(new Vector3(0f, 0f, 3f));
        var far = field.Enemy(new Vector3(100f, 0f, 3f));

        // Enough to take every hit of star 20's damage.
        far.hp.Reset(1, 5);
        far.maxhp.Reset(1, 5);
        var one = field.Plant(TOWER_TYPE.Normal_Machine, Vector3.Zero, star: 1);
        var twenty = field.Plant(TOWER_TYPE.Normal_Machine, new Vector3(100f, 0f, 0f), star: 20);
        one.criticalProb = twenty.criticalProb = 0f;
        field.World.RunFor(2f);

        var before = (FieldFixture.Taken(near), FieldFixture.Taken(far));
        field.World.RunFor(10f);
        var hitsOne = (FieldFixture.Taken(near) - before.Item1) / one.damage.GetFloat();
        var hitsTwenty = (FieldFixture.Taken(far) - before.Item2) / twenty.damage.GetFloat();

        Assert.True(twenty.attackInterval < one.attackInterval);
        Assert.InRange(hitsOne, 38.0, 42.0);
        Assert.InRange(hitsTwenty, 40.0 * one.attackInterval / twenty.attackInterval * 0.95, 40.0 * one.attackInterval / twenty.attackInterval * 1.05);
    }
}
