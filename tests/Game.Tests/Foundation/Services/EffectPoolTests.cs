/*
 * Repeats an effect for 20 rounds and then counts the pool's objects in use, so an effect that is
 * not handed back shows up as a growing number. One test poisons the same enemy again and again;
 * the other plants a machine gun, lets it fire and takes it off the field.
 */
using Garden.Engine.Maths;
using Garden.Game.Battle.Enemies;
using Garden.Game.Field;
using Garden.Game.Field.Effects;
using Garden.Game.Field.Flights;
using Garden.Game.Foundation.Numbers;
using Garden.Game.Foundation.Services;
using Garden.Game.Tests.Battle;
using Garden.Game.Tests.Field;

namespace Garden.Game.Tests.Foundation.Services;

/// <summary>
/// Effects that their holders keep for a while: over many rounds the holder hands each one back, so
/// the effect pools stay the size of what is shown at once.
/// </summary>
[Collection("World")]
public sealed class EffectPoolTests
{
    private const int Rounds = 20;

    private static int InUse(Pool pool) => pool.isPooled.Count(free => !free);

    [Fact]
    public void AnEnemyPoisonedTimeAfterTimeCarriesOneFlame()
    {
        using var battle = new BattleWorld();
        var enemy = BattleWorld.Spawn(EnemyType.Normal1);
        // Health far above the dot's damage keeps the enemy alive through the rounds.
        enemy.hp.Reset(1000, 0);
        for (var round = 0; round < Rounds; round++)
        {
            enemy.OnGotDot(new TowerDot(DotType.Hurt, TOWER_TYPE.Fire_Flame, 1f, 0.5f, true, new HugeFloat(1, 0)), null);
            battle.World.RunFor(1.1f);
            // The old dot must have ended, so that the next round starts a new one.
            Assert.False(enemy.dots.ContainsKey(DotType.Hurt));
        }

        var flames = EffectsManager.Instance!.fireParticlePool!;
        // The enemy still holds its flame at the end, hence one in use and not zero.
        Assert.Equal(1, InUse(flames));
        Assert.Same(enemy.aimPoint, enemy.fireEffect!.Transform.Parent);
        Assert.Single(enemy.aimPoint!.GetChildren(), c => c.SceneObject.Name.StartsWith("FireEffect", StringComparison.Ordinal));
    }

    [Fact]
    public void AMachineGunTakenOffTheFieldHandsItsImpactEffectBack()
    {
        using var field = new FieldFixture();
        var target = field.Enemy(new Vector3(0f, 0f, 3f));
        Pool? impacts = null;
        for (var round = 0; round < Rounds; round++)
        {
            var machine = field.Plant(TOWER_TYPE.Normal_Machine, Vector3.Zero);
            var beam = (LineRenderBullet)machine.bullet!;
            beam.SetTarget(target);
            beam.Show();
            field.Frames(2);
            // Pooled objects are named by template and index, so trimming the digits gives the
            // pool's key.
            impacts ??= EffectsManager.Instance!.effectPool[beam.curHitEffect!.SceneObject.Name.TrimEnd("0123456789".ToCharArray())];

            // As a merge takes the dragged plant off: destroyed, not pooled.
            machine.ChangePlatform(null);
            // A frame lets the destruction finish before the next plant arrives.
            field.Frames(1);
        }

        Assert.Equal(0, InUse(impacts!));
        // One leaked effect per round would bring this to about 20.
        Assert.InRange(impacts!.objectList.Count, 1, 2);
    }
}
