using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Ui;

namespace Garden.Game.Shop;

/// <summary>The gift bag page. For now a bare page that can be opened and closed; its content joins it with its own feature.</summary>
public sealed class GiftBagPage : BaseUIForm
{
    [Template(UIManager.UIPageURL + nameof(GiftBagPage))]
    private static SceneObject BuildTemplate() => PageTemplate.WithCloseButton(PageTemplate.Create<GiftBagPage>(PageType.Popup));
}
