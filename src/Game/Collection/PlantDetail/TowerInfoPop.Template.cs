/*
 * Builds the plant detail pop-up's object tree in code and hands its widgets to the fields of the
 * page and of its LongPressAddSlider block. BuildTemplate makes the labels, value rows, card and
 * main buttons itself, then calls one builder per region. BuildBlock comes first because it
 * creates the block that BuildSuperSkill and BuildTips go on filling, and BuildBlockEffects relies
 * on objects BuildBlock has just stored. Parts of the tree start inactive or at zero scale, and
 * pulses are built stopped, so other code has to show, grow or start them. The tutorial copies
 * some of these buttons and looks up components on the copies, so it matters which component sits
 * on which object.
 */
using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Collection.PlantList;
using Garden.Game.Collection.StarJar;
using Garden.Game.Field;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Ui;
using Garden.Game.Ui.Displays;

namespace Garden.Game.Collection.PlantDetail;

public sealed partial class TowerInfoPop
{
    private const float BarWidth = 600f;
    private const float PulseScale = 1.1f;
    private const float BubblePulseScale = 1.05f;
    private const float PulseTime = 0.6f;
    /// <summary>
    /// Half the sweep: Startpos sits at x = -200 and Endtpos at x = 200 on the pedestal, so the run
    /// between them is 400 units.
    /// </summary>
    private const float PedestalSweep = 200f;
    private const float PanelAside = 800f;
    private const float ImgLength = 0.5f;
    private static readonly Vector3 TipsClosedAt = new(0f, -600f, 0f);
    private static readonly Vector3 StarItemPosition = new(0f, 420f, 0f);

    // Where the floating bubbles rest: the flash of a star-up picks its target by them.
    private static readonly float[] BubbleRest = [300f, 850f, 1000f];

