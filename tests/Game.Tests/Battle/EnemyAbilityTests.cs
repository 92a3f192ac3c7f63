/*
 * Spawns single enemies with BattleWorld, puts them where an ability should act, runs a set number
 * of frames or seconds and reads their state. Many of the tests follow the link between a bat and
 * a walker: the walker claims a free bat ahead of it, the bat waits, picks it up, carries it and
 * lets it go at path point 7. The link is held on both sides, in the bat's carryEnemy and the
 * walker's relativeBatEnemy, and isCarryed is set only from the pick-up on. The tests break this
 * chain at different stages and check that neither side stays paused or linked.
 */
using Garden.Engine.Maths;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Scenes;
using Garden.Game.Field;
using Garden.Game.Foundation.Numbers;

namespace Garden.Game.Tests.Battle;

/// <summary>Dash, the knight's two lives, healing and the bat's carry.</summary>
[Collection("World")]
public sealed class EnemyAbilityTests : IDisposable
{
    private readonly BattleWorld battle = new();

    public void Dispose() => battle.Dispose();

    private static HugeFloat Damage(double value) => new(value, 0);

    [Fact]
    public void ADashWalksFourSecondsAtSpeedThenOneAtFiveTimesAndRepeats()
    {
        // Normal3 dashes with (4, 1).
        var enemy = BattleWorld.Spawn(EnemyType.Normal3);
        var speed = enemy.speed;
        var factors = new List<float>();
        for (var i = 0; i < 11 * 60; i++)
        {
            battle.World.RunFrames(1);
            factors.Add(enemy.SpeedFactor);
        }

        var dashFrames = factors.Count(f => f == 5f);
        // A cycle lasts 4 + 1 = 5 s, so 11 s hold two whole dashes, at 4 to 5 s and 9 to 10 s.
        // That makes 120 frames, with 3 allowed for rounding at the edges.
        Assert.InRange(dashFrames, 2 * 60 - 3, 2 * 60 + 3);
        Assert.Equal(1f, factors[(int)(3.9f * 60)]);
        Assert.Equal(5f, factors[(int)(4.5f * 60)]);
        Assert.Equal(1f, factors[(int)(5.2f * 60)]);
        Assert.Equal(5f, factors[(int)(9.6f * 60)]);
        // The dash shows in SpeedFactor alone; the base speed must stay as it was, or each cycle
        // would build on the last.
        Assert.Equal(speed, enemy.speed);
    }

    [Fact]
    public void AKnightLivesTwiceFirstMountedThenOnFoot()
    {
        // Normal9 is a knight with (3, 0.5).
        var knight = BattleWorld.Spawn(EnemyType.Normal9);
        var mounted = knight.MaxHp.GetFloat();
        Assert.True(knight.isDrop);
        Assert.Equal(0.5f, knight.SpeedFactor);
        // The 3 multiplies the health of the mounted life and the 0.5 its speed, so on foot the
        // knight has a third of the mounted maximum.
        var onFoot = mounted / 3f;

        // Just enough to end the first life. The knight must stay in Move and begin the second
        // with full health instead of dying.
        knight.OnHit(Damage(mounted + 0.01), TowerDamageType.Normal, TOWER_TYPE.Normal_Electronic, false);

        Assert.Equal(EnemyState.Move, knight.State);
        Assert.False(knight.isDrop);
        Assert.Equal(1f, knight.SpeedFactor);
        Assert.Equal(onFoot, knight.MaxHp.GetFloat(), 2);
        Assert.Equal(onFoot, knight.hp.GetFloat(), 2);
        Assert.Equal(1f, knight.hpPercent);

        knight.OnHit(Damage(onFoot + 1), TowerDamageType.Normal, TOWER_TYPE.Normal_Electronic, false);
        Assert.Equal(EnemyState.Dead, knight.State);
    }

