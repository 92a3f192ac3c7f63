/*
 * Tests the rules of a hit through the TowerBullet base type: damage, splash, effects, the
 * outright kill, the bite and muting during a pause. The constructor plants one Fire_Flame as the
 * carrier, and each test overrides just the fields its rule reads. It then places enemies at
 * chosen distances or health, sets the target and calls the method under test. Boundary cases come
 * in pairs, one on the limit and one just past it.
 */
using Garden.Engine.Audio;
using Garden.Engine.Maths;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Scenes;
using Garden.Game.Field;
using Garden.Game.Field.Shots;
using Garden.Game.Foundation.Numbers;

namespace Garden.Game.Tests.Field;

[Collection("World")]
public sealed class ShotRulesTests : IDisposable
{
    /// <summary>
    /// Mantissa and power of ten: 0.18 times 10 is 1.8, the factor written out again where the
    /// expected damage is worked out.
    /// </summary>
    private static readonly HugeFloat OnePointEight = new(0.18, 1);

    private readonly FieldFixture field = new();
    private readonly Tower tower;
    private readonly TowerBullet shot;

    public ShotRulesTests()
    {
        tower = field.Plant(TOWER_TYPE.Fire_Flame, Vector3.Zero, battle: false);
        shot = tower.bullet!;
        // The type's own effect is cleared, so an enemy receives one only where a test brings it
        // in; the freeze test starts from this None.
        tower.dotType = DotType.None;
    }

    public void Dispose() => field.Dispose();

    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(1f, 1f, true)]
    [InlineData(0f, 2f, false)] // a splash deals the same per enemy
    [InlineData(1f, 2f, true)]
    public void AHitDealsThePlainOrCriticalDamageTimesTheMultiplier(float chance, float splash, bool critical)
    {
        tower.criticalProb = chance;
        // A splash of 1 stands for a single-target shot and becomes radius 0; 2 is used as the
        // radius itself.
        tower.bulletRange = splash == 1f ? 0f : splash;
        var target = field.Enemy(new Vector3(0f, 0f, 3f));
        shot.SetTarget(target);

        shot.DoHitTarget(OnePointEight, 0f);

        // A critical hit replaces the base damage, and the multiplier then applies to either one.
        // The splash radius has no part in the sum.
        var expected = (critical ? tower.damageCritical : tower.damage).GetFloat() * 1.8;
        Assert.Equal(expected, FieldFixture.Taken(target), 3);
    }

    [Theory]
    [InlineData(2f, true)] // on the circle's edge
    [InlineData(2.01f, false)]
    public void ASplashHitsEveryEnemyInItsCircleOnTheGround(float distance, bool hit)
    {
        tower.bulletRange = 2f;
        var target = field.Enemy(new Vector3(0f, 0f, 10f));
        // The neighbour also floats 5 units up. Measured in space it would be about 5.4 away, yet
        // at a ground distance of 2 it is hit, so height must not count.
        var beside = field.Enemy(new Vector3(distance, 5f, 10f));
        shot.SetTarget(target);

        shot.DoHitTarget(OnePointEight, 0f);

        Assert.True(FieldFixture.Taken(target) > 0);
        Assert.Equal(hit, FieldFixture.Taken(beside) > 0);
    }

    [Fact]
    public void ASplashAnchoredOnThePlantUsesThePlantsRangeWhereverTheTargetIs()
    {
        tower.anchorSelf = true;
        tower.range = 4f;
        var far = field.Enemy(new Vector3(0f, 0f, 30f));
        var near = field.Enemy(new Vector3(0f, 0f, 4f));
        shot.SetTarget(far);

        shot.DoHitTarget(OnePointEight, 0f);

        // The circle sits on the plant with tower.range as its radius. The enemy at exactly 4 is
        // hit, while the shot's own target at 30 takes nothing.
        Assert.Equal((0d, true), (FieldFixture.Taken(far), FieldFixture.Taken(near) > 0));
    }

    [Theory]
    [InlineData(1f, DotType.Freeze)]
    [InlineData(-1f, DotType.Slow)]
    public void AFreezeChanceRewritesThePlantsEffectForEachEnemyHit(float rate, DotType becomes)
    {
        tower.bulletRange = 2f;
        var target = field.Enemy(new Vector3(0f, 0f, 3f));
        shot.SetTarget(target);

        shot.DoHitTarget(OnePointEight, rate);

        // The new effect is written to the plant's own field, not just to the record given to the
        // enemy, so it outlasts this hit. A rate of 1 gives Freeze and -1 gives Slow.
        Assert.Equal(becomes, tower.dotType);
        Assert.True(target.dots.ContainsKey(becomes));
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.21f, false)]
    public void TheOutrightKillTakesATargetAtOrBelowTheDieLine(float health, bool killed)
    {
        // The line itself is included: 0.2 dies and 0.21 lives.
        shot.dieLine = 0.2f;
        var target = field.Enemy(new Vector3(0f, 0f, 3f));
        target.hpPercent = health;
        shot.SetTarget(target);

        shot.KillEnemyImmediately();

        Assert.Equal(killed, target.State == EnemyState.Dead);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.31f, false)]
    public void TheBiteSwallowsATargetAtThirtyPercentAndBitesAnyOther(float health, bool swallowed)
    {
        var target = field.Enemy(new Vector3(0f, 0f, 3f));
        target.hpPercent = health;
        shot.SetTarget(target);

        shot.Chomper();

        // A swallowed enemy goes to Hide rather than Dead and has no damage recorded. Just above
        // the limit it is the reverse: damage, and no hiding.
        Assert.Equal(swallowed, target.State == EnemyState.Hide);
        Assert.Equal(!swallowed, FieldFixture.Taken(target) > 0);
    }

    [Fact]
    public void APauseMutesTheShotsOwnSoundOnceAndGivesBackTheExactVolumeEveryTime()
    {
        var source = shot.SceneObject.AddComponent<AudioSource>();
        source.Volume = 0.37f;
        var scene = BattleScene.Instance!;

        for (var pause = 0; pause < 2; pause++)
        {
            scene.isPaused = true;
            // Several paused frames matter: if the volume were saved again on the second one, the
            // saved value would be 0 and the sound would stay mute. The second round shows that
            // the restored volume can be saved and given back again.
            field.Frames(3);
            Assert.Equal(0f, source.Volume);
            scene.isPaused = false;
            field.Frames(1);
            Assert.Equal(0.37f, source.Volume);
        }
    }
}
