using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Collection.PlantList;
using Garden.Game.Garden;
using Garden.Game.Garden.Sunflower;
using Garden.Game.Ui;

namespace Garden.Game.Collection;

public sealed partial class TurretPage
{
    private const float ContentWidth = 1080f;
    private const float ContentHeight = 1920f;
    private const float TabButtonSpacing = 216f;

    // Editor values: the bars along the screen's top and bottom edges, and the places of their controls
    // (from the top bar's top edge, from the bottom bar's bottom edge), so the tabs' pages keep the
    // middle of the screen.
    private const float TopBarHeight = 160f;
    private const float BottomBarHeight = 200f;
    private const float TopRow = -TopBarHeight / 2f;
    private static readonly Vector2 TaskPlace = new(-470f, TopRow);
    private static readonly Vector2 ChallengePlace = new(-350f, TopRow);
    private static readonly Vector2 EnemyBookPlace = new(-230f, TopRow);
    private static readonly Vector2 StarPlace = new(-100f, TopRow);
    private static readonly Vector2 FirstCounterPlace = new(100f, TopRow);
    private static readonly Vector2 SecondCounterPlace = new(300f, TopRow);
    private static readonly Vector3 ClosePlace = new(470f, (ContentHeight / 2f) + TopRow, 0f);

    private static readonly string[] TabPageNames = ["TowerPage", "TechnologyPage", SlotName, "BoxPackagePop", "StorePage"];

    /// <summary>Tab 2 is a holder of two pages, the sunflower page and the activity page; one of them is shown at a time.</summary>
    public const string SlotName = "SunflowerSlot";
    private static readonly string[] TabButtonNames = ["TowerBtn", "TechnologyBtn", "SunflowerBtn", "BoxPackageBtn", "StoreBtn"];

