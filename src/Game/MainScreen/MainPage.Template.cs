/*
 * Builds the main page's object tree in code and stores its parts in the page's fields.
 * BuildTemplate creates the page, then hands it and its root to one helper per area, and the
 * helpers pass results to each other only through those fields. Their order therefore matters:
 * BuildButtons fills btnList and sets autoMergeBtn, the sun display sets sunShine, and
 * BuildFlightAnchors and BuildNavigation read these later without a null check. A button's place
 * in btnList is its identity, since clicks, labels and tutorial hints look it up by index.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Skills;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Widgets;

namespace Garden.Game.MainScreen;

public partial class MainPage
{
    /// <summary>
    /// Counts the places in btnList, including those that start as null. BuildNavigation reads
    /// places up to 8, so a count below 9 would make it throw.
    /// </summary>
    private const int NavigationButtons = 10;
    private const float LevelBarSlotSpacing = 120f;

    /// <summary>The page with the anchors the level flow uses: level bar, middle anchor, wave banners, chili, sun display and skill buttons.</summary>
    [Template(UIManager.UIPageURL + nameof(MainPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<MainPage>(PageType.Main);
        var root = page.SceneObject;

        BuildLevelBar(page, root);
        // The gold, level, star and sun-cap labels depend on no other helper, so their position in
        // this sequence is free; the button and sun parts further down are not.
        BuildCounters(page, root);
        BuildButtons(page, root);

        page.MidOBJ = PageTemplate.Child(root, "MidOBJ");
        // Three separate objects carry the same NextWave component, so each banner can be shown or
        // changed without touching the other two.
        page.nextWave = PageTemplate.Child(root, "NextWave", false).AddComponent<NextWave>();
        page.nextWave1 = PageTemplate.Child(root, "NextWave1", false).AddComponent<NextWave>();
        page.nextWave2 = PageTemplate.Child(root, "NextWave2", false).AddComponent<NextWave>();

        // One object carries both the animation and the picture: LjiaoObj is the handle for
        // switching the whole thing, Ljiao only its Image.
        page.LjiaoObj = PageTemplate.Child(root, "LjiaoObj", false);
        page.LjiaoObj.AddComponent<LajiaoAnimation>();
        page.Ljiao = page.LjiaoObj.AddComponent<Image>();

        // This has to stand before BuildFlightAnchors, which hangs the sun picture under sunShine
        // and would get a null parent otherwise.
        page.sunShineGrids = PageTemplate.Child(root, "SunShineGrids");
        page.sunShine = PageTemplate.Child(page.sunShineGrids, "SunShine");
        page.sunparent = PageTemplate.Child(page.sunShine, "SunParent");
        page.SunCountText = PageTemplate.Child(page.sunShine, "SunCountText").AddComponent<Text>();

        var skills = PageTemplate.Child(root, "Skills");
        // The second argument is the zero-based skill index, so skill1 is built with 0 and skill3
        // with 2. The skill guide copies the skill1 button.
        page.skill1 = SkillManager.BuildButton(skills, 0, page);
        page.skill2 = SkillManager.BuildButton(skills, 1, page);
        page.skill3 = SkillManager.BuildButton(skills, 2, page);
        BuildFlightAnchors(page, root);
        BuildBoostButtons(page, root);
        BuildHints(page, root);
        // Navigation comes last because it indexes into the finished btnList and labels
        // autoMergeBtn, both made in BuildButtons.
        BuildNavigation(page, root);
        return root;
    }

    private static void BuildLevelBar(MainPage page, SceneObject root)
    {
        var bar = PageTemplate.Child(root, "LevelBar");
        page.levBar = bar;
        var control = bar.AddComponent<LevelBarControl>();
        page.levelBarControl = control;
        // Slots are added in ascending order, so an index into posList equals the number in the
        // slot's name.
        for (var i = 0; i < LevelBarControl.ShowNum; i++)
        {
            var slot = PageTemplate.Child(bar, "Pos" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Slot 2 is the middle of the bar: slot 0 lands at (0 - 2) * 120 = -240, slot 2 at 0
            // and slot 3 at 120. If ShowNum changes, the 2 has to change with it to keep the row
            // centred.
            slot.Transform.LocalPosition = new Vector3((i - 2) * LevelBarSlotSpacing, 0f, 0f);
            control.posList.Add(slot.Transform);
        }

        control.barItemsTran = PageTemplate.Child(bar, "Items").Transform;
        control.Slider = PageTemplate.Child(bar, "Slider").AddComponent<Image>();
        // The boss button and its teaching sign are both children of bossPos, so switching that
        // one object takes both with it.
        control.bossPos = PageTemplate.Child(bar, "BossPos", false);
        var boss = PageTemplate.Child(control.bossPos, "BossBtn");
        boss.AddComponent<Image>();
        control.bossBtn = boss.AddComponent<Button>();
        // The click goes straight to the level bar's control, not through the page as the other
        // buttons' clicks do.
        control.bossBtn.OnClick.AddListener(control.ClickBoss);
        var label = PageTemplate.Child(boss, "Text");
        label.AddComponent<Text>();
        // The label object holds a Text and a UIText; the control keeps the UIText, so the plain
        // Text is reached through the object.
        control.boosBtnTxt = label.AddComponent<UIText>();
        control.bossTeachObj = PageTemplate.Child(control.bossPos, "BossTeach", false);
        control.GuideFiner = PageTemplate.Child(bar, "GuideFiner", false);
    }

    private static void BuildCounters(MainPage page, SceneObject root)
    {
        var gold = PageTemplate.Child(root, "Gold");
        page.GoldGameobject = gold;
        page.CoinImage = PageTemplate.Child(gold, "CoinImage");
        page.CoinImage.AddComponent<Image>();
        page.goldTxt = PageTemplate.Child(gold, "GoldText").AddComponent<Text>();
        // Both fields point at the same Text, so a write through either one changes the same gold
        // label.
        page.GoldTextShow = page.goldTxt;
        page.levelTxt = PageTemplate.Child(root, "LevelText").AddComponent<Text>();
        var lv = PageTemplate.Child(root, "LvText");
        lv.AddComponent<Text>();
        page.lvTxt = lv.AddComponent<UIText>();
        var stars = PageTemplate.Child(root, "StarScore");
        page.starScore = stars.AddComponent<StarScore>();
        // StarTarget is not stored in a field here; it can only be found as a child of StarScore,
        // so its name and parent should stay as they are.
        PageTemplate.Child(stars, "StarTarget");
        page.starScore.Num = PageTemplate.Child(stars, "Num").AddComponent<Text>();
        page.sunMaxCoutTxt = PageTemplate.Child(root, "SunMaxText").AddComponent<Text>();
    }

    private static void BuildButtons(MainPage page, SceneObject root)
    {
        var buy = PageTemplate.Child(root, BuyButtonName);
        buy.AddComponent<Image>();
        page.buyBtn = buy.AddComponent<Button>();
        // This is the buy button's own purchase click. The same object also enters btnList below,
        // which lets code that locks buttons by index reach it.
        page.buyBtn.OnClick.AddListener(page.BuyTowerClick);
        page.buyBtnTxt = PageTemplate.Child(buy, "Price").AddComponent<Text>();

        page.Buttons = PageTemplate.Child(root, "Buttons");
        for (var i = 0; i < NavigationButtons; i++)
        {
            // The null entry keeps list index and button number equal. Without it, each later
            // button would move down one place and get another button's click and label.
            if (i is DoubleAttackButton or UnlockedButton or DoubleAwardButton)
            {
                // The boost buttons and the buy button stand elsewhere on the page; they take their
                // places in the list once they are built.
                page.btnList.Add(null);
                continue;
            }

            // The name carries the list index, so the numbers have gaps where a place was skipped
            // above.
            var obj = PageTemplate.Child(page.Buttons, "NavButton" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            obj.AddComponent<Image>();
            obj.AddComponent<Button>();
            // The Image and Button must already be on the object, because Greyable looks them up
            // once and keeps what it finds.
            page.btnList.Add(Greyable(obj));
        }

        // The buy button takes its reserved place, so enabling or disabling the entry at
        // UnlockedButton acts on the real buy button.
        page.btnList[UnlockedButton] = Greyable(buy);

        // SkillButton has to be a place the loop filled; a reserved one would still be null here
        // and throw.
        var skill = page.btnList[SkillButton]!.button!;
        skill.OnClick.AddListener(page.SkillClick);
        page.towerBtnRedPoint = PageTemplate.Child(page.Buttons, "TowerRedPoint", false);
        page.DailyRedPoint = PageTemplate.Child(page.Buttons, "DailyRedPoint", false);
        page.autoMergeBtn = PageTemplate.Child(root, "AutoMergeBtn", false);
        page.closebutton = PageTemplate.Child(root, "CloseButton", false);
        page.closebutton.AddComponent<Image>();
        page.closebutton.AddComponent<Button>().OnClick.AddListener(page.ExitModeClick);
        page.image1 = PageTemplate.Child(root, "ExitHint", false);
        page.skillEffect = PageTemplate.Child(root, "SkillEffect", false);
        page.freezeEffect = PageTemplate.Child(root, "FreezeEffect", false);
        page.freezeEffect.AddComponent<ParticleSystem>();
    }

    /// <summary>The grey lock over the object's button and picture.</summary>
    private static ButtonChangeGray Greyable(SceneObject obj)
    {
        // The lock gets explicit references to the button and a one-element list with its picture.
        // Child labels and icons are not in that list.
        var gray = obj.AddComponent<ButtonChangeGray>();
        gray.button = obj.GetComponent<Button>();
        gray.graphics = [obj.GetComponent<Image>()];
        return gray;
    }

    private static void BuildFlightAnchors(MainPage page, SceneObject root)
    {
        page.demPosition = PageTemplate.Child(root, "DemPosition");
        page.firstSunPos = PageTemplate.Child(root, "FirstSunPos");
        page.r2 = PageTemplate.Child(root, "SunWaypoint");
        // The sun picture hangs under the sun display rather than the root, so it moves and hides
        // together with the counter.
        page.Sunimage = PageTemplate.Child(page.sunShine!, "SunImage");
        page.Sunimg = PageTemplate.Child(page.Sunimage, "SunImg");
        page.Sunimg.AddComponent<Image>();
        page.boxPackageTf = PageTemplate.Child(root, "BoxPackage");
        page.boxPos = PageTemplate.Child(page.boxPackageTf, "BoxPos");
        page.BoxItem = PageTemplate.Child(root, "BoxItem", false);
        page.BoxItem.AddComponent<Image>();
        page.BossBoxItem = PageTemplate.Child(root, "BossBoxItem", false);
        page.BossBoxItem.AddComponent<Image>();
        page.superBoxItem = PageTemplate.Child(root, "SuperBoxItem", false);
        page.superBoxItem.AddComponent<Image>();
        // The button helper returns a component, and the field keeps its SceneObject so that
        // callers can switch the whole button on or off.
        page.rechargeBtn = PageTemplate.Button(root, "RechargeBtn", page.OpenRechargeClick).SceneObject;
        page.dailyBtn = PageTemplate.Child(root, "DailyBtn", false);
        page.dailyBtn.AddComponent<Image>();
        page.buffBtn = PageTemplate.Button(root, "BuffBtn", page.OpenBuffPop).SceneObject;
        // The buff button starts hidden. Its time label is still attached below, so showing the
        // button brings the label along.
        page.buffBtn.SetActive(false);
        page.closeBuffText = PageTemplate.Child(page.buffBtn, "Time").AddComponent<Text>();
    }

    private static void BuildHints(MainPage page, SceneObject root)
    {
        page.clickFinger = PageTemplate.Child(root, "ClickFinger", false);
        page.moveFinger = PageTemplate.Child(root, "MoveFinger", false);
        page.arrow = PageTemplate.Child(root, "Arrow", false);
        page.arrow.AddComponent<Image>();
        page.FirstCharge_Parent = PageTemplate.Child(root, "FirstChargeParent");
        page.FirstCharge_Parent_Disable = PageTemplate.Child(root, "FirstChargeParentDisable");
        // Runs the same OpenRechargeClick as RechargeBtn, so a change to that method affects both
        // buttons.
        page.FirstCharge = PageTemplate.Button(page.FirstCharge_Parent, "FirstCharge", page.OpenRechargeClick).SceneObject;
        page.storeGuide = PageTemplate.Child(root, "StoreGuide", false);
        // The picture sits on storeGuide itself, so boxImage is visible only while storeGuide is
        // active.
        page.boxImage = page.storeGuide.AddComponent<Image>();
    }

    private static void BuildNavigation(MainPage page, SceneObject root)
    {
        // The position in this array is the place in btnList: entry 0 opens the plant hub, entry 4
        // the store, entry 6 GardenPop. Null entries get no click here, and neither does place 9,
        // which lies past the array's end.
        Action?[] clicks = [page.TowerClick, null, null, null, page.StoreClick, page.OpenSeedPop, page.GoGardenPopClick, page.OpenNiuDanPop, page.OpenRankListPop];
        for (var i = 0; i < clicks.Length; i++)
        {
            if (clicks[i] is { } click)
            {
                // A place that has a click here must hold a button by now, or this line throws
                // while the template is built.
                page.btnList[i]!.button!.OnClick.AddListener(click);
            }
        }

        page.TowerBtn = page.btnList[0]!.SceneObject;
        page.towerBtnTxt = PageTemplate.Label(page.TowerBtn, "Text");
        page.StoreBtn = page.btnList[4]!.SceneObject;
        page.shopBtnParent = PageTemplate.Child(page.StoreBtn, "TextParent");
        page.shopBtnTxt = PageTemplate.Label(page.shopBtnParent, "Text");
        // GardenBtn is place 5, whose click is OpenSeedPop. GardenPop opens from place 6, which
        // also carries the award text and the garden effect.
        page.GardenBtn = page.btnList[5]!.SceneObject;
        page.DaryAwardText = PageTemplate.Label(page.btnList[6]!.SceneObject, "Text");
        page.GardenEffect = PageTemplate.Child(page.btnList[6]!.SceneObject, "GardenEffect", false);
        page.GardenEffect.AddComponent<ParticleSystem>();
        page.UpgradeBtn = PageTemplate.Button(root, "UpgradeBtn", page.TurretupgradeClick).SceneObject;
        page.UpgradeBtn.SetActive(false);
        var map = PageTemplate.Button(root, "MapBtn", page.MapClick);
        page.mapBtnTxt = PageTemplate.Label(map.SceneObject, "Text");
        var technology = PageTemplate.Button(root, "TechnologyBtn", page.TechnolgyClick);
        page.technologyBtnTxt = PageTemplate.Label(technology.SceneObject, "Text");
        // Shares GoGardenPopClick with place 6, so both buttons open GardenPop.
        page.optionBtnTxt = PageTemplate.Label(PageTemplate.Button(root, "OptionBtn", page.GoGardenPopClick).SceneObject, "Text");
        page.autoMergeTimeBtnTxt = PageTemplate.Label(page.autoMergeBtn!, "Title");
        // These last four buttons are stored in no field here; their click is their only link to
        // the page.
        PageTemplate.Button(root, "SunBtn", page.SunClick);
        PageTemplate.Button(root, "RightUpSunBtn", page.RightUpSunClick);
        PageTemplate.Button(root, "DailyTaskBtn", page.DailyTaskClick);
        PageTemplate.Button(root, "GiftBagBtn", page.GiftBagClick);
    }
}
