/*
 * Passes a sprite to the icon image; without an image, SetIcon does nothing.
 */
using Garden.Engine;

namespace Garden.Game;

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
