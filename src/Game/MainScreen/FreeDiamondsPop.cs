using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Ui;

namespace Garden.Game.MainScreen;

/// <summary>The offer of free diamonds for a rewarded video, shown when the player lacks diamonds for a purchase.</summary>
public sealed class FreeDiamondsPop : BaseUIForm
{
    [Template(UIManager.UIPageURL + nameof(FreeDiamondsPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<FreeDiamondsPop>(PageType.Popup);
        PageTemplate.CloseButton(page);
        return page.SceneObject;
    }
}
