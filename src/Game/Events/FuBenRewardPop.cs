using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Ui;

namespace Garden.Game.Events;

/// <summary>The gold mode's reward pop-up after a won run. Its content joins it with the activity pages.</summary>
public sealed class FuBenRewardPop : BaseUIForm
{
    [Template(UIManager.UIPageURL + nameof(FuBenRewardPop))]
    private static SceneObject BuildTemplate() => PageTemplate.WithCloseButton(PageTemplate.Create<FuBenRewardPop>(PageType.Popup));
}
