/*
 * Builds the box page's widget tree in code and stores each widget in the page field that the
 * reveal and the tutorial use. BuildTemplate creates the page and passes it to BuildInto, which
 * works on any OpenBoxPage, so a deriving page gets the same tree. Parents are created before
 * their children, and a button before whatever refers to it. State names given to the animators
 * must match the strings passed to Play.
 */
using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Rendering;
using Garden.Engine.Widgets;
using Garden.Game.Shop.Boxes;
using Garden.Game.Ui;
using Garden.Game.Ui.Widgets;

namespace Garden.Game.Shop;

/// <summary>The box page's widget tree with its editor values.</summary>
public partial class OpenBoxPage
{
    // Editor values: animation lengths in seconds.
    private const float OpenBoxLength = 1f;
    private const float BoxJumpLength = 0.3f;
    private const float CardLength = 0.5f;
    private const float EffectLength = 1f;

    // Box pictures by box kind number; the kinds without a picture of their own borrow one.
    private static readonly string[] BoxPictures = ["Box0", "Box1", "Box2", "Box3", "Box4", "Box3", "Box4", "Box0", "Box2"];

    /// <summary>
    /// The template path takes the class name through nameof, so renaming the class changes the
    /// path too.
    /// </summary>
    [Template(UIManager.UIPageURL + nameof(OpenBoxPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<OpenBoxPage>(PageType.Popup);
        BuildInto(page);
        return page.SceneObject;
    }

    /// <summary>Builds the page's tree into <paramref name="page"/> (a page class deriving from this one uses it too).</summary>
    protected static void BuildInto(OpenBoxPage page)
    {
        var root = page.SceneObject;
        page.titleTxt = PageTemplate.Label(root, "Title");

        var box = PageTemplate.Child(root, "Box");
        page.boxAnim = box.AddComponent<Animator>();
        // Both animators and both effects run on unscaled time, so they do not follow the game's
        // time scale.
        page.boxAnim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        page.boxAnim.AddState("Idle", 1f, loop: true);
        // The only state here with a behaviour attached; the jump and card states just play.
        page.boxAnim.AddState("openBOX", OpenBoxLength).AddBehaviour<BoxCardListenter>();
        page.boxAnim.AddState("BOXjump", BoxJumpLength);
        page.boxImg = PageTemplate.Picture(box, "BoxImg");
        // The array index is the box kind number, so order matters: index 5 shows Box3 and index 8
        // shows Box2.
        page.boxSprite = [.. BoxPictures.Select(name => (Sprite?)new Sprite(name))];

        var cards = PageTemplate.Child(root, "CardAnim");
        page.cardAnim = cards.AddComponent<Animator>();
        page.cardAnim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // The two card states have equal length but separate names, as DoShowCardClick chooses
        // between them for ordinary and for last or high cards.
        page.cardAnim.AddState("kapian", CardLength);
        page.cardAnim.AddState("kapianLast", CardLength);
        page.cardShowItem = AwardCardItem.Build(cards, "CardShowItem", false, false);
        page.superCardShowItem = PageTemplate.Picture(cards, "SuperCardShowItem", false).SceneObject;
        page.showQuality = Effect(root, "ShowQuality");
        page.openCardEffect = Effect(root, "OpenCardEffect");
        // The handler is bound to the page passed in, so each built page advances its own reveal.
        page.revealBtn = PageTemplate.Button(root, "RevealBtn", page.DoShowCardClick);

        page.content = PageTemplate.Child(root, "Content");
        page.CurrentLevelText = PageTemplate.Child(page.content, "CurrentLevelText").AddComponent<Text>();
        page.HighestLevelText = PageTemplate.Child(page.content, "HighestLevelText").AddComponent<Text>();
        page.uiLevelText = PageTemplate.Label(page.content, "UiLevelText", "Rankawardtittle").SceneObject;
        page.text1 = PageTemplate.Child(page.content, "Text1");
        page.text2 = PageTemplate.Child(page.content, "Text2");
        page.text3 = PageTemplate.Child(page.content, "Text3", false);
        page.images = [PageTemplate.Picture(root, "BannerCn", false).SceneObject, PageTemplate.Picture(root, "BannerEn", false).SceneObject];

        page.boxCardContent = PageTemplate.Child(root, "BoxCardContent", false);
        page.scrollRect = page.boxCardContent.AddComponent<ScrollRect>();
        // Three grids are built, but PrepareGrid and GuideBreak use only index 0.
        var grids = new Transform?[3];
        for (var i = 0; i < grids.Length; i++)
        {
            // Each grid has its own holder because PrepareGrid switches grids on and off through
            // their parent. The flag is true for the first holder only.
            var holder = PageTemplate.Child(page.boxCardContent, "GridHolder" + (i + 1), i == 0);
            var grid = PageTemplate.Child(holder, "Grid" + (i + 1));
            grid.AddComponent<GridLayoutGroup>();
            grids[i] = grid.Transform;
        }

        page.awardTranArr = grids;
        // The pattern that CreateItem copies. It hangs under the root, outside the grids, so it
        // takes no place among the cards.
        page.awardPre = AwardCardItem.Build(root, "AwardPre", false, true);
        var super = PageTemplate.Picture(root, "SuperItem", false);
        super.Sprite = new Sprite("Box2");
        // No handler is added here: PlaceSuperItem attaches one to each copy, and needs this
        // Button to be present for it.
        super.SceneObject.AddComponent<Button>();
        page.superPre = super.SceneObject;

        page.adsBtn = PageTemplate.Button(root, "AdsBtn", page.ADSClick);
        page.adsBtnTxt = PageTemplate.Label(page.adsBtn.SceneObject, "Text");
        page.BackBtn = PageTemplate.Button(root, "BackBtn", page.Close);
        page.confirmTxt = PageTemplate.Label(page.BackBtn.SceneObject, "Text");
        // Teach greys the buttons in this list and OpenSuperBox releases them. The back button is
        // not among them.
        page.buttonChangeGrays = [Gray(page.adsBtn)];
    }

    /// <summary>
    /// Makes a one-shot effect that waits for an explicit Play: it neither loops nor starts when
    /// its object wakes.
    /// </summary>
    private static ParticleSystem Effect(SceneObject parent, string name)
    {
        var effect = PageTemplate.Child(parent, name, false).AddComponent<ParticleSystem>();
        effect.UseUnscaledTime = true;
        effect.PlayOnAwake = false;
        effect.Loop = false;
        effect.Duration = EffectLength;
        return effect;
    }

    /// <summary>
    /// Puts the grey switch on the button's own object and gives it the button it acts for.
    /// </summary>
    private static ButtonChangeGray Gray(Button button)
    {
        var gray = button.SceneObject.AddComponent<ButtonChangeGray>();
        gray.button = button;
        return gray;
    }
}
