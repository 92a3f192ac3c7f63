using Garden.Engine;

namespace Garden.Game;

/// <summary>The offer of one timed boost. For now it only takes the boost row it shows.</summary>
public sealed class TimeItemPop : BaseUIForm
{
    [NotCopied]
    public TimeItemData? data;

    public void SetData(TimeItemData? row) => data = row;

    [Template(UIManager.UIPageURL + nameof(TimeItemPop))]
    private static SceneObject BuildTemplate() => PageTemplate.WithCloseButton(PageTemplate.Create<TimeItemPop>(PageType.Popup));
}
