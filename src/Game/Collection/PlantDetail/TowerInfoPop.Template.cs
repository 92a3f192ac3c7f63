using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Ui;

namespace Garden.Game.Collection.PlantDetail;

public sealed partial class TowerInfoPop
{
    [Template(UIManager.UIPageURL + nameof(TowerInfoPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<TowerInfoPop>(PageType.Popup);
        page.CloseBtn = PageTemplate.CloseButton(page);
        return page.SceneObject;
    }
}
