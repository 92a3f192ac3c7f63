using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Foundation.Effects;

/// <summary>A quality badge: shows its sprite and its localised label as soon as it exists.</summary>
public sealed class QualityControl : Behaviour
{
    public Sprite? legendSprite;

    public string legendUITextKey = string.Empty;

    public Image? legendImage;

    public UIText? legendUIText;

    protected override void Awake()
    {
        if (legendImage != null)
        {
            legendImage.Sprite = legendSprite;
        }

        if (legendUIText != null)
        {
            legendUIText.TransText = legendUITextKey;
        }
    }
}
