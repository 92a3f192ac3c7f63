using Garden.Engine.Core;
using Garden.Game.Battle.Enemies;
using Garden.Game.Field.Labels;
using Garden.Game.Field.Manager;
using Garden.Game.Ui;

namespace Garden.Game.Field;

/// <summary>The plant's ties to the field: its level badge and its subscription to enemy deaths.</summary>
public partial class Tower
{
    /// <summary>The floating level badge; none on rank-boss levels.</summary>
    [NotCopied]
    public TowerLevelTxt? levelTxt;

    [NotCopied]
    private Action<EnemyBase>? enemyDied;

    [NotCopied]
    private PlatformMgr? subscribedTo;

    private void RegistTower()
    {
        UnregistTower();
        var field = PlatformMgr.Instance;
        if (field == null)
        {
            return;
        }

        enemyDied ??= OnEnemyDie;
        field.RegistTower(enemyDied);
        subscribedTo = field;
    }

    private void UnregistTower()
    {
        if (subscribedTo != null && enemyDied != null && subscribedTo.IsAlive)
        {
            subscribedTo.RemoveTower(enemyDied);
        }

        subscribedTo = null;
    }

    // A badge made with the plant and hidden until it is placed; rank-boss levels show none.
    private void InitLevelLabel()
    {
        if (IsBoss3Level)
        {
            return;
        }

        if (levelTxt == null || !levelTxt.IsAlive)
        {
            levelTxt = UIManager.Instance?.CreatTowerLvTxt();
        }

        levelTxt?.SetState(false, Transform.Position, level);
    }

    private void ShowLevelLabel()
    {
        if (!IsBoss3Level && levelTxt != null && levelTxt.IsAlive)
        {
            levelTxt.SetState(true, Transform.Position, level);
        }
    }

    private void DestroyLevelLabel()
    {
        if (levelTxt != null && levelTxt.IsAlive)
        {
            levelTxt.DestoryThis();
        }

        levelTxt = null;
    }
}
