using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.Ui;

namespace Garden.Game.MainScreen;

/// <summary>The offer of one timed boost. For now it only takes the boost row it shows.</summary>
public sealed class TimeItemPop : BaseUIForm
{
    [NotCopied]
    public TimeItemData? data;

    public void SetData(TimeItemData? row) => data = row;

    [Template(UIManager.UIPageURL + nameof(TimeItemPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<TimeItemPop>(PageType.Popup);
        PageTemplate.CloseButton(page);
        return page.SceneObject;
    }
}
