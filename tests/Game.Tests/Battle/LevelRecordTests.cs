/*
 * Checks how the star, rank and met-enemy records are turned into stored text and read back.
 * battle.Restart makes the generator load from Prefs again, so a test either saves records or
 * plants a text, restarts and compares. Star entries read level_mark_stars and are joined by
 * semicolons, while the enemy map is one flag per type joined by underscores. An entry that cannot
 * be used costs only itself: it falls back to its default and an error is logged.
 */
using Garden.Engine.Logging;
using Garden.Engine.Store;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Waves;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Battle;

/// <summary>The star, ranking and met-enemy records: first start, changes, restarts and broken texts.</summary>
[Collection("World")]
public sealed class LevelRecordTests : IDisposable
{
    private readonly BattleWorld battle = new();

    public void Dispose() => battle.Dispose();

    private static EnemyGenerator Waves => BattleWorld.Waves;

    [Fact]
    public void AFirstStartStoresEveryLevelAtThreeStarsAndNoTypeMet()
    {
        var stars = Prefs.GetString(EnemyGenerator.LevelStarKey).Split(';');
        Assert.Equal(1950, stars.Length);
        Assert.Equal("1_0_3", stars[0]);
        Assert.Equal("1950_0_3", stars[^1]);
        Assert.Equal(string.Join("_", Enumerable.Repeat("0", 37)), Prefs.GetString(EnemyGenerator.EnemyMapKey));
        // Rank records have no default text; the key appears only once one is saved.
        Assert.False(Prefs.HasKey(EnemyGenerator.LevelRankKey));
    }

    [Fact]
    public void RecordsSurviveARestartAndARankRecordKeepsItsRateAsPlainDecimal()
    {
        // Clears all flags so that the only one set later is Normal3. ToArray copies the keys, so
        // the loop does not walk the collection it writes to.
        foreach (var type in Waves.enemyMapDic.Keys.ToArray())
        {
            Waves.enemyMapDic[type] = false;
        }

        Waves.SetEnemyMap(EnemyType.Normal3, true);
        Waves.LevelStarDataDic[12].isCommend = true;
        Waves.LevelStarDataDic[12].star = 1;
        Waves.SaveLevelStarData();
        Waves.LevelRankDataDic[10] = new LevelRankData { ID = 10, GetStar = 2, toRank = 5, curRate = 0.75f, otherStarNum = "12|30", star = 3, rank = 4 };
        Waves.SaveLevelRankData();
        // The order is ID, GetStar, toRank, curRate, otherStarNum, star, rank. The inner list uses
        // a bar, so it survives a split on underscores.
        Assert.Equal("10_2_5_0.75_12|30_3_4", Prefs.GetString(EnemyGenerator.LevelRankKey));

        battle.Restart();

        Assert.True(Waves.IsUnlockEnemy(EnemyType.Normal3));
        Assert.False(Waves.IsUnlockEnemy(EnemyType.Normal4));
        Assert.StartsWith("0_0_1_0_0", Prefs.GetString(EnemyGenerator.EnemyMapKey));
        Assert.Equal((true, 1), (Waves.LevelStarDataDic[12].isCommend, Waves.LevelStarDataDic[12].star));
        var rank = Waves.LevelRankDataDic[10];
        Assert.Equal((2, 5, 0.75f, "12|30", 3, 4), (rank.GetStar, rank.toRank, rank.curRate, rank.otherStarNum, rank.star, rank.rank));
    }

