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
    private const float TabButtonSpacing = 216f;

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
        page.content!.SizeDelta = new Vector2(ContentWidth, 1920f);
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
        page.top = PageTemplate.Child(root, "Top");
        page.bottom = PageTemplate.Child(root, "Bottom");
        page.upBg = PageTemplate.Child(page.top, "UpBg");
        page.bottomBg = PageTemplate.Child(page.bottom, "BottomBg");
        page.diamond = PageTemplate.Child(page.top, "Diamond");
        page.NormalCoin = PageTemplate.Child(page.top, "NormalCoin");
        page.Techdebirs = PageTemplate.Child(page.top, "Techdebirs", false);
        page.sun = PageTemplate.Child(page.top, "Sun", false);
        page.nowSun = PageTemplate.Child(page.sun, "NowSun").AddComponent<Text>();
        page.limitSun = PageTemplate.Child(page.sun, "LimitSun").AddComponent<Text>();
        page.sunflowerStarText = PageTemplate.Child(page.top, "SunflowerStar").AddComponent<Text>();
        page.sunflowerLock = PageTemplate.Child(page.top, "SunflowerLock", false);
        page.xiangrikuiMOD = PageTemplate.Child(root, "XiangrikuiMOD", false);
        page.demPosition = PageTemplate.Child(page.top, "DemPosition").Transform;

        var haojiao = PageTemplate.Picture(page.top, "Haojiao");
        HornAnimator(haojiao.SceneObject);
        page.Haojiao = haojiao.SceneObject;

        var offer = PageTemplate.Child(page.top, "SunOffer", false);
        page.SunRedPoint = offer.AddComponent<XiangrikuiPageEvent>();
        page.SunRedPoint.buttonName = XiangrikuiPageEvent.GetSunHundred;
        page.SunRedPoint.button = offer;

        var enemyBook = PageTemplate.Button(page.top, "EnemyMapBtn", page.EnemyMapClick);
        page.enemymapredObj = PageTemplate.Child(enemyBook.SceneObject, "RedPoint", false);
        page.task = PageTemplate.Button(page.top, "TaskBtn", page.TaskClick).SceneObject;
        // The challenge button leads to the side levels: the activity page in the tab 2 slot.
        var challenge = PageTemplate.Button(page.top, "FubenBtn", page.ChallengeClick);
        challenge.OnClick.AddListener(page.ActivityClick);
        page.fuben = challenge.SceneObject;
        page.closeBtn = PageTemplate.Button(root, PageTemplate.CloseButtonName, page.Close).SceneObject;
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
