/*
 * Drives spawned enemies through hits and timed effects, and checks hit points, shield, speed,
 * animation, shader and the damage numbers on screen. A test builds its enemy, mostly through
 * Walker, calls OnHit or OnGotDot, and then moves simulated time with RunFor, RunUntil or
 * JumpClock. Effects count down only while the world runs, so an assert placed before a run sees
 * the state right after the call. The UI, the double-damage item and the free TowerDot records are
 * reached through statics, so counts are compared with a value read earlier in the same test.
 */
using Garden.Game.Battle.Enemies;
using Garden.Game.Field;
using Garden.Game.Foundation.Numbers;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Battle;

/// <summary>The shield, the numbers, double damage and the status effects.</summary>
[Collection("World")]
public sealed class EnemyDamageTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, theory rows included, so a case gets its
    /// own world and Dispose ends it. The field initializer also makes sure the world exists before
    /// the static helpers below reach into it.
    /// </summary>
    private readonly BattleWorld battle = new();

    public void Dispose() => battle.Dispose();

    private static UIManager Ui => UIManager.Instance!;

    /// <summary>
    /// With 0 as the second argument the amount is the plain number: Damage(80) takes 80 hit points
    /// off.
    /// </summary>
    private static HugeFloat Damage(double value) => new(value, 0);

    /// <summary>
    /// Spawning gives the enemy its own hit points and shield, so both are overwritten afterwards.
    /// With 1000 of 1000 points and no shield, results read straight off the damage: a hit of 80
    /// leaves 920 and an hpPercent of 0.92.
    /// </summary>
    private static EnemyBase Walker()
    {
        var enemy = BattleWorld.Spawn(EnemyType.Normal1);
        enemy.maxhp.Reset(1000, 0);
        enemy.hp.Reset(1000, 0);
        enemy.huDun.Reset(0, 0);
        return enemy;
    }

    [Fact]
    public void TheShieldAbsorbsAWholeHitThatBreaksItAndTheNextHitShowsItsNumber()
    {
        var enemy = Walker();
        enemy.huDun.Reset(50, 0);
        var shown = Ui.enemyHurtCount;

        // The hit of 80 is 30 more than the shield of 50, but the excess is not carried over to
        // the hit points, and no number is shown.
        enemy.OnHit(Damage(80), TowerDamageType.Normal, TOWER_TYPE.Normal_Electronic, false);
        Assert.Equal(1000f, enemy.hp.GetFloat());
        Assert.True(enemy.isBreakHudun);
        Assert.Equal(shown, Ui.enemyHurtCount);
        Assert.True(enemy.animation!.IsPlaying(EnemyBase.HurtClip));

        enemy.OnHit(Damage(80), TowerDamageType.Normal, TOWER_TYPE.Normal_Electronic, false);
        Assert.Equal(920f, enemy.hp.GetFloat());
        Assert.Equal(("80", shown + 1), (Ui.lastEnemyHurt, Ui.enemyHurtCount));
        Assert.Equal(0.92f, enemy.hpPercent, 4);

        // A hit from TOWER_TYPE.None still costs its 20 points, 920 to 900, but raises no number,
        // so the count stays where the second hit left it.
        enemy.OnHit(Damage(20), TowerDamageType.Normal, TOWER_TYPE.None, false);
        Assert.Equal(900f, enemy.hp.GetFloat());
        Assert.Equal(shown + 1, Ui.enemyHurtCount);
    }

    // The walk stops asking for the hurt clip once it has seen it stopped, so each break (the first,
    // and one after an earlier hurt ran its course) must still bring the walking clip back.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void EveryShieldBreakPlaysTheHurtClipAndThenTheWalkAgainWithoutTheShield(int breaks)
    {
        var enemy = Walker();
        for (var i = 0; i < breaks; i++)
        {
            // The break turns the shield object off, so both the amount and the object have to be
            // set up again before the next round.
            enemy.huDun.Reset(50, 0);
            enemy.huDunObj!.SetActive(true);
            enemy.OnHit(Damage(80), TowerDamageType.Normal, TOWER_TYPE.Normal_Electronic, false);
            Assert.True(enemy.animation!.IsPlaying(EnemyBase.HurtClip));
            Assert.True(battle.World.RunUntil(() => enemy.animation.IsPlaying(EnemyBase.RunClip), 60), "break " + i);
            Assert.False(enemy.huDunObj.ActiveSelf);
            battle.World.RunFor(0.5f);
        }
    }

    [Fact]
    public void DoubleDamageHoldsOnlyWhileItsEndTimeIsAhead()
    {
        var enemy = Walker();
        // The end time is taken from the world's clock, which JumpClock moves. While it is 10
        // seconds ahead, a hit of 100 counts as 200, and the number shown is the doubled amount.
        TimeItemManage.Instance.DoubleAttackTime = battle.World.Clock.Now.AddSeconds(10);
        enemy.OnHit(Damage(100), TowerDamageType.Normal, TOWER_TYPE.Normal_Electronic, false);
        Assert.Equal((800f, "200"), (enemy.hp.GetFloat(), Ui.lastEnemyHurt));

        // Eleven seconds go past the end time, so the same hit counts once: 800 - 100 = 700.
        battle.World.JumpClock(TimeSpan.FromSeconds(11));
        battle.World.RunFrames(1);
        enemy.OnHit(Damage(100), TowerDamageType.Normal, TOWER_TYPE.Normal_Electronic, false);
        Assert.Equal(700f, enemy.hp.GetFloat());
    }

    [Fact]
    public void ASlowOnAFrozenEnemyWaitsForTheFreezeToEndAndFreezeDefenseShortensTheFreeze()
    {
        var enemy = Walker();
        // A defense of 0.4 leaves 0.6 of a freeze: the 5 seconds asked for become 3.
        enemy.freezeDefense = 0.4f;
        var normal = enemy.normalSpeed;
        enemy.OnGotDot(new TowerDot(DotType.Freeze, TOWER_TYPE.Frost_Freeze, 5f, null), null);
        Assert.Equal(3f, enemy.dots[DotType.Freeze].duration, 4);
        // The slow is recorded and its mark is lit at once, while the freeze keeps the speed at 0.
        // Its amount of 0.5 only shows in the speed after the thaw.
        enemy.OnGotDot(new TowerDot(DotType.Slow, TOWER_TYPE.Frost_Frost, 10f, 0f, false, Damage(0.5)), null);
        Assert.Equal(0f, enemy.speed);
        Assert.True(enemy.jianSuPoint!.ActiveSelf);

        battle.World.RunFor(1f);
        // Two of the three seconds are left here. The new freeze is worth 2.5 * 0.6 = 1.5 seconds
        // and replaces the longer remainder instead of being added to it or ignored.
        enemy.OnGotDot(new TowerDot(DotType.Freeze, TOWER_TYPE.Frost_Freeze, 2.5f, null), null);
        Assert.Equal(1.5f, enemy.dots[DotType.Freeze].duration, 2);

        battle.World.RunFor(1.55f);
        Assert.False(enemy.dots.ContainsKey(DotType.Freeze));
        Assert.Equal(normal * 0.5f, enemy.speed, 4);
        Assert.Equal(0.5f, enemy.animation![EnemyBase.RunClip]!.Speed);

        // The slow has counted down behind the freeze as well: 1 + 1.55 + 8 = 10.55 seconds have
        // passed since it began, more than its 10. Had it started only at the thaw, the enemy
        // would still be slow here.
        battle.World.RunFor(8f);
        Assert.Equal(normal, enemy.speed);
        Assert.False(enemy.jianSuPoint!.ActiveSelf);
    }

    [Fact]
    public void ASecondSlimeEndsTheFirstAndHoldsForItsOwnDuration()
    {
        var enemy = Walker();
        var ups = new List<string>();
        // The callback runs when this slime ends, so the list records which slime ended and in
        // what order.
        enemy.OnGotDot(new TowerDot(DotType.NianYe, TOWER_TYPE.Frost_Gel, 2f, null), () => ups.Add("first"));
        battle.World.RunFor(1f);
        enemy.OnGotDot(new TowerDot(DotType.NianYe, TOWER_TYPE.Frost_Gel, 2f, null), () => ups.Add("second"));
        Assert.Equal(["first"], ups);
        Assert.Equal(0f, enemy.speed);

        // This is 2.9 seconds after the first slime began, past its own end at 2, yet the enemy is
        // still held: the second slime counts its full 2 seconds from its own start.
        battle.World.RunFor(1.9f);
        Assert.Equal(0f, enemy.speed);
        battle.World.RunFor(0.2f);
        Assert.Equal(["first", "second"], ups);
        Assert.Equal(enemy.normalSpeed, enemy.speed);
    }

    [Fact]
    public void ABossHeldBySlimeIsNotHeldAgainUntilTheSlimeRunsOut()
    {
        var boss = BattleWorld.Spawn(EnemyType.Normal5);
        Assert.True(boss.isBoss);
        var ups = new List<string>();
        boss.OnGotDot(new TowerDot(DotType.NianYe, TOWER_TYPE.Frost_Wind, 2f, null), () => ups.Add("first"));
        // The duration is read back from the record, so the waits below follow what the boss was
        // really given, even if that differs from the 2 seconds asked for.
        var held = boss.dots[DotType.NianYe].duration;
        battle.World.RunFor(held - 0.5f);

        // The second shooter lifts at once, as when its slime ends; the boss walks when the first runs out.
        boss.OnGotDot(new TowerDot(DotType.NianYe, TOWER_TYPE.Frost_Wind, 2f, null), () => ups.Add("second"));
        Assert.Equal(["second"], ups);
        // Half a second of the first slime was left, so 0.6 is enough. If the second had renewed
        // the hold, the boss would still stand.
        battle.World.RunFor(0.6f);
        Assert.Equal(["second", "first"], ups);
        Assert.Equal(boss.normalSpeed, boss.speed);
    }

    [Fact]
    public void ASlimeRecordReplacedBeforeItsEndGoesBackToTheFreeRecordsOnce()
    {
        var enemy = Walker();
        var first = TowerDot.Rent(DotType.NianYe, TOWER_TYPE.Frost_Wind, 2f, 0f, false, null);
        enemy.OnGotDot(first, null);
        battle.World.RunFor(1f);
        var free = TowerDot.FreeCount;

        enemy.OnGotDot(TowerDot.Rent(DotType.NianYe, TOWER_TYPE.Frost_Wind, 2f, 0f, false, null), null);
        // One more record is free although another was rented in between: the replaced record came
        // back at once, without waiting for its 2 seconds to end.
        Assert.Equal(free + 1, TowerDot.FreeCount);

        // The dropped record is not counted down any more, so it cannot come back a second time.
        battle.World.RunFor(5f);
        Assert.Equal(free + 2, TowerDot.FreeCount);
        // If the first record had been handed back twice, both rents could return the same object,
        // and two effects would then share one record.
        var again = new[] { TowerDot.Rent(DotType.Slow, TOWER_TYPE.Frost_Gel, 1f, 0f, false, null), TowerDot.Rent(DotType.Slow, TOWER_TYPE.Frost_Gel, 1f, 0f, false, null) };
        Assert.Contains(first, again);
        Assert.NotSame(again[0], again[1]);
    }

    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(1f, 50f)]
    public void PoisonTicksEveryIntervalWithTheCriticalChance(float chance, float perTick)
    {
        var enemy = Walker();
        // Lasts 3 seconds with a tick each second, 5 points normally and 50 on a critical. A
        // chance of 0 or 1 makes the outcome certain, so no random draw has to be scripted.
        var dot = new TowerDot(DotType.Hurt, TOWER_TYPE.Fire_Flame, 3f, 1f, true, Damage(5)).UserData2(Damage(50)).UserData3(chance);
        enemy.OnGotDot(dot, null);
        // The first tick falls at 1 second and not on arrival, so at 0.95 nothing is lost yet.
        battle.World.RunFor(0.95f);
        Assert.Equal(1000f, enemy.hp.GetFloat());
        battle.World.RunFor(0.1f);
        Assert.Equal(1000f - perTick, enemy.hp.GetFloat(), 2);
        Assert.Equal("Mobile/Custom/Diffuse", enemy.skin[0].Material.ShaderName);

        // In total 3.15 seconds have passed, which makes three ticks: 1000 - 15 = 985 without
        // criticals, 1000 - 150 = 850 with them. The outlined shader returns once the record is
        // gone.
        battle.World.RunFor(2.1f);
        Assert.Equal(1000f - (3 * perTick), enemy.hp.GetFloat(), 2);
        Assert.False(enemy.dots.ContainsKey(DotType.Hurt));
        Assert.Equal("Custom/Outlined-Texture", enemy.skin[0].Material.ShaderName);

        // A refresh keeps the rhythm: the held record takes the new duration and amount.
        enemy.OnGotDot(new TowerDot(DotType.Hurt, TOWER_TYPE.Fire_Flame, 2f, 1f, true, Damage(5)), null);
        battle.World.RunFor(0.5f);
        var held = enemy.dots[DotType.Hurt];
        enemy.OnGotDot(new TowerDot(DotType.Hurt, TOWER_TYPE.Fire_Flame, 4f, 1f, true, Damage(7)), null);
        Assert.Same(held, enemy.dots[DotType.Hurt]);
        Assert.Equal((4f, 7f), (held.duration, held.userData!.GetFloat()));
    }

    [Fact]
    public void EffectsOnADeadEnemyAndMissingRecordsAreIgnored()
    {
        var enemy = Walker();
        enemy.OnGotDot(null, null);
        // This hit is far above 1000 points and kills, so the slow and the hit that follow meet a
        // dead enemy and must leave no record.
        enemy.OnHit(new HugeFloat(1, 9), TowerDamageType.Normal, TOWER_TYPE.None, false);
        enemy.OnGotDot(new TowerDot(DotType.Slow, TOWER_TYPE.Frost_Frost, 3f, 0f, false, Damage(0.5)), null);
        enemy.OnHit(Damage(1), TowerDamageType.Normal, TOWER_TYPE.Normal_Electronic, false);
        Assert.Empty(enemy.dots);
        Assert.Equal(EnemyState.Dead, enemy.State);
        Assert.False(enemy.EnemyIsDead() && enemy.hp.GetFloat() > 0);
    }
}
