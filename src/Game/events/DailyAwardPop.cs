using Garden.Engine;

namespace Garden.Game;

/// <summary>The seven-day sign-in pop-up. For now a bare page; its days join it with the sign-in.</summary>
public sealed class DailyAwardPop : BaseUIForm
{
    [Template(UIManager.UIPageURL + nameof(DailyAwardPop))]
    private static SceneObject BuildTemplate() => PageTemplate.WithCloseButton(PageTemplate.Create<DailyAwardPop>(PageType.Popup));
}
