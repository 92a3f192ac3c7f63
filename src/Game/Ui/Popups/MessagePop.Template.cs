/*
 * Builds the object tree of the message pop-up and fills the label and button fields that the rest
 * of the class works on. BuildTemplate creates the page, nests the panel under it, and makes the
 * clickable parts through ButtonObject and Shortcut, which tie them to the click handlers. No mode
 * is chosen here: OpenTxt, reached from DOInit and SetMode, later decides which message label and
 * shortcuts show.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;

namespace Garden.Game.Ui.Popups;

public sealed partial class MessagePop
{
    // Editor values of the pop-up's template.
    private const string LockKey = "UnlockCondition";
    private const string SeedsKey = "GoToGarden";
    private const string BoxesKey = "Box_open";
    private const string ShopKey = "GoStore";
    private const string CapsuleKey = "CrystalWagon";
    private const float PanelWidth = 820f;
    private const float PanelHeight = 560f;
    private const float DimAlpha = 0.6f;

    /// <summary>
    /// A dimmed backdrop and a panel with the title, the two message labels, the confirm and close
    /// buttons, and the row of four shortcuts, each with the label that stands in for it while locked.
    /// </summary>
    [Template(UIManager.UIPageURL + nameof(MessagePop))]
    private static SceneObject BuildTemplate()
    {
        var pop = PageTemplate.Create<MessagePop>(PageType.Popup);
        var root = pop.SceneObject;
        root.AddComponent<Image>().Color = new Color(0f, 0f, 0f, DimAlpha);

        var panel = PageTemplate.Child(root, "Panel");
        panel.RectTransform!.SizeDelta = new Vector2(PanelWidth, PanelHeight);
        panel.AddComponent<Image>();

        pop.titleTxt = PageTemplate.Label(panel, "Title", TitleKey);
        // Both message labels start empty because SetText later gives the two of them the same
        // key; OpenTxt shows this one in jump mode and messageTxt1 in plain mode.
        pop.messageTxt = PageTemplate.Label(panel, "MessageTxt", string.Empty);
        pop.messageTxt1 = PageTemplate.Label(panel, "MessageTxt1", string.Empty);

        var confirm = ButtonObject(panel, "ConfirmBtn", pop.ConfirmClick);
        pop.confirmTxt = PageTemplate.Label(confirm, "Text", ConfirmKey);
        // Unlike the confirm handler, CancelClick also resets zhiwuPop to false.
        ButtonObject(panel, "CloseBtn", pop.CancelClick);

        var shortcuts = PageTemplate.Child(panel, "Shortcuts");
        shortcuts.AddComponent<HorizontalLayoutGroup>();
        // Each lock label is a sibling of its button, not a child, because SetShortcut shows one
        // while hiding the other. At level 12 in jump mode, the seeds and boxes buttons show
        // beside the shop and capsule lock labels.
        pop.ZhongziBtn = Shortcut(shortcuts, "ZhongziBtn", SeedsKey, pop.Openniudaozhongzi);
        pop.Zhongzitext = PageTemplate.Label(shortcuts, "Zhongzitext", LockKey);
        pop.BaoxiangBtn = Shortcut(shortcuts, "BaoxiangBtn", BoxesKey, pop.Openniudanbaoxiang);
        pop.Baoxiangtext = PageTemplate.Label(shortcuts, "Baoxiangtext", LockKey);
        pop.ShangchengBtn = Shortcut(shortcuts, "ShangchengBtn", ShopKey, pop.Openshangcheng);
        pop.ShangchengText = PageTemplate.Label(shortcuts, "ShangchengText", LockKey);
        pop.NiudanBtn = Shortcut(shortcuts, "NiudanBtn", CapsuleKey, pop.Openyaodan);
        pop.Niudantext = PageTemplate.Label(shortcuts, "Niudantext", LockKey);
        return root;
    }


    private static SceneObject ButtonObject(SceneObject parent, string name, Action click)
    {
        var obj = PageTemplate.Child(parent, name);
        obj.AddComponent<Image>();
        obj.AddComponent<Button>().OnClick.AddListener(click);
        return obj;
    }

    /// <summary>
    /// The caption is a child of the button, so it hides along with it; the returned object is what
    /// SetShortcut switches on and off.
    /// </summary>
    private static SceneObject Shortcut(SceneObject parent, string name, string key, Action click)
    {
        var obj = ButtonObject(parent, name, click);
        PageTemplate.Label(obj, "Text", key);
        return obj;
    }
}
