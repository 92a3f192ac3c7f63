using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;

namespace Garden.Game.Ui.Localisation;

/// <summary>A picture drawn per language (banners with words in them), chosen each time it is shown.</summary>
public class ImageLanguige : Behaviour
{
    public Sprite? CN;
    public Sprite? EN;
    public Sprite? TR;

    protected override void OnEnable()
    {
        var image = GetComponent<Image>();
        if (image == null)
        {
            return;
        }

        image.Sprite = LanguageManager.curLanguageType switch
        {
            LanguageType.Chinese => CN,
            LanguageType.TrChinese => TR,
            _ => EN,
        };
    }
}
