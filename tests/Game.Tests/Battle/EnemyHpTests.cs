/*
 * Checks the hit points and shield an enemy gets at spawn. The expected values start from
 * EnemyBase.LevelHp with the type's base points and multiply in the factors under test: the
 * player-level rate, the scene's level range and the technology cuts. Make sets the level and its
 * kind before spawning, so tables and bonuses have to be changed before Make is called. The rank
 * boss is the exception, with a formula of its own that leaves the level curve out.
 */
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Flow;
using Garden.Game.Field;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Numbers;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Activities;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Technologies;

namespace Garden.Game.Tests.Battle;

/// <summary>The hit-point formula, its factors and the shield of a new life.</summary>
[Collection("World")]
public sealed class EnemyHpTests : IDisposable
{
    private readonly BattleWorld battle = new();

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// From a base of 10, levels 1 to 4 grow by about 1.14 a step, and level 5 drops to 8.77. A
    /// block of five is about 1.61 times the one before it: 10, 16.11 and 25.94 at levels 1, 6 and
    /// 11, or 8.77 and 14.13 at 5 and 10.
    /// </summary>
    [Theory]
    [InlineData(1, 10.0)]
    [InlineData(2, 11.40)]
    [InlineData(3, 13.00)]
    [InlineData(4, 14.81)]
    [InlineData(5, 8.77)]
    [InlineData(6, 16.11)]
    [InlineData(10, 14.13)]
    [InlineData(11, 25.94)]
    public void TheLevelFormulaKeepsTheFifthOfABlockWeakerThanTheFourth(int level, double expected)
    {
        Assert.InRange(EnemyBase.LevelHp(level, 10f).GetFloat(), expected - 0.01, expected + 0.01);
    }

    /// <summary>
    /// The kind of level is held in three places, so they are set together and before the spawn;
    /// otherwise the enemy could be built from a mix of two kinds.
    /// </summary>
    private static EnemyBase Make(EnemyType type, int level, LEVEL_TYPE kind = LEVEL_TYPE.Normal)
    {
        BattleWorld.Levels.CurLevel = level;
        BattleWorld.Levels.nowLevelTpye = kind;
        BattleWorld.Scene.curLevelType = kind;
        FightingManager.Instance!.Leveltype = kind;
        return BattleWorld.Spawn(type);
    }

    [Fact]
    public void TheRateTableTheSceneFactorAndTheTechnologyScaleTheFormula()
    {
        var waves = BattleWorld.Waves;
        var player = PlayerDataManage.Instance.Level;
        waves.hpRateDataDic[player] = new EnemyHpRateData { ID = player, HpRate = 2f };
        // The list reads as first level, end level and factor. Level 3 lies within 1 to 4, so the
        // rate of 2 and the factor of 1.5 multiply to 3.
        waves.enemyHpRataChange = ["1", "4", "1.5"];
        var enemy = Make(EnemyType.Normal1, 3);
        Assert.Equal(EnemyBase.LevelHp(3, 10f).GetFloat() * 3f, enemy.MaxHp.GetFloat(), 2);

        waves.hpRateDataDic[player] = new EnemyHpRateData { ID = player, HpRate = 0f };
        // With the end at 3, level 3 is already outside, so the end is exclusive. The rate of 0
        // set above counts as no factor, not as zero hit points.
        waves.enemyHpRataChange = ["1", "3", "1.5"];
        Assert.Equal(EnemyBase.LevelHp(3, 10f).GetFloat(), Make(EnemyType.Normal1, 3).MaxHp.GetFloat(), 2);

        // A player level the table lacks means no factor, with one line naming the table and key.
        waves.hpRateDataDic.Remove(player);
        Assert.Equal(EnemyBase.LevelHp(3, 10f).GetFloat(), Make(EnemyType.Normal1, 3).MaxHp.GetFloat(), 2);
        // A second spawn with the same missing key must not add another line, which is what the
        // single entry below checks.
        Make(EnemyType.Normal1, 3);
        Assert.Single(battle.World.Log.Entries, e => e.Message.Contains("\"EnemyHpRateData\" key " + player));
    }

