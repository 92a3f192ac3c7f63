/*
 * Builds the object tree of the sunflower page in code and stores its widgets in the page's
 * fields, which the rest of the class then fills and switches. BuildTemplate creates the popup and
 * passes the same root to BuildLevel, BuildSkills and BuildOffers in turn. The level and skill
 * halves write into the page itself, while each sun offer is a component of its own that gets the
 * references it needs. The upgrade and advertisement buttons leave here without a listener,
 * because SetValue wires them to match the player's state; the skill tabs and the offers are wired
 * here.
 */
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Rendering;
using Garden.Engine.Widgets;
using Garden.Game.Garden.Sunflower;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Garden;

/// <summary>The sunflower page's layout: the level panel on top, the skill tabs below, the two timed sun offers at the side.</summary>
public sealed partial class XiangrikuiPage
{
    /// <summary>
    /// Sets the length of every per-skill array and the number of tabs built. The tab positions use
    /// (i - 1), which centres the row only for three tabs, so a change here needs a new position
    /// formula too.
    /// </summary>
    public const int SkillCount = 3;
    /// <summary>
    /// Horizontal distance between neighbouring tabs: the three stand at x = -260, 0 and 260.
    /// </summary>
    public const float SkillTabSpacing = 260f;

    [Template(UIManager.UIPageURL + nameof(XiangrikuiPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<XiangrikuiPage>(PageType.Popup);
        var root = page.SceneObject;
        PageTemplate.CloseButton(page);

        // The displayed sun limit lives with the page that offers to raise it: made once, kept for the run.
        root.AddComponent<SunLimit>();
        BuildLevel(page, root);
        BuildSkills(page, root);
        BuildOffers(root);
        return root;
    }

    /// <summary>
    /// Builds the level panel and fills the fields that SetValue writes to. Fields typed Text take
    /// finished strings such as numbers; fields typed UIText take a text key through SetKey, so the
    /// two kinds are not interchangeable.
    /// </summary>
    private static void BuildLevel(XiangrikuiPage page, SceneObject root)
    {
        var level = PageTemplate.Child(root, "Level");
        PageTemplate.Place(level, 0f, 400f);
        page.SunFlowerLevelIMG_TEXT = TextChild(level, "LevelNumber");
        page.SunflowerLevelSlider = PageTemplate.Picture(level, "PartsBar");
        // SetValue shows progress through FillAmount, which only has an effect on an image of the
        // Filled type.
        page.SunflowerLevelSlider.Type = ImageType.Filled;
        page.SunflowerLevelSlider.RaycastTarget = false;
        page.SunflowerLevelText = TextChild(level, "PartsText");
        page.sunflowerChipText = TextChild(level, "ChipText");
        page.PartCoinText = TextChild(level, "PartCoinText");
        page.partCoin = TextChild(level, "PartCoinCost");
        page.NowLevelRateText = TextChild(level, "NowRate");
        page.NowlevelquantityText = TextChild(level, "NowQuantity");
        page.NextLevelRateText = TextChild(level, "NextRate");
        page.NextlevelquantityText = TextChild(level, "NextQuantity");
        page.NextLevelMaxText = PageTemplate.Label(level, "NextLevelMax");

        var upgrade = PageTemplate.Button(level, "UpgradeBtn", static () => { });
        // The button starts with no listener at all; SetValue adds the one that fits the current
        // state, an upgrade or a tip.
        upgrade.OnClick.RemoveAllListeners();
        PageTemplate.Place(upgrade.SceneObject, 0f, -200f);
        page.SunflowerUpGradeBtn = upgrade;
        page.upgradeBtnText = PageTemplate.Label(upgrade.SceneObject, "Text", "UPGRADE");
        page.upgradeTipsImage = PageTemplate.Child(upgrade.SceneObject, "UpgradeTip", active: false);
        page.finger = PageTemplate.Child(upgrade.SceneObject, "Finger", active: false);
        var effect = PageTemplate.Child(upgrade.SceneObject, "UpgradeEffect").AddComponent<ParticleSystem>();
        // Nothing plays until SetValue or UpgradeClick asks for it, and each play runs once.
        // Unscaled time keeps the effect moving while the game's time is stopped behind the page.
        effect.PlayOnAwake = false;
        effect.Loop = false;
        effect.UseUnscaledTime = true;
        page.UpgradeParticleSystem = effect;

        page.adsBtn = PageTemplate.Button(level, "AdsBtn", static () => { });
        page.adsBtn.OnClick.RemoveAllListeners();
        PageTemplate.Place(page.adsBtn.SceneObject, 260f, -200f);
        PageTemplate.Label(page.adsBtn.SceneObject, "Text", "GetFree");
        // Hidden until SetValue finds enough parts but too few part coins.
        page.adsBtn.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Builds the three skill tabs with their buttons, then the widgets they share, such as the
    /// name, the description and the unlock condition.
    /// </summary>
    private static void BuildSkills(XiangrikuiPage page, SceneObject root)
    {
        var skills = PageTemplate.Child(root, "Skills");
        PageTemplate.Place(skills, 0f, -300f);
        // These arrays run in parallel: index i means the same skill in each of them, and it is
        // also the index the tab reports when tapped.
        page.SkillBtnList = new Transform?[SkillCount];
        page.SkillBtns = new Button?[SkillCount];
        page.ADSBtns = new Button?[SkillCount];
        page.lockUITexts = new UIText?[SkillCount];
        page.skillLockImages = new SceneObject?[SkillCount];
        page.SkillMaskImgList = new SceneObject?[SkillCount];
        page.selectEffects = new SceneObject?[SkillCount];
        for (var i = 0; i < SkillCount; i++)
        {
            var name = i.ToString(CultureInfo.InvariantCulture);
            var tab = PageTemplate.Button(skills, "SkillTab" + name, static () => { });
            tab.OnClick.RemoveAllListeners();
            // The tab keeps its page and index in fields, and its Click passes the index to
            // SelectSkillButton. Both must be set, since a tab without a page ignores the tap.
            var click = tab.SceneObject.AddComponent<XiangrikuiSkillTab>();
            click.page = page;
            click.index = i;
            tab.OnClick.AddListener(click.Click);
            PageTemplate.Place(tab.SceneObject, (i - 1) * SkillTabSpacing, 120f);
            page.SkillBtnList[i] = tab.Transform;
            // The first tab starts as the selected one, in step with the marker placed below.
            page.selectEffects[i] = PageTemplate.Child(tab.SceneObject, "Selected", active: i == 0);
            page.skillLockImages[i] = PageTemplate.Picture(tab.SceneObject, "Lock", active: false).SceneObject;
            var mask = PageTemplate.Picture(tab.SceneObject, "Mask", active: false);
            mask.RaycastTarget = false;
            page.SkillMaskImgList[i] = mask.SceneObject;

            // The skill button and the unlock button share one position under their tab and both
            // start hidden; showing both at once would lay one over the other.
            var toggle = PageTemplate.Button(skills, "SkillBtn" + name, static () => { });
            toggle.OnClick.RemoveAllListeners();
            PageTemplate.Place(toggle.SceneObject, (i - 1) * SkillTabSpacing, -250f);
            PageTemplate.Label(toggle.SceneObject, "Text", "SkillGoOn");
            toggle.SceneObject.SetActive(false);
            page.SkillBtns[i] = toggle;

            var unlock = PageTemplate.Button(skills, "ADSBtn" + name, static () => { });
            unlock.OnClick.RemoveAllListeners();
            PageTemplate.Place(unlock.SceneObject, (i - 1) * SkillTabSpacing, -250f);
            page.lockUITexts[i] = PageTemplate.Label(unlock.SceneObject, "Text", "GoTo");
            unlock.SceneObject.SetActive(false);
            page.ADSBtns[i] = unlock;
        }

        // Starts at x = -260, which is where the loop put tab 0: (0 - 1) * 260. The page keeps its
        // Transform so that it can be moved.
        var marker = PageTemplate.Picture(skills, "MoveImage");
        marker.RaycastTarget = false;
        PageTemplate.Place(marker.SceneObject, -SkillTabSpacing, 40f);
        page.moveImage = marker.Transform;
        page.SkillNameText = PageTemplate.Label(skills, "SkillName");
        page.SkillInfoText = PageTemplate.Label(skills, "SkillInfo");
        page.SunSkillNeedText = PageTemplate.Label(skills, "SkillNeedSun");
        var tips = PageTemplate.Child(skills, "UnlockTips");
        page.ADSTipsHead = PageTemplate.Label(tips, "Head", "UnlockCondition");
        page.ADSTipsTail = PageTemplate.Label(tips, "Tail", "AdsToUnlock");
        page.ADSTips = PageTemplate.Child(tips, "Count");
        page.unlockNum = page.ADSTips.AddComponent<Text>();
        page.unlockNum.RaycastTarget = false;
        // Kept as a scene object rather than a label, so the page can switch it on and off but
        // does not hold its text.
        page.SkillUnlockText = PageTemplate.Label(skills, "SkillUnlock").SceneObject;
    }

    // The two timed offers; each pop-up opens over the page.
    private static void BuildOffers(SceneObject root)
    {
        var offers = PageTemplate.Child(root, "SunOffers");
        PageTemplate.Place(offers, 420f, 0f);
        var sunBar = PageTemplate.Child(root, "SunBar");
        PageTemplate.Place(sunBar, 0f, 700f);
        // One set of sun texts, one icon and one flower point serve both offers, so both
        // components write to and read from the same objects.
        var now = TextChild(sunBar, "NowSun");
        var later = TextChild(sunBar, "SunLimit");
        var sunIcon = PageTemplate.Child(sunBar, "SunIcon");
        var flowerPoint = PageTemplate.Child(offers, "FlowerPoint");
        // The order sets the place: the first offer stands at y = 150, the second at 150 - 300 =
        // -150. The name also becomes the holder's name, the component's buttonName and the key
        // for choosing the click below.
        var names = new[] { XiangrikuiPageEvent.PromoteSunLimit, XiangrikuiPageEvent.GetSunHundred };
        for (var i = 0; i < names.Length; i++)
        {
            // The offer sits on a holder that stays active, so it looks again each time the page is
            // enabled; the button it shows and hides is its child.
            var name = names[i];
            var holder = PageTemplate.Child(offers, name);
            PageTemplate.Place(holder, 0f, 150f - (i * 300f));
            var button = PageTemplate.Button(holder, "Button", static () => { });
            button.OnClick.RemoveAllListeners();
            var offer = holder.AddComponent<XiangrikuiPageEvent>();
            offer.buttonName = name;
            offer.button = button.SceneObject;
            offer.parent = root.Transform;
            offer.timeTxt = TextChild(button.SceneObject, "Time");
            offer.numTxt1 = TextChild(button.SceneObject, "Amount");
            offer.now = now;
            offer.later = later;
            offer.range = holder.AddComponent<Engine.Audio.AudioSource>();
            offer.sunObj = sunIcon;
            offer.flowerObj = flowerPoint;
            offer.top = root;
            // Any name other than GetSunHundred gets PromoteLimit, so a third offer would need its
            // own case here.
            button.OnClick.AddListener(name == XiangrikuiPageEvent.GetSunHundred ? offer.GetSun : offer.PromoteLimit);
        }
    }

    /// <summary>
    /// Adds a plain text child that ignores raycasts, so a text lying over a button does not catch
    /// the tap meant for it.
    /// </summary>
    private static Text TextChild(SceneObject parent, string name)
    {
        var text = PageTemplate.Child(parent, name).AddComponent<Text>();
        text.RaycastTarget = false;
        return text;
    }
}
