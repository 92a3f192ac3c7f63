/*
 * Kills enemies and checks what the death leaves behind: boxes on the main page, the body, a
 * tombstone or the thunder effect. A test sets the level first, then spawns, scripts the random
 * draws and kills, because the outcome depends on the level, on the other live enemies and on the
 * next draws. Where a result appears only after a delay, the world is run past it before the
 * count.
 */
using Garden.Engine.Core;
using Garden.Game.Battle.Enemies;
using Garden.Game.Field;
using Garden.Game.Field.Effects;
using Garden.Game.Foundation.Numbers;
using Garden.Game.Foundation.Services;
using Garden.Game.MainScreen;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Battle;

/// <summary>Box drops by level, the bodies, the kill and the tombstone.</summary>
[Collection("World")]
public sealed class EnemyDeathTests : IDisposable
{
    private readonly BattleWorld battle = new();

    public void Dispose() => battle.Dispose();

    private static MainPage Main => UIManager.Instance!.GetPage<MainPage>()!;

    /// <summary>
    /// The Normal damage type keeps this off the thunder path, which hides the body at once.
    /// </summary>
    private static void Kill(EnemyBase enemy) => enemy.OnHit(new HugeFloat(1, 9), TowerDamageType.Normal, TOWER_TYPE.None, false);

    private static int Tombstones() => BattleWorld.Factory.GetComponentsInChildren<Tombstone>().Length;

    [Fact]
    public void OnABossLevelOnlyTheLastLiveEnemyDropsABossBox()
    {
        BattleWorld.Levels.CurLevel = 10;
        var first = BattleWorld.Spawn(EnemyType.Normal1);
        // Both enemies must be alive before the first kill. Spawned afterwards, the second would
        // leave the first as the last live enemy, and the first would drop the box.
        var last = BattleWorld.Spawn(EnemyType.Normal1);
        Kill(first);
        Assert.Empty(Main.boxObjs);
        Kill(last);
        Assert.Equal(["BossBox"], Main.boxObjs.Select(b => b.Name));
    }

    /// <summary>
    /// Three deaths give three boxes at level 56 and at 101, which is 2 * 50 + 1. Levels 1 and 51
    /// also have the form fifty plus one, but give none.
    /// </summary>
    [Theory]
    [InlineData(56, 3)]
    [InlineData(101, 3)]
    [InlineData(51, 0)]
    [InlineData(1, 0)]
    public void LevelFiftySixAndEveryFiftyPlusOneDropABoxAtEveryDeath(int level, int boxes)
    {
        BattleWorld.Levels.CurLevel = level;
        // Marked so that the random box of a never-won level, tested below, does not mix into the
        // count.
        BattleWorld.Waves.LevelStarDataDic[level].isCommend = true;
        for (var i = 0; i < 3; i++)
        {
            Kill(BattleWorld.Spawn(EnemyType.Normal1));
        }

        Assert.Equal(boxes, Main.boxObjs.Count);
    }

    [Fact]
    public void ANeverWonLevelDropsAtMostOneRandomBoxUntilAVictoryAndEndlessLevelsNone()
    {
        BattleWorld.Levels.CurLevel = 7;
        // The first kill draws 50 and gets nothing, the second draws 9 and gets the box, which
        // also sets isBox.
        battle.World.Random.Script(50, 9);
        Kill(BattleWorld.Spawn(EnemyType.Normal1));
        Assert.Empty(Main.boxObjs);
        Kill(BattleWorld.Spawn(EnemyType.Normal1));
        Assert.Single(Main.boxObjs);
        Assert.True(UIManager.Instance!.isBox);

        // A defeat and another attempt: still pending, no second box.
        battle.World.Random.Script(0, 0, 0);
        Kill(BattleWorld.Spawn(EnemyType.Normal1));
        Kill(BattleWorld.Spawn(EnemyType.Normal1));
        Assert.Single(Main.boxObjs);

        // Cleared so that a pending box cannot be what holds back the drop at level 1952.
        UIManager.Instance!.isBox = false;
        BattleWorld.Levels.CurLevel = 1952;
        battle.World.Random.Script(0, 0);
        Kill(BattleWorld.Spawn(EnemyType.Normal1));
        Assert.Single(Main.boxObjs);
    }

    [Fact]
    public void AnOrdinaryKillLeavesATombstoneAfterItsDelayAtTheFifteenPercentDraw()
    {
        BattleWorld.Levels.CurLevel = 3;
        BattleWorld.Waves.LevelStarDataDic[3].isCommend = true;
        var enemy = BattleWorld.Spawn(EnemyType.Normal1);
        var at = enemy.Transform.LocalPosition;
        // A draw below 15 leaves a stone: 14 is the last one that does, and 15 further down is the
        // first that does not.
        battle.World.Random.Script(14);
        Kill(enemy);
        // The enemy leaves the live list at the kill, but its body stays visible until deadDelay
        // has run out.
        Assert.True(enemy.SceneObject.ActiveSelf);
        Assert.Empty(BattleWorld.Live);
        battle.World.RunFor(enemy.deadDelay + 0.05f);
        Assert.False(enemy.SceneObject.ActiveSelf);
        var stone = Assert.Single(BattleWorld.Factory.GetComponentsInChildren<Tombstone>());
        Assert.Equal(at, stone.Transform.LocalPosition);

        var unlucky = BattleWorld.Spawn(EnemyType.Normal1);
        battle.World.Random.Script(15);
        Kill(unlucky);
        battle.World.RunFor(unlucky.deadDelay + 0.05f);
        Assert.Equal(1, Tombstones());

        // The stone sinks on real time: double speed does not shorten it.
        Time.TimeScale = 2f;
        battle.World.RunFor(stone.AliveTime + 1.6f, TimeBase.Real);
        Assert.False(stone.IsAlive);
    }

    [Theory]
    [InlineData(DotType.Freeze)]
    [InlineData(DotType.NianYe)]
    public void AFrozenOrStuckKillGoesStraightBackAndNeverLeavesATombstone(DotType kind)
    {
        BattleWorld.Levels.CurLevel = 3;
        BattleWorld.Waves.LevelStarDataDic[3].isCommend = true;
        var enemy = BattleWorld.Spawn(EnemyType.Normal1);
        enemy.OnGotDot(new TowerDot(kind, TOWER_TYPE.Frost_Freeze, 5f, null), null);
        // Zeros would win the tombstone draw after an ordinary kill, so a missing stone comes from
        // the freeze or the slime and not from bad luck.
        battle.World.Random.Script(0, 0, 0);
        Kill(enemy);
        Assert.False(enemy.SceneObject.ActiveSelf);
        battle.World.RunFor(4f);
        Assert.Equal(0, Tombstones());
    }

    [Fact]
    public void AThunderKillGoesStraightBackAndShowsTheThunderDeath()
    {
        BattleWorld.Levels.CurLevel = 3;
        var enemy = BattleWorld.Spawn(EnemyType.Normal1);
        enemy.OnHit(new HugeFloat(1, 9), TowerDamageType.Thunder, TOWER_TYPE.Normal_Electronic, false);
        Assert.False(enemy.SceneObject.ActiveSelf);
        // The effect is matched by the start of its name, so a suffix on the pooled object does
        // not matter.
        Assert.Contains(EffectsManager.Instance!.GetComponentsInChildren<PoolObject>(), p => p.Name.StartsWith("ThunderEffect", StringComparison.Ordinal));
    }
}
