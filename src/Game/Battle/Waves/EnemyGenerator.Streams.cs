using System.Globalization;
using Garden.Engine.Core;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Scenes;
using Garden.Game.PlayerData.Levels;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Battle.Waves;

/// <summary>The spawn streams of the running level.</summary>
public sealed partial class EnemyGenerator
{
    // The streams that step each frame, in subscription order, which is the row's order.
    [NotCopied]
    private readonly List<GeneratorTimeline> onTimelineUpdate = [];

    private Action<EnemyAttr, int>? createEnemy;
    private Action<GeneratorTimeline>? timelineOver;

    /// <summary>The streams of the running level that are not yet spent.</summary>
    [NotCopied]
    public List<GeneratorTimeline> curTimelines = [];

    [NotCopied]
    public bool isLevelGeneratorOver;

    public bool IsLevelGeneratorOver => isLevelGeneratorOver;

    /// <summary>Builds and starts the streams of a level.</summary>
    public void GenerateEnemy(LEVEL_TYPE levelType, int level)
    {
        createEnemy ??= CreateEnemy;
        timelineOver ??= OnTimelineOver;
        levelData = CheckPointDataManager.Instance.GetEnemyLevelData(levelType, level);
        isLevelGeneratorOver = false;
        if (levelData == null)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"EnemyGenerator: no wave row for level {level} of {levelType}; the level has no enemies"));
            isLevelGeneratorOver = curTimelines.Count == 0;
            return;
        }

        var added = 0;
        foreach (var stream in levelData.GetTimelines())
        {
            var attr = ValidStream(stream, levelData.levelID);
            if (attr == null)
            {
                continue;
            }

            stream.baseAttr = attr;
            stream.onCreateEnemy = createEnemy;
            stream.onGeneratorOver = timelineOver;
            onTimelineUpdate.Add(stream);
            curTimelines.Add(stream);
            added++;
        }

        // A row without one valid stream has nothing to wait for.
        if (added == 0 && curTimelines.Count == 0)
        {
            isLevelGeneratorOver = true;
        }
    }

    /// <summary>The row of a stream that can run; none, with a log line naming the table and key, for a stream to skip.</summary>
    private EnemyAttr? ValidStream(GeneratorTimeline stream, int rowLevel)
    {
        if (stream.eType == EnemyType.None)
        {
            return null;
        }

        string? problem = null;
        EnemyAttr? attr = null;
        if (stream.num <= 0)
        {
            problem = "a count of " + stream.num.ToString(CultureInfo.InvariantCulture);
        }
        else if (!TryFirstAttr(stream.eType, out attr))
        {
            problem = "the type " + stream.eType + " without a row in \"EnemyDatas\"";
        }
        else if (EnemyFactory.Instance is { } factory && !factory.HasTemplate(stream.eType))
        {
            problem = "the type " + stream.eType + " without an enemy template";
        }
        else if (!PathExists(stream.path))
        {
            problem = "the path " + stream.path.ToString(CultureInfo.InvariantCulture) + " that the scene lacks";
        }

        if (problem == null)
        {
            return attr;
        }

        Log.Error(string.Create(CultureInfo.InvariantCulture, $"EnemyLevelDatas: row {rowLevel} has a stream with {problem}; the stream is skipped"));
        return null;
    }

    private bool TryFirstAttr(EnemyType type, out EnemyAttr? attr)
    {
        foreach (var row in allEnemyAttrs)
        {
            if (row.eType == type)
            {
                attr = row;
                return true;
            }
        }

        attr = null;
        return false;
    }

    private static bool PathExists(int path)
    {
        var paths = BattleScene.Instance?.scenePaths;
        return path >= 0 && paths != null && paths.IsAlive && path < paths.scenePaths.Count;
    }

    /// <summary>The creation callback of every stream: an enemy from its pool, into the live list.</summary>
    public void CreateEnemy(EnemyAttr baseAttr, int pathId)
    {
        var enemy = EnemyFactory.GetEnemy(baseAttr, pathId);
        if (enemy == null)
        {
            return;
        }

        enemy.OnDieCallback(onEnemyDie ??= OnEnemyDie);
        levelEnemies.Add(enemy);
        if (enemy.batValue != 0f && enemy.carryEnemy == null)
        {
            FreeBatCount++;
        }
    }

    /// <summary>The end callback of every stream.</summary>
    public void OnTimelineOver(GeneratorTimeline timeline)
    {
        onTimelineUpdate.Remove(timeline);
        curTimelines.Remove(timeline);
        if (curTimelines.Count == 0)
        {
            isLevelGeneratorOver = true;
        }
    }

    /// <summary>Drops every stream, the last first. Whether generation is over is left as it is.</summary>
    public void DestroyGeneratorTimelines()
    {
        for (var i = curTimelines.Count - 1; i >= 0; i--)
        {
            onTimelineUpdate.Remove(curTimelines[i]);
            curTimelines.RemoveAt(i);
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f || onTimelineUpdate.Count == 0)
        {
            return;
        }

        for (var i = 0; i < onTimelineUpdate.Count; i++)
        {
            var stream = onTimelineUpdate[i];
            stream.DoLogic(dt);
            if (i < onTimelineUpdate.Count && !ReferenceEquals(onTimelineUpdate[i], stream))
            {
                i--;
            }
        }
    }
}