    [Fact]
    public void AHealerHealsOthersInRangeUpToTheirMaximumAndPauses()
    {
        // Normal6 heals 0.1 of the maximum every 5 s within a squared radius of 16.
        var healer = BattleWorld.Spawn(EnemyType.Normal6);
        var near = BattleWorld.Spawn(EnemyType.Normal1);
        var nearlyFull = BattleWorld.Spawn(EnemyType.Normal4);
        var far = BattleWorld.Spawn(EnemyType.Normal1);
        // Paused enemies keep their distance from the healer. The healer itself is released below
        // so that its timer runs, but with speed 0 so that it stays put.
        foreach (var e in BattleWorld.Live)
        {
            e.isPause = true;
        }

        healer.isPause = false;
        healer.speed = 0f;
        near.Transform.Position = healer.Transform.Position + new Vector3(3f, 0f, 0f);
        nearlyFull.Transform.Position = healer.Transform.Position + new Vector3(0f, 0f, 2f);
        // 4.1 squared is 16.81, just outside 16, while the other two stand at 9 and 4.
        far.Transform.Position = healer.Transform.Position + new Vector3(4.1f, 0f, 0f);
        var max = near.MaxHp.GetFloat();
        near.OnHit(Damage(max * 0.5), TowerDamageType.Normal, TOWER_TYPE.None, false);
        far.OnHit(Damage(max * 0.5), TowerDamageType.Normal, TOWER_TYPE.None, false);
        nearlyFull.OnHit(Damage(nearlyFull.MaxHp.GetFloat() * 0.05), TowerDamageType.Normal, TOWER_TYPE.None, false);

        battle.World.RunFor(5.05f);

        // Health goes from 0.5 to 0.6 of the maximum. The nearly full enemy would go from 0.95 to
        // 1.05 and is capped at 1.
        Assert.Equal(max * 0.6f, near.hp.GetFloat(), 3);
        Assert.Equal(0.6f, near.hpPercent, 3);
        Assert.Equal(nearlyFull.MaxHp.GetFloat(), nearlyFull.hp.GetFloat());
        Assert.Equal(max * 0.5f, far.hp.GetFloat(), 3);
        Assert.True(healer.isPause);
        // The healer's pause after healing lasts about a second, so it has ended by now.
        battle.World.RunFor(1.05f);
        Assert.False(healer.isPause);
    }

    [Fact]
    public void AWalkerClaimsExactlyOneFreeBat()
    {
        // Normal11 carries walkers.
        var bat1 = BattleWorld.Spawn(EnemyType.Normal11);
        var bat2 = BattleWorld.Spawn(EnemyType.Normal11);
        Assert.Equal(2, BattleWorld.Waves.FreeBatCount);
        var walker = BattleWorld.Spawn(EnemyType.Normal1);
        // Both bats get the same offset, so distance cannot decide between them, and the one
        // spawned first is taken.
        bat1.Transform.Position += new Vector3(0f, 0f, -3f);
        bat2.Transform.Position += new Vector3(0f, 0f, -3f);

        battle.World.RunFrames(1);

        Assert.Same(bat1, walker.relativeBatEnemy);
        Assert.Same(walker, bat1.carryEnemy);
        Assert.True(bat1.isPause);
        Assert.Null(bat2.carryEnemy);
        Assert.False(bat2.isPause);
        Assert.Equal(1, BattleWorld.Waves.FreeBatCount);

        // The claimed bat no longer counts as free, so the next walker must get the other one.
        var second = BattleWorld.Spawn(EnemyType.Normal2);
        battle.World.RunFrames(1);
        Assert.Same(bat2, second.relativeBatEnemy);
        Assert.Equal(0, BattleWorld.Waves.FreeBatCount);
    }

    [Fact]
    public void AWalkerLeavesABatThatItHasPassedOrThatStandsInTheTunnelFree()
    {
        var behind = BattleWorld.Spawn(EnemyType.Normal11);
        var walker = BattleWorld.Spawn(EnemyType.Normal1);
        // Moves the walker 3 units on, which leaves the first bat behind it.
        walker.Transform.Position += walker.mDirection * 3f;
        var tunnel = BattleWorld.Spawn(EnemyType.Normal11);
        tunnel.pathIndex = ChapterScene.HidePoint;
        // Halfway between the hide point and the next one is inside the tunnel. The path index is
        // set to match, as the position alone would not say which stretch the bat is on.
        tunnel.Transform.Position = (tunnel.path[ChapterScene.HidePoint].Position + tunnel.path[ChapterScene.HidePoint + 1].Position) * 0.5f;

        battle.World.RunFrames(1);

        Assert.Null(walker.relativeBatEnemy);
        Assert.Null(behind.carryEnemy);
        Assert.Null(tunnel.carryEnemy);
        Assert.False(behind.isPause);
        Assert.Equal(2, BattleWorld.Waves.FreeBatCount);
    }

