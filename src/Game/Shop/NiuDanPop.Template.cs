/*
 * Builds the capsule machine page in code: the drum with its wall and ball, the two draw buttons,
 * the award views for one and ten draws, and the flash. BuildTemplate creates the page first and
 * hands it to its parts, so that they can refer back to it. The buttons' condition components come
 * before the award views, because BuildOne and BuildTen store references to them. The small
 * helpers Card, Gray and PressAnimation give repeated parts the same set of components and return
 * the one the caller must keep.
 */
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Shop.Capsule;
using Garden.Game.Ui;
using Garden.Game.Ui.Widgets;

namespace Garden.Game.Shop;

public sealed partial class NiuDanPop
{
    public const string OnceButtonName = "OnceBtn";
    public const string TenButtonName = "TenBtn";
    public const string OneCloseName = "OneAwardClose";
    public const string TenCloseName = "TenAwardClose";
    public const string SuperCloseName = "SuperShowClose";
    public const int TenSlots = 10;
    public const int TrailQualities = 4;
    public const float PressPunch = 0.1f;
    public const float PressTime = 0.3f;

    // Editor values of the drum: its inner radius, the wall's segments, the balls' body and surface.
    public const float DrumRadius = 170f;
    public const int DrumSegments = 24;
    public const float BallRadius = 22f;
    public const float BallMass = 0.05f;
    public const float BallGravityScale = 40f;
    public const float BallBounciness = 0.8f;
    public const float BallDrag = 0.5f;
    public static readonly Vector3 BallSpawn = new(0f, 60f, 0f);

