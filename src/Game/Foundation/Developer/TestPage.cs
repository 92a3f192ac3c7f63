using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Ui;

namespace Garden.Game.Foundation.Developer;

/// <summary>The developer page. For now a bare page; its cheats join it with the debug commands.</summary>
public sealed class TestPage : BaseUIForm
{
    [Template(UIManager.UIPageURL + nameof(TestPage))]
    private static SceneObject BuildTemplate() => PageTemplate.Create<TestPage>(PageType.System).SceneObject;
}