    /// <summary>
    /// Both cases break the link after the claim but before the pick-up, while the bat stands
    /// waiting.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABatWhoseWalkerDiesOrPassesItIsFreeAndWalksOn(bool dies)
    {
        var walker = BattleWorld.Spawn(EnemyType.Normal1);
        var bat = BattleWorld.Spawn(EnemyType.Normal11);
        bat.Transform.Position += bat.mDirection * 3f;
        battle.World.RunFrames(1);
        Assert.Same(walker, bat.carryEnemy);
        Assert.True(bat.isPause);

        if (dies)
        {
            walker.OnHit(new HugeFloat(1, 9), TowerDamageType.Normal, TOWER_TYPE.None, false);
        }
        else
        {
            // The bat waits 3 units ahead, so 3.5 puts the walker half a unit past it.
            walker.Transform.Position += walker.mDirection * 3.5f;
        }

        battle.World.RunFrames(1);
        Assert.Null(bat.carryEnemy);
        Assert.Null(walker.relativeBatEnemy);
        Assert.False(bat.isPause);
        Assert.False(walker.isCarryed);
        Assert.Equal(1, BattleWorld.Waves.FreeBatCount);
        Assert.Equal(BattleWorld.Waves.enemyDic[EnemyType.Normal11].speed, bat.speed);
        // Clearing the pause flag is not enough: the bat must really cover ground again.
        var at = bat.Transform.Position;
        battle.World.RunFor(1f);
        Assert.True(Vector3.Distance(at, bat.Transform.Position) > 1f);
    }

    [Fact]
    public void ShippedLevel52EndsWhenEveryWalkerIsShot()
    {
        // Level 52 sends its bats after a stream of walkers; the plants reach the path from its third point.
        BattleWorld.Start(52);
        // The limit is 300 s at 60 frames a second, so a level that never ends fails the assertion
        // below instead of hanging the run.
        for (var frame = 0; frame < 60 * 300 && !BattleWorld.Levels.levelSuccess; frame++)
        {
            battle.World.Step();
            // Loops over a copy, since a kill may take the enemy out of the live list.
            foreach (var enemy in BattleWorld.Live.ToArray())
            {
                // Carried walkers are spared, and so is whatever has not reached point 3. A bat
                // left waiting before that point for a dead walker would never be shot, and the
                // level could not end.
                if (enemy.State == EnemyState.Move && !enemy.isCarryed && enemy.PathIndex >= 3)
                {
                    enemy.OnHit(new HugeFloat(1, 9), TowerDamageType.Normal, TOWER_TYPE.None, false);
                }
            }
        }

        Assert.True(BattleWorld.Levels.levelSuccess);
        Assert.Empty(BattleWorld.Live);
    }

    [Fact]
    public void ASilencerCarriesItsSquaredRangeAndOthersNone()
    {
        Assert.Equal(9f, BattleWorld.Spawn(EnemyType.Normal8).silentRange);
        Assert.Equal(0f, BattleWorld.Spawn(EnemyType.Normal1).silentRange);
    }

    [Fact]
    public void ABatLetsItsWalkerGoAtItsSeventhPoint()
    {
        var bat = BattleWorld.Spawn(EnemyType.Normal11);
        var walker = BattleWorld.Spawn(EnemyType.Normal1);
        // Sets both sides of the link and the carried flag by hand, which skips the claim and the
        // pick-up.
        bat.carryEnemy = walker;
        walker.relativeBatEnemy = bat;
        walker.isCarryed = true;
        JustBeforeSeventhPoint(bat);

        battle.World.RunFrames(2);
        Assert.Equal(7, bat.PathIndex);
        // Setting down takes about half a second, during which both stand still. Afterwards the
        // bat is back at its table speed, not the 3 given by the helper.
        Assert.True(walker.isPause);
        Assert.True(bat.isPause);
        battle.World.RunFor(0.55f);
        Assert.False(walker.isPause);
        Assert.False(bat.isPause);
        Assert.Equal(BattleWorld.Waves.enemyDic[EnemyType.Normal11].speed, bat.speed);
    }

