using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Ui;

namespace Garden.Game.MainScreen;

/// <summary>
/// The speed lines drawn over the battle while double damage runs. Pure decoration: showing it must not
/// take the current page, pause the battle or join the tick, or a running boost would keep every level
/// from starting.
/// </summary>
public sealed class SuDuXian : BaseUIForm
{
    public override void Show()
    {
    }

    public override void Close() => Hide();

    [Template(UIManager.UIPageURL + nameof(SuDuXian))]
    private static SceneObject BuildTemplate() => PageTemplate.Create<SuDuXian>(PageType.Main).SceneObject;
}
