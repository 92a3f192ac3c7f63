using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Ui;

namespace Garden.Game.Events;

/// <summary>The daily task page. For now a bare page that can be opened and closed; its content joins it with its own feature.</summary>
public sealed class DailyTaskPage : BaseUIForm
{
    [Template(UIManager.UIPageURL + nameof(DailyTaskPage))]
    private static SceneObject BuildTemplate() => PageTemplate.WithCloseButton(PageTemplate.Create<DailyTaskPage>(PageType.Popup));
}
