using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Field;
using Garden.Game.Ui;

namespace Garden.Game.Collection.PlantDetail;

/// <summary>The plant detail pop-up: one plant's figures, its equip button and the upgrade block.</summary>
public sealed partial class TowerInfoPop : BaseUIForm
{
    /// <summary>The plant shown.</summary>
    [NotCopied]
    public TowerAttr? towerData;

    public Button? CloseBtn;

    public void SetData(TowerAttr plant) => towerData = plant;
}
