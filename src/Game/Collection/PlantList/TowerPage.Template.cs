/*
 * Builds the plant list page's object tree in code: the scrolling list with two tool cards and one
 * row per family, the switched-off plant card that DOInit clones into the rows, and the message
 * panel with its button. BuildTemplate hands each built part to a field of the page, so the rest
 * of the class works through those fields and not through lookups by name. The layout constants
 * depend on one another and on ScrollTop. Sprites are not set here; DOInit calls LoadTierSprites
 * for them before it gives any card its look.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Widgets;
using Garden.Game.Collection.PlantDisplay;
using Garden.Game.Ui;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Collection.PlantList;

public sealed partial class TowerPage
{
    private const float RowSpacing = 350f;
    /// <summary>
    /// Offset of each tool card from the list's centre line, one to the left and one to the right,
    /// so the two stand 500 apart.
    /// </summary>
    private const float CardSpacing = 250f;

    // Editor values of the rows: a family's four cards stand side by side under its title, and the
    // list (above its first row, below its last card) is as tall as the room between the hub's bars,
    // so the whole of it is in sight once scrolled to its top.
    private const float RowCardSpacing = 220f;
    /// <summary>
    /// Cards hang this far below their row's origin, so the last row's cards sit at -1400 - 50 =
    /// -1450.
    /// </summary>
    private const float RowCardDrop = 50f;
    private const float ListMargin = 100f;
    /// <summary>
    /// Depth of the list below its origin: 4 * 350 + 50 + 50 = 1500, which leaves 50 under the
    /// origin of the last row's cards. With ListMargin above the origin the whole list is 1600
    /// tall.
    /// </summary>
    private const float ListDepth = (Families * RowSpacing) + RowCardDrop + 50f;
    private const float ListWidth = 1080f;
    private static readonly Vector3 PlantMessagePlace = new(-430f, 600f, 0f);
    private const int HurtTypeIcons = 4;

    /// <summary>Sprites of the tier look, index = tier.</summary>
    public static readonly string[] QualitySprites = ["quality_0", "quality_1", "quality_2", "quality_3", "quality_4"];
    public static readonly string[] FrameSprites = ["qualityBian_0", "qualityBian_1", "qualityBian_2", "qualityBian_3", "qualityBian_4"];
    public static readonly string[] MarkSprites = ["shangzhen_0", "shangzhen_1", "shangzhen_2", "shangzhen_3", "shangzhen_4"];
    public static readonly string[] BackgroundSprites = ["ShowItemBg0", "ShowItemBg1", "ShowItemBg2", "ShowItemBg3", "ShowItemBg4"];

    [Template(UIManager.UIPageURL + nameof(TowerPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<TowerPage>(PageType.Main);
        var root = page.SceneObject;
        var menu = PageTemplate.Child(root, "Menu");
        var scroll = menu.AddComponent<ScrollRect>();
        var content = PageTemplate.Child(menu, "Content");
        scroll.Content = content.RectTransform;
        page.rect = content.RectTransform;

        // The list fills its view: scrolled to its top (as each entry puts it) or to its bottom (as the
        // guide may), it stands where a page laid out before its first show finds it.
        var height = ListMargin + ListDepth;
        var view = menu.RectTransform!;
        view.SizeDelta = new Vector2(ListWidth, height);
        // With ScrollTop at 767.6383 this pivot is about 0.458, so the view reaches from about
        // 867.6 above its origin to 732.4 below. The list, whose origin is put at ScrollTop, has
        // the same edges: 767.6 + 100 at the top and 767.6 - 1500 at the bottom. Changing
        // ScrollTop or a spacing keeps the two aligned because both pivots are derived from them.
        view.Pivot = new Vector2(0.5f, (ListDepth - ScrollTop) / height);
        var list = content.RectTransform!;
        list.SizeDelta = new Vector2(ListWidth, height);
        // 1500 / 1600 = 0.9375: the list's origin lies ListMargin below its top edge, and the rows
        // are placed downwards from there.
        list.Pivot = new Vector2(0.5f, ListDepth / height);
        content.Transform.LocalPosition = new Vector3(0f, ScrollTop, 0f);

        // Entry 0 is the title over the tool cards. Families use entries 1 to 4, the same shift by
        // one that DOInit applies when it sets the texts.
        page.titleList[0] = PageTemplate.Label(content, "ToolCardTitle");
        page.levelCard = ToolCard(content, "LevelCard", -CardSpacing, page, out page.levelCardQualityUIText, out page.levelCardQualityImage, out page.levelCardQualityImage1);
        page.posCard = ToolCard(content, "PosCard", CardSpacing, page, out page.posCardQualityUIText, out page.posCardQualityImage, out page.posCardQualityImage1);

        for (var row = 0; row < Families; row++)
        {
            var rowObj = PageTemplate.Child(content, "Row" + row.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Rows stand at -350, -700, -1050 and -1400; the first step down leaves the space at
            // the origin to the tool cards.
            rowObj.Transform.LocalPosition = new Vector3(0f, -(row + 1) * RowSpacing, 0f);
            page.titleList[row + 1] = PageTemplate.Label(rowObj, "Title");
            page.starCount[row] = PageTemplate.Label(rowObj, "StarCount");
            // The holder that DOInit instantiates this family's cards into; CardPlace positions
            // are relative to it.
            page.towerCardTran[row] = PageTemplate.Child(rowObj, "Cards").Transform;
        }

        page.towerPre = BuildCard(root);
        page.plantMessageBtn = PageTemplate.Button(root, "PlantMessageBtn", page.ShowPlantMessage);
        page.plantMessageBtn.Transform.LocalPosition = PlantMessagePlace;
        // Starts switched off; ShowPlantMessage turns it on and Show on the page turns it off
        // again.
        page.plantMessage = PageTemplate.Child(root, "PlantMessage", false);
        var message = page.plantMessage.AddComponent<PlantMessage>();
        message.tf = PageTemplate.Child(page.plantMessage, "Bubble").Transform;
        PageTemplate.Button(page.plantMessage, "CloseBtn", message.Close);
        page.redpoint = PageTemplate.Child(root, "RedPoint", false);
        return root;
    }

    /// <summary>Where the card of the given place in its family's row stands under the row's title.</summary>
    public static Vector3 CardPlace(int inRow) => new((inRow - ((PerFamily - 1) / 2f)) * RowCardSpacing, -RowCardDrop, 0f);

    // The sprite registry is made after the page templates can be, so the tier look is looked up when the page is set up.
    private void LoadTierSprites()
    {
        LoadSprites(qualitys, QualitySprites);
        LoadSprites(qualitysBian, FrameSprites);
        LoadSprites(qualitysShangzhen, MarkSprites);
        LoadSprites(bgSprList, BackgroundSprites);
    }

    /// <summary>
    /// Fills the slots that are still null, so sprites already set are kept and a repeated call is
    /// harmless to them. The shorter of the two arrays ends the loop, and without an image manager
    /// the slots simply stay null.
    /// </summary>
    private static void LoadSprites(Sprite?[] into, string[] names)
    {
        for (var i = 0; i < into.Length && i < names.Length; i++)
        {
            into[i] ??= ImageManager.Instance?.GetSprite(names[i]);
        }
    }

    /// <summary>
    /// Makes one tool card at the given x and returns its quality label, picture and frame through
    /// the out parameters, because those belong to the page's fields and SetToolCard fills them,
    /// not the card itself.
    /// </summary>
    private static LevelToolCard ToolCard(SceneObject parent, string name, float x, TowerPage page, out Ui.Localisation.UIText label, out Image image, out Image frame)
    {
        var obj = PageTemplate.Child(parent, name);
        obj.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        obj.AddComponent<Image>();
        var card = obj.AddComponent<LevelToolCard>();
        obj.AddComponent<Button>().OnClick.AddListener(card.Click);
        FillCard(card, obj);
        card.KapianTexiao = PageTemplate.Child(obj, "KapianTexiao", false).AddComponent<ParticleSystem>();
        label = PageTemplate.Label(obj, "Quality");
        image = PageTemplate.Picture(obj, "QualityImage");
        frame = PageTemplate.Picture(obj, "QualityImage1");
        _ = page;
        return card;
    }

    /// <summary>
    /// Creates the parts that tool cards and plant cards share through CardItem; the caller adds
    /// what is particular to its own kind.
    /// </summary>
    private static void FillCard(CardItem card, SceneObject obj)
    {
        card.iconImg = PageTemplate.Picture(obj, "Icon");
        card.nameTxt = PageTemplate.Label(obj, "Name");
        card.levelTxt = PageTemplate.Child(obj, "Level").AddComponent<Text>();
        card.fillImg = PageTemplate.Picture(obj, "Fill");
        card.fillTxt = PageTemplate.Child(obj, "FillText").AddComponent<Text>();
        card.upObj = PageTemplate.Child(obj, "Up", false);
    }

    /// <summary>The plant card the rows are made from, kept switched off under the page.</summary>
    private static SceneObject BuildCard(SceneObject root)
    {
        // Switched off so that it is not seen itself and so that its clones start switched off
        // too; DOInit turns a clone on once its data and look are set.
        var obj = PageTemplate.Child(root, "TowerCard", false);
        obj.AddComponent<Image>();
        var card = obj.AddComponent<TowerCardItem>();
        obj.AddComponent<Button>().OnClick.AddListener(card.Click);
        card.bgImg = PageTemplate.Picture(obj, "Bg");
        card.OldbgImg = PageTemplate.Picture(obj, "OldBg");
        FillCard(card, obj);
        card.lockObj = PageTemplate.Child(obj, "Lock", false);
        card.Choose = PageTemplate.Child(obj, "Choose", false);
        // ApplyTierLook fetches this Image from the Choose object to give the equipped mark its
        // tier sprite; without it the mark would get none.
        card.Choose.AddComponent<Image>();
        PageTemplate.Label(card.Choose, "Label");
        card.choiceObj = PageTemplate.Child(obj, "Choice", false);
        var tip = PageTemplate.Child(obj, "NewTip", false);
        card.newTipTxt = PageTemplate.Label(tip, "Text");
        card.qualityUIText = PageTemplate.Label(obj, "Quality");
        card.qualityImage = PageTemplate.Picture(obj, "QualityImage");
        card.qualityImageBiankuang = PageTemplate.Picture(obj, "QualityFrame");
        card.bg = PageTemplate.Child(obj, "Highlight", false);
        var hurt = PageTemplate.Child(obj, "HurtTypes");
        card.hurtTypes = new Image?[HurtTypeIcons];
        for (var i = 0; i < HurtTypeIcons; i++)
        {
            // Named HurtType1 to HurtType4 while the array counts from 0, and all start switched
            // off.
            card.hurtTypes[i] = PageTemplate.Picture(hurt, "HurtType" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), false);
        }

        card.Startpos = PageTemplate.Child(obj, "StartPos").Transform;
        card.Endtpos = PageTemplate.Child(obj, "EndPos").Transform;
        // Puts the end marker 300 above the card's own origin.
        card.Endtpos.LocalPosition = new Vector3(0f, 300f, 0f);
        card.CardImgtexaio = PageTemplate.Child(obj, "Sweep", false).AddComponent<ParticleSystem>();
        return obj;
    }
}
