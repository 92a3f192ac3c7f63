using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Field;
using Garden.Game.Ui;

namespace Garden.Game.Collection;

/// <summary>
/// The pop-up that presents newly obtained plants one after the other. For now it keeps the queue
/// and the closing callback that the plant manager hands it; the reveal joins it with the plant
/// collection.
/// </summary>
public sealed class GetPlantPop : BaseUIForm
{
    /// <summary>The new plants still to show, first one first.</summary>
    [NotCopied]
    public List<TowerAttr> towerList = new();

    /// <summary>Run when the queue is exhausted and the pop-up closes.</summary>
    public Action? CloseAction { get; private set; }

    /// <summary>Takes the newly obtained plants as the queue to reveal.</summary>
    public void SetTowerList(List<TowerAttr> towers) => towerList = new List<TowerAttr>(towers);

    /// <summary>Stores the callback run when the queue is exhausted and the pop-up closes.</summary>
    public void SetAction(Action? callback) => CloseAction = callback;

    /// <summary>The plants shown are no longer new, so closing does not bring the pop-up straight back.</summary>
    public override void Close()
    {
        foreach (var tower in towerList)
        {
            tower.SetNewFlagFalse();
        }

        towerList.Clear();
        var action = CloseAction;
        CloseAction = null;
        base.Close();
        action?.Invoke();
    }

    [Template(UIManager.UIPageURL + nameof(GetPlantPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<GetPlantPop>(PageType.Popup);
        PageTemplate.CloseButton(page);
        return page.SceneObject;
    }
}
