/*
 * Fills a small display cell through one call, skipping widgets that are not wired.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Ui.Displays;

/// <summary>A small item cell: picture, name and number.</summary>
public class CommonItem : Behaviour
{
    public Image? commonImg;
    public UIText? commonName;
    public Text? numTxt;

    /// <summary>
    /// A null or empty name and a null num keep the text already shown, while an empty num clears
    /// it; the picture is replaced even by null.
    /// </summary>
    public void Set(Sprite? sprtie, string name, string num)
    {
        if (commonImg != null)
        {
            commonImg.Sprite = sprtie;
        }

        if (commonName != null && !string.IsNullOrEmpty(name))
        {
            commonName.TransText = name;
        }

        if (numTxt != null && num != null)
        {
            numTxt.Content = num;
        }
    }
}
