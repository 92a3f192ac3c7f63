using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Ui;

namespace Garden.Game.MainScreen;

/// <summary>The all-boosts advertisement offer. For now a bare page; its offer joins it with the boost pop-ups.</summary>
public sealed class BuffPop : BaseUIForm
{
    [Template(UIManager.UIPageURL + nameof(BuffPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<BuffPop>(PageType.Popup);
        PageTemplate.CloseButton(page);
        return page.SceneObject;
    }
}
