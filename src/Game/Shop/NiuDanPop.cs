using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Ui;

namespace Garden.Game.Shop;

/// <summary>The capsule machine. For now a bare page; the draws join it with the shop.</summary>
public sealed class NiuDanPop : BaseUIForm
{
    [Template(UIManager.UIPageURL + nameof(NiuDanPop))]
    private static SceneObject BuildTemplate() => PageTemplate.WithCloseButton(PageTemplate.Create<NiuDanPop>(PageType.Popup));
}
