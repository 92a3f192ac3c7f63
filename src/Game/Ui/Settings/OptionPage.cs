/*
 * Registers a pop-up template under the page URL plus the class name and adds a close button;
 * other behaviour comes from BaseUIForm.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;

namespace Garden.Game.Ui.Settings;

/// <summary>The options page; the base page behaviour only.</summary>
public sealed class OptionPage : BaseUIForm
{
    [Template(UIManager.UIPageURL + nameof(OptionPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<OptionPage>(PageType.Popup);
        PageTemplate.CloseButton(page);
        return page.SceneObject;
    }
}
