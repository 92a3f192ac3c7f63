using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Ui.Displays;

/// <summary>One card of the reward list: icon, count, name, card back; it flies off when the list is collected.</summary>
public sealed class GetItem : Behaviour
{
    public Image? ItemSprite;
    public Text? text;
    public UIText? uIText;
    public Image? cardBack;

    [NotCopied]
    public int itemId;

    [NotCopied]
    public int count;

    [NotCopied]
    public string? description;

    [NotCopied]
    public bool canBigger;

    [NotCopied]
    public Transform? born;

    public void SetData(int count, string? icon, Transform? born, Vector3 position, Sprite? back, string? dec, int itemid, string? techName, Sprite? mysterious, string? mysteriousName, bool isMysterious, bool canBigger)
    {
        this.count = count;
        itemId = itemid;
        description = dec;
        this.canBigger = canBigger;
        this.born = born;
        _ = position;
        if (ItemSprite != null)
        {
            ItemSprite.SpriteName = isMysterious ? mysterious?.Name : ImageManager.Instance?.GetSprite(icon)?.Name ?? icon;
        }

        if (text != null)
        {
            text.Content = "X" + count.ToString(CultureInfo.InvariantCulture);
        }

        if (uIText != null)
        {
            uIText.TransText = isMysterious ? mysteriousName ?? string.Empty : techName ?? dec ?? string.Empty;
        }

        if (cardBack != null)
        {
            cardBack.SpriteName = back?.Name;
            cardBack.Enabled = back != null;
        }
    }

    /// <summary>The card's icon flies off to where it was born and the card hides.</summary>
    public void SetMove(int count, float parentWidth, float nowWidth, bool isLarge)
    {
        _ = count;
        _ = parentWidth;
        _ = nowWidth;
        _ = isLarge;
        var target = born != null && born.IsAlive ? born.Position : Transform.Position;
        Transform.MoveTo(target, 0.5f).SetUpdate(true).OnComplete(() =>
        {
            if (SceneObject.IsAlive)
            {
                SceneObject.SetActive(false);
            }
        });
    }
}