    [Template(UIManager.UIPageURL + nameof(NiuDanPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<NiuDanPop>(PageType.Popup);
        var root = page.SceneObject;
        root.AddComponent<NiudanjiShow>();
        page.ItemSprites = ["niudan_ball_1", "niudan_ball_2", "niudan_ball_3", "niudan_ball_4", "niudan_ball_5", "niudan_ball_6", "niudan_ball_7"];
        var machine = PageTemplate.Child(root, "Machine");
        page.trans = machine.Transform;
        page.collder = PageTemplate.Child(machine, "Drum").Transform;
        // The balls' parent lies under the drum, so whatever is placed there follows the drum's
        // transform, as the wall does.
        page.growGrids = PageTemplate.Child(page.collder.SceneObject, "Balls").Transform;
        DrumWall(page.collder.SceneObject);
        var ball = PageTemplate.Child(machine, "Ball", false);
        // The position is local to the machine, not to the drum, since the ball is a child of the
        // machine.
        ball.Transform.LocalPosition = BallSpawn;
        var ballImage = ball.AddComponent<Image>();
        ballImage.RaycastTarget = false;
        var body = ball.AddComponent<CircleBody2D>();
        body.Radius = BallRadius;
        body.Mass = BallMass;
        body.GravityScale = BallGravityScale;
        body.LinearDrag = BallDrag;
        page.dropItem = ball.AddComponent<NiuDanItem>();
        page.dropItem.image = ballImage;
        // One CircleBody2D fills both roles, so a change made through rigidbody2 or collider2
        // reaches the same object.
        page.dropItem.rigidbody2 = body;
        page.dropItem.collider2 = body;
        // The bouncy material is given to the item and not set on the body here; NiuDanItem holds
        // it.
        page.dropItem.materia = new PhysicsMaterial2D("NiuDanBall", BallBounciness);
        page.exit = PageTemplate.Child(machine, "Chute").Transform;
        page.exitItem = PageTemplate.Child(machine, "Capsule", false);
        page.exitItem.AddComponent<Image>();
        page.chuiQiEffect = PageTemplate.Child(machine, "ChuiQi", false);

        // The button is made with an empty handler because the component that handles the click is
        // added to the button's own object and cannot exist earlier. The listeners are then
        // cleared and the real Click is added.
        var once = PageTemplate.Button(root, OnceButtonName, static () => { });
        var onceCondition = once.SceneObject.AddComponent<OnceConditon>();
        once.OnClick.RemoveAllListeners();
        once.OnClick.AddListener(onceCondition.Click);
        onceCondition.niuDanPop = page;
        onceCondition.content = PageTemplate.Label(once.SceneObject, "Content");
        onceCondition.freeTips = PageTemplate.Child(once.SceneObject, "FreeTips", false);
        onceCondition.dt = PressAnimation(once.SceneObject);

        // Follows the same two steps as the single draw: create the button, then exchange its
        // empty listener for the condition's Click.
        var ten = PageTemplate.Button(root, TenButtonName, static () => { });
        var tenCondition = ten.SceneObject.AddComponent<TenCondition>();
        ten.OnClick.RemoveAllListeners();
        ten.OnClick.AddListener(tenCondition.Click);
        tenCondition.niuDanPop = page;
        tenCondition.button = ten;
        tenCondition.uiText = PageTemplate.Label(ten.SceneObject, "Price");
        tenCondition.freeObj = PageTemplate.Child(ten.SceneObject, "Free", false);
        tenCondition.CdObj = PageTemplate.Child(ten.SceneObject, "Cd", false);
        // The time text is a child of CdObj, so hiding that object hides the time with it.
        tenCondition.timeText = PageTemplate.Child(tenCondition.CdObj, "Time").AddComponent<Text>();
        tenCondition.diamondText = PageTemplate.Child(ten.SceneObject, "Diamonds").AddComponent<Text>();
        tenCondition.dt = PressAnimation(ten.SceneObject);
        // The order matters: Teach takes index 0 as the single draw when it makes its guide copy.
        page.buttons = [once, ten];
        // These are the wrappers Teach greys and restores, so a further draw button needs an entry
        // here to take part in that.
        page.buttonChangeGrays = [Gray(once), Gray(ten)];

        page.oneObj = BuildOne(root, page, onceCondition);
        page.tenObj = BuildTen(root, page, tenCondition);
        page.controller = BuildController(root, page);
        page.closeBtn = PageTemplate.CloseButton(page);
        return root;
    }

    // The drum's round wall, turning with the drum.
    private static void DrumWall(SceneObject drum)
    {
        // One point more than there are segments: the last angle is a full turn and lands on the
        // first point, closing the ring. With 24 segments the step is 15 degrees; i = 0 gives
        // (170, 0) and i = 6 gives (0, 170), apart from rounding.
        var points = new Vector2[DrumSegments + 1];
        for (var i = 0; i <= DrumSegments; i++)
        {
            // The points lie on the circle, so the straight pieces between them run slightly
            // inside it, about 168.5 from the centre at their middle. Fewer segments would narrow
            // the drum further.
            var a = 2f * MathF.PI * i / DrumSegments;
            points[i] = new Vector2(DrumRadius * MathF.Cos(a), DrumRadius * MathF.Sin(a));
        }

        PageTemplate.Child(drum, "Wall").AddComponent<EdgeWall2D>().Points = points;
    }

    private static NiuDanPopController BuildController(SceneObject root, NiuDanPop page)
    {
        var obj = PageTemplate.Child(root, "Flash", false);
        var controller = obj.AddComponent<NiuDanPopController>();
        controller.niuDanPop = page;
        controller.mask = obj.AddComponent<Image>();
        // Starts as fully transparent white, and with RaycastTarget off the image does not catch
        // taps meant for the buttons.
        controller.mask.Color = new Color(1f, 1f, 1f, 0f);
        controller.mask.RaycastTarget = false;
        return controller;
    }

    // A short punch of the pressed button, on real time.
    private static TweenPlayer PressAnimation(SceneObject button)
    {
        var press = button.AddComponent<TweenPlayer>();
        press.Kind = TweenKind.PunchScale;
        // Only x and y are punched, by a tenth; the zero leaves the depth scale alone.
        press.To = new Vector3(PressPunch, PressPunch, 0f);
        press.Duration = PressTime;
        press.RealTime = true;
        // Without this the punch would play on creation; the condition components receive the
        // player in dt and can start it themselves.
        press.AutoPlay = false;
        return press;
    }

    private static ButtonChangeGray Gray(Button button)
    {
        var gray = button.SceneObject.AddComponent<ButtonChangeGray>();
        gray.button = button;
        // Lists only the image on the button's own object; labels and other children are not among
        // the graphics.
        gray.graphics = [button.SceneObject.GetComponent<Image>()];
        return gray;
    }

    private static OneAward BuildOne(SceneObject root, NiuDanPop page, OnceConditon once)
    {
        var obj = PageTemplate.Child(root, "OneAward", false);
        var one = obj.AddComponent<OneAward>();
        one.niuDanPop = page;
        // Gives the award view the single draw's component, so it can reach that button's logic
        // without searching the page.
        one.one = once;
        one.sphere = PageTemplate.Child(obj, "Sphere");
        one.niuDanAwardItem = Card(obj, "Card", false);
        one.intro = PageTemplate.Child(obj, "Intro", false).AddComponent<BeginNiudanRewardShow>();
        // The intro component is shared with the ten-draw view; here only its one field is set,
        // and BuildTen sets ten instead.
        one.intro.one = one;
        one.intro.particleSystem = PageTemplate.Child(one.intro.SceneObject, "Burst").AddComponent<ParticleSystem>();
        PageTemplate.Button(obj, OneCloseName, one.Close);
        return one;
    }

    private static TenAward BuildTen(SceneObject root, NiuDanPop page, TenCondition tenCondition)
    {
        var obj = PageTemplate.Child(root, "TenAward", false);
        var ten = obj.AddComponent<TenAward>();
        ten.niuDanPop = page;
        ten.tenCondition = tenCondition;
        ten.parent = PageTemplate.Child(obj, "Slots").Transform;
        for (var i = 0; i < TenSlots; i++)
        {
            var slot = PageTemplate.Child(ten.parent.SceneObject, "Slot" + i.ToString(CultureInfo.InvariantCulture));
            // The card is switched off while its slot stays as it is, so the slots keep ten places
            // under the parent and each card can be shown separately.
            Card(slot, "Card", false).SceneObject.SetActive(false);
        }

        ten.xiaoqiu = PageTemplate.Child(obj, "XiaoQiu", false);
        // The array is sized by TrailQualities and filled by the loop below, so index and name
        // agree: entry 2 is the object "Tuowei2".
        ten.tuowei = new SceneObject?[TrailQualities];
        for (var q = 0; q < TrailQualities; q++)
        {
            var trail = PageTemplate.Picture(obj, "Tuowei" + q.ToString(CultureInfo.InvariantCulture), false);
            // The trails are pictures only; as raycast targets they could catch the taps meant for
            // the close button.
            trail.RaycastTarget = false;
            ten.tuowei[q] = trail.SceneObject;
        }

        ten.tipsObj = PageTemplate.Label(obj, "Tips", "ClickAnywhere", false).SceneObject;
        ten.button = PageTemplate.Button(obj, TenCloseName, ten.Close);
        ten.intro = PageTemplate.Child(obj, "Intro", false).AddComponent<BeginNiudanRewardShow>();
        ten.intro.ten = ten;
        ten.intro.particleSystem = PageTemplate.Child(ten.intro.SceneObject, "Burst").AddComponent<ParticleSystem>();

        // The super show sits inside the ten-draw object, so it can be visible only while that
        // view is active.
        var super = PageTemplate.Child(obj, "SuperShow", false);
        ten.superShow = super.AddComponent<SuperShow>();
        ten.superShow.tenAward = ten;
        ten.superShow.mask = PageTemplate.Picture(super, "Mask");
        ten.superShow.tips = PageTemplate.Child(super, "Tips").AddComponent<Text>();
        ten.superShow.qualityEffect = [PageTemplate.Child(super, "Quality2", false), PageTemplate.Child(super, "Quality3", false)];
        // The only card built with special set to true; the single card and the ten slot cards
        // pass false.
        ten.superShow.niuDanAwardItem = Card(super, "Card", true);
        PageTemplate.Button(super, SuperCloseName, ten.superShow.Close);
        return ten;
    }

    private static NiuDanAwardItem Card(SceneObject parent, string name, bool special)
    {
        var obj = PageTemplate.Child(parent, name);
        var card = obj.AddComponent<NiuDanAwardItem>();
        card.isSpea = special;
        card.icon = PageTemplate.Picture(obj, "Icon");
        card.count = PageTemplate.Child(obj, "Count").AddComponent<Text>();
        card.count_white = PageTemplate.Child(obj, "CountWhite").AddComponent<Text>();
        card.Name = PageTemplate.Label(obj, "Name");
        // Index and name differ by two: entry 0 is the object "Quality2" and entry 1 is
        // "Quality3". The super show's own list has the same order.
        card.qualityEffect = [PageTemplate.Child(obj, "Quality2", false), PageTemplate.Child(obj, "Quality3", false)];
        return card;
    }
}
