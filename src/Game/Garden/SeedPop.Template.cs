/*
 * Builds the garden page's object tree in code and wires its components together, as the template
 * from which live pages are copied. BuildTemplate makes the shared parts first (the seed roll, the
 * effect and pulse helpers, the two offers), because the pots, panels and stacks made later hold
 * references to them. Each pot is then built with its own seed-put panel, and the page's own row
 * of stacks comes last. Pot ids and seed families serve as array indexes throughout, so the order
 * of building is also the order of lookup.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Garden.Pots;
using Garden.Game.Garden.Stacks;
using Garden.Game.Ui;
using Garden.Game.Ui.Layout;
using Garden.Game.Ui.Widgets;

namespace Garden.Game.Garden;

/// <summary>The garden page's layout: four pots in a row, the four stacks below, the sun counter on top.</summary>
public sealed partial class SeedPop
{
    /// <summary>
    /// The rows are centred with an offset of 1.5, which is (4 - 1) / 2, so a change to either
    /// count needs a new offset too. PotMinutes also needs an entry for each pot, or BuildPot fails
    /// on the index.
    /// </summary>
    public const int Pots = 4;
    public const int Families = 4;
    public const float PotSpacing = 240f;
    public const float PotRowY = 120f;
    public const float StackRowY = -320f;
    public const float StackSpacing = 200f;

    // Editor values: a pot's own buttons stand over, above and below it (the photosynthesis button
    // pulses to 1.3 times its size), and the panels that open over the page take the free band under
    // the stacks, so that every control keeps a place of its own.
    private const float PotButtonStep = 115f;
    /// <summary>
    /// From a pot at 120 this puts the button at 120 - 240 = -120, between the unlock button at 120
    /// - 115 = 5 and the stacks at -320.
    /// </summary>
    private const float PulseButtonDrop = 240f;
    /// <summary>
    /// The panel's stacks stand at -520, 200 below the page's own row. The close button sits inside
    /// the body, so it lands at -520 - 140 = -660, still above the offers at -800.
    /// </summary>
    private const float SeedPutY = -520f;
    private const float SeedPutCloseY = -140f;
    private const float OfferY = -800f;
    /// <summary>
    /// The seed offer takes -270 and the sun offer 270. With buttons 75 to either side, the seed
    /// offer's stand at -345 and -195, the sun offer's at 195 and 345.
    /// </summary>
    private const float OfferX = 270f;
    private const float OfferButtonX = 75f;
    private const float OfferPictureY = 110f;

    /// <summary>Growth minutes of pots 0 to 3.</summary>
    public static readonly int[] PotMinutes = [360, 360, 360, 360];

    public static readonly string[] RankFrames = ["card_frame_1", "card_frame_2", "card_frame_3", "card_frame_4"];

    /// <summary>
    /// Indexed by family through SpriteAt, which gives null for an index outside the array;
    /// QualityFrames is indexed by quality in the same way.
    /// </summary>
    private static readonly string[] SmallSeeds = ["seed_xiao_1", "seed_xiao_2", "seed_xiao_3", "seed_xiao_4"];
    private static readonly string[] BigSeeds = ["seed_big_1", "seed_big_2", "seed_big_3", "seed_big_4"];
    private static readonly string[] QualityFrames = ["seed_quality_1", "seed_quality_2", "seed_quality_3", "seed_quality_4"];

    [Template(UIManager.UIPageURL + nameof(SeedPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<SeedPop>(PageType.Popup);
        var root = page.SceneObject;
        page.seed_xiao = SmallSeeds;
        page.seed_big = BigSeeds;
        page.seed_quality = QualityFrames;
        root.AddComponent<SeedPopAudio>();
        var roll = root.AddComponent<SeedRandomGet>();
        var effects = root.AddComponent<SeedEffectControl>();
        var pulse = root.AddComponent<SeedGuangheSync>();
        var ray = root.AddComponent<SeedRay>();
        var dot = root.AddComponent<SeedRefreshPoint>();
        dot.redPoint = PageTemplate.Child(root, "RedPoint", active: false);

        var top = PageTemplate.Child(root, "SunBar");
        PageTemplate.Place(top, 0f, 520f);
        page.sunCount = PageTemplate.Child(top, "SunCount").AddComponent<Text>();
        page.sunMaxCoutTxt = PageTemplate.Child(top, "SunMax").AddComponent<Text>();
        page.sunTipsTrans = PageTemplate.Child(top, "SunFullTip");
        PageTemplate.Label(page.sunTipsTrans, "Text", "Sun_full");
        // Stays inactive as the pattern for GuangHeZuoYong, which copies it under this same
        // parent, so each flight starts at the sun counter.
        page.sunItem = PageTemplate.Child(top, "FlyingSun", active: false);
        page.sunItem.AddComponent<Image>().RaycastTarget = false;

        page.closeBtn = PageTemplate.CloseButton(page);
        PageTemplate.Place(page.closeBtn.SceneObject, 300f, 560f);
        var water = PageTemplate.Button(root, "WateringBtn", page.Watering);
        PageTemplate.Place(water.SceneObject, -300f, 560f);

        page.seedItem = PageTemplate.Child(root, "DragSeed", active: false);
        PageTemplate.Picture(page.seedItem, "Icon");

        var seedOffer = BuildSeedOffer(root);
        var sunOffer = BuildSunOffer(root);

        // These arrays share one index, the pot id. The effect, pulse and ray helpers reach a
        // pot's parts only through them, so an entry out of place would act on another pot.
        page.seedPlatforms = new SeedPlatform?[Pots];
        var panels = new SceneObject?[Pots];
        var bodies = new SceneObject?[Pots];
        effects.effectObjs = new SceneObject?[Pots];
        effects.card = new SceneObject?[Pots];
        effects.iconbig = new SceneObject?[Pots];
        for (var id = 0; id < Pots; id++)
        {
            var pot = BuildPot(page, root, id, roll, sunOffer, pulse);
            page.seedPlatforms[id] = pot;
            // The pot and its panel refer to each other: the panel's stacks need the finished pot,
            // so seedPut can only be set once both exist.
            pot.seedPut = BuildSeedPut(page, root, pot, seedOffer);
            panels[id] = pot.seedPut.SceneObject;
            bodies[id] = pot.guangheBtn?.SceneObject;
            // Only the last of the four quality effects, index 3, is handed to the effect control.
            // The index comes from the array's length, so a longer array would move the choice to
            // its new last entry.
            effects.effectObjs[id] = pot.qualityEffect[pot.qualityEffect.Length - 1];
            // The whole card parent is handed over, not the card inside it, because the parent is
            // what gets switched on and off.
            effects.card[id] = pot.cardParent;
            effects.iconbig[id] = pot.bigIcon?.SceneObject;
        }

        pulse.trans = bodies;
        pulse.seedPuts = panels;
        ray.seedGet = seedOffer;
        ray.seedPutObjs = panels;

        // Position in this array matters to the tutorial: Teach drags from seedItems[1] to
        // seedPlatforms[0].
        page.seedItems = new SeedItem?[Families];
        for (var f = 0; f < Families; f++)
        {
            var stack = BuildStack(page, root, "Stack" + f.ToString(System.Globalization.CultureInfo.InvariantCulture), f, seedOffer);
            // Families 0 to 3 land at x = -300, -100, 100 and 300.
            PageTemplate.Place(stack.SceneObject, (f - 1.5f) * StackSpacing, StackRowY);
            page.seedItems[f] = stack;
        }

        // The close button is the only one that GuideBtnIsCanClick turns gray.
        page.guideBtns = [page.closeBtn.SceneObject.AddComponent<ButtonChangeGray>()];
        return root;
    }

    /// <summary>
    /// Builds one pot, inactive until its fields are set. The caller still has to add seedPut,
    /// which does not exist yet when this returns.
    /// </summary>
    private static SeedPlatform BuildPot(SeedPop page, SceneObject root, int id, SeedRandomGet roll, SeedAds sunOffer, SeedGuangheSync pulse)
    {
        var obj = PageTemplate.Child(root, "SeedPlatform" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), active: false);
        PageTemplate.Place(obj, (id - 1.5f) * PotSpacing, PotRowY);
        var pot = obj.AddComponent<SeedPlatform>();
        // The id is also the key by which the page looks up the pot's saved record, so it must
        // match the pot's place in seedPlatforms.
        pot.id = id;
        pot.minutes = PotMinutes[id];
        pot.seedPop = page;
        pot.seedRandomGet = roll;
        pot.seedGet = roll;
        pot.sunAds = sunOffer;
        pot.seedSync = pulse;
        obj.AddComponent<Image>();
        obj.AddComponent<Button>().OnClick.AddListener(pot.Click);

        var drop = PageTemplate.Picture(obj, "Drop");
        // The tag goes on this child, not on the pot's root, so code that looks for PotTag meets
        // the Drop object and has to go up to its parent for the SeedPlatform.
        drop.SceneObject.Tag = SeedItem.PotTag;
        pot.qualityFrame = PageTemplate.Picture(obj, "QualityFrame");
        pot.qualityFrame.RaycastTarget = false;
        pot.qualityEffect = new SceneObject?[4];
        for (var q = 0; q < 4; q++)
        {
            pot.qualityEffect[q] = PageTemplate.Child(obj, "QualityEffect" + q.ToString(System.Globalization.CultureInfo.InvariantCulture), active: false);
        }

        // Icons, countdown and label hang under this one object, so switching it hides or shows
        // them together. The small icon's position is also where the flying sun lands.
        pot.seedObj = PageTemplate.Child(obj, "Seed", active: false);
        pot.smallIcon = PageTemplate.Picture(pot.seedObj, "SmallIcon", active: false);
        pot.bigIcon = PageTemplate.Picture(pot.seedObj, "BigIcon", active: false);
        pot.cdText = PageTemplate.Child(pot.seedObj, "CdText").AddComponent<Text>();
        pot.timeIcon = PageTemplate.Child(pot.seedObj, "TimeIcon", active: false);
        pot.growLabel = PageTemplate.Label(pot.seedObj, "Growing", "Seed_growing").SceneObject;
        pot.harvestBtn = PageTemplate.Button(obj, "HarvestBtn", pot.GetAward);
        pot.harvestBtn.SceneObject.SetActive(false);
        pot.qualityBtn = PageTemplate.Button(obj, "QualityBtn", pot.AddQuality);
        PageTemplate.Place(pot.qualityBtn.SceneObject, 0f, PotButtonStep);
        pot.unlockBtn = PageTemplate.Button(obj, "UnlockBtn", pot.Unlock);
        PageTemplate.Place(pot.unlockBtn.SceneObject, 0f, -PotButtonStep);
        // A child of the unlock button, so the count disappears with it.
        pot.adsCount = PageTemplate.Child(pot.unlockBtn.SceneObject, "AdsCount").AddComponent<Text>();
        // A method of the pot, so the live page's copy of the button reaches the live pot.
        pot.guangheBtn = PageTemplate.Button(obj, "GuangheBtn", pot.GuangHeClick);
        PageTemplate.Place(pot.guangheBtn.SceneObject, 0f, -PulseButtonDrop);
        pot.guangheBtn.SceneObject.SetActive(false);
        pot.plantHint = PageTemplate.Child(obj, "PlantHint", active: false);
        pot.emptyAnim = PageTemplate.Child(obj, "EmptyAnim", active: false);
        // Card and CardTf are active themselves but stay unseen while this parent is off, so one
        // switch governs the whole card.
        pot.cardParent = PageTemplate.Child(obj, "CardParent", active: false);
        pot.cardTf = PageTemplate.Child(pot.cardParent, "CardTf");
        var card = PageTemplate.Child(pot.cardTf, "Card");
        card.AddComponent<Image>().RaycastTarget = false;
        pot.image = pot.cardTf.AddComponent<Image>();
        pot.image.RaycastTarget = false;
        // All pots share this one static array; writing to an element would change it for each of
        // them.
        pot.sprites = RankFrames;
        pot.addQuality_effect = PageTemplate.Child(obj, "GuangheEffect", active: false);
        pot.unlockEffect = PageTemplate.Child(obj, "UnlockEffect", active: false);
        obj.SetActive(true);
        return pot;
    }

    /// <summary>
    /// Builds the panel from which a seed is picked for one given pot. The root is left inactive
    /// and is what SeedGuangheSync.CloseAll switches off.
    /// </summary>
    private static SeedPut BuildSeedPut(SeedPop page, SceneObject root, SeedPlatform pot, SceneObject seedOffer)
    {
        var obj = PageTemplate.Child(root, "SeedPut" + pot.id.ToString(System.Globalization.CultureInfo.InvariantCulture), active: false);

        // A panel's root covers the page, so that its parts are placed on the page's own grid.
        PageTemplate.Stretch(obj);

        // One pot's panel is open at a time (opening one closes the others): the four share a place.
        obj.AddComponent<ArrangedApart>();
        var put = obj.AddComponent<SeedPut>();
        put.obj = PageTemplate.Child(obj, "Body");
        PageTemplate.Place(put.obj, 0f, SeedPutY);
        // Activating the root is not enough to show the panel; the body must also be scaled up
        // from zero.
        put.obj.Transform.LocalScale = Vector3.Zero;
        put.huapenImg = PageTemplate.Picture(put.obj, "Huapen");
        put.huapenImg.RaycastTarget = false;
        PageTemplate.Place(PageTemplate.Button(put.obj, "CloseBtn", put.ClosePage).SceneObject, 0f, SeedPutCloseY);
        put.seedItems = new SeedItem?[Families];
        put.glideAnimations = new SceneObject?[Families];
        for (var f = 0; f < Families; f++)
        {
            var stack = BuildStack(page, put.obj, "Stack" + f.ToString(System.Globalization.CultureInfo.InvariantCulture), f, seedOffer);
            PageTemplate.Place(stack.SceneObject, (f - 1.5f) * StackSpacing, 0f);
            // These links and the Button set a panel stack apart from the page's own stacks, which
            // get neither: here a tap goes to SeedClick with the pot already known. BuildStack has
            // switched the stack on by now, but the inactive panel root keeps it out of the active
            // hierarchy.
            stack.seedPlatform = pot;
            stack.seedPutObj = put;
            stack.isClickIn = true;
            stack.SceneObject.AddComponent<Button>().OnClick.AddListener(stack.SeedClick);
            put.seedItems[f] = stack;
            put.glideAnimations[f] = stack.conAnim;
        }

        return put;
    }

    /// <summary>
    /// Builds a stack for either the page or a panel; the caller places it and adds what is
    /// particular to its use.
    /// </summary>
    private static SeedItem BuildStack(SeedPop page, SceneObject parent, string name, int family, SceneObject seedOffer)
    {
        var obj = PageTemplate.Child(parent, name, active: false);
        obj.AddComponent<Image>();
        var stack = obj.AddComponent<SeedItem>();
        stack.seedType = SeedItem.FirstSeedId + family;
        stack.seedPop = page;
        stack.seedGetAds = seedOffer;
        // Only the icon hangs under Wiggle, so moving that object leaves the number, lock and name
        // still.
        stack.conAnim = PageTemplate.Child(obj, "Wiggle");
        stack.icon = PageTemplate.Picture(stack.conAnim, "Icon");
        stack.icon.RaycastTarget = false;
        stack.numberObj = PageTemplate.Child(obj, "Number");
        stack.count = PageTemplate.Child(stack.numberObj, "Count").AddComponent<Text>();
        stack.repairObj = PageTemplate.Child(obj, "Locked", active: false);
        // The text key carries the seed id, not the family index: family 2 reads the name of
        // FirstSeedId + 2, the same id as seedType.
        stack.uIText = PageTemplate.Label(obj, "Name", "SeedData_" + (SeedItem.FirstSeedId + family).ToString(System.Globalization.CultureInfo.InvariantCulture) + "_name");
        obj.SetActive(true);
        return stack;
    }

    /// <summary>
    /// Returns the root object, since the stacks and SeedRay hold the offer as a SceneObject;
    /// BuildSunOffer returns its component, which is what a pot's sunAds takes.
    /// </summary>
    private static SceneObject BuildSeedOffer(SceneObject root)
    {
        var obj = PageTemplate.Child(root, "SeedGetAds", active: false);
        var offer = obj.AddComponent<SeedGetAds>();
        offer.obj = PageTemplate.Child(obj, "Body");
        PageTemplate.Place(offer.obj, -OfferX, OfferY);
        offer.obj.Transform.LocalScale = Vector3.Zero;
        offer.seedImg = PageTemplate.Picture(offer.obj, "Seed");
        PageTemplate.Place(offer.seedImg.SceneObject, 0f, OfferPictureY);
        offer.seedName = PageTemplate.Label(offer.obj, "Name");
        PageTemplate.Place(offer.seedName.SceneObject, 0f, OfferPictureY);
        offer.btn = PageTemplate.Button(offer.obj, "AdsBtn", static () => { });
        PageTemplate.Place(offer.btn.SceneObject, -OfferButtonX, 0f);

        // Bound to the component, so that the live page's copy closes itself rather than the template.
        PageTemplate.Place(PageTemplate.Button(offer.obj, "CloseBtn", offer.Close).SceneObject, OfferButtonX, 0f);
        return obj;
    }

    private static SeedAds BuildSunOffer(SceneObject root)
    {
        var obj = PageTemplate.Child(root, "SunAds", active: false);
        var offer = obj.AddComponent<SeedAds>();
        offer.obj = PageTemplate.Child(obj, "Body");
        PageTemplate.Place(offer.obj, OfferX, OfferY);
        // As with the seed offer, the root starts inactive and the body at zero scale, so showing
        // it takes both steps.
        offer.obj.Transform.LocalScale = Vector3.Zero;
        offer.seedBtn = PageTemplate.Button(offer.obj, "AdsBtn", static () => { });
        PageTemplate.Place(offer.seedBtn.SceneObject, -OfferButtonX, 0f);
        PageTemplate.Place(PageTemplate.Button(offer.obj, "CloseBtn", offer.Close).SceneObject, OfferButtonX, 0f);
        return offer;
    }
}
