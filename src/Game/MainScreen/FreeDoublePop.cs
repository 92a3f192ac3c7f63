using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Battle.Flow;
using Garden.Game.Ui;

namespace Garden.Game.MainScreen;

/// <summary>The one-time double-reward offer of level 19. For now the page only remembers that it was made.</summary>
public sealed class FreeDoublePop : BaseUIForm
{
    public override void Show()
    {
        Prefs.SetString(FightingManager.FirstMouthKey, "true");
        base.Show();
    }

    [Template(UIManager.UIPageURL + nameof(FreeDoublePop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<FreeDoublePop>(PageType.Popup);
        PageTemplate.CloseButton(page);
        return page.SceneObject;
    }
}
