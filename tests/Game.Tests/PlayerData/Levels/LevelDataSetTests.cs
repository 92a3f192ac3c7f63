/*
 * Loads the real level, enemy and wave tables through their managers and checks the shape that
 * other code depends on: unbroken level ranges, parallel arrays of equal length, and names that
 * resolve to known enemies. Each test gets its own World, and the managers are then reached
 * through their static instances. The shared collection keeps these tests from running in parallel
 * with others that use the same static state. A failure here usually means a table edit broke a
 * rule, so the messages name the row where they can.
 */
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Helpers;
using Garden.Game.PlayerData.Levels;

namespace Garden.Game.Tests.PlayerData.Levels;

/// <summary>The shipped chapter, enemy and wave tables hold what the level code relies on.</summary>
[Collection("World")]
public sealed class LevelDataSetTests : IDisposable
{
    /// <summary>
    /// Compared as a sequence with the factory's list, so the order matters as well as the members.
    /// </summary>
    private static readonly EnemyType[] EndlessBosses = [EnemyType.Normal5, EnemyType.Normal10, EnemyType.Normal16, EnemyType.Normal20];

    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private static EnemyGenerator Waves => EnemyGenerator.Instance!;

    [Fact]
    public void TheTablesLoadWithoutASingleError()
    {
        // Fetching both instances makes them load their tables; without these two lines the log
        // could be free of errors simply because nothing was read.
        _ = Waves;
        _ = CheckPointDataManager.Instance;

        Assert.DoesNotContain(world.Log.Entries, e => e.Type is LogType.Error or LogType.Warning);
    }

    [Fact]
    public void NormalChaptersCoverEveryTabledLevelAndEndOnBossLevels()
    {
        var chapters = CheckPointDataManager.Instance.checkPointDatas;

        Assert.Equal(Enumerable.Range(1, Constant.MAX_CHAPTER), chapters.Select(c => c.chapter));
        Assert.Equal(1, chapters[0].startLevel);
        Assert.Equal(Constant.MAX_LEVEL, chapters[^1].endLevel);
        // Walks the chapters in order so that each start can be checked against the previous end:
        // a chapter ending on 20 must be followed by one starting on 21, with no gap or overlap.
        // Ends and marked boss levels must be multiples of 5, and the scene repeats by index
        // modulo the number of scene names.
        for (var i = 0; i < chapters.Count; i++)
        {
            var c = chapters[i];
            Assert.True(c.startLevel <= c.endLevel && c.endLevel % 5 == 0, $"chapter {c.chapter}");
            Assert.Equal(Constant.SCENE_NAME[i % Constant.SCENE_NAME.Count], c.sceneStr);
            Assert.All(c.bossLevel, b => Assert.True(c.Holds(b) && b % 5 == 0, $"chapter {c.chapter} marks {b}"));
            if (i > 0)
            {
                Assert.Equal(chapters[i - 1].endLevel + 1, c.startLevel);
            }
        }

        // The endless chapters carry on the scene cycle where the tables stop.
        Assert.Equal(Constant.SCENE_NAME[0], CheckPointDataManager.GetEndlessCheckPoint(Constant.MAX_LEVEL + 1).sceneStr);
    }

    [Fact]
    public void RankBossChaptersHoldOneRowPerLevelInBlocksOfSevenAndTheRowForFiftyOn()
    {
        var rows = CheckPointDataManager.Instance.CheckBossPointDatas;

        Assert.Equal(Constant.BossMax_level + 1, rows.Count);
        for (var level = 1; level <= Constant.BossMax_level; level++)
        {
            var row = rows[level - 1];
            // Integer division groups seven levels to a block: level 7 gives 6 / 7 + 1 = 1 and
            // level 8 gives 7 / 7 + 1 = 2. The block starts at 1 and is used directly as the index
            // into the boss scene names.
            var block = ((level - 1) / 7) + 1;
            Assert.Equal((block, level, level, Constant.SCENE_BossNAME[block]), (row.chapter, row.startLevel, row.endLevel, row.sceneStr));
        }

        // The extra row after the one-level rows has index BossMax_level, since the list counts
        // from 0 and the levels from 1.
        var last = rows[Constant.BossMax_level];
        Assert.Equal((8, 50, Constant.SPECIALSCENE_BOOS), (last.chapter, last.startLevel, last.sceneStr));
    }

    [Fact]
    public void EnemyRowsStandInTypeOrderWithKnownAbilitiesAndMatchTheirTemplates()
    {
        var rows = Waves.allEnemyAttrs;
        var factory = EnemyFactory.Instance!;

        Assert.Equal(37, rows.Count);
        // Enum.GetValues returns the types in numeric order, so this one comparison catches a
        // missing, doubled or misplaced row.
        Assert.Equal(Enum.GetValues<EnemyType>().Where(t => t != EnemyType.None), rows.Select(r => r.eType));
        Assert.Equal(EndlessBosses, factory.bosses);
        Assert.Equal(6, Waves.CharacterDataDic.Count);
        foreach (var row in rows)
        {
            Assert.Equal(row.pathType, factory.GetEnemyPathType(row.eType));
            Assert.True(row.hp > 0 && row.speed > 0 && row.scale > 0 && row.freezeDefense is >= 0 and < 1, row.eType.ToString());
            Assert.True(row.name.Length > 0 && row.dec.Length > 0 && row.icon.Length > 0, row.eType.ToString());
            // Ability ids and their descriptions must be both present or both empty.
            Assert.Equal(row.character.Length > 0, row.characterDec.Length > 0);
            // An unknown ability id fails at the dictionary lookup. Comparing kinds rather than
            // ids also catches two different ids that stand for the same kind of ability on one
            // enemy.
            var kinds = row.character.Select(id => Waves.CharacterDataDic[id].Type).ToList();
            Assert.Equal(kinds.Count, kinds.Distinct().Count());
        }

        Assert.All(EndlessBosses, t => Assert.True(Waves.enemyDic[t].isBoss));
        Assert.True(Waves.enemyDic[EnemyType.Special1].isBoss);
    }

