using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Ui;

namespace Garden.Game.Events;

/// <summary>The ranking list pop-up. For now a bare page that can be opened and closed; its content joins it with its own feature.</summary>
public sealed class RankListPop : BaseUIForm
{
    /// <summary>Medals of ranks 1 to 3.</summary>
    public Sprite[]? rankSprite;

    [Template(UIManager.UIPageURL + nameof(RankListPop))]
    private static SceneObject BuildTemplate() => PageTemplate.WithCloseButton(PageTemplate.Create<RankListPop>(PageType.Popup));
}
