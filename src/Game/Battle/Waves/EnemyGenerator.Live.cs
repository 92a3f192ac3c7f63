using Garden.Engine.Core;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Scenes;
using Garden.Game.Field.Manager;
using Garden.Game.PlayerData.Levels;

namespace Garden.Game.Battle.Waves;

/// <summary>The live enemies and the end of a level.</summary>
public sealed partial class EnemyGenerator
{
    /// <summary>The live enemies in creation order, newest last. Their pools own them.</summary>
    [NotCopied]
    public List<EnemyBase> levelEnemies = [];

    private readonly LiveEnemyTable liveTable = new();

    private Action<EnemyBase>? onEnemyDie;

    /// <summary>Bats on the field that no walker has claimed; walkers look for one only while some are free.</summary>
    public int FreeBatCount { get; internal set; }

    public List<EnemyBase> Enemies => levelEnemies;

    /// <summary>The fields of the live enemies the plants' searches read, in list order; mirror it against <see cref="Enemies"/> before reading.</summary>
    public LiveEnemyTable LiveTable => liveTable;

    /// <summary>The death callback of every spawned enemy: out of the live list, then the victory rule.</summary>
    public void OnEnemyDie(EnemyBase enemy)
    {
        RemoveLive(enemy);
        switch (CheckPointDataManager.Instance.GetNowLevelTpye())
        {
            case LEVEL_TYPE.Normal:
            case LEVEL_TYPE.Coin:
            case LEVEL_TYPE.Activity_Boss3:
                if (isLevelGeneratorOver && levelEnemies.Count == 0)
                {
                    BattleScene.Instance?.LevelComplete();
                }

                break;
            case LEVEL_TYPE.CHALLENGE:
                if (enemy.eType == EnemyType.Special1)
                {
                    BattleScene.Instance?.LevelComplete();
                }

                break;
        }
    }

    private void RemoveLive(EnemyBase enemy)
    {
        if (levelEnemies.Remove(enemy) && enemy.batValue != 0f && enemy.carryEnemy == null)
        {
            FreeBatCount--;
        }
    }

    /// <summary>A live enemy drawn uniformly, or none.</summary>
    public EnemyBase? RandomEnemy() =>
        levelEnemies.Count == 0 ? null : levelEnemies[World.Random.Range(0, levelEnemies.Count)];

    public bool SceneHaveEnemy() => levelEnemies.Count > 0;

    public void HideHp()
    {
        for (var i = levelEnemies.Count - 1; i >= 0; i--)
        {
            levelEnemies[i].HideHp();
        }
    }

    public void HPhide()
    {
        for (var i = levelEnemies.Count - 1; i >= 0; i--)
        {
            levelEnemies[i].HpIMGAll?.SetActive(false);
        }
    }

    /// <summary>Empties the field: no death callback, no reward, no victory.</summary>
    public void DestroyEnemies()
    {
        while (levelEnemies.Count > 0)
        {
            var enemy = levelEnemies[0];
            PlatformMgr.Instance?.EnemyDie(enemy);
            enemy.ReturnToPool();
            RemoveLive(enemy);
        }

        FreeBatCount = 0;
    }
}
