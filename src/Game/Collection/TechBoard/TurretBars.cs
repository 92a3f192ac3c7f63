using Garden.Game.Ui;

namespace Garden.Game.Collection.TechBoard;

/// <summary>The hub's top and bottom bars, which the technology bag covers while it is open.</summary>
public static class TurretBars
{
    public const string TopName = "top";
    public const string BottomName = "bottom";

    /// <summary>Shows or hides the bars of the hub when the hub has been made; never makes it.</summary>
    public static void Show(bool show)
    {
        var ui = UIManager.Instance;
        if (ui == null || !ui.pageDic.TryGetValue(nameof(TurretPage), out var hub) || !hub.IsAlive)
        {
            return;
        }

        hub.Transform.Find(TopName)?.SceneObject.SetActive(show);
        hub.Transform.Find(BottomName)?.SceneObject.SetActive(show);
    }
}
