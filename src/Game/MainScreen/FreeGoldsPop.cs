using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Ui;

namespace Garden.Game.MainScreen;

/// <summary>The offer of free gold for a rewarded video, shown when the player lacks gold for a purchase.</summary>
public sealed class FreeGoldsPop : BaseUIForm
{
    [Template(UIManager.UIPageURL + nameof(FreeGoldsPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<FreeGoldsPop>(PageType.Popup);
        PageTemplate.CloseButton(page);
        return page.SceneObject;
    }
}
