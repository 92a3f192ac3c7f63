using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Shop.Capsule;

/// <summary>One award card of the capsule reveal; it swells a little under the pointer.</summary>
public sealed class NiuDanAwardItem : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public const float PopScale = 1.5f;
    public const float PopTime = 0.2f;
    public const float HoverScale = 1.1f;
    public const float HoverTime = 0.2f;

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

    /// <summary>The card lands: from one and a half times its size down to its own in a moment.</summary>
    public void PopIn()
    {
        Transform.KillTweens();
        Transform.LocalScale = new Vector3(PopScale, PopScale, PopScale);
        Transform.ScaleTo(1f, PopTime).SetUpdate(true);
    }

    public void OnPointerEnter(PointerEventData eventData) => Hover(HoverScale);

    public void OnPointerExit(PointerEventData eventData) => Hover(1f);

    /// <summary>The count and name texts at <paramref name="alpha"/>, at once or over <paramref name="time"/> real seconds.</summary>
    public void FadeTexts(float alpha, float time)
    {
        foreach (var graphic in (Graphic?[])[count, count_white, Name?.m_text ?? Name?.GetComponent<Text>()])
        {
            if (graphic == null)
            {
                continue;
            }

            graphic.KillTweens();
            if (time <= 0f)
            {
                var c = graphic.Color;
                c.a = alpha;
                graphic.Color = c;
            }
            else
            {
                graphic.FadeTo(alpha, time).SetUpdate(true);
            }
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

    private void Hover(float scale)
    {
        Transform.KillTweens();
        Transform.ScaleTo(scale, HoverTime).SetUpdate(true);
    }
}
