/*
 * Builds the widget tree of an award card in code and hands it back with its references already
 * assigned, so the rest of the class only fills and animates it. Build makes the parts common to
 * both forms first, then stops for a plain card or goes on to add the button, glass, flying copy
 * and detail panel. The copy comes from a second call of Build without the detail view, which ends
 * the recursion after one step. EmbeddedCard makes the plant and tool card widgets, which stay
 * hidden until an entry needs one.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Rendering;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Collection.PlantList;
using Garden.Game.Ui;
using Garden.Game.Ui.Displays;

namespace Garden.Game.Shop.Boxes;

/// <summary>The card's widget tree, built into the pages that show box entries.</summary>
public sealed partial class AwardCardItem
{
    // Editor values: the star spacing of technology levels 1 to 5.
    private static readonly float[] StarSpacings = [40f, 30f, 20f, 10f, 0f];

    /// <summary>
    /// A card under <paramref name="parent"/>; with <paramref name="detail"/> it carries the detail view
    /// (glass, copy and panel) that a tap opens.
    /// </summary>
    public static AwardCardItem Build(SceneObject parent, string name, bool active, bool detail)
    {
        var root = PageTemplate.Child(parent, name, active);
        var item = root.AddComponent<AwardCardItem>();
        item.bgImg = root.AddComponent<Image>();
        // Background number n is entry n here; Init asks for 0 to 3 by kind of item, or for the
        // box's quality on plants.
        item.bgSprite = [new Sprite("ShowItemBg0"), new Sprite("ShowItemBg1"), new Sprite("ShowItemBg2"), new Sprite("ShowItemBg3"), new Sprite("ShowItemBg4")];
        item.partCoinSpr = [new Sprite("im_patt"), new Sprite("im_patt"), new Sprite("im_patt"), new Sprite("im_patt")];
        // Same order as QualityKeys, so "Epic" at index 2 gets seed_quality_3.
        item.quailtySprs = [new Sprite("seed_quality_1"), new Sprite("seed_quality_2"), new Sprite("seed_quality_3"), new Sprite("seed_quality_4")];
        item.Coin = new Sprite("Coin");
        item.SunflowerPart = new Sprite("yg_26");
        item.PotentialCard = new Sprite("jl_培养基");
        item.curIcon = PageTemplate.Picture(root, "Icon");
        item.qualityImage = PageTemplate.Picture(root, "Quality");
        item.countTxt = PageTemplate.Child(root, "Count").AddComponent<Text>();
        item.nameTxt = PageTemplate.Label(root, "Name");
        item.newUIText = PageTemplate.Label(root, "TechName");
        item.technologyNameTxt = PageTemplate.Label(root, "TechNameLine", active: false);
        item.technologyDes = PageTemplate.Label(root, "TechDes", active: false);
        item.qualityUIText = PageTemplate.Label(root, "QualityName");
        var stars = PageTemplate.Child(root, "Stars", false);
        item.starObj = stars.AddComponent<HorizontalLayoutGroup>();
        // The one static array is shared by the cards built here; changing an element through one
        // card changes it for the others.
        item.spacings = StarSpacings;
        item.stars = [PageTemplate.Child(stars, "Star1"), PageTemplate.Child(stars, "Star2"), PageTemplate.Child(stars, "Star3")];
        item.textEffect = PageTemplate.Child(root, "TextEffect", false);
        item.toweritem = EmbeddedCard<TowerCardItem>(root, "TowerCard");
        item.levelToolCard = EmbeddedCard<LevelToolCard>(root, "LevelToolCard");
        // A plain card ends here with canClick false and no button, glass or copy, so OnEnable
        // caches nothing and DetailShow would return at its null check.
        if (!detail)
        {
            return item;
        }

        item.canClick = true;
        root.AddComponent<Button>().OnClick.AddListener(item.DetailShow);
        item.glassBg = PageTemplate.Child(root, "GlassBg", false);
        // A material of its own for this card's glass; OnEnable picks it up from the image and
        // Update writes the blur into it.
        item.glassBg.AddComponent<Image>().Material = new Material("GlassBlur");
        item.uiText = PageTemplate.Child(root, "DetailText", false).AddComponent<Text>();
        var copy = Build(root, "DetailCard", false, false);
        item.card = copy.SceneObject;
        // An empty marker: only its position is used, as the end of the copy's flight.
        item.targetPos = PageTemplate.Child(root, "DetailTarget").RectTransform;
        // The panel is a child of the glass, so it appears and disappears with it.
        var info = PageTemplate.Child(item.glassBg, "DetailInfo").AddComponent<CloneAwardItemInfo>();
        info.curIcon = PageTemplate.Picture(info.SceneObject, "Icon");
        info.countTxt = PageTemplate.Child(info.SceneObject, "Count").AddComponent<Text>();
        info.nameTxt = PageTemplate.Label(info.SceneObject, "Name");
        info.decTxt = PageTemplate.Label(info.SceneObject, "Dec");
        info.closeBtn = PageTemplate.Button(info.SceneObject, "CloseDetailBtn", static () => { });
        // Drops the placeholder handler at once; the button has nothing to do until DetailShow
        // wires CloseDetail to it.
        info.closeBtn.OnClick.RemoveAllListeners();
        item.cloneAwardItemInfo = info;
        return item;
    }

    // The plant list's card widget, for looks only: on the box page it takes no taps.
    private static T EmbeddedCard<T>(SceneObject root, string name)
        where T : CardItem, new()
    {
        // Starts hidden; TowerRefresh or ToolCardRefresh switches it on for an entry of its kind.
        var obj = PageTemplate.Child(root, name, false);
        var card = obj.AddComponent<T>();
        card.iconImg = PageTemplate.Picture(obj, "Icon");
        // With raycasts off, the picture does not catch a tap meant for the award card's own
        // button.
        card.iconImg.RaycastTarget = false;
        card.nameTxt = PageTemplate.Label(obj, "Name");
        card.levelTxt = PageTemplate.Child(obj, "Level").AddComponent<Text>();
        card.fillImg = PageTemplate.Picture(obj, "Fill");
        card.fillImg.RaycastTarget = false;
        card.fillTxt = PageTemplate.Child(obj, "FillText").AddComponent<Text>();
        card.upObj = PageTemplate.Child(obj, "Up", false);
        return card;
    }
}
