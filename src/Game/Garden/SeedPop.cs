using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Ui;

namespace Garden.Game.Garden;

/// <summary>The garden page. For now a bare page; the pots and seeds join it with the garden.</summary>
public sealed class SeedPop : BaseUIForm
{
    [Template(UIManager.UIPageURL + nameof(SeedPop))]
    private static SceneObject BuildTemplate() => PageTemplate.WithCloseButton(PageTemplate.Create<SeedPop>(PageType.Popup));
}
