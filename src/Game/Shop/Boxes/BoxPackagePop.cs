using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Garden;
using Garden.Game.Ui;
using Garden.Game.Ui.Widgets;

namespace Garden.Game.Shop.Boxes;

/// <summary>
/// The hub's box package tab: one tall page of three sections (capsule machine, garden, box package)
/// under a swipe pager; the box section opens the boxes kept in store.
/// </summary>
public sealed class BoxPackagePop : BaseUIForm
{
    // Editor values: the section heights of the layout, and the places of the controls. The sections
    // stand one under the other (the pager scrolls the content up by a section's height to bring the
    // next in), each control well inside its section, so a section shrunk beside the one in sight keeps
    // its controls off the screen; the section tabs and the close button stand in a row under the
    // hub's top bar.
    private const float SectionHeight = 1428.555f;
    private const float TabRow = 650f;
    private const float TabSpacing = 250f;
    private static readonly Vector2 SectionButtonPlace = new(0f, -250f);
    private static readonly Vector2 TipsPlace = new(350f, -250f);
    private static readonly Vector2 ClosePlace = new(470f, TabRow);
    private static readonly Vector2 NormalBoxPlace = new(0f, 250f);
    private static readonly Vector2 SuperBoxPlace = new(0f, -250f);
    private static readonly Vector2 FirstButtonPlace = new(-150f, -120f);
    private static readonly Vector2 SecondButtonPlace = new(150f, -120f);

    /// <summary>Box icons by pile: normal, super.</summary>
    public Sprite?[] sprites = [];

    public BoxPackageItem? normalItem;
    public BoxPackageItem? superItem;
    public BoxPackagePopAreaMove? areaMove;

    public override void Refresh()
    {
        normalItem?.Refresh();
        superItem?.Refresh();
    }

    /// <summary>The capsule section's machine: its page opens over the hub.</summary>
    public void OpenNiuDan() => UIManager.Instance?.ShowPage<NiuDanPop>();

    /// <summary>The garden section: the garden's pots and seeds open over the hub.</summary>
    public void OpenGarden() => UIManager.Instance?.ShowPage<SeedPop>();

    [Template(UIManager.UIPageURL + nameof(BoxPackagePop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<BoxPackagePop>(PageType.Popup);
        var root = page.SceneObject;
        page.sprites = [new Sprite("Box1"), new Sprite("Box2")];
        var view = PageTemplate.Child(root, "Viewport");
        var scroll = view.AddComponent<ScrollRect>();
        var content = PageTemplate.Child(view, "Content");
        var niudan = Section(content, "NiuDan", 0);
        var seed = Section(content, "Seed", 1);
        var box = Section(content, "Box", 2);
        var move = root.AddComponent<BoxPackagePopAreaMove>();
        move.content = content.RectTransform;
        move.viewPortTrans = view.RectTransform;
        move.scrollRect = scroll;
        move.niudan = niudan.Transform;
        move.seed = seed.Transform;
        move.box = box.Transform;
        move.niuDanTrans = niudan.RectTransform;
        move.seedRectTrans = seed.RectTransform;
        move.BoxRectTrans = box.RectTransform;
        page.areaMove = move;
        PageTemplate.Place(PageTemplate.Button(niudan, "NiuDanBtn", page.OpenNiuDan).SceneObject, SectionButtonPlace);
        PageTemplate.Place(PageTemplate.Button(seed, "SeedBtn", page.OpenGarden).SceneObject, SectionButtonPlace);
        var tabs = PageTemplate.Child(root, "Tabs");
        PageTemplate.Place(tabs, new Vector2(0f, TabRow));
        PageTemplate.Place(PageTemplate.Button(tabs, "NiuDanTab", move.Openniudan).SceneObject, new Vector2(-TabSpacing, 0f));
        PageTemplate.Button(tabs, "SeedTab", move.Openzhongzi);
        PageTemplate.Place(PageTemplate.Button(tabs, "BoxTab", move.Openbanxiang).SceneObject, new Vector2(TabSpacing, 0f));
        page.normalItem = Item(page, box, "NormalBox", 0);
        PageTemplate.Place(page.normalItem.SceneObject, NormalBoxPlace);
        page.superItem = Item(page, box, "SuperBox", 1);
        PageTemplate.Place(page.superItem.SceneObject, SuperBoxPlace);
        var tips = PageTemplate.Place(PageTemplate.Child(niudan, "BoxTips"), TipsPlace).AddComponent<BoxTips>();
        tips.contentTrans = move.content;
        tips.niudanTrans = move.niuDanTrans;
        tips.seedTrans = move.seedRectTrans;
        (tips.niudan, tips.seed, tips.box) = (move.niudan, move.seed, move.box);
        tips.SceneObject.AddComponent<Image>();
        tips.SceneObject.AddComponent<Button>().OnClick.AddListener(tips.OnClickToBox);
        PageTemplate.Place(PageTemplate.CloseButton(page).SceneObject, ClosePlace);
        return root;
    }

    private static SceneObject Section(SceneObject content, string name, int index)
    {
        var section = PageTemplate.Child(content, name);
        section.RectTransform!.SizeDelta = new Vector2(1080f, SectionHeight);
        return PageTemplate.Place(section, new Vector2(0f, -index * SectionHeight));
    }

    private static BoxPackageItem Item(BoxPackagePop page, SceneObject parent, string name, int type)
    {
        var obj = PageTemplate.Child(parent, name);
        var item = obj.AddComponent<BoxPackageItem>();
        item.type = type;
        item.boxPackagePop = page;
        item.icon = PageTemplate.Picture(obj, "Icon");
        item.num = PageTemplate.Child(obj, "Num").AddComponent<Text>();
        if (type == 0)
        {
            item.freeBtn = Gray(PageTemplate.Place(PageTemplate.Button(obj, "FreeBtn", item.FreeClick), FirstButtonPlace));
            item.tenBtn = Gray(PageTemplate.Place(PageTemplate.Button(obj, "TenBtn", item.TenClick), SecondButtonPlace));
            item.tenBtnText = PageTemplate.Label(item.tenBtn.SceneObject, "Text");
        }
        else
        {
            item.diamondBtn = Gray(PageTemplate.Place(PageTemplate.Button(obj, "DiamondBtn", item.DiamondClick), FirstButtonPlace));
            item.adsBtn = Gray(PageTemplate.Place(PageTemplate.Button(obj, "AdsBtn", item.ADSClick), SecondButtonPlace));
            item.diamondText = PageTemplate.Child(item.diamondBtn.SceneObject, "DiamondText").AddComponent<Text>();
            item.diamondTips = PageTemplate.Child(obj, "DiamondTips", false);
        }

        return item;
    }

    private static ButtonChangeGray Gray(Button button)
    {
        var gray = button.SceneObject.AddComponent<ButtonChangeGray>();
        gray.button = button;
        gray.graphics = [button.SceneObject.GetComponent<Image>()];
        return gray;
    }
}