    [Theory]
    [InlineData(1951)]
    [InlineData(2460)]
    public void AnEndlessPlayerLevelTakesTheLastTabledFactorWithoutAnErrorLine(int player)
    {
        var waves = BattleWorld.Waves;
        // Only the row at MAX_LEVEL is set, and both endless player levels must fall back to its
        // rate of 2.
        waves.hpRateDataDic[Constant.MAX_LEVEL] = new EnemyHpRateData { ID = Constant.MAX_LEVEL, HpRate = 2f };
        battle.World.Store.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, player);

        var enemy = Make(EnemyType.Normal1, player);

        Assert.Equal(EnemyBase.LevelHp(player, 10f).GetFloat() * 2f, enemy.MaxHp.GetFloat(), 0);
        Assert.DoesNotContain(battle.World.Log.Entries, e => e.Message.Contains("\"EnemyHpRateData\"", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCoinOffsetIsClampedToOneAndTheRankBossFormulaIgnoresTheLevelCurve()
    {
        // An offset of -10 would take level 1 down to -9; the clamp brings it back to 1, so the
        // result equals the plain level 1 value.
        ActivityDataManager.Instance.coinLevelDifficulty = [-10, 0, 0, 0, 0];
        var coin = Make(EnemyType.Normal1, 1, LEVEL_TYPE.Coin);
        Assert.Equal(EnemyBase.LevelHp(1, 10f).GetFloat() * HpRate(), coin.MaxHp.GetFloat(), 2);

        var rankRow = BattleWorld.Waves.enemyDic[EnemyType.Rank1];
        var baseHp = rankRow.hp;
        var rank = Make(EnemyType.Rank1, 9, LEVEL_TYPE.Activity_Boss3);
        // Level 9 was passed to Make but does not appear in this product.
        Assert.Equal((baseHp + 2f - 1f) * 320f, rank.MaxHp.GetFloat(), 1);
    }

    [Fact]
    public void TheTechnologyCutsMonstersAndBossesByTheirOwnBonus()
    {
        var tech = TechnologyDataManage.Instance.calculateReslut;
        // The two cuts differ so that a mix-up would show: a monster keeps 0.8 of its points, a
        // boss 0.5.
        tech[Technology.MonsterHpReduce] = 0.2f;
        tech[Technology.BossHpReduce] = 0.5f;
        var rate = HpRate();

        var monster = Make(EnemyType.Normal1, 2);
        Assert.Equal(EnemyBase.LevelHp(2, 10f).GetFloat() * rate * 0.8f, monster.MaxHp.GetFloat(), 2);
        var boss = Make(EnemyType.Normal5, 2);
        Assert.True(boss.isBoss);
        Assert.Equal(EnemyBase.LevelHp(2, 200f).GetFloat() * rate * 0.5f, boss.MaxHp.GetFloat(), 1);
    }

    /// <summary>
    /// A rate of 0 is read as 1, the same rule the enemy follows, so the expected values hold
    /// whatever the table has for the current player level.
    /// </summary>
    private static float HpRate()
    {
        var rate = BattleWorld.Waves.HpRateFor(PlayerDataManage.Instance.Level);
        return rate == 0f ? 1f : rate;
    }

    [Fact]
    public void EveryLifeSetsItsShieldTheRankBossModeIncluded()
    {
        // Normal2 carries a shield of half its hit points.
        var shielded = Make(EnemyType.Normal2, 1);
        Assert.Equal(shielded.MaxHp.GetFloat() * 0.5f, shielded.huDun.GetFloat(), 3);

        var rank = Make(EnemyType.Rank1, 9, LEVEL_TYPE.Activity_Boss3);
        Assert.False(rank.huDun.GreaterThan0());
        var full = rank.MaxHp.GetFloat();
        // A shield left on the rank boss would swallow this hit. With none, the 5 points come
        // straight off the full amount.
        rank.OnHit(new HugeFloat(5, 0), TowerDamageType.Normal, TOWER_TYPE.None, false);
        Assert.Equal(full - 5f, rank.hp.GetFloat(), 2);
    }
}
