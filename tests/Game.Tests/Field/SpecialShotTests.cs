/*
 * Checks plants whose attack is not a plain bullet, along with the timed and pooled effects around
 * them. Tests mostly place a plant and enemies through the field fixture, trigger the shot or
 * effect directly, run a set time or number of frames and read the damage taken. Frames are a
 * sixtieth of a second, so 30 frames make half a second. Damage is compared with multiples of the
 * plant's own damage, so critical hits are switched off where an exact figure is needed.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Field;
using Garden.Game.Field.Effects;
using Garden.Game.Field.Shots;
using Garden.Game.Field.Zones;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Ui.Pools;

namespace Garden.Game.Tests.Field;

[Collection("World")]
public sealed class SpecialShotTests : IDisposable
{
    private readonly FieldFixture field = new();

    public void Dispose() => field.Dispose();

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 4f)] // the monthly card doubles both waits
    public void TheSatellitesBlastComesAfterLaunchDelayAndDrop(bool monthlyCard, float seconds)
    {
        if (monthlyCard)
        {
            StoreDataManage.Instance.SetBuyCountAndTimeByStoreId(DataRecoderKey.MONTHLY_CARD_STORE_ID);
        }

        var rocket = new SceneObject("rocket").AddComponent<SatelliteRocket>();
        rocket.launchDuration = 1f;
        rocket.dropDuration = 0.5f;
        var blasts = 0;
        rocket.Init(0.5f, new Vector3(1f, 0f, 2f), string.Empty).SetHitAction(_ => blasts++).Launch();

        // The blast is pinned to a window of a tenth of a second: none at 1.95 seconds and one at
        // 2.05, or 3.95 and 4.05 with the card.
        field.World.RunFor(seconds - 0.05f);
        Assert.Equal(0, blasts);
        field.World.RunFor(0.1f);
        Assert.Equal(1, blasts);
        Assert.Equal(new Vector3(1f, 0f, 2f), rocket.Transform.Position);
    }

    [Theory]
    [InlineData(2f, true)] // exactly the splash radius away on the ground
    [InlineData(2.01f, false)]
    public void TheSatellitesBlastReachesExactlyItsSplashRadius(float distance, bool hit)
    {
        var satellite = field.Plant(TOWER_TYPE.Heavy_Satellite, Vector3.Zero, battle: false);
        satellite.bulletRange = 2f;
        // The enemy stands 3 units up, yet 2 units to the side still counts as a hit at radius 2,
        // so height is left out of the distance. The blast is at x 10, away from the plant, which
        // shows that the distance is taken from the blast.
        var enemy = field.Enemy(new Vector3(10f + distance, 3f, 0f));

        ((SatelliteBullet)satellite.bullet!).HitTarget(new Vector3(10f, 0f, 0f));

        Assert.Equal(hit, FieldFixture.Taken(enemy) > 0);
    }

    [Fact]
    public void TheSpringboardThrowsEveryEnemyInsideHitsEachOnceThenCoolsDown()
    {
        var bamboo = field.Plant(TOWER_TYPE.Frost_Freeze, Vector3.Zero, battle: false);
        // Without critical hits each throw deals exactly the base damage, so the totals below
        // count the throws.
        bamboo.criticalProb = 0f;
        var shoot = (ZhuSunBullet)bamboo.bullet!;
        shoot.Grow();
        var a = field.Enemy(new Vector3(0.3f, 0f, 0f));
        var b = field.Enemy(new Vector3(-0.3f, 0f, 0f));
        var one = FieldFixture.Value(bamboo.damage);

        field.Frames(5);
        // Five frames pass with both enemies still inside, and each has been hit only once.
        Assert.Equal((one, one), (FieldFixture.Taken(a), FieldFixture.Taken(b)));

        // They step out and back in; the board is cooling down for its full time.
        a.Transform.Position = b.Transform.Position = new Vector3(20f, 0f, 0f);
        field.Frames(5);
        a.Transform.Position = b.Transform.Position = Vector3.Zero;
        // About ten frames have already gone since the throw, so this ends roughly a third of a
        // second before the board is ready. The further second below passes that point and leaves
        // room for one more hit.
        field.World.RunFor(shoot.curCdTime - 0.5f);
        Assert.Equal(one, FieldFixture.Taken(a));

        field.World.RunFor(1f);
        Assert.Equal(2 * one, FieldFixture.Taken(a));
    }

    /// <summary>
    /// The share is the part of the plant's damage dealt by one hit: 0.2 normally and 0.26 while
    /// passive, which is 1.3 times as much.
    /// </summary>
    [Theory]
    [InlineData(false, 0.2)]
    [InlineData(true, 0.26)]
    public void TheLaserHitsFirstRightAfterItsHalfSecondStartThenEveryInterval(bool passive, double share)
    {
        TowerFactory.GetTowerAttr(TOWER_TYPE.Fire_Roaring)!.SaveData.isPassive = passive;
        var banana = field.Plant(TOWER_TYPE.Fire_Roaring, Vector3.Zero, battle: false);
        banana.criticalProb = 0f;
        banana.Transform.Rotation = Quaternion.Identity; // its beam points at the enemy
        var enemy = field.Enemy(new Vector3(0f, 0f, 3f));
        var shot = (XiangJiaoBullet)banana.bullet!;
        shot.canShoot = true;
        var tick = FieldFixture.Value(banana.damage) * share;

        shot.Show();
        field.Frames(30); // the half-second start
        Assert.Equal(0d, FieldFixture.Taken(enemy));

        // Three frames of slack let the first hit land after the start-up. Twelve more frames are
        // one interval of 0.2 seconds, so exactly one further hit falls within them.
        field.Frames(3);
        Assert.Equal(tick, FieldFixture.Taken(enemy), 6);
        field.Frames(12); // the interval is 0.2 s
        Assert.Equal(2 * tick, FieldFixture.Taken(enemy), 6);
    }

    [Theory]
    [InlineData(false, DotType.Slow)]
    [InlineData(true, DotType.Freeze)]
    public void TheSlowingZoneHandsASlowOrWhilePassiveAFreezeAtTheShotsChance(bool passive, DotType handed)
    {
        // The passive flag on the plant's record decides which effect the zone hands out. The
        // chance is set to 1 below, so the result does not depend on luck.
        TowerFactory.GetTowerAttr(TOWER_TYPE.Frost_Frost)!.SaveData.isPassive = passive;
        var frost = field.Plant(TOWER_TYPE.Frost_Frost, new Vector3(30f, 0f, 0f), battle: false);
        ((QianNiuHuaBullet)frost.bullet!).freeRate = 1f;
        var enemy = field.Enemy(Vector3.Zero);
        enemy.Enabled = true; // it ticks its effects

        var zone = EffectsManager.Instance!.GetExtraSlowEffect()!;
        zone.Init(frost);
        // The zone is moved onto the enemy after Init; the plant itself stays 30 units away, so
        // the effect has to come from the zone.
        zone.Transform.Position = Vector3.Zero;
        field.Frames(3);

        Assert.True(enemy.dots.ContainsKey(handed));
        Assert.Equal(handed, frost.dotType);
    }

    [Fact]
    public void TheBurningPatchBurnsAboutOnceASecondForThreeSecondsThenGoesBack()
    {
        var fire = field.Plant(TOWER_TYPE.Fire_Flame, new Vector3(30f, 0f, 0f), battle: false);
        var enemy = field.Enemy(Vector3.Zero);
        // Uses the pool already in the world if there is one, and otherwise makes it.
        var pool = UIPool.Instance ?? new SceneObject("UIPool").AddComponent<UIPool>();
        var patch = pool.GetOneBullet(BulletType.ExtralDamage, Vector3.Zero, Quaternion.Identity)!;
        patch.GetComponent<ExtralDamage>()!.Init(enemy, fire);
        var one = FieldFixture.Value(fire.damage);

        field.World.RunFor(0.9f);
        Assert.Equal(0d, FieldFixture.Taken(enemy));
        field.World.RunFor(2.2f);

        var burns = FieldFixture.Taken(enemy) / one;
        // By now 3.1 seconds have passed. The bounds accept two or three burns, because the last
        // one may fall together with the patch's end. The inactive patch shows that it went back
        // to the pool.
        Assert.InRange(burns, 1.9, 3.1);
        Assert.False(patch.ActiveSelf);
    }

    [Fact]
    public void ARemoverTakesItsObjectAfterSixSecondsOfRealTimeEvenWhilePaused()
    {
        var o = new SceneObject("rocket");
        o.AddComponent<FireDelayDead>();
        // Game time stands still at scale 0, so only a remover counting real time can reach its
        // six seconds: alive at 5.9, gone at 6.1.
        Time.TimeScale = 0f;

        field.World.RunFor(5.9f, TimeBase.Real);
        Assert.True(o.IsAlive);
        field.World.RunFor(0.2f, TimeBase.Real);
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void ImpactEffectsSharingANameShareTheFirstPool()
    {
        var effects = EffectsManager.Instance!;
        var first = new SceneObject("Spark").AddComponent<PoolObject>();
        var second = new SceneObject("Spark").AddComponent<PoolObject>();

        var a = effects.RegistEffectToPool(first, true, 1f);
        // The second template has the same name but a lifetime of 9. The pool must keep the first
        // template and its lifetime of 1, which the fetched effect shows before any time has run.
        var b = effects.RegistEffectToPool(second, false, 9f);

        Assert.Equal(("Spark", "Spark"), (a, b));
        Assert.Same(first, effects.effectPool["Spark"].template);
        var spark = effects.GetEffectFromPool("Spark")!;
        // Only the start of the name is compared, so a pooled copy may carry a suffix.
        Assert.StartsWith("Spark", spark.SceneObject.Name, StringComparison.Ordinal);
        Assert.Equal(1f, spark.GetComponent<EffectLifetime>()!.Left);
    }
}
