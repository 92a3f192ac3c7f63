/*
 * Checks which deaths end a level, what clearing the field leaves alone and how a timed freeze
 * treats a reused enemy. BattleWorld supplies a fresh world for each test and static access to the
 * live enemies, wave tables and level state. Data.canJump is the win signal: it is true while the
 * level goes on and turns false when a kill wins it, so a test that expects a second result sets
 * it back by hand.
 */
using Garden.Engine.Store;
using Garden.Game.Battle.Enemies;
using Garden.Game.Field;
using Garden.Game.Foundation.Numbers;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Levels;

namespace Garden.Game.Tests.Battle;

/// <summary>Who wins a level and when; emptying the field; the random enemy.</summary>
[Collection("World")]
public sealed class LevelEndTests : IDisposable
{
    private const int Level = 7;
    private readonly BattleWorld battle = new();

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Goes through the ordinary hit with damage far above the enemies' life, so payment and the
    /// win check run as they do in play.
    /// </summary>
    private static void Kill(EnemyBase enemy) => enemy.OnHit(new HugeFloat(1, 9), TowerDamageType.Normal, TOWER_TYPE.None, false);

    [Theory]
    [InlineData(LEVEL_TYPE.Normal, Level)]
    [InlineData(LEVEL_TYPE.Coin, 3)]
    [InlineData(LEVEL_TYPE.Activity_Boss3, Level)]
    public void SpentStreamsAndAnEmptyFieldWinOnlyTogether(LEVEL_TYPE type, int level)
    {
        // Two streams of one enemy, at 0 s and at 3 s: the field is empty after the first kill
        // while the second stream is still due.
        var row = BattleWorld.Row(Level, [0f, 3f], [1, 1], [1f, 1f]);
        var section = type switch
        {
            LEVEL_TYPE.Coin => BattleWorld.Waves.SpecialDataDic,
            LEVEL_TYPE.Activity_Boss3 => BattleWorld.Waves.BossLevelDataDic,
            _ => BattleWorld.Waves.levelDataDic,
        };
        // Each level type reads its own table, so the row must be in the matching one before
        // Start. The coin case files it under 3.
        section[level] = row;
        BattleWorld.Start(level, type);
        battle.World.RunFrames(2);
        Kill(BattleWorld.Live[0]);
        Assert.True(BattleWorld.Data.canJump);

        // Passes the 3 s mark, so the second enemy is out and no stream is left; only now may a
        // kill win.
        battle.World.RunFor(3.1f);
        Assert.True(BattleWorld.Waves.IsLevelGeneratorOver);
        Kill(BattleWorld.Live[0]);
        Assert.False(BattleWorld.Data.canJump);
        Assert.True(BattleWorld.Levels.levelSuccess);
    }

    [Fact]
    public void TheCardChallengeWinsOnTheSpecialDeathAndPlayerVersusPlayerNever()
    {
        BattleWorld.Levels.nowLevelTpye = LEVEL_TYPE.CHALLENGE;
        var other = BattleWorld.Spawn(EnemyType.Normal1);
        var special = BattleWorld.Spawn(EnemyType.Special1);
        Kill(other);
        Assert.True(BattleWorld.Data.canJump);
        Kill(special);
        Assert.False(BattleWorld.Data.canJump);

        BattleWorld.Data.canJump = true;
        BattleWorld.Levels.nowLevelTpye = LEVEL_TYPE.PVP;
        // Spent streams, an empty field and a special death would together satisfy the other
        // modes, yet this mode must not win.
        BattleWorld.Waves.isLevelGeneratorOver = true;
        Kill(BattleWorld.Spawn(EnemyType.Special1));
        Assert.True(BattleWorld.Data.canJump);
    }

    [Fact]
    public void EmptyingTheFieldPaysNothingAndNeverWins()
    {
        BattleWorld.Levels.nowLevelTpye = LEVEL_TYPE.Normal;
        // With the streams spent, an ordinary last kill would win. That canJump stays true shows
        // that clearing the field bypasses the win check.
        BattleWorld.Waves.isLevelGeneratorOver = true;
        var escrow = Prefs.GetInt(RecorderKey.STORE_COIN_NUM, 0);
        var enemies = new[] { BattleWorld.Spawn(EnemyType.Normal1), BattleWorld.Spawn(EnemyType.Normal2) };

        BattleWorld.Waves.DestroyEnemies();

        Assert.Empty(BattleWorld.Live);
        Assert.All(enemies, e => Assert.Equal(EnemyState.Dead, e.State));
        Assert.All(enemies, e => Assert.False(e.SceneObject.ActiveSelf));
        Assert.Equal(escrow, Prefs.GetInt(RecorderKey.STORE_COIN_NUM, 0));
        Assert.True(BattleWorld.Data.canJump);
        Assert.Null(BattleWorld.Waves.RandomEnemy());
        Assert.False(BattleWorld.Scene.SceneHaveEnemy());
    }

    [Fact]
    public void AKillPaysThroughTheEscrowAndASecondResultIsIgnored()
    {
        BattleWorld.Levels.nowLevelTpye = LEVEL_TYPE.Normal;
        var escrow = Prefs.GetInt(RecorderKey.STORE_COIN_NUM, 0);
        Kill(BattleWorld.Spawn(EnemyType.Normal1));
        Assert.True(Prefs.GetInt(RecorderKey.STORE_COIN_NUM, 0) > escrow);

        BattleWorld.Scene.LevelComplete();
        BattleWorld.Scene.LevelComplete();
        // The first result stands: a fail after a completion leaves levelSuccess true.
        BattleWorld.Scene.LevelFail();
        Assert.True(BattleWorld.Levels.levelSuccess);
        Assert.Equal("true", Prefs.GetString("isfirst"));
    }

    [Fact]
    public void TheFreezeSkillRestoresTheLifeItFrozeNotTheNextOne()
    {
        var walker = BattleWorld.Spawn(EnemyType.Normal1);
        var frozenByTower = BattleWorld.Spawn(EnemyType.Normal3);
        var last = BattleWorld.Spawn(EnemyType.Normal4);
        // Frozen by a tower before the skill is used, so the skill must stop it without lighting
        // its own effect on it.
        frozenByTower.OnGotDot(new TowerDot(DotType.Freeze, TOWER_TYPE.Frost_Freeze, 10f, null), null);
        var full = last.MaxHp.GetFloat();

        // Takes a tenth of the maximum life, which leaves 0.9 of it, and freezes for 3 s.
        BattleWorld.Scene.DoSkillHurt3(0.1f, 3f);

        Assert.Equal((0f, 0f, 0f), (walker.speed, frozenByTower.speed, last.speed));
        Assert.Equal(full * 0.9f, last.hp.GetFloat(), 3);
        Assert.True(walker.effect!.ActiveSelf);
        Assert.False(frozenByTower.effect!.ActiveSelf);

        // The first walker dies and its object comes back as a new enemy within the freeze.
        walker.ReturnToPool();
        BattleWorld.Live.Remove(walker);
        var reborn = BattleWorld.Spawn(EnemyType.Normal1);
        // The case depends on the pool handing back the same object; a different one would prove
        // nothing about the freeze.
        Assert.Same(walker, reborn);
        reborn.speed = 0.3f;
        battle.World.RunFor(3.05f);

        // Had the freeze remembered only the object, its end would overwrite 0.3 with the dead
        // walker's speed.
        Assert.Equal(0.3f, reborn.speed);
        Assert.Equal(BattleWorld.Waves.enemyDic[EnemyType.Normal4].speed, last.speed);
        Assert.False(last.effect!.ActiveSelf);
    }
}
