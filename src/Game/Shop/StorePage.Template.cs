/*
 * Builds the shop page's object tree in code and wires its components together. BuildTemplate
 * creates the page, makes Rect the scroll content, and passes Rect to one builder per section:
 * boxes, money packs, cells, the mysterious shop and the rotating offers. Those builders turn the
 * id arrays into StoreItem or StoreDebrisItem widgets and keep the ones needed later in fields of
 * the page or of the section's own component. The super box meter is handed out only after the
 * sections exist, because it is given to the offers found under Rect.
 */
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Shop.Boxes;
using Garden.Game.Shop.Cells;
using Garden.Game.Shop.Mysterious;
using Garden.Game.Shop.Offers;
using Garden.Game.Ui;

namespace Garden.Game.Shop;

public sealed partial class StorePage
{
    /// <summary>Store ids of the box offers, entry 0 first (the part-coin advertisement).</summary>
    public static readonly int[] BoxOfferIds = [1, 2, 3, 4, 5];
    public static readonly int[] NewAdsBoxIds = [20, 21, 22];
    public static readonly int[] MoneyPackIds = [51, 52];
    public static readonly int[] DiamondCellIds = [45, 46, 47, 48, 49, 50];
    public static readonly int[] PartCoinCellIds = [7, 57, 58, 59, 60];
    public static readonly int[] GoldCellIds = [6];

    /// <summary>Store ids of the 32 mysterious cells, in cell order.</summary>
    public const int FirstMysteriousId = 100;

    /// <summary>
    /// Count of technology cells. Unlike the other cells they are built without a store id.
    /// </summary>
    public const int TechnologyCells = 4;

    public const string BoxesName = "Boxes";
    public const string MysteriousName = "MysteriousShop";
    public const string RotatingName = "DiamondPurchase";
    /// <summary>
    /// Shared by the technology cells and the mysterious cells; the other debris cells name their
    /// button StoreItem.BuyButtonName.
    /// </summary>
    public const string BuyCoinButtonName = "BuyCoinBtn";

