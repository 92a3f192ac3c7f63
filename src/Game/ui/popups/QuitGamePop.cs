using Garden.Engine;

namespace Garden.Game;

/// <summary>The quit pop-up of the back key. For now a bare page; its buttons join it with the page framework.</summary>
public sealed class QuitGamePop : BaseUIForm
{
    [Template(UIManager.UIPageURL + nameof(QuitGamePop))]
    private static SceneObject BuildTemplate() => PageTemplate.Create<QuitGamePop>(PageType.Popup).SceneObject;
}
