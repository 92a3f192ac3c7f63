using System.Collections;
using Garden.Engine;

namespace Garden.Game;

public sealed partial class UIManager
{
    /// <summary>Player level from which a first defeat on a normal level offers the suggestions.</summary>
    public const int FailedSuggestionLevel = 5;

    // The result pop-up opens on the next frame, once the level's end has been taken everywhere.
    private IEnumerator OpenResultPop(bool isSuccess)
    {
        yield return new WaitForSeconds(0f);
        if (isSuccess)
        {
            ShowPage<GameSuccessPop>();
            yield break;
        }

        var levels = CheckPointDataManager.Instance;
        var level = PlayerDataManage.Instance.Level;
        if (levels.GetNowLevelTpye() == LEVEL_TYPE.Normal
            && isFirstFailedDic.TryGetValue(level, out var shown) && !shown
            && level >= FailedSuggestionLevel)
        {
            var manager = FightingManager.Instance;
            if (manager != null)
            {
                manager.isStarting = false;
            }

            isFirstFailedDic[level] = true;
            ShowPage<GameFailedPop>();
            yield break;
        }

        ShowPage<GameFailedTipPop>();
    }
}
