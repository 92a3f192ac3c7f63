using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Ui;

namespace Garden.Game.Events;

/// <summary>The seven-day sign-in pop-up. For now a bare page; its days join it with the sign-in.</summary>
public sealed class DailyAwardPop : BaseUIForm
{
    [Template(UIManager.UIPageURL + nameof(DailyAwardPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<DailyAwardPop>(PageType.Popup);
        PageTemplate.CloseButton(page);
        return page.SceneObject;
    }
}
