using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Ui.Popups;

/// <summary>The full-screen mask under the reward list, with its two animated labels and the double-reward button.</summary>
public sealed class PageMaskPage : BaseUIForm
{
    public const string TopKey = "GetSuccess";
    public const string TailKey = "ClickAnywhere";

    // Editor value of the template: how dark the mask is.
    private const float MaskAlpha = 0.8f;

    public UIText? top;
    public UIText? tail;

    /// <summary>The double-reward button of the reward list.</summary>
    public SceneObject? doubleBtn;

    /// <summary>Runs once after the mask closes.</summary>
    [NotCopied]
    public Action? action;

    public void SetCallback(Action? action) => this.action = action;

    public override void Close()
    {
        base.Close();

        // Run once: the reward list's close action may grant or change pages.
        var closed = action;
        action = null;
        closed?.Invoke();
    }

    protected override void OnEnable()
    {
        if (top != null && top.IsAlive)
        {
            top.TransText = TopKey;
        }

        if (tail != null && tail.IsAlive)
        {
            tail.TransText = TailKey;
        }
    }

    [Template(UIManager.UIPageURL + nameof(PageMaskPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<PageMaskPage>(PageType.Popup);
        var root = page.SceneObject;
        root.AddComponent<PageMaskPageShow>();
        var bg = root.AddComponent<Image>();
        bg.Color = new Color(0f, 0f, 0f, MaskAlpha);

        // The first child takes a tap anywhere: the reward list collects itself through it.
        var collect = PageTemplate.Child(root, "CollectBtn");
        var area = collect.RectTransform!;
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.SizeDelta = Vector2.Zero;
        collect.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        collect.AddComponent<Button>();

        page.top = Label(root, "Top", TopKey);
        page.tail = Label(root, "Tail", TailKey);
        var button = PageTemplate.Child(root, "DoubleAwardBtn", active: false);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        page.doubleBtn = button;
        return root;
    }

    private static UIText Label(SceneObject parent, string name, string key)
    {
        var obj = PageTemplate.Child(parent, name);
        obj.AddComponent<Text>();
        var label = obj.AddComponent<UIText>();
        label.key = key;
        return label;
    }
}
