using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Results;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;

namespace Garden.Game.Ui;

public sealed partial class UIManager
{
    /// <summary>Player level from which a first defeat on a normal level offers the suggestions.</summary>
    public const int FailedSuggestionLevel = 5;

    // Taken in the frame the level ends, so the stars and records are saved with the end itself.
    private void SettleLevelEnd(bool isSuccess)
    {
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

    /// <summary>One frame later: the victory pop-up, or after a defeat the tip or, once per player level and run, the long failure pop-up.</summary>
    public IEnumerator DoGameOver(bool isSuccess)
    {
        // A zero wait resumes on the next frame even while the battle is paused.
        yield return new WaitForSeconds(0f);

        // The result pop-ups stand over the main page and count down on the battle clock. A level that
        // ends while a page hides the main page (a plant's detail in the hub runs the battle's clock)
        // waits for it: over the hub the pop-up would cover the hub's close button while the hub holds
        // the clock at 0, and neither could ever go on.
        while (PageExist<MainPage>() && GetPage<MainPage>() is { } main && !main.SceneObject.ActiveInHierarchy)
        {
            yield return null;
        }

        // So does a level that ends as a finger opens a pop-up over the main page (a boost's offer in the
        // frame before this one): the result would lie over the pop-up's buttons while it holds the clock.
        while (PageOverMainHoldsClock())
        {
            yield return null;
        }

        var levels = CheckPointDataManager.Instance;
        levels.levelSuccess = isSuccess;
        if (isSuccess)
        {
            ShowPage<GameSuccessPop>();
            yield break;
        }

        var level = PlayerDataManage.Instance.Level;
        if (levels.GetNowLevelTpye() == LEVEL_TYPE.Normal
            && isFirstFailedDic.TryGetValue(level, out var shown) && !shown
            && level >= FailedSuggestionLevel)
        {
            if (FightingManager.Instance is { } manager)
            {
                manager.isStarting = false;
            }

            isFirstFailedDic[level] = true;
            ShowPage<GameFailedPop>();
            yield break;
        }

        ShowPage<GameFailedTipPop>();
    }

    private bool PageOverMainHoldsClock()
    {
        if (Time.TimeScale != 0f)
        {
            return false;
        }

        foreach (var page in PageList(UIPageState.SHOW))
        {
            if (page is not MainPage && page.IsAlive && page.SceneObject.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }
}
