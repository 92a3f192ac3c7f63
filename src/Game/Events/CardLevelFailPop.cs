using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.PlayerData.Activities;
using Garden.Game.Ui;

namespace Garden.Game.Events;

/// <summary>
/// The side-mode result pop-up. So far it only takes the side mode that just ended; the plays left,
/// the retry and the advertisement buttons join it with the activity pages.
/// </summary>
public sealed class CardLevelFailPop : BaseUIForm
{
    /// <summary>The side mode whose level just ended.</summary>
    public ActivityData? mActivityData;

    public void Init(ActivityData data) => mActivityData = data;

    [Template(UIManager.UIPageURL + nameof(CardLevelFailPop))]
    private static SceneObject BuildTemplate() => PageTemplate.WithCloseButton(PageTemplate.Create<CardLevelFailPop>(PageType.Popup));
}
