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
}
