/*
 * Draws the plant's extra attributes in the three copies of their rows. ShowExtraAttributes
 * compares the plant's star with each attribute's unlock star and then hides the row, shows its
 * lock, or shows its icon and bonus, which Percent formats. The icon, text and lock arrays share
 * one index, so the same slot must belong to the same row in all three.
 */
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Field;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Collection.PlantDetail;

public sealed partial class TowerInfoPop
{
    /// <summary>Four extra attributes, each shown in three copies: copy c of attribute k is entry k + 4c.</summary>
    public const int Attributes = 4;
    public const int Copies = 3;

    /// <summary>
    /// Twelve slots: attribute 1 sits at 1, 5 and 9. An empty slot is skipped.
    /// </summary>
    public Image?[] spAttributeIcons = new Image?[Attributes * Copies];
    public UIText?[] spAttributeTxts = new UIText?[Attributes * Copies];
    public SceneObject?[] spAttributelocks = new SceneObject?[Attributes * Copies];
    /// <summary>
    /// Indexed by the attribute's kind, not by its row; while this is empty the icons keep the
    /// sprites they have.
    /// </summary>
    public Sprite?[] spAttributeSprs = [];

    /// <summary>A fraction as a percentage text; rounded, so 0.15 reads "15%" and not its single-precision neighbour.</summary>
    public static string Percent(float fraction) =>
        Math.Round(fraction * 100.0, 2).ToString("0.##", CultureInfo.InvariantCulture) + "%";

    /// <summary>The extra attributes the plant's stars unlock: locked rows name their star, open ones their bonus.</summary>
    private void ShowExtraAttributes(TowerAttr plant)
    {
        var star = plant.SaveData.star;
        // Rows beyond a short unlock table are left as they were.
        for (var k = 0; k < Attributes && k < plant.extraUnlockLevel.Length; k++)
        {
            var unlockStar = plant.extraUnlockLevel[k];
            for (var c = 0; c < Copies; c++)
            {
                var i = k + (Attributes * c);
                var text = spAttributeTxts[i];
                var icon = spAttributeIcons[i];
                var lockObj = spAttributelocks[i];
                // An unlock star of 0 marks a row the plant does not use, so the text's parent is
                // hidden.
                if (unlockStar == 0)
                {
                    text?.Transform.Parent?.SceneObject.SetActive(false);
                    continue;
                }

                text?.Transform.Parent?.SceneObject.SetActive(true);
                var kind = k < plant.extraAttr.Length ? plant.extraAttr[k] : 0;
                // The cast turns a negative kind into a huge number, so one comparison rejects
                // both ends of the range.
                if (icon != null && (uint)kind < (uint)spAttributeSprs.Length)
                {
                    icon.Sprite = spAttributeSprs[kind];
                }

                // Reaching the star is enough: an unlock star of 10 is open at 10 and locked at 9.
                var open = star >= unlockStar;
                text?.SceneObject.SetActive(open);
                icon?.SceneObject.SetActive(open);
                lockObj?.SetActive(!open);
                var unlockText = unlockStar.ToString(CultureInfo.InvariantCulture);
                if (!open && lockObj != null)
                {
                    if (lockObj.Transform.Find("level")?.SceneObject.GetComponent<Text>() is { } level)
                    {
                        level.Content = unlockText;
                    }

                    lockObj.Transform.Find("lockTxt")?.SceneObject.GetComponent<UIText>()?.SetFormat("Star_Unlock", unlockText);
                }

                if (open && text != null)
                {
                    var value = k < plant.extraValue.Length ? plant.extraValue[k] : 0f;
                    // The text key ends in the enum member's name, so renaming a TOWER_EXTRA
                    // member breaks its lookup. A missing value reads "0%".
                    text.SetFormat("TOWER_EXTRA_" + ((TOWER_EXTRA)kind).ToString(), Percent(value));
                }
            }
        }
    }
}
