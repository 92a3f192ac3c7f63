using Garden.Engine.Core;

namespace Garden.Game.Ui.Widgets;

/// <summary>The bar at the top of a page, shown and hidden by its page.</summary>
public class TopBar : Behaviour
{
    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);
}
