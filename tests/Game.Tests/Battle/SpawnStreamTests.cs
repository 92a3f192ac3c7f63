/*
 * Writes a row of spawn streams for one level, starts it, and checks which enemies join the live
 * list, in what order and when. A stream is one index across the row's arrays of delay, count,
 * interval, path and type. Record runs the world until the generator reports that it is over and
 * stores each new enemy with its time in made, which the tests then compare. The row has to be
 * written before Start. The battle state is reached through static members, so the tests share one
 * xunit collection and do not run in parallel with others in it.
 */
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Waves;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Battle;

/// <summary>Spawn streams: their timing, what stops and speeds them, their order, and the rows they skip.</summary>
[Collection("World")]
public sealed class SpawnStreamTests : IDisposable
{
    private const int Level = 7;
    private readonly BattleWorld battle = new();
    private readonly List<(float Time, EnemyType Type)> made = [];

    public void Dispose() => battle.Dispose();

    private static EnemyGenerator Waves => BattleWorld.Waves;

    /// <summary>
    /// Treats Live as a list that only grows: seen is the index of the first enemy not yet stored.
    /// An enemy that left the list during the run would shift the indices and hide a later one, so
    /// the rows used here must finish before that happens.
    /// </summary>
    private void Record()
    {
        var seen = 0;
        battle.World.RunUntil(
            () =>
            {
                for (; seen < BattleWorld.Live.Count; seen++)
                {
                    made.Add((Time.TimeSinceStart, BattleWorld.Live[seen].eType));
                }

                return Waves.IsLevelGeneratorOver;
            },
            2000);
        // Picks up an enemy that joined Live after the condition was last asked.
        for (; seen < BattleWorld.Live.Count; seen++)
        {
            made.Add((Time.TimeSinceStart, BattleWorld.Live[seen].eType));
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void StreamsFollowTheirDelayCountAndIntervalAndEndAtTheLastCreation(float timeScale)
    {
        // The first stream creates at 0, 2 and 4 s and the second at 5 s, so the last creation,
        // and with it the end of generation, falls at 5 scaled seconds.
        BattleWorld.Row(Level, [0f, 5f], [3, 1], [2f, 1f], type: ["Normal1", "Normal2"]);
        Time.TimeScale = timeScale;
        var startScaled = Time.TimeSinceStart;
        var startReal = Time.RealtimeSinceStartup;
        BattleWorld.Start(Level);
        Assert.False(Waves.IsLevelGeneratorOver);

        Record();

        Assert.Equal([EnemyType.Normal1, EnemyType.Normal1, EnemyType.Normal1, EnemyType.Normal2], made.Select(m => m.Type));
        var times = made.Select(m => m.Time - startScaled).ToArray();
        Assert.InRange(times[0], 0f, 0.05f);
        Assert.InRange(times[1], 1.95f, 2.1f);
        Assert.InRange(times[2], 3.95f, 4.15f);
        Assert.InRange(times[3], 4.95f, 5.05f);
        Assert.True(Waves.IsLevelGeneratorOver);
        // The same 5 scaled seconds take 5 real seconds at scale 1 and 2.5 at scale 2.
        Assert.InRange(Time.RealtimeSinceStartup - startReal, (5f / timeScale) - 0.1f, (5f / timeScale) + 0.1f);
    }

    [Fact]
    public void TimeScaleZeroAndTheCapsulePopUpStopEveryStreamEvenWithDelayZero()
    {
        BattleWorld.Row(Level, [0f, 0f], [3, 2], [1f, 1f]);
        Time.TimeScale = 0f;
        BattleWorld.Start(Level);
        battle.World.RunFrames(30);
        Assert.Empty(BattleWorld.Live);

        Time.TimeScale = 1f;
        battle.World.RunFrames(1);
        // One running frame is enough for the first enemy of both streams, since their delays are
        // 0.
        Assert.Equal(2, BattleWorld.Live.Count);

        // A stream past its first enemy counts on its interval from then on, whatever the frame time.
        Time.TimeScale = 0f;
        battle.World.RunFrames(30);
        Assert.Equal(2, BattleWorld.Live.Count);

        Time.TimeScale = 1f;
        UIManager.Instance!.isOpenNiuDanPop = true;
        battle.World.RunFor(3f);
        Assert.Equal(2, BattleWorld.Live.Count);
        UIManager.Instance!.isOpenNiuDanPop = false;
        // Slightly more than one interval of 1 s: each stream adds its second enemy, 2 + 2 = 4.
        // The 3 s under the pop-up added nothing.
        battle.World.RunFor(1.05f);
        Assert.Equal(4, BattleWorld.Live.Count);
    }

    [Fact]
    public void StreamsDueInOneFrameCreateInRowOrderAndAReplayIsTheSame()
    {
        // The types are deliberately out of numeric order, so a generator that sorted streams by
        // type would fail here. The three streams fall due together at 1 s and again at 1.5 s.
        BattleWorld.Row(Level, [1f, 1f, 1f], [2, 2, 2], [0.5f, 0.5f, 0.5f], type: ["Normal3", "Normal1", "Normal2"]);
        BattleWorld.Start(Level);
        Record();
        var first = made.ToArray();
        Assert.Equal([EnemyType.Normal3, EnemyType.Normal1, EnemyType.Normal2, EnemyType.Normal3, EnemyType.Normal1, EnemyType.Normal2], first.Select(m => m.Type));

        // Record counts from index 0 of Live again, so the second run depends on the exit having
        // emptied that list.
        BattleWorld.Scene.LevelExit();
        made.Clear();
        var start = Time.TimeSinceStart;
        BattleWorld.Start(Level);
        Record();
        Assert.Equal(first.Select(m => m.Type), made.Select(m => m.Type));
        // The first run is measured from its first creation plus the 1 s delay, the second from
        // its start, so both lists should read about 1, 1, 1, 1.5, 1.5, 1.5.
        Assert.Equal(first.Select(m => m.Time - first[0].Time + 1f), made.Select(m => m.Time - start), new FloatNear(0.05f));
    }

    [Theory]
    [InlineData("Normal99", 0, 2, "unknown eType \"Normal99\"")]
    [InlineData("Normal1", 5, 2, "the path 5 that the scene lacks")]
    [InlineData("Normal1", 0, 0, "a count of 0")]
    [InlineData("Normal1", 0, -3, "a count of -3")]
    public void ABadStreamIsSkippedWithALineAndCountsAsSpent(string type, int path, int num, string line)
    {
        // Only the first stream is bad. The good one at 0.5 s shows that generation carries on
        // past it, and the generator can only be over if the skipped stream is not waited for.
        BattleWorld.Row(Level, [0f, 0.5f], [num, 1], [1f, 1f], [path, 0], [type, "Normal2"]);
        BattleWorld.Start(Level);
        Record();

        Assert.Equal([EnemyType.Normal2], made.Select(m => m.Type));
        Assert.True(Waves.IsLevelGeneratorOver);
        Assert.Contains(battle.World.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains("EnemyLevelDatas") && e.Message.Contains(line));
    }

    [Fact]
    public void ARowWithoutAValidStreamEndsGenerationAtOnceAndShortArraysAreSkipped()
    {
        var row = BattleWorld.Row(Level, [0f, 1f], [1, 1], [1f, 1f], type: ["Nobody", "Nobody"]);
        BattleWorld.Start(Level);
        Assert.True(Waves.IsLevelGeneratorOver);

        BattleWorld.Scene.LevelExit();
        // One type now stands against two delays, so index 0 is a full stream and index 1 has no
        // type and is skipped.
        row.eType = ["Normal1"];
        BattleWorld.Start(Level);
        Record();
        Assert.Single(made);
        Assert.Contains(battle.World.Log.Entries, e => e.Message.Contains("shorter than its 2 delays"));
    }

    [Fact]
    public void ATypeWithoutARowOrATemplateIsSkippedWithALine()
    {
        var noRow = Waves.allEnemyAttrs.First(a => a.eType == EnemyType.Normal8);
        Waves.allEnemyAttrs.Remove(noRow);
        // Normal9 keeps its attribute row and loses only its pool entry, while Normal8 loses only
        // its row, so each of the two log lines has its own cause.
        BattleWorld.Factory.enemyPool.Remove(EnemyType.Normal9);
        BattleWorld.Row(Level, [0f, 0f, 0f], [1, 1, 1], [1f, 1f, 1f], type: ["Normal8", "Normal9", "Normal1"]);
        BattleWorld.Start(Level);
        Record();

        Assert.Equal([EnemyType.Normal1], made.Select(m => m.Type));
        Assert.Contains(battle.World.Log.Entries, e => e.Message.Contains("Normal8 without a row in \"EnemyDatas\""));
        Assert.Contains(battle.World.Log.Entries, e => e.Message.Contains("Normal9 without an enemy template"));
    }

    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Nearness within a tolerance is not transitive, so no useful hash agrees with Equals; a
        /// constant keeps equal values from ever having different hashes.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