    [Fact]
    public void AWalkerKilledDuringItsPickUpLeavesItsBatFreeToWalkOn()
    {
        var bat = BattleWorld.Spawn(EnemyType.Normal11);
        var walker = BattleWorld.Spawn(EnemyType.Normal1);
        bat.Transform.Position = walker.Transform.Position + (walker.mDirection * 0.5f);
        // Half a unit ahead is close enough for the walker to be picked up soon; the check makes
        // sure the kill below falls after that moment.
        Assert.True(battle.World.RunUntil(() => walker.isCarryed, 200));
        Assert.True(bat.isPause);

        walker.OnHit(new HugeFloat(1, 9), TowerDamageType.Normal, TOWER_TYPE.None, false);
        // Leaves time for a pick-up still in progress to run out, which must not pause the bat
        // again or leave it with a changed speed.
        battle.World.RunFor(0.6f);

        Assert.False(bat.isPause);
        Assert.Null(bat.carryEnemy);
        Assert.Equal(BattleWorld.Waves.enemyDic[EnemyType.Normal11].speed, bat.speed);
        var at = bat.Transform.Position;
        battle.World.RunFor(1f);
        Assert.True(Vector3.Distance(at, bat.Transform.Position) > 1f);
    }

    // The bat flies fast on the stretch to its seventh point and reaches it within a frame or two.
    private static void JustBeforeSeventhPoint(EnemyBase bat)
    {
        bat.speed = 3f;
        bat.pathIndex = 6;
        bat.mDirection = (bat.path[7].Position - bat.path[6].Position).Normalized;
        bat.Transform.Position = bat.path[7].Position - (bat.mDirection * 0.05f);
        bat.Transform.Rotation = Quaternion.LookRotation(bat.mDirection);
    }

    [Fact]
    public void ABatAtItsSeventhPointStopsNoEnemyItDoesNotCarry()
    {
        // The bat still names an object that has walked out of the pool again as a new enemy.
        var bat = BattleWorld.Spawn(EnemyType.Normal11);
        var stranger = BattleWorld.Spawn(EnemyType.Normal1);
        // Only the bat's side is set. The stranger has no link back and is not carried, so the bat
        // must drop its reference and fly on without the pause of a real set-down.
        bat.carryEnemy = stranger;
        JustBeforeSeventhPoint(bat);

        battle.World.RunFrames(1);

        Assert.Equal(7, bat.PathIndex);
        Assert.False(stranger.isPause);
        Assert.False(bat.isPause);
        Assert.Null(bat.carryEnemy);
    }

    [Fact]
    public void ACarriedWalkerFallsWhenItsBatDiesAndLosesHalfItsMaximum()
    {
        var bat = BattleWorld.Spawn(EnemyType.Normal11);
        var walker = BattleWorld.Spawn(EnemyType.Normal1);
        bat.Transform.Position = walker.Transform.Position + (walker.mDirection * 0.5f);
        battle.World.RunUntil(() => walker.isCarryed, 200);
        // The health bar is hidden while the walker is carried and must come back when it falls.
        Assert.False(walker.HpIMGAll!.ActiveSelf);
        // Leaves 0.4 of the maximum, so that a fall costing half the maximum kills. Half of the
        // remaining health would leave 0.2 and the walker alive.
        walker.OnHit(Damage(walker.MaxHp.GetFloat() * 0.6), TowerDamageType.Normal, TOWER_TYPE.None, false);

        bat.OnHit(new HugeFloat(1, 9), TowerDamageType.Normal, TOWER_TYPE.None, false);
        Assert.False(walker.isCarryed);
        Assert.True(walker.HpIMGAll!.ActiveSelf);
        // The bat's death does not kill the walker at once; the loss comes when the fall ends,
        // within the 0.55 s below.
        Assert.Equal(EnemyState.Move, walker.State);
        battle.World.RunFor(0.55f);
        Assert.Equal(EnemyState.Dead, walker.State);
    }
}
