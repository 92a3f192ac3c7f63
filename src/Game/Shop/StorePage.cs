using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Ui;

namespace Garden.Game.Shop;

/// <summary>The shop page. For now a bare page that can be opened and closed; its content joins it with its own feature.</summary>
public sealed class StorePage : BaseUIForm
{
    [Template(UIManager.UIPageURL + nameof(StorePage))]
    private static SceneObject BuildTemplate() => PageTemplate.WithCloseButton(PageTemplate.Create<StorePage>(PageType.Popup));
}
