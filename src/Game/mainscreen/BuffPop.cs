using Garden.Engine;

namespace Garden.Game;

/// <summary>The all-boosts advertisement offer. For now a bare page; its offer joins it with the boost pop-ups.</summary>
public sealed class BuffPop : BaseUIForm
{
    [Template(UIManager.UIPageURL + nameof(BuffPop))]
    private static SceneObject BuildTemplate() => PageTemplate.WithCloseButton(PageTemplate.Create<BuffPop>(PageType.Popup));
}
