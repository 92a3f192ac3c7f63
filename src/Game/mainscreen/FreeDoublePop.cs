using Garden.Engine;

namespace Garden.Game;

/// <summary>The one-time double-reward offer of level 19. For now the page only remembers that it was made.</summary>
public sealed class FreeDoublePop : BaseUIForm
{
    public override void Show()
    {
        Prefs.SetString(FightingManager.FirstMouthKey, "true");
        base.Show();
    }

    [Template(UIManager.UIPageURL + nameof(FreeDoublePop))]
    private static SceneObject BuildTemplate() => PageTemplate.WithCloseButton(PageTemplate.Create<FreeDoublePop>(PageType.Popup));
}
