using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// A short warning tip over a page. It is instantiated directly, never through the page manager, so
/// it has no page state and pauses nothing. For now it shows its text; the rise and fade, after which
/// it removes itself, join it with the floating texts.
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

    /// <summary>Shows the localised text of <paramref name="value"/>.</summary>
    public void SetData(string value)
    {
        if (StringText != null && StringText.IsAlive)
        {
            StringText.TransText = value;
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