    [Template(UIManager.UIPageURL + nameof(TurretPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<TurretPage>(PageType.Main);
        var root = page.SceneObject;

        var contentObj = PageTemplate.Child(root, "Content");
        page.content = contentObj.RectTransform;
        page.content!.SizeDelta = new Vector2(ContentWidth, ContentHeight);
        page.leftPosition = PageTemplate.Child(root, "LeftPosition").Transform;
        page.centerPosition = PageTemplate.Child(root, "CenterPosition").Transform;
        page.rightPosition = PageTemplate.Child(root, "RightPosition").Transform;
        page.VinesImage = PageTemplate.Picture(root, "VinesImage").Transform;

        for (var i = 0; i < TabCount; i++)
        {
            page.pages[i] = i == SunflowerTab ? new SceneObject(SlotName, rect: true) : TabPage(contentObj, i);
        }

        var slot = page.pages[SunflowerTab]!;
        slot.Transform.SetParent(contentObj.Transform, false);
        PageTemplate.Stretch(slot).RectTransform!.AnchoredPosition = Vector2.Zero;
        slot.SetActive(false);
        var sunflowerObj = SlotPage(slot, nameof(XiangrikuiPage));
        page.sunflowerPage = sunflowerObj.GetComponent<XiangrikuiPage>();
        if (page.sunflowerPage != null)
        {
            page.sunflowerPage.turretPage = root;
        }

        // The hub's own close button serves the whole hub.
        sunflowerObj.Transform.Find(PageTemplate.CloseButtonName)?.SceneObject.SetActive(false);
        var activityObj = SlotPage(slot, "ActivityPage");
        sunflowerObj.SetActive(false);

        page.towerPage = page.pages[PlantTab]!.GetComponent<TowerPage>();
        var tech = page.pages[TechnologyTab]!;
        page.technologyPage = tech.GetComponent<TechnologyPage>() ?? tech.AddComponent<TechnologyPage>();
        page.activityPage = activityObj.GetComponent<BaseUIForm>();
        page.boxPackagePage = page.pages[BoxTab]!.GetComponent<BaseUIForm>();
        page.storePage = page.pages[ShopTab]!.GetComponent<BaseUIForm>();
        PlaceSunflowerCard(page);

        BuildBars(page, root);
        BuildTabButtons(page);
        return root;
    }

    /// <summary>The tab page: the page's own template when one is registered, else an empty slot.</summary>
    private static SceneObject TabPage(SceneObject parent, int index)
    {
        var name = TabPageNames[index];
        var build = BuilderRegistry.FindTemplate(UIManager.UIPageURL + name);
        var obj = build?.Invoke() ?? new SceneObject(name, rect: true);
        obj.Name = name;
        obj.Transform.SetParent(parent.Transform, false);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>A page of the tab 2 slot, made from its own template when one is registered, shown within the slot.</summary>
    private static SceneObject SlotPage(SceneObject slot, string name)
    {
        var build = BuilderRegistry.FindTemplate(UIManager.UIPageURL + name);
        var obj = build?.Invoke() ?? new SceneObject(name, rect: true);
        obj.Name = name;
        obj.Transform.SetParent(slot.Transform, false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.SetActive(true);
        return obj;
    }

    private static void BuildBars(TurretPage page, SceneObject root)
    {
        page.top = Bar(root, "Top", top: true, TopBarHeight);
        page.bottom = Bar(root, "Bottom", top: false, BottomBarHeight);
        page.upBg = PageTemplate.Child(page.top, "UpBg");
        PageTemplate.Stretch(page.upBg);
        page.bottomBg = PageTemplate.Child(page.bottom, "BottomBg");
        PageTemplate.Stretch(page.bottomBg);
        page.diamond = Placed(PageTemplate.Child(page.top, "Diamond"), FirstCounterPlace);
        page.NormalCoin = Placed(PageTemplate.Child(page.top, "NormalCoin"), SecondCounterPlace);
        page.Techdebirs = Placed(PageTemplate.Child(page.top, "Techdebirs", false), SecondCounterPlace);
        page.sun = Placed(PageTemplate.Child(page.top, "Sun", false), FirstCounterPlace);
        page.nowSun = Counter(page.sun, "NowSun");
        page.limitSun = Counter(page.sun, "LimitSun");
        page.sunflowerStarText = Counter(Placed(PageTemplate.Child(page.top, "SunflowerStar"), StarPlace), null);
        page.sunflowerLock = Placed(PageTemplate.Child(page.top, "SunflowerLock", false), StarPlace);
        page.xiangrikuiMOD = PageTemplate.Child(root, "XiangrikuiMOD", false);
        page.demPosition = Placed(PageTemplate.Child(page.top, "DemPosition"), FirstCounterPlace).Transform;

        var haojiao = PageTemplate.Picture(page.top, "Haojiao");
        Placed(haojiao.SceneObject, EnemyBookPlace);
        HornAnimator(haojiao.SceneObject);
        page.Haojiao = haojiao.SceneObject;

        var offer = Placed(PageTemplate.Child(page.top, "SunOffer", false), StarPlace);
        page.SunRedPoint = offer.AddComponent<XiangrikuiPageEvent>();
        page.SunRedPoint.buttonName = XiangrikuiPageEvent.GetSunHundred;
        page.SunRedPoint.button = offer;

        var enemyBook = PageTemplate.Button(page.top, "EnemyMapBtn", page.EnemyMapClick);
        Placed(enemyBook.SceneObject, EnemyBookPlace);
        page.enemymapredObj = PageTemplate.Child(enemyBook.SceneObject, "RedPoint", false);
        page.task = Placed(PageTemplate.Button(page.top, "TaskBtn", page.TaskClick).SceneObject, TaskPlace);
        // The challenge button leads to the side levels: the activity page in the tab 2 slot.
        var challenge = PageTemplate.Button(page.top, "FubenBtn", page.ChallengeClick);
        challenge.OnClick.AddListener(page.ActivityClick);
        page.fuben = Placed(challenge.SceneObject, ChallengePlace);
        page.closeBtn = PageTemplate.Button(root, PageTemplate.CloseButtonName, page.Close).SceneObject;
        page.closeBtn.Transform.LocalPosition = ClosePlace;
    }

    /// <summary>A bar as wide as the hub along its top or bottom edge.</summary>
    private static SceneObject Bar(SceneObject root, string name, bool top, float height)
    {
        var bar = PageTemplate.Child(root, name);
        var rect = bar.RectTransform!;
        var edge = top ? 1f : 0f;
        rect.AnchorMin = new Vector2(0f, edge);
        rect.AnchorMax = new Vector2(1f, edge);
        rect.Pivot = new Vector2(0.5f, edge);
        rect.SizeDelta = new Vector2(0f, height);

        // The template's root has no size until it is shown on the canvas: the edge is placed by the screen's height.
        bar.Transform.LocalPosition = new Vector3(0f, (top ? 1f : -1f) * ContentHeight / 2f, 0f);
        return bar;
    }

    // A bar's controls are placed from the bar's edge (its pivot), not from its anchor as
    // PageTemplate.Place does.
    private static SceneObject Placed(SceneObject obj, Vector2 at)
    {
        obj.Transform.LocalPosition = new Vector3(at.x, at.y, 0f);
        return obj;
    }

    // The bars' numbers are read, not pressed: a finger goes through them to what lies under.
    private static Text Counter(SceneObject parent, string? name)
    {
        var text = (name == null ? parent : PageTemplate.Child(parent, name)).AddComponent<Text>();
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>The horn's state machine: it blows in a loop while "play" is set and rests otherwise, on real time.</summary>
    public static Animator HornAnimator(SceneObject horn)
    {
        var animator = horn.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.AddParameter(HornParameter, AnimatorParameterType.Bool);
        animator.AddState(HornIdle, HornLength, loop: true);
        animator.AddState(HornPlay, HornLength, loop: true);
        animator.AddTransition(HornIdle, HornPlay).When(HornParameter);
        animator.AddTransition(HornPlay, HornIdle).When(HornParameter, AnimatorConditionMode.IfNot);
        return animator;
    }

    private static void BuildTabButtons(TurretPage page)
    {
        var bar = PageTemplate.Child(page.bottom!, "Tabs");
        bar.Transform.LocalPosition = new Vector3(0f, BottomBarHeight / 2f, 0f);
        page.Btnbg = PageTemplate.Picture(bar, "Btnbg").Transform;
        Action[] clicks = [page.TurretClick, page.TechnologyClick, page.SunFlowerClick, page.BoxPackagePopClick, page.StoreClick];
        for (var i = 0; i < TabCount; i++)
        {
            var button = PageTemplate.Button(bar, TabButtonNames[i], clicks[i]);
            button.Transform.LocalPosition = new Vector3((i - 2) * TabButtonSpacing, 0f, 0f);
            page.Btn[i] = button;
            page.btnLight[i] = PageTemplate.Child(button.SceneObject, "Light", i == 0);
            page.XuanzhongPos[i] = PageTemplate.Child(button.SceneObject, "XuanzhongPos").Transform;
            PageTemplate.Picture(button.SceneObject, "icon");
            var text = PageTemplate.Label(button.SceneObject, "Text");
            PageTemplate.Picture(button.SceneObject, "lock", false);
            switch (i)
            {
                case TechnologyTab:
                    page.technologyText = text;
                    break;
                case SunflowerTab:
                    page.activityText = text;
                    break;
                case ShopTab:
                    page.storeText = text;
                    break;
            }

            if (i < page.redPoint.Length)
            {
                page.redPoint[i] = PageTemplate.Child(button.SceneObject, "RedPoint", false);
            }
        }

        page.redPoint[3] = PageTemplate.Child(bar, "SunOfferRedPoint", false);
        page.boxRedPoint = PageTemplate.Child(page.Btn[BoxTab]!.SceneObject, "BoxRedPoint", false);

        // The lockable buttons, in the order of their thresholds: technology, sunflower slot, box packages, shop.
        page.buttons[0] = page.Btn[TechnologyTab];
        page.buttons[1] = page.Btn[SunflowerTab];
        page.buttons[2] = page.Btn[BoxTab];
        page.buttons[3] = page.Btn[ShopTab];

        page.technology = page.Btn[TechnologyTab]!.SceneObject;
        page.sunflower = page.Btn[SunflowerTab]!.SceneObject;
        page.boxPackage = page.Btn[BoxTab]!.SceneObject;
        page.towerBtn = page.Btn[PlantTab]!.SceneObject;
    }
}
