/*
 * Fills the description panel from a plant: name and description are assigned as TransText, the
 * icon is looked up by name, and a widget that is not set is skipped.
 */
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Field;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Collection.PlantDetail;

/// <summary>The plant's description panel inside the detail pop-up: its icon, name and description.</summary>
public sealed class TowerInfoDec : Behaviour
{
    [NotCopied]
    public TowerAttr? towerData;

    public Image? icon;
    public UIText? titel;
    public UIText? dec;

    public void InitData(TowerAttr plant)
    {
        towerData = plant;
        if (icon != null)
        {
            // Without an ImageManager this becomes null, so an earlier plant's icon does not
            // linger.
            icon.Sprite = ImageManager.Instance?.GetSprite(plant.icon);
        }

        if (titel != null)
        {
            titel.TransText = plant.name;
        }

        if (dec != null)
        {
            dec.TransText = plant.dec;
        }
    }

    /// <summary>
    /// Only hides the panel; towerData stays until the next InitData.
    /// </summary>
    public void Close() => SceneObject.SetActive(false);
}
