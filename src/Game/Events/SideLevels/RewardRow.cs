/*
 * Turns one queued key and value into a visible row by copying a template and filling its named
 * children. Template creates the children under the same names Build looks for, so both must
 * change together.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Events.SideLevels;

/// <summary>One row of a queued reward: the sprite named by its key, the count before "_", the quality background after it.</summary>
public static class RewardRow
{
    public const string IconChild = "icon";
    public const string CountChild = "count";
    public const string BackgroundPrefix = "ShowItemBg";

    public static SceneObject Build(SceneObject template, Transform parent, string icon, string value)
    {
        var row = SceneObject.Instantiate(template, parent);
        // Only the first "_" splits: "30_2" shows 30 on background ShowItemBg2, while a plain "30"
        // shows 30 on ShowItemBg0.
        var split = value.IndexOf('_', StringComparison.Ordinal);
        for (var i = 0; i < row.Transform.ChildCount; i++)
        {
            var child = row.Transform.GetChild(i).SceneObject;
            if (child.Name == IconChild && child.GetComponent<Image>() is { } image)
            {
                // An icon without a sprite keeps the template's picture.
                image.Sprite = ImageManager.Instance?.GetSprite(icon) ?? image.Sprite;
            }
            else if (child.Name == CountChild && child.GetComponent<Text>() is { } text)
            {
                text.Content = split < 0 ? value : value[..split];
            }
        }

        if (row.GetComponent<Image>() is { } bg)
        {
            bg.Sprite = new Sprite(BackgroundPrefix + (split < 0 ? "0" : value[(split + 1)..]));
        }

        // The copy comes from an inactive template, so it is switched on once filled.
        row.SetActive(true);
        return row;
    }

    /// <summary>An inactive row template with its picture, icon and count.</summary>
    public static SceneObject Template(SceneObject root, string name)
    {
        var item = PageTemplate.Child(root, name, false);
        // This picture on the row itself is the one Build swaps for the quality background.
        item.AddComponent<Image>();
        PageTemplate.Picture(item, IconChild);
        PageTemplate.Child(item, CountChild).AddComponent<Text>();
        return item;
    }
}
