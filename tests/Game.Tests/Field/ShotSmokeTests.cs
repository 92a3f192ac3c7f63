/*
 * Plants each listed type three units from an enemy and requires some damage within six seconds.
 * No shot is triggered by hand, so aiming, animation, shot and hit must work together from start
 * to end. The types are listed one by one, so a new plant needs its own line here.
 */
using Garden.Engine.Maths;
using Garden.Game.Field;

namespace Garden.Game.Tests.Field;

[Collection("World")]
public sealed class ShotSmokeTests : IDisposable
{
    private readonly FieldFixture field = new();

    public void Dispose() => field.Dispose();

    [Theory]
    [InlineData(TOWER_TYPE.Normal_Machine)]
    [InlineData(TOWER_TYPE.Normal_Snipe)]
    [InlineData(TOWER_TYPE.Normal_Electronic)]
    [InlineData(TOWER_TYPE.Normal_Technical)]
    [InlineData(TOWER_TYPE.Fire_Flame)]
    [InlineData(TOWER_TYPE.Fire_SpitFire)]
    [InlineData(TOWER_TYPE.Fire_Roaring)]
    [InlineData(TOWER_TYPE.Fire_Shock)]
    [InlineData(TOWER_TYPE.Frost_Gel)]
    [InlineData(TOWER_TYPE.Frost_Wind)]
    [InlineData(TOWER_TYPE.Frost_Frost)]
    [InlineData(TOWER_TYPE.Heavy_Mortar)]
    [InlineData(TOWER_TYPE.Heavy_Rocket)]
    [InlineData(TOWER_TYPE.Heavy_Ion)]
    [InlineData(TOWER_TYPE.Heavy_Satellite)]
    public void EveryPlantOnABattleSlotDamagesAnEnemyInRange(TOWER_TYPE type)
    {
        var enemy = field.Enemy(new Vector3(0f, 0f, 3f));
        field.Plant(type, Vector3.Zero);

        // The time must cover the slowest plant's first shot and its flight.
        field.World.RunFor(6f);

        Assert.True(FieldFixture.Taken(enemy) > 0, field.Problems());
    }
}
