using Garden.Engine;

namespace Garden.Game;

public sealed partial class FightingManager
{
    /// <summary>Stops the battle: time scale 0.</summary>
    public void PauseGame() => Time.TimeScale = 0f;

    /// <summary>Lets the battle run again: time scale 2 under double speed, else 1.</summary>
    public void ContinueGame() => Time.TimeScale = Prefs.GetString(DoubleAccelerateKey) == "true" ? 2f : 1f;

    /// <summary>The player is back on the main screen: the battle goes on unless a tutorial guide runs.</summary>
    public void MainPageContinueGame()
    {
        var guide = GuideController.instance;
        if (guide != null && guide.guideIndex != GuideIndex.None)
        {
            return;
        }

        ContinueGame();
    }
}
