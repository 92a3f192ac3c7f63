using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Ui.Popups;

/// <summary>
/// A short warning tip over a page. It is instantiated directly, never through the page manager, so
/// it has no page state and pauses nothing. It rises and fades, then removes itself.
/// </summary>
public sealed class Tips : BaseUIForm
{
    // Editor values of the tip's template.
    private const float TipWidth = 600f;
    private const float TipHeight = 90f;

    public UIText? StringText;

    /// <summary>The part of the tip that rises.</summary>
    public SceneObject? UPOBJ;

    public Image? BG;
    public Text? BGText;

    [NotCopied]
    public Color BGcolor;

    [NotCopied]
    public Color TextColor;

    /// <summary>Shows the localised text of <paramref name="value"/>, rises fading in, rises further fading out, and removes itself.</summary>
    public void SetData(string value)
    {
        if (StringText != null && StringText.IsAlive)
        {
            StringText.TransText = value;
        }

        if (UPOBJ == null)
        {
            return;
        }

        BGcolor = BG?.Color ?? Color.White;
        TextColor = BGText?.Color ?? Color.White;
        var y = UPOBJ.Transform.Position.y;
        var sequence = Tweens.Sequence().SetUpdate(true);
        sequence.Append(UPOBJ.Transform.MoveYTo(y + 0.35f, 0.35f).OnUpdate(SetAlpha));
        sequence.AppendCallback(() => SetAlpha(1f));
        sequence.Append(UPOBJ.Transform.MoveYTo(y + 0.75f, 0.6f).OnUpdate(f => SetAlpha(1f - f)));
        sequence.AppendCallback(() =>
        {
            SetAlpha(0f);
            if (SceneObject.IsAlive)
            {
                SceneObject.Destroy(SceneObject);
            }
        });
    }

    /// <summary>A tip switched off before its end goes with it.</summary>
    protected override void OnDisable() => SceneObject.Destroy(this);

    private void SetAlpha(float alpha)
    {
        if (BG != null)
        {
            BG.Color = new Color(BGcolor.r, BGcolor.g, BGcolor.b, alpha);
        }

        if (BGText != null)
        {
            BGText.Color = new Color(TextColor.r, TextColor.g, TextColor.b, alpha);
        }
    }

    [Template(UIManager.UIPageURL + nameof(Tips))]
    private static SceneObject BuildTemplate()
    {
        var tips = PageTemplate.Create<Tips>(PageType.Popup, active: true);
        var root = tips.SceneObject;
        var rect = root.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(TipWidth, TipHeight);
        var up = PageTemplate.Child(root, "UPOBJ");
        tips.UPOBJ = up;
        tips.BG = up.AddComponent<Image>();
        tips.BG.RaycastTarget = false;
        var label = PageTemplate.Child(up, "Text");
        tips.BGText = label.AddComponent<Text>();
        tips.BGText.RaycastTarget = false;
        tips.StringText = label.AddComponent<UIText>();
        return root;
    }
}