    [Fact]
    public void EverySectionHoldsItsLevelsOnceAndTheEndlessGroupsAreFull()
    {
        var waves = Waves;

        Assert.Equal(Constant.MAX_LEVEL, waves.allLevelDatas.Count);
        // The list must already be in level order, while the dictionary keys below are sorted
        // first because their order carries no meaning.
        Assert.Equal(Enumerable.Range(1, Constant.MAX_LEVEL), waves.allLevelDatas.Select(r => r.levelID));
        Assert.Equal(Enumerable.Range(1, 5), waves.SpecialDataDic.Keys.Order());
        Assert.Equal([1], waves.CardLevelDataDic.Keys);
        Assert.Contains(nameof(EnemyType.Special1), waves.CardLevelDataDic[1].eType);
        Assert.Equal(Enumerable.Range(1, Constant.BossMax_level), waves.BossLevelDataDic.Keys.Order());
        Assert.Equal(Enumerable.Range(0, 10), waves.batchData.Keys.Order());
        foreach (var (group, rows) in waves.batchData)
        {
            Assert.True(rows.Count >= 3, $"group {group}");
            Assert.All(rows, r => Assert.Equal(group, r.batch));
            // Level ids must be unique within a group; the same id may appear in two groups.
            Assert.Equal(rows.Count, rows.Select(r => r.levelID).Distinct().Count());
        }

        Assert.Equal(Enumerable.Range(1, Constant.MAX_LEVEL), waves.hpRateDataDic.Keys.Order());
        Assert.All(waves.hpRateDataDic.Values, r => Assert.InRange(r.HpRate, 0f, 1f));
    }

    [Fact]
    public void EveryWaveRowHasWholeStreamsOfKnownEnemiesOnTheirOwnPaths()
    {
        var waves = Waves;
        // Joins the normal, endless, special, card and rank sections so that one loop holds them
        // all to the same rules.
        var rows = waves.allLevelDatas
            .Concat(waves.batchData.Values.SelectMany(g => g))
            .Concat(waves.SpecialDataDic.Values)
            .Concat(waves.CardLevelDataDic.Values)
            .Concat(waves.BossLevelDataDic.Values);
        foreach (var row in rows)
        {
            var where = "level " + row.levelID;
            var streams = row.delay.Length;
            Assert.InRange(streams, 1, 5);
            // The arrays are parallel: index i in each describes one stream of enemies, so a
            // shorter array would leave a stream without its count, interval, path or type.
            Assert.Equal([streams, streams, streams, streams], new[] { row.num.Length, row.interval.Length, row.path.Length, row.eType.Length });
            Assert.True(row.num.Sum() <= 30, where);
            for (var i = 0; i < streams; i++)
            {
                // TryParse also accepts plain numbers, so the dictionary check is needed to prove
                // that the value is an enemy with a row.
                Assert.True(Enum.TryParse<EnemyType>(row.eType[i], out var type) && waves.enemyDic.ContainsKey(type), where + " " + row.eType[i]);
                // Aerial enemies use path 1 and the others path 0, so a flyer can't be sent along
                // the ground path or the reverse.
                Assert.Equal(waves.enemyDic[type].pathType == PathType.Aerial ? 1 : 0, row.path[i]);
                Assert.True(row.num[i] >= 1 && row.interval[i] > 0 && row.delay[i] >= 0, where);
            }
        }
    }

    [Fact]
    public void BossLevelsHoldABossAndTheEndlessRowsLeaveBossesToTheCode()
    {
        var waves = Waves;
        // One boss stream is enough for the row to count. Enum.Parse throws on an unknown name,
        // which fails the test rather than passing as no boss.
        bool HasBoss(EnemyLevelData row) => row.eType.Any(t => waves.enemyDic[Enum.Parse<EnemyType>(t)].isBoss);

        // Only levels divisible by 5 are required to hold a boss here; a boss on another level
        // would not fail.
        Assert.All(waves.allLevelDatas.Where(r => r.levelID % 5 == 0), r => Assert.True(HasBoss(r), "level " + r.levelID));
        Assert.All(waves.BossLevelDataDic.Values, r => Assert.True(HasBoss(r), "rank level " + r.levelID));
        Assert.All(waves.batchData.Values.SelectMany(g => g), r => Assert.False(HasBoss(r), "endless row " + r.levelID));

        // The first level teaches the shield: plain walkers, then a shielded one.
        Assert.Equal(["Normal1", "Normal2"], waves.levelDataDic[1].eType);
        Assert.Equal([5, 1], waves.levelDataDic[1].num);
    }
}
