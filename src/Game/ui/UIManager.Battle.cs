using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// What the battle asks of the page manager: the end of a level, the floating damage numbers and the
/// boss-challenge marker. The result pop-ups and the number pool join these with the level flow.
/// </summary>
public sealed partial class UIManager
{
    /// <summary>Set at a defeat.</summary>
    [NotCopied]
    public bool ReturnInitial;

    /// <summary>Set at a defeat.</summary>
    [NotCopied]
    public bool Click;

    /// <summary>How many damage numbers were shown, and the last one; the number pool draws them.</summary>
    [NotCopied]
    public int enemyHurtCount;

    [NotCopied]
    public string? lastEnemyHurt;

    /// <summary>Ends a level: the activity page forgets the enemies; a defeat resets the level's stars; a victory sends the pickups home.</summary>
    public void SetGameOver(bool isSuccess)
    {
        ActivityPage.onGeneator.Clear();
        CheckPointDataManager.Instance.levelSuccess = isSuccess;
        StartRoutine(OpenResultPop(isSuccess));
        if (isSuccess)
        {
            BattleScene.Instance?.ClearPathStarData();
            return;
        }

        GetPage<MainPage>()?.ClearBox();
        var waves = EnemyGenerator.Instance;
        var record = waves?.StarRecord(CheckPointDataManager.Instance.CurLevel);
        if (record != null)
        {
            record.star = 3;
            waves!.SaveLevelStarData();
        }
    }

    /// <summary>Shows one floating damage number over an enemy.</summary>
    public void SetEnemyHurt(Vector3 enemyPostion, string hurtString, int _TYPE, bool isCrit, bool isPosion)
    {
        _ = enemyPostion;
        _ = _TYPE;
        _ = isCrit;
        _ = isPosion;
        enemyHurtCount++;
        lastEnemyHurt = hurtString;
    }

    /// <summary>Shows or hides the level bar's boss-challenge button when the main page exists.</summary>
    public void CheckBossChallengeBtn(bool canShow)
    {
        if (!PageExist<MainPage>())
        {
            return;
        }

        isEnterBoss = canShow;
        GetPage<MainPage>()?.levelBarControl?.ShowBossChallengeBtn(canShow);
    }
}
