using Garden.Engine;

namespace Garden.Game;

/// <summary>The offer of free diamonds for a rewarded video, shown when the player lacks diamonds for a purchase.</summary>
public sealed class FreeDiamondsPop : BaseUIForm
{
    [Template(UIManager.UIPageURL + nameof(FreeDiamondsPop))]
    private static SceneObject BuildTemplate() => PageTemplate.WithCloseButton(PageTemplate.Create<FreeDiamondsPop>(PageType.Popup));
}
