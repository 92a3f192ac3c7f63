using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Battle.Flow;

public sealed partial class FightingManager
{
    /// <summary>Stops the battle: time scale 0, and the battle scene knows it is paused.</summary>
    public void PauseGame()
    {
        Time.TimeScale = 0f;
        BattlePause(true);
    }

    /// <summary>Lets the battle run again: time scale 2 under the monthly card or double speed, else 1.</summary>
    public void ContinueGame()
    {
        BattlePause(false);
        var fast = StoreDataManage.Instance.GetIsMonthlyCard() || Prefs.GetString(DoubleAccelerateKey) == "true";
        Time.TimeScale = fast ? 2f : 1f;
    }

    /// <summary>
    /// The player is back on the main screen: unless a tutorial guide holds the battle or new slots are
    /// being presented (their presentation calls back), the battle runs and the next level may start.
    /// </summary>
    public void MainPageContinueGame()
    {
        var guide = GuideController.instance;
        if (guide != null && guide.guideIndex != GuideIndex.None)
        {
            return;
        }

        if (UnlockPlatform())
        {
            return;
        }

        ContinueGame();
        if (!isStarting)
        {
            StartGame();
        }
    }
}
