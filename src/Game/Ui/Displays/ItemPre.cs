/*
 * Passes a sprite, null included, to the icon image, and does nothing when no image is set.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;

namespace Garden.Game.Ui.Displays;

/// <summary>An icon holder.</summary>
public class ItemPre : Behaviour
{
    public Image? icon;

    public void SetIcon(Sprite? sprite)
    {
        if (icon != null)
        {
            icon.Sprite = sprite;
        }
    }
}
