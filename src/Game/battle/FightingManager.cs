using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// Decides when the battle runs and when the next level starts. For now it holds only the pause and
/// the resume that pages ask for; the level queue, the offline reward and the slot unlocks join it
/// with the level flow.
/// </summary>
public sealed class FightingManager : Singleton<FightingManager>
{
    /// <summary>Saved as "true" or "false" while double speed is switched on.</summary>
    public const string DoubleAccelerateKey = "isDoubleAccelerate";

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

    /// <summary>Starts the level flow of the current level. The start-of-level queue joins it with the level flow.</summary>
    public void StartGame()
    {
    }

    [Template(nameof(FightingManager))]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(FightingManager));
        root.AddComponent<FightingManager>();
        return root;
    }
}
