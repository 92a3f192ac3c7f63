using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Ui;

namespace Garden.Game.MainScreen;

/// <summary>The speed lines drawn over the battle while double damage runs. A page with the base behaviour.</summary>
public sealed class SuDuXian : BaseUIForm
{
    [Template(UIManager.UIPageURL + nameof(SuDuXian))]
    private static SceneObject BuildTemplate() => PageTemplate.Create<SuDuXian>(PageType.Main).SceneObject;
}
