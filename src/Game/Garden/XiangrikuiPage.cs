using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Ui;

namespace Garden.Game.Garden;

/// <summary>The sunflower page of the town panel. For now a bare page that can be opened and closed; its content joins it with its own feature.</summary>
public sealed class XiangrikuiPage : BaseUIForm
{
    [Template(UIManager.UIPageURL + nameof(XiangrikuiPage))]
    private static SceneObject BuildTemplate() => PageTemplate.WithCloseButton(PageTemplate.Create<XiangrikuiPage>(PageType.Popup));
}