    /// <summary>
    /// The key is made from the class name through nameof, so renaming StorePage changes the
    /// address this builder is registered under.
    /// </summary>
    [Template(UIManager.UIPageURL + nameof(StorePage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<StorePage>(PageType.Popup);
        var root = page.SceneObject;
        root.AddComponent<UpdateTime>();
        page.titleSpr = PageTemplate.Picture(root, "Title");
        page.titleSprs = ["shop_title_en", "shop_title_cn", "shop_title_tc"];

        var content = PageTemplate.Child(root, "Content");
        page.scrollRect = content.AddComponent<ScrollRect>();
        // Whatever is built under this object scrolls with the list, while children of root keep
        // their place on the page.
        page.rect = PageTemplate.Child(content, "Rect");
        page.scrollRect.Content = page.rect.RectTransform;
        var rect = page.rect;

        BuildBoxes(page, rect);
        BuildMoney(page, rect);
        BuildCells(page, rect);
        BuildMysterious(rect);
        BuildRotating(rect);

        // The meter under the offers: every offer shows it again after a purchase, as a watch fills it.
        var superBox = SuperBox.Build(rect);
        // Must run after the section builders: an offer added under rect later keeps a null
        // superBox, and its purchases then skip the meter's refresh. StoreItem is sealed, so the
        // debris and technology cells are not matched here.
        foreach (var offer in rect.GetComponentsInChildren<StoreItem>(true))
        {
            offer.superBox = superBox;
        }

        page.Lighting = PageTemplate.Child(root, "Lighting");
        page.Lighting1 = PageTemplate.Child(root, "Lighting1");
        page.BeijingLighting = PageTemplate.Child(root, "BeijingLighting");
        page.PlayUI_5 = PageTemplate.Child(root, "PlayUI_5");
        // These four hang under rect and move with the list; the four effects above hang under
        // root and do not.
        page.FlashLight = PageTemplate.Child(rect, "FlashLight").Transform;
        page.FlashLight1 = PageTemplate.Child(rect, "FlashLight1").Transform;
        page.LightEffects = PageTemplate.Child(rect, "LightEffects").Transform;
        page.SuperBoxTexiao = PageTemplate.Child(rect, "SuperBoxTexiao").Transform;

        var score = PageTemplate.Button(root, "ScoreBtn", page.OpenScorePop);
        page.scoreBtn = score.SceneObject;
        // The score button starts hidden with its click already wired, so showing it only takes
        // activating the object.
        page.scoreBtn.SetActive(false);
        PageTemplate.Button(root, "FreeGoldBtn", page.ShowGoldPop);
        PageTemplate.Button(root, "FreeGemBtn", page.ShowFreeGemPop);
        PageTemplate.CloseButton(page);
        return root;
    }

    private static void BuildBoxes(StorePage page, SceneObject rect)
    {
        var boxes = PageTemplate.Child(rect, BoxesName);
        page.storeItems = new StoreItem?[BoxOfferIds.Length];
        for (var i = 0; i < BoxOfferIds.Length; i++)
        {
            page.storeItems[i] = StoreItem.Build(boxes, "Box" + Text(BoxOfferIds[i]), BoxOfferIds[i]);
        }

        // Picked by position: index 4 is store id 5. Teach copies this object for the tutorial, so
        // reordering BoxOfferIds changes the offer the guide points at, and fewer than five
        // entries would make this line throw.
        page.AdsBtnTeach = page.storeItems[4]!.SceneObject;
        page.newAdsBox = new StoreItem?[NewAdsBoxIds.Length];
        for (var i = 0; i < NewAdsBoxIds.Length; i++)
        {
            // Named by position, not by store id as the boxes above are: NewAdsBox0 carries id 20.
            page.newAdsBox[i] = StoreItem.Build(boxes, "NewAdsBox" + Text(i), NewAdsBoxIds[i]);
        }
    }

    private static void BuildMoney(StorePage page, SceneObject rect)
    {
        var packs = PageTemplate.Child(rect, "Charge");
        var cells = PageTemplate.Child(rect, "ChargeCells");
        page.chargeObj = [packs, cells];
        page.BuyTitle = PageTemplate.Label(packs, "BuyTitle");
        page.Tip = PageTemplate.Label(packs, "Tip");
        // The three sprites make rows Reward0 to Reward2. On refresh, row i shows the shop row's
        // awardCount[i], so the sprite order has to follow the award order.
        page.incrediblePack = StoreItem.Build(packs, "IncrediblePack", StoreItem.BuyersPackId, ["Box3", "rechange_gem", "im_patt"]);
        var counter = PageTemplate.Child(page.incrediblePack.SceneObject, "BuyCount");
        page.incrediblePack.buyCount = counter.AddComponent<Text>();
        counter.AddComponent<AddCountEveryTime>();
        page.moneyPacks = new StoreItem?[MoneyPackIds.Length];
        for (var i = 0; i < MoneyPackIds.Length; i++)
        {
            // Without sprites the pack gets no reward rows, and the reward part of its refresh has
            // nothing to fill.
            page.moneyPacks[i] = StoreItem.Build(packs, "Pack" + Text(MoneyPackIds[i]), MoneyPackIds[i]);
        }

        for (var i = 0; i < DiamondCellIds.Length; i++)
        {
            var cell = DebrisCell(cells, "Diamond" + Text(DiamondCellIds[i]), DiamondCellIds[i], false);
            // Goes by position in DiamondCellIds: ids 45 to 48 get 0, id 49 gets 1 and id 50 gets
            // 2. Inserting an id before the end shifts which cells get 1 and 2.
            cell.buyIndex = i switch
            {
                4 => 1,
                5 => 2,
                _ => 0,
            };
            cell.awardCountOnce = PageTemplate.Label(cell.SceneObject, "FirstBuy");
        }
    }

    private static void BuildCells(StorePage page, SceneObject rect)
    {
        var toggle = PageTemplate.Child(rect, "Switch");
        var switcher = toggle.AddComponent<RefeshBtn>();
        toggle.AddComponent<Image>();
        // The click is bound before the switcher has its sections; they are assigned further down,
        // before the page is returned.
        toggle.AddComponent<Button>().OnClick.AddListener(switcher.Click);

        var parts = PageTemplate.Child(rect, "PartStore");
        foreach (var id in PartCoinCellIds)
        {
            DebrisCell(parts, "Part" + Text(id), id, false);
        }

        var gold = PageTemplate.Child(rect, "GoldPurchase");
        foreach (var id in GoldCellIds)
        {
            DebrisCell(gold, "Gold" + Text(id), id, false);
        }

        var tech = PageTemplate.Child(rect, "TechnologyStore");
        switcher.PartStore = parts;
        switcher.GoldPurchase = gold;
        switcher.TechnologyStore = PageTemplate.Child(rect, "TechnologyExtra");

        page.techItems = new StoreTechItem?[TechnologyCells];
        for (var i = 0; i < TechnologyCells; i++)
        {
            var obj = PageTemplate.Child(tech, "Tech" + Text(i));
            var cell = obj.AddComponent<StoreTechItem>();
            cell.nameTxt = PageTemplate.Label(obj, "Name");
            cell.curIcon = PageTemplate.Picture(obj, "Icon");
            cell.numTxt = PageTemplate.Child(obj, "Num").AddComponent<Text>();
            cell.buyBtn = PageTemplate.Button(obj, BuyCoinButtonName, cell.Click);
            cell.buyBtnTxt = PageTemplate.Label(cell.buyBtn.SceneObject, "Text");
            page.techItems[i] = cell;
        }
    }

    private static void BuildMysterious(SceneObject rect)
    {
        var section = PageTemplate.Child(rect, MysteriousName);
        var grid = PageTemplate.Child(section, "Grid");
        var shop = section.AddComponent<MysteriousShop>();
        shop.shopItem = new SceneObject?[MysteriousShop.CellCount];
        for (var i = 0; i < MysteriousShop.CellCount; i++)
        {
            // Ids run on from FirstMysteriousId without a gap: cell 0 is 100, cell 31 is 131.
            var cell = DebrisCell(grid, "Cell" + Text(i), FirstMysteriousId + i, true);
            cell.SceneObject.SetActive(false);
            // The cell was just hidden, and shopItem keeps it at its cell index so the shop
            // component can still reach it.
            shop.shopItem[i] = cell.SceneObject;
        }

        var refresh = PageTemplate.Button(section, "RefreshBtn", shop.RefreshBtnClick);
        shop.refreshBtnText = PageTemplate.Label(refresh.SceneObject, "Text");
        shop.coolTime = PageTemplate.Label(section, "CoolTime");
    }

    private static void BuildRotating(SceneObject rect)
    {
        var section = PageTemplate.Child(rect, RotatingName);
        var rotating = section.AddComponent<DiamondPurchase>();
        // The direct flag makes the buy button run DiamondClick and creates the claimed marker
        // that the next lines read.
        rotating.show1 = StoreItem.Build(section, "Show1", 73, ["rechange_gem"], direct: true);
        rotating.show2 = StoreItem.Build(section, "Show2", 80, ["im_patt"], direct: true);
        // Entry 0 belongs to show1 and entry 1 to show2, in this array and in buyBtnTxt alike.
        // CloseBtn exists only on offers built with direct, so dropping that flag would make this
        // line throw.
        rotating.shopBtn = [rotating.show1.CloseBtn!.SceneObject, rotating.show2.CloseBtn!.SceneObject];
        rotating.buyBtnTxt = [rotating.show1.CloseBtnTxt, rotating.show2.CloseBtnTxt];
        var refresh = PageTemplate.Button(section, "RefreshBtn", rotating.RefreshBtnClick);
        rotating.refreshBtnText = PageTemplate.Label(refresh.SceneObject, "Text");
        rotating.coolTime = PageTemplate.Label(section, "CoolTime");
    }

    /// <summary>
    /// Builds one debris cell. The mysterious flag decides three things that must agree: the cell's
    /// isMysterious, the button's name, and whether a tap runs BuyCoinClick or BuyClick.
    /// </summary>
    private static StoreDebrisItem DebrisCell(SceneObject parent, string name, int storeId, bool mysterious)
    {
        var obj = PageTemplate.Child(parent, name);
        var cell = obj.AddComponent<StoreDebrisItem>();
        cell.storeId = storeId;
        cell.isMysterious = mysterious;
        cell.nameTxt = PageTemplate.Label(obj, "Name");
        cell.sprite = PageTemplate.Picture(obj, "Icon");
        cell.awardCount = PageTemplate.Child(obj, "Count").AddComponent<Text>();
        cell.buyBtn = PageTemplate.Button(obj, mysterious ? BuyCoinButtonName : StoreItem.BuyButtonName, mysterious ? cell.BuyCoinClick : cell.BuyClick);
        // The price label is a child of the buy button, so it has to be made after the button.
        cell.priceNum = PageTemplate.Label(cell.buyBtn.SceneObject, "Text");
        return cell;
    }

    /// <summary>
    /// Child names are built from this, so the invariant culture keeps them the same whatever the
    /// player's locale.
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
