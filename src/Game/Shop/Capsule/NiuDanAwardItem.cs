using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Shop.Capsule;

/// <summary>One award card of the capsule reveal.</summary>
public sealed class NiuDanAwardItem : Behaviour
{
    /// <summary>The close-up's card, which has no quality effects of its own.</summary>
    public bool isSpea;

    public Image? icon;
    public Text? count;
    public Text? count_white;
    // The card's name label keeps its name from the card prefab; the object name stays reachable through SceneObject.
    public new UIText? Name;
    public SceneObject?[] qualityEffect = [];

    [NotCopied]
    public NiudanAward? award;

    public void SetData(NiudanAward data)
    {
        award = data;
        if (icon != null)
        {
            icon.SpriteName = data.jl_icon;
        }

        var white = data.reward is >= 8192 and <= 8194;
        var shown = white ? count_white : count;
        (white ? count : count_white)?.SceneObject.SetActive(false);
        if (shown != null)
        {
            shown.SceneObject.SetActive(true);
            shown.Content = "x" + data.num.ToString(CultureInfo.InvariantCulture);
        }

        if (Name != null)
        {
            Name.TransText = DataManager.Instance?.GetItemData(data.reward)?.name ?? string.Empty;
        }

        if (!isSpea)
        {
            ShowQuality(data.quality == 2, data.quality == 3);
        }
    }

    public void ShowQuality(bool first, bool second)
    {
        if (qualityEffect.Length > 0)
        {
            qualityEffect[0]?.SetActive(first);
        }

        if (qualityEffect.Length > 1)
        {
            qualityEffect[1]?.SetActive(second);
        }
    }
}
