using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// The main screen over the battle. For now it holds what the shared pop-ups reach: the first-recharge
/// flag and the shortcuts to the capsule machine and the shop. Counters, buttons and timers join it
/// with the main screen.
/// </summary>
public class MainPage : BaseUIForm
{
    /// <summary>While true the first-recharge button shows its effect.</summary>
    public static bool SanriTexiao = true;

    /// <summary>The level bar.</summary>
    public LevelBarControl? levelBarControl;

    /// <summary>The middle anchor that banners fly to.</summary>
    public SceneObject? MidOBJ;

    static MainPage() => Statics.Register("MainPage.SanriTexiao", static () => SanriTexiao = true);

    /// <summary>Re-evaluates the shop badge; the badge itself comes with the main screen.</summary>
    public void ShowStoreGuide()
    {
    }

    /// <summary>Opens the capsule machine.</summary>
    public void OpenNiuDanPop() => UIManager.Instance?.ShowPage<NiuDanPop>();

    /// <summary>Steps aside for the plant hub page opened on its shop tab.</summary>
    public void TowerClick()
    {
        Hide();
        var hub = UIManager.Instance?.ShowPage<TurretPage>();
        hub?.RefreshPage();
        hub?.StoreClick();
        FightingManager.Instance?.PauseGame();
        GameLogEvents.Page(4);
    }

    [Template(UIManager.UIPageURL + nameof(MainPage))]
    private static SceneObject BuildTemplate() => PageTemplate.Create<MainPage>(PageType.Main).SceneObject;
}
