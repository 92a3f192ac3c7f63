using Garden.Engine;

namespace Garden.Game;

/// <summary>The offer of free gold for a rewarded video, shown when the player lacks gold for a purchase.</summary>
public sealed class FreeGoldsPop : BaseUIForm
{
    [Template(UIManager.UIPageURL + nameof(FreeGoldsPop))]
    private static SceneObject BuildTemplate() => PageTemplate.WithCloseButton(PageTemplate.Create<FreeGoldsPop>(PageType.Popup));
}