    [Fact]
    public void BrokenTextsKeepTheirGoodEntriesAndDefaultTheRest()
    {
        // Levels 1 and 3 are good, level 2 has an unreadable star count and the last entry no
        // fields at all. Level 2 and the levels not named get no mark and three stars.
        Prefs.SetString(EnemyGenerator.LevelStarKey, "1_1_2;2_x_;3_0_1;oops");
        // Four flags for 37 types: the 7 is neither 0 nor 1 and counts as not met, as do the 33
        // missing ones, while the good fourth flag is kept.
        Prefs.SetString(EnemyGenerator.EnemyMapKey, "1_0_7_1");
        Prefs.SetString(EnemyGenerator.LevelRankKey, "5_1_2_0.5_a_1_1;bad_entry");

        battle.Restart();

        Assert.Equal(1950, Waves.LevelStarDataDic.Count);
        Assert.Equal((true, 2), (Waves.LevelStarDataDic[1].isCommend, Waves.LevelStarDataDic[1].star));
        Assert.Equal((false, 3), (Waves.LevelStarDataDic[2].isCommend, Waves.LevelStarDataDic[2].star));
        Assert.Equal(1, Waves.LevelStarDataDic[3].star);
        Assert.Equal(1, Waves.LevelStarDataDic.Keys.First());
        Assert.True(Waves.IsUnlockEnemy(EnemyType.Normal1));
        Assert.False(Waves.IsUnlockEnemy(EnemyType.Normal3));
        Assert.True(Waves.IsUnlockEnemy(EnemyType.Normal4));
        Assert.False(Waves.IsUnlockEnemy(EnemyType.Normal5));
        Assert.Single(Waves.LevelRankDataDic);
        var errors = battle.World.Log.Entries.Where(e => e.Type == LogType.Error).Select(e => e.Message).ToArray();
        Assert.Contains(errors, m => m.Contains("LEVEL_STAR_DATA"));
        Assert.Contains(errors, m => m.Contains("ENEMY_MAP") && m.Contains("4 flags for 37"));
        Assert.Contains(errors, m => m.Contains("LEVEL_RANK_DATA") && m.Contains("bad_entry"));
    }

    // One changed byte: level 12's entry now names level 13 again, with a star count no level gives
    // further on. The text still splits, so the damage must be counted, kept and repaired on disk.
    [Fact]
    public void AByteFlipThatStillSplitsIsCountedKeptAsideAndRepairedOnDisk()
    {
        var entries = Enumerable.Range(1, 1950).Select(n => n + "_0_3").ToArray();
        // Index 11 holds level 12, so level 13 is now named twice and 12 not at all. Index 19
        // keeps its level 20 but has an impossible star count.
        entries[11] = "13_0_3";
        entries[19] = "20_0_7";
        var stored = string.Join(";", entries);
        Prefs.SetString(EnemyGenerator.LevelStarKey, stored);

        battle.Restart();

        Assert.Equal(1950, Waves.LevelStarDataDic.Count);
        Assert.Equal(3, Waves.LevelStarDataDic[20].star);
        // The damaged text is kept unchanged under a second key before the main key is overwritten
        // with the repaired one.
        Assert.Equal(stored, Prefs.GetString(EnemyGenerator.LevelStarKey + "_corrupt"));
        var repaired = Prefs.GetString(EnemyGenerator.LevelStarKey).Split(';');
        Assert.Equal(1950, repaired.Length);
        Assert.Contains("12_0_3", repaired);
        Assert.Contains("20_0_3", repaired);
        // The rejected entries are the repeated 13 and the seven-star 20; the levels left without
        // an entry are 12 and 20.
        Assert.Contains(battle.World.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains("2 entries that do not parse and 2 levels without an entry", StringComparison.Ordinal));
    }

    [Fact]
    public void ADefeatSetsTheLevelBackToThreeStarsAndLevelsPastTheRecordsHaveNone()
    {
        BattleWorld.Levels.CurLevel = 9;
        // Lowered first, because a record already at three stars could not show that the defeat
        // resets it.
        Waves.LevelStarDataDic[9].star = 1;
        UIManager.Instance!.SetGameOver(false);
        Assert.Equal(3, Waves.LevelStarDataDic[9].star);
        Assert.Contains("9_0_3", Prefs.GetString(EnemyGenerator.LevelStarKey));

        // Records end at 1950, so 1951 gives null, and the defeat below only has to pass without
        // throwing.
        Assert.Null(Waves.StarRecord(1951));
        BattleWorld.Levels.CurLevel = 1951;
        UIManager.Instance!.SetGameOver(false);
    }
}
