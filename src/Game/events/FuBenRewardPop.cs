using Garden.Engine;

namespace Garden.Game;

/// <summary>The gold mode's reward pop-up after a won run. Its content joins it with the activity pages.</summary>
public sealed class FuBenRewardPop : BaseUIForm
{
    [Template(UIManager.UIPageURL + nameof(FuBenRewardPop))]
    private static SceneObject BuildTemplate() => PageTemplate.WithCloseButton(PageTemplate.Create<FuBenRewardPop>(PageType.Popup));
}
