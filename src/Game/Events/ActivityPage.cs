using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Ui;

namespace Garden.Game.Events;

/// <summary>
/// The activity page. For now it holds the list through which it hides the live enemies while it shows
/// a frozen copy of the field; the page itself joins it with the activities.
/// </summary>
public sealed class ActivityPage : BaseUIForm
{
    /// <summary>Every enemy adds its hide at the start of a life; the game-over flow empties the list.</summary>
    public static readonly List<Action> onGeneator = new();

    static ActivityPage() => Statics.Register("ActivityPage.onGeneator", static () => onGeneator.Clear());

    [Template(UIManager.UIPageURL + nameof(ActivityPage))]
    private static SceneObject BuildTemplate() => PageTemplate.Create<ActivityPage>(PageType.Main).SceneObject;
}