    /// <summary>
    /// The template's path ends in the class name through nameof, so renaming the class also
    /// changes the path it is registered under.
    /// </summary>
    [Template(UIManager.UIPageURL + nameof(TowerInfoPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<TowerInfoPop>(PageType.Popup);
        var root = page.SceneObject;
        page.towerNameTitle = PageTemplate.Label(root, "TowerName");
        page.quality = PageTemplate.Label(root, "Quality");
        page.skilldec = PageTemplate.Label(root, "SkillDec");
        page.fightPowerTitle = PageTemplate.Label(root, "FightPowerTitle");
        page.attributeTitle = PageTemplate.Label(root, "AttributeTitle");
        page.nextLevelText = PageTemplate.Label(root, "NextLevel");
        page.fightPowerValues = ValueRow(root, "FightPower");
        // The array's own length decides how many rows are built, named Value0, Value1 and so on;
        // the invariant culture keeps the digits the same on every device language.
        for (var i = 0; i < page.valueItems.Length; i++)
        {
            page.valueItems[i] = ValueRow(root, "Value" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        var card = PageTemplate.Child(root, "Card");
        var cardItem = card.AddComponent<TowerCardItem>();
        cardItem.nameTxt = PageTemplate.Label(card, "Name");
        cardItem.levelTxt = PageTemplate.Child(card, "Level").AddComponent<Text>();
        cardItem.fillImg = PageTemplate.Picture(card, "Fill");
        cardItem.fillTxt = PageTemplate.Child(card, "FillText").AddComponent<Text>();
        cardItem.upObj = PageTemplate.Child(card, "Up", false);
        cardItem.lockObj = PageTemplate.Child(card, "Lock", false);
        page.cardItem = cardItem;

        page.choiceBtn = PageTemplate.Button(root, "ChoiceBtn", page.EquipClick);
        page.choiceBtnTxt = PageTemplate.Label(page.choiceBtn.SceneObject, "Text");
        page.adsButton = PageTemplate.Button(root, "AdsBtn", page.absOnClick);
        // The advert panel starts hidden with both of its buttons inside it, so neither can be
        // pressed until the panel is shown.
        page.materialads = PageTemplate.Child(root, "MaterialAds", false);
        PageTemplate.Button(page.materialads, "WatchBtn", page.WatchButton);
        PageTemplate.Button(page.materialads, "CancelBtn", page.WatchCanceL);
        page.teachObj = PageTemplate.Child(root, "TeachObj", false);
        page.CloseBtn = PageTemplate.Button(root, PageTemplate.CloseButtonName, page.CloseClick);
        page.showTrans = PageTemplate.Child(root, "ShowTrans").Transform;

        // This must run before BuildSuperSkill, which reads page.longPressAddSlider without a null
        // check; swapping the two calls would hand it a block that is not there yet.
        BuildBlock(page, root);
        BuildSuperSkill(page, root);
        BuildAttributes(page, root);
        BuildDisplay(page, root);
        return root;
    }

    /// <summary>A looping pulse on real time, started and paused by its owner.</summary>
    public static TweenPlayer Pulse(SceneObject obj, float scale = PulseScale)
    {
        var pulse = obj.AddComponent<TweenPlayer>();
        pulse.Kind = TweenKind.Scale;
        pulse.Target = obj.Transform;
        pulse.To = new Vector3(scale, scale, scale);
        pulse.Duration = PulseTime;
        // -1 repeats without end, and Yoyo runs every second pass backwards, so the object swells
        // and shrinks instead of jumping back to its starting size.
        pulse.Loops = -1;
        pulse.LoopType = LoopType.Yoyo;
        pulse.RealTime = true;
        // With AutoPlay off nothing moves until Play is called. The bubbles and attribute rows
        // drop the returned player, so their owner has to fetch it from the object.
        pulse.AutoPlay = false;
        return pulse;
    }

    private static void BuildDisplay(TowerInfoPop page, SceneObject root)
    {
        // OnStarUp searches below the pop-up for a StarDrop, inactive ones included; with none
        // there it falls back to a timed wait that leads the star-up guide on.
        page.starDrop = StarDrop.Build(root);
        var pedestal = PageTemplate.Child(root, "Pedestal");
        page.glassDizuoImg = PageTemplate.Picture(pedestal, "GlassDizuo");
        page.glassOldImg1 = PageTemplate.Picture(pedestal, "GlassOld");
        // Zero fill keeps the old glass from covering the base picture until something raises the
        // amount.
        page.glassOldImg1.FillAmount = 0f;
        page.Dizuotexaio = PageTemplate.Child(pedestal, "Dizuotexaio", false);
        // The object is inactive and its particles do not play on waking, so showing the effect
        // takes two steps: activate the object, then play the system.
        page.Dizuotexaio.AddComponent<ParticleSystem>().PlayOnAwake = false;
        page.Startpos = PageTemplate.Child(pedestal, "Startpos").Transform;
        page.Startpos.LocalPosition = new Vector3(-PedestalSweep, 0f, 0f);
        page.Endtpos = PageTemplate.Child(pedestal, "Endtpos").Transform;
        page.Endtpos.LocalPosition = new Vector3(PedestalSweep, 0f, 0f);
        page.effeTrans = PageTemplate.Child(root, "EffeTrans").Transform;
        page.upgradeEffe = Effect(root, "UpgradeEffe");

        page.popupEffe = Effect(root, "PopupEffe");
        // The flash object carries both the one-shot particles from Effect and this animator,
        // whose state loops every AttributeEffectTime. Unscaled time keeps it running while game
        // time is stopped.
        var flash = page.popupEffe.AddComponent<Animator>();
        flash.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        flash.AddParameter(EffectStopParameter, AnimatorParameterType.Bool);
        flash.AddState(EffectClip, AttributeEffectTime, loop: true);

        var lines = PageTemplate.Child(root, "PopupDec");
        for (var i = 0; i < page.popupdec.Length; i++)
        {
            page.popupdec[i] = PageTemplate.Child(lines, "Line" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).AddComponent<Text>();
        }

        var bubbles = PageTemplate.Child(root, "Bubbles");
        // Bubbles are added to page.skills in BubbleRest order, so with the list empty beforehand
        // skills[1] is the bubble resting at x = 850. Reordering one without the other breaks that
        // match; adding a rest position adds a bubble.
        for (var i = 0; i < BubbleRest.Length; i++)
        {
            var bubble = PageTemplate.Picture(bubbles, "Bubble" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).SceneObject;
            bubble.Transform.LocalPosition = new Vector3(BubbleRest[i], 0f, 0f);
            Pulse(bubble, BubblePulseScale);
            page.skills.Add(bubble.Transform);
        }

        page.OpenBullet = PageTemplate.Button(root, "OpenBullet", page.OpenBulletchat).SceneObject;
        page.CloseBullet = PageTemplate.Button(root, "CloseBullet", page.CloseBulletchat).SceneObject;
        PageTemplate.Button(root, "InfoBtn", page.InfoBtnClick);
        // The picture button runs the same InfoBtnClick as InfoBtn, and its object also carries
        // the animator, so page.ImgBtn holds an Animator and not a Button.
        var img = PageTemplate.Button(root, "ImgBtn", page.InfoBtnClick).SceneObject.AddComponent<Animator>();
        img.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        img.AddState(ImgClip, ImgLength);
        page.ImgBtn = img;

        var dec = PageTemplate.Child(root, "TowerDec", false);
        page.towerDec = dec.AddComponent<TowerInfoDec>();
        page.towerDec.icon = PageTemplate.Picture(dec, "Icon");
        page.towerDec.titel = PageTemplate.Label(dec, "Title");
        page.towerDec.dec = PageTemplate.Label(dec, "Dec");
        // Close belongs to the TowerInfoDec component on this panel, not to the page, so the
        // button shuts the description and leaves the pop-up's own CloseClick alone.
        PageTemplate.Button(dec, "CloseBtn", page.towerDec.Close);
    }

    /// <summary>An energy layer of the bar: a picture on its own drawing order that takes no taps.</summary>
    private static Canvas Layer(SceneObject parent, string name, int order)
    {
        var picture = PageTemplate.Picture(parent, name);
        picture.RaycastTarget = false;
        var canvas = picture.SceneObject.AddComponent<Canvas>();
        // A nested canvas follows its parent's drawing order unless it overrides sorting; without
        // this line the order set next would have no effect.
        canvas.OverrideSorting = true;
        canvas.SortingOrder = order;
        return canvas;
    }

    /// <summary>
    /// Makes an inactive object whose particles run once: Loop is off, so a run ends by itself and
    /// nobody has to stop it.
    /// </summary>
    private static SceneObject Effect(SceneObject parent, string name)
    {
        var effect = PageTemplate.Child(parent, name, false);
        effect.AddComponent<ParticleSystem>().Loop = false;
        return effect;
    }

    /// <summary>
    /// Fills two owners at once: the page gets the skill's pictures and texts, and the block made
    /// by BuildBlock gets the bar, its counters and the effect anchors.
    /// </summary>
    private static void BuildSuperSkill(TowerInfoPop page, SceneObject root)
    {
        var block = page.longPressAddSlider!;
        var panel = PageTemplate.Child(root, "SuperSkill");
        var button = PageTemplate.Child(panel, "SuperSkillBtn");
        button.AddComponent<Image>();
        page.superSkillBtn = button.AddComponent<Button>();
        // The press component shares the object with the Button because the tutorial copies this
        // object: TeachSuperSkillFill looks for SuperskillLong on the copy and gives up without
        // it, while TeachSuperSkillOpen looks for the Button.
        var hold = button.AddComponent<SuperskillLong>();
        hold.longPressAddSlider = block;
        block.SuperskillBtn = button.Transform;
        block.starsuperskill = PageTemplate.Picture(panel, "StarSuperSkill").Transform;
        page.superSkillImg = PageTemplate.Picture(panel, "SuperSkillImg");
        page.superFilledImg = PageTemplate.Picture(panel, "SuperFilledImg", false);
        page.superUnknowImg = PageTemplate.Picture(panel, "SuperUnknowImg");
        page.potentialCardCount = PageTemplate.Child(panel, "PotentialCardCount").AddComponent<Text>();
        page.superskill = PageTemplate.Label(panel, "SuperSkillName", active: false);
        page.superskilldec = PageTemplate.Label(panel, "SuperSkillDec", active: false);
        page.Lock_Supertex = PageTemplate.Label(panel, "LockSuperText");
        page.Energyhavt = PageTemplate.Child(panel, "Energyhavt", false);
        var bar = PageTemplate.Child(panel, "SuperSkillSlider");
        block.SuperSkillslider = bar.AddComponent<Slider>();
        block.RedSuperSkillSlider = PageTemplate.Child(bar, "Red").AddComponent<Slider>();
        // Not to be confused with page.superSkillImg above: the block's SuperSkillImg is the bar's
        // fill picture, while the page's is the skill picture on the panel.
        block.SuperSkillImg = PageTemplate.Picture(bar, "Fill");
        block.PotentialCardText = PageTemplate.Child(panel, "PotentialCardText").AddComponent<Text>();
        block.PotentialCardText1 = PageTemplate.Child(panel, "PotentialCardText1").AddComponent<Text>();
        block.SuperskillMask = PageTemplate.Child(panel, "SuperskillMask", false);
        page.superSkillBtnObj = button;
        page.ParentPosition = PageTemplate.Child(panel, "ParentPosition").Transform;
        // This child's name differs from the earlier SuperSkillImg by one capital letter, and both
        // are children of the same panel, so a lookup by name has to match case exactly.
        page.SuperskillAnimator = SkillAnimator(PageTemplate.Picture(panel, "SuperskillImg").SceneObject);
        page.Energyhavt.AddComponent<ParticleSystem>().PlayOnAwake = false;
        block.SuperSkillfill = PageTemplate.Picture(panel, "SuperSkillfill").SceneObject.AddComponent<LiquidFill>();
        block.QianliEnergyhavt = Effect(panel, "QianliEnergyhavt");
        block.QianliParentPos = PageTemplate.Child(panel, "QianliParentPos").Transform;
        block.UpgradeEnergyhavt = Effect(panel, "UpgradeEnergyhavt");
        // The fly component is added on top of the particles Effect already gave the object, the
        // same pairing the Ps burst has in BuildBlockEffects.
        block.UpgradeEnergyhavt.AddComponent<LongPressFlyItem>();
        block.superskillpos = PageTemplate.Child(panel, "SuperskillPos").Transform;
        var press = PageTemplate.Picture(panel, "SkillInfo").SceneObject.AddComponent<SuperSkillLongPress>();
        press.towerInfoPop = page;
        press.longPressAddSlider = block;
        // The tips hang from the root and not from the skill panel, so hiding or scaling the panel
        // does not touch them.
        BuildTips(page, block, root);
    }

    /// <summary>
    /// Both states loop, so the animator stays where it is until the bool changes: true leads from
    /// Idle to Play, and false leads back. Without the IfNot transition Play would never end.
    /// </summary>
    private static Animator SkillAnimator(SceneObject obj)
    {
        var animator = obj.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.AddParameter(SuperskillPlayParameter, AnimatorParameterType.Bool);
        animator.AddState("Idle", 1f, loop: true);
        animator.AddState("Play", ActivationTime, loop: true);
        animator.AddTransition("Idle", "Play").When(SuperskillPlayParameter);
        animator.AddTransition("Play", "Idle").When(SuperskillPlayParameter, AnimatorConditionMode.IfNot);
        return animator;
    }

    /// <summary>The super skill's tips: a panel with the plant's before-and-after clips over a backdrop.</summary>
    private static void BuildTips(TowerInfoPop page, LongPressAddSlider block, SceneObject root)
    {
        block.TipsMask = PageTemplate.Picture(root, "TipsMask", false).SceneObject;
        var panel = PageTemplate.Picture(block.TipsMask, "Popup").SceneObject;
        // Two things hide the panel: its backdrop is inactive and its own scale is zero.
        // Activating TipsMask alone shows the backdrop, and the panel still has to be grown.
        panel.Transform.LocalScale = Vector3.Zero;
        block.popup = panel.Transform;
        block.OPenpos = PageTemplate.Child(block.TipsMask, "OPenpos").Transform;
        block.Closepos = PageTemplate.Child(block.TipsMask, "Closepos").Transform;
        // Closepos lies 600 units below the mask's origin, while OPenpos keeps the position it was
        // created with.
        block.Closepos.LocalPosition = TipsClosedAt;
        block.Beforevideo = PageTemplate.Child(panel, "Beforevideo");
        block.Beforevideo.AddComponent<VideoPlayer>();
        block.BeforeRamImage = PageTemplate.Child(block.Beforevideo, "RawImage").AddComponent<RawImage>();
        block.BeforeImage = PageTemplate.Picture(block.Beforevideo, "Image");
        block.Aftervideo = PageTemplate.Child(panel, "Aftervideo");
        block.Aftervideo.AddComponent<VideoPlayer>();
        block.AfterRamImage = PageTemplate.Child(block.Aftervideo, "RawImage").AddComponent<RawImage>();
        block.AfterImage = PageTemplate.Picture(block.Aftervideo, "Image");
        // One name goes into each list per plant type, so the same index gives the before and
        // after clip of one plant. None is skipped, so an index need not equal the enum value.
        foreach (var type in EnumFacts.Values<TOWER_TYPE>())
        {
            if (type == TOWER_TYPE.None)
            {
                continue;
            }

            var name = type.ToString();
            // Keeps what follows the first underscore: a member A_B_C gives B_C and so
            // Video_B_C_Before. Without an underscore IndexOf returns -1, the cut starts at 0 and
            // the whole name is used. Renaming an enum member therefore changes the clip names
            // looked for.
            var member = name[(name.IndexOf('_', StringComparison.Ordinal) + 1)..];
            block.Beforevideoplayer.Add("Video_" + member + "_Before");
            block.Aftervideoplayer.Add("Video_" + member + "_After");
        }

        // The button sits on the backdrop and not inside the panel, so the panel's zero scale does
        // not shrink it. Step 10 of the star-up guide copies this button.
        page.closeSuperSkill = PageTemplate.Button(block.TipsMask, "CloseSuperSkill", block.CloseTips);
    }

    private static void BuildAttributes(TowerInfoPop page, SceneObject root)
    {
        var panel = PageTemplate.Child(root, "Attributes");
        // Row i fills slot i of the icon, text and lock arrays, so all three need at least
        // Attributes * Copies slots.
        for (var i = 0; i < Attributes * Copies; i++)
        {
            var row = PageTemplate.Child(panel, "Attribute" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // The pulse is on the row itself, so icon, text and lock swell together.
            Pulse(row);
            page.spAttributeIcons[i] = PageTemplate.Picture(row, "Icon");
            page.spAttributeTxts[i] = PageTemplate.Label(row, "Text");
            var lockObj = PageTemplate.Child(row, "Lock", false);
            // Neither text inside the lock is kept in a field; code that writes them has to reach
            // them through the lock object, so their names and order matter.
            PageTemplate.Child(lockObj, "level").AddComponent<Text>();
            PageTemplate.Label(lockObj, "lockTxt");
            page.spAttributelocks[i] = lockObj;
        }
    }

    /// <summary>
    /// Builds one stat line, used for the fight power row and for every entry of valueItems. The
    /// finger starts hidden.
    /// </summary>
    private static ValueItem ValueRow(SceneObject parent, string name)
    {
        var obj = PageTemplate.Child(parent, name);
        var row = obj.AddComponent<ValueItem>();
        row.titleTxt = PageTemplate.Label(obj, "Title");
        row.curValueTxt = PageTemplate.Child(obj, "Value").AddComponent<Text>();
        row.nextValueTxt = PageTemplate.Child(obj, "Next").AddComponent<Text>();
        row.fillImg = PageTemplate.Picture(obj, "Fill");
        row.indexFinger = PageTemplate.Picture(obj, "Finger", false);
        return row;
    }

    /// <summary>
    /// Creates the feeding block and links it both ways with the page, before anything else is
    /// built that needs either link.
    /// </summary>
    private static void BuildBlock(TowerInfoPop page, SceneObject root)
    {
        var obj = PageTemplate.Child(root, "Upgrade");
        var block = obj.AddComponent<LongPressAddSlider>();
        block.towerInfoPop = page;
        page.longPressAddSlider = block;

        var feed = PageTemplate.Child(obj, "UpgradeLevelBtn");
        var feedImage = feed.AddComponent<Image>();
        block.UpgradeLevelBtn = feed.AddComponent<Button>();
        // TeachFeed copies this button's object and returns early if the copy has no LongPressBtn,
        // so the component must stay on the same object as the Button.
        var hold = feed.AddComponent<LongPressBtn>();
        hold.longPressAddSlider = block;
        hold.image = feedImage;
        page.upgradeBtn = block.UpgradeLevelBtn;
        page.upgradeBtnTxt = PageTemplate.Label(feed, "Text");

        block.UpgradeStarBtn = PageTemplate.Button(obj, "UpgradeStarBtn", block.UpgradeStar);
        // The button stays active but has no size, so it cannot be seen until it is scaled up. A
        // tutorial copy would inherit that, which is why TeachStarUp sets its copy's scale to 1.
        block.UpgradeStarBtn.Transform.LocalScale = Vector3.Zero;
        block.AdvancedBtn = PageTemplate.Button(obj, "AdvancedBtn", block.AdvanceClick);
        block.AdvancedBtn.Transform.LocalScale = Vector3.Zero;
        page.cardBtnText = PageTemplate.Label(block.UpgradeStarBtn.SceneObject, "Text");

        block.TipsBtn = PageTemplate.Button(obj, "TipsBtn", page.MaterialShortage).SceneObject;
        block.TipsBtn.SetActive(false);
        // Page and block hold the same object, so a change of its active state through one is seen
        // through the other.
        page.TipsBtn = block.TipsBtn;
        // Card starts hidden and Part shown, so a fresh pop-up displays the coin side. Each holds
        // one text for the page and one for the block.
        block.Card = PageTemplate.Child(obj, "Card", false);
        block.Part = PageTemplate.Child(obj, "Part");
        page.cardNumTxt = PageTemplate.Child(block.Card, "CardNum").AddComponent<Text>();
        page.coinNumTxt = PageTemplate.Child(block.Part, "CoinNum").AddComponent<Text>();
        block.cardText = PageTemplate.Child(block.Card, "CardText").AddComponent<Text>();
        block.partCoinText = PageTemplate.Child(block.Part, "PartCoinText").AddComponent<Text>();

        var bar = PageTemplate.Child(obj, "Slider");
        bar.RectTransform!.SizeDelta = new Vector2(BarWidth, 40f);
        block.slider = bar.AddComponent<Slider>();
        block.redSlider = PageTemplate.Child(bar, "RedSlider").AddComponent<Slider>();
        block.SliderImg = PageTemplate.Picture(bar, "Fill");
        block.CoinTarget = PageTemplate.Child(bar, "CoinTarget").AddComponent<Text>();
        // RestOrder must have at least three entries, one per energy layer: the picture, the water
        // mesh and the water's picture. The mesh is not a canvas, so its order is set on the
        // renderer itself.
        block.EnergyImg = Layer(bar, "EnergyImg", LongPressAddSlider.RestOrder[0]);
        var water = PageTemplate.Child(bar, "Energywater");
        block.Energywater = water.AddComponent<MeshRenderer>();
        block.Energywater.SortingOrder = LongPressAddSlider.RestOrder[1];
        block.EnergywaterImg = Layer(water, "EnergywaterImg", LongPressAddSlider.RestOrder[2]);
        block.sliderPos = PageTemplate.Child(bar, "SliderPos").Transform;
        block.startPos = PageTemplate.Picture(obj, "CoinPile").Transform;
        block.mask = PageTemplate.Picture(obj, "Mask", false);
        // A second object named Energyhavt: this one belongs to the block, while the page's own
        // sits on the super skill panel.
        block.Energyhavt = PageTemplate.Child(obj, "Energyhavt", false);
        block.Energyhavt.AddComponent<ParticleSystem>().PlayOnAwake = false;
        BuildBlockEffects(block, obj);
    }

    /// <summary>
    /// Needs startPos, Card and Part already set on the block, as BuildBlock does before calling
    /// it; they are used here without null checks.
    /// </summary>
    private static void BuildBlockEffects(LongPressAddSlider block, SceneObject obj)
    {
        block.startPos!.LocalPosition = LongPressAddSlider.PileHome;
        block.startPos.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
        var coin = PageTemplate.Picture(obj, "FlyItem", false).SceneObject;
        coin.AddComponent<LongPressFlyItem>();
        block.Item = coin;
        var burst = PageTemplate.Child(obj, "Ps", false);
        burst.AddComponent<ParticleSystem>().Loop = false;
        burst.AddComponent<LongPressFlyItem>();
        block.ps = burst;
        block.JinjieParentPosition = PageTemplate.Child(obj, "JinjieParentPosition");
        // Unlike the bubbles, these three pulses are kept in fields, so the block can start and
        // pause them directly.
        block.BtnAnimator = Pulse(PageTemplate.Picture(obj, "BtnGlow").SceneObject);
        block.CardAnimator = Pulse(block.Card!);
        block.PartAnimator = Pulse(block.Part!);

        block.starAnim = PageTemplate.Picture(obj, "StarAnim", false).SceneObject;
        block.starTextAnim = PageTemplate.Child(obj, "StarTextAnim", false).AddComponent<Text>();
        block.starMask = PageTemplate.Picture(obj, "StarMask", false).SceneObject;
        block.starItem = PageTemplate.Picture(obj, "StarItem").Transform;
        block.starItem.LocalPosition = StarItemPosition;
        block.starStartPos = PageTemplate.Child(obj, "StarStartPos").Transform;
        block.cardItem = PageTemplate.Picture(obj, "CardItem", false).SceneObject;
        block.cardStartPos = PageTemplate.Child(obj, "CardStartPos").Transform;

        var passiveParent = PageTemplate.Child(obj, "PassiveBgParent");
        block.passiveBgParent = passiveParent.Transform;
        block.passiveDecBg = PageTemplate.Picture(passiveParent, "PassiveDecBg").Transform;
        var currentParent = PageTemplate.Child(obj, "CurBgParent");
        block.CurBgParent = currentParent.Transform;
        block.curDecBg = PageTemplate.Picture(currentParent, "CurDecBg").Transform;
        block.temp = PageTemplate.Child(obj, "Temp").Transform;
        // temp waits 800 units to the left and temp1 keeps the position it was created with,
        // giving the block two marks a panel's width apart.
        block.temp.LocalPosition = new Vector3(-PanelAside, 0f, 0f);
        block.temp1 = PageTemplate.Child(obj, "Temp1").Transform;
        PageTemplate.Button(obj, "ChangeBgBtn", block.ChangeBtnClick);
    }
}
