using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// The defeat pop-up. For now a bare page that can be shown; its offers and buttons join it with the
/// level flow's result pop-ups.
/// </summary>
public sealed class GameFailedPop : BaseUIForm
{
    [Template(UIManager.UIPageURL + nameof(GameFailedPop))]
    private static SceneObject BuildTemplate() => PageTemplate.Create<GameFailedPop>(PageType.Popup).SceneObject;
}
