using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Gateway;

namespace Garden.Game.Ui.Settings;

/// <summary>The exit confirmation of the back key on the main screen: the platform SDK closes the game its own way.</summary>
public sealed class ExitPage : BaseUIForm
{
    public void OnSure() => SDKManager.Instance?.ExitGame();

    public void OnCancel() => Close();

    [Template(UIManager.UIPageURL + nameof(ExitPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<ExitPage>(PageType.Popup);
        PageTemplate.Button(page.SceneObject, PageTemplate.ConfirmButtonName, page.OnSure);
        PageTemplate.CloseButton(page);
        return page.SceneObject;
    }
}
