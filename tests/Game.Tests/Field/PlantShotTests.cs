/*
 * Exercises the special rule of single plants' shots, such as a double hit, a speed-up, an
 * outright kill or a springboard. The Plant helper sets the passive flag and puts the plant on the
 * field; a test then takes its bullet, usually gives it a target, and calls the shooting or
 * hitting method itself. That keeps animation and aiming out of the result. Damage is read back
 * from the enemies through FieldFixture.Taken.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Battle.Enemies;
using Garden.Game.Field;
using Garden.Game.Field.Flights;
using Garden.Game.Field.Shots;
using Garden.Game.Foundation.Numbers;

namespace Garden.Game.Tests.Field;

[Collection("World")]
public sealed class PlantShotTests : IDisposable
{
    private readonly FieldFixture field = new();

    public void Dispose() => field.Dispose();

    [Theory]
    [InlineData(false, 1.4f, 1.6f)]
    [InlineData(true, 2.9f, 3.1f)]
    public void TheDurianHitsItsTargetTwiceAndTheBlastCatchesTheOthersOnce(bool passive, float inside, float outside)
    {
        var durian = (LiuLianBullet)Plant(TOWER_TYPE.Heavy_Mortar, passive).bullet!;
        // Without criticals each hit is worth exactly one plain damage, and a zero bulletRange
        // keeps the plant's own splash out, so what reaches the neighbours comes from the blast
        // alone.
        durian.tower!.criticalProb = 0f;
        durian.tower.bulletRange = 0f;
        var target = field.Enemy(new Vector3(0f, 0f, 5f));
        var near = field.Enemy(new Vector3(inside, 0f, 5f));
        var far = field.Enemy(new Vector3(outside, 0f, 5f));
        durian.SetTarget(target);

        // The second argument is the blast radius. The neighbours stand 0.1 to either side of it:
        // 1.4 and 1.6 around 1.5, or 2.9 and 3.1 around 3.
        durian.DoHitTarget(target.Transform.Position, passive ? 3f : 1.5f);

        var one = FieldFixture.Value(durian.tower.damage);
        // The target takes the direct hit and then the blast, giving 2 * one; the near enemy takes
        // only the blast, and the far one nothing.
        Assert.Equal((2 * one, one, 0d), (FieldFixture.Taken(target), FieldFixture.Taken(near), FieldFixture.Taken(far)));
    }

    [Fact]
    public void TwoWatermelonShotEventsLaunchFourProjectiles()
    {
        var melon = Plant(TOWER_TYPE.Normal_Snipe, passive: true).bullet!;
        Assert.IsType<XiGuaBullet>(melon);
        // The target is 40 units away and no frame runs before the count, so no projectile can
        // land and drop out of it.
        melon.SetTarget(field.Enemy(new Vector3(0f, 0f, 40f)));

        melon.ShootOnce();
        melon.ShootOnce();

        Assert.Equal(4, SceneObject.FindObjectsOfType<LinePoint>().Length);
    }

    [Fact]
    public void ThePassiveCornSpeedsItsPlantUpOnceAndAgainAfterComingBackFromThePool()
    {
        var rocket = Plant(TOWER_TYPE.Heavy_Rocket, passive: true);
        var corn = (YuMiBullet)rocket.bullet!;
        corn.attackInter = 2f;
        corn.SetTarget(field.Enemy(new Vector3(0f, 0f, 4f)));

        corn.ShootOnce();
        corn.ShootOnce();
        // attackInter divides the interval. Two shots must still give a half, not a quarter, so
        // the second one may not apply the speed-up again.
        Assert.Equal(rocket.attackInterval / 2f, rocket.shootController!.shootInterval);

        rocket.ReturnToPool();
        var again = TowerFactory.GenerateTower(TOWER_TYPE.Heavy_Rocket, 1, 1)!;
        // The pool has to give back the very same plant, otherwise the checks below would say
        // nothing about state left over from its first life.
        Assert.Same(rocket, again);
        Assert.Equal(again.attackInterval, again.shootController!.shootInterval);
        ((YuMiBullet)again.bullet!).attackInter = 2f;
        // The once-only mark must be cleared along with the interval; if it survived the pool,
        // this shot would leave the interval at its full length.
        again.bullet.ShootOnce();
        Assert.Equal(again.attackInterval / 2f, again.shootController.shootInterval);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheMushroomKillsOutrightOnlyWhilePassive(bool passive, bool killed)
    {
        var mushroom = (MoGuBullet)Plant(TOWER_TYPE.Frost_Gel, passive).bullet!;
        // The random value and the 1% health are the same in both cases, so only the passive flag
        // can decide between a kill and a plain hit.
        mushroom.random = 1f;
        var target = field.Enemy(new Vector3(0f, 0f, 3f));
        target.hpPercent = 0.01f;
        mushroom.SetTarget(target);

        mushroom.ShootOnce();

        Assert.Equal(killed, target.State == EnemyState.Dead);
        Assert.True(FieldFixture.Taken(target) > 0);
    }

    [Fact]
    public void TheChompersSuperAttackOnATargetAboveTheDieLineIsAnOrdinaryBite()
    {
        var chomper = Plant(TOWER_TYPE.Normal_Electronic, passive: true).bullet!;
        var target = field.Enemy(new Vector3(0f, 0f, 2f));
        target.hpPercent = 0.9f;
        chomper.SetTarget(target);

        chomper.ShootOnce1();

        // A swallowed enemy would be in state Hide. At 90% health it must still be walking and
        // active, and have taken damage from the bite.
        Assert.Equal(EnemyState.Move, target.State);
        Assert.True(target.SceneObject.ActiveSelf);
        Assert.True(FieldFixture.Taken(target) > 0);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void TheBellflowerHandsItsEffectAtItsChance(float chance, bool handed)
    {
        var technical = Plant(TOWER_TYPE.Normal_Technical, passive: true);
        var bell = (FengLingCaoBullet)technical.bullet!;
        technical.dotType = DotType.Slow;
        technical.bulletRange = 3f; // never a splash, whatever the radius
        // Despite its name, passiveRange acts as a probability here. 0 and 1 pin the outcome, so
        // the test does not depend on luck.
        bell.passiveRange = chance;
        var target = field.Enemy(new Vector3(0f, 0f, 3f));
        var beside = field.Enemy(new Vector3(1f, 0f, 3f));
        bell.SetTarget(target);

        // The number is a mantissa with a power of ten: 0.1 and 1 make a multiplier of 1.
        bell.DoHitTarget(new HugeFloat(0.1, 1), true);

        Assert.Equal(handed, target.dots.ContainsKey(DotType.Slow));
        Assert.Equal(0d, FieldFixture.Taken(beside));
    }

    [Fact]
    public void APassiveMorningGloryWithoutSplashHitsOneEnemyAndHandsTheEffectUnchanged()
    {
        var frost = Plant(TOWER_TYPE.Frost_Frost, passive: true);
        frost.bulletRange = 0f;
        var glory = (QianNiuHuaBullet)frost.bullet!;
        var target = field.Enemy(new Vector3(0f, 0f, 3f));
        var beside = field.Enemy(new Vector3(0.5f, 0f, 3f));
        glory.SetTarget(target);

        glory.DoHitTarget(new HugeFloat(0.1, 1), glory.freeRate);

        // A hit can rewrite the effect kept on the plant itself. Here it must still be Slow
        // afterwards, and that same effect must have reached the target.
        Assert.Equal(DotType.Slow, frost.dotType);
        Assert.True(target.dots.ContainsKey(DotType.Slow));
        Assert.Equal(0d, FieldFixture.Taken(beside));
    }

    [Fact]
    public void GrowingTheSpringboardTwiceMakesOne()
    {
        var bamboo = Plant(TOWER_TYPE.Frost_Freeze, passive: false);
        var shoot = (ZhuSunBullet)bamboo.bullet!;

        shoot.Grow();
        shoot.Grow();

        // Springboards hang under the slot's own parent object, so one child after two calls shows
        // that the second call added nothing.
        Assert.Equal(1, bamboo.relactivePlatform!.tiaoBanParent!.ChildCount);
        Assert.NotNull(shoot.curTanTiaoBan);
    }

    /// <summary>
    /// The flag belongs to the attributes looked up by type, not to one plant, so it must be
    /// written before field.Plant sets the plant up. A flag set later would come after the tests'
    /// bullet was made.
    /// </summary>
    private Tower Plant(TOWER_TYPE type, bool passive)
    {
        TowerFactory.GetTowerAttr(type)!.SaveData.isPassive = passive;
        return field.Plant(type, Vector3.Zero);
    }
}
