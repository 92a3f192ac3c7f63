using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Garden;
using Garden.Game.Garden.Sunflower;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.Ui;

namespace Garden.Cli.Rules;

/// <summary>
/// Once a level, when the sunflower can take a level or a timed sun offer is up, the player goes to
/// the sunflower. A level that only the card on the hub's plant tab can pay for (both costs of its
/// level-up pop held, the top not reached, but not the sunflower page's) is taken there: the main
/// screen's plants button opens the hub, its plant button the plant tab, the card the level-up pop,
/// whose upgrade is tapped while both costs are held. Otherwise the main screen's sun button opens the hub on its sunflower tab (the hub's sunflower
/// button brings that page in when the tab shows something else); there it levels the sunflower up
/// while both costs are there, watches the advertisement of each timed offer on show once a visit,
/// and leaves. The sunflower page opened on its own is answered the same way. A hub whose buttons
/// cannot be pressed is left at once.
/// </summary>
internal sealed class TendSunflower : IPlayerRule, IHeedsLevelEnd
{
    // The pages this rule looks at, each kept by its own slot.
    private readonly PageSlot<MainPage> mainPage = new();
    private readonly PageSlot<SunFlowerPop> sunFlowerPop = new();
    private readonly PageSlot<TurretPage> turretPage = new();
    private readonly PageSlot<XiangrikuiPage> xiangrikuiPage = new();

    private int visitedLevel = -1;
    private bool openedHub;

    // This visit came for the plant tab's card rather than for the sunflower page.
    private bool viaCard;

    // The first visit also looks for the timed offers; later ones come for a level-up only.
    private bool offersLooked;
    private bool forLevel;
    private readonly HashSet<XiangrikuiPageEvent> taken = [];

    public bool TouchesField => false;

    /// <summary>A level replayed after a defeat is another visit's occasion: what it earned may now be spent.</summary>
    public void LevelEnded(LevelResult result) => visitedLevel = -1;

    public bool TryMove(Hands hands)
    {
        var hub = turretPage.Shown();
        foreach (var owner in (ReadOnlySpan<XiangrikuiPage?>)[xiangrikuiPage.Page(), hub?.sunflowerPage])
        {
            if (owner is { IsAlive: true } && OpenOfferPop(owner) is { } offerPop)
            {
                return TapIf(hands, offerPop.adsBtn) || TapIf(hands, offerPop.closeBtn);
            }
        }

        if (sunFlowerPop.Shown() is { } pop)
        {
            return AnswerPop(hands, pop);
        }

        if (xiangrikuiPage.Shown() is { } page)
        {
            return Tend(hands, page);
        }

        // A hub left on the sunflower page (by an earlier run, say) is tended all the same.
        if (hub != null && (openedHub || (TurretPage.canClick && hub.sunflowerPage is { IsAlive: true } shown && shown.SceneObject.ActiveInHierarchy)))
        {
            return LookInHub(hands, hub);
        }

        openedHub = false;
        viaCard = false;
        return TryVisit(hands);
    }

    /// <summary>Both costs of the next level are held and the top is not reached.</summary>
    public static bool CanLevelUp()
    {
        var rows = SunFlowerData.Instance?.SunFlowerList;
        var level = Prefs.GetInt(RecorderKey.SunFlowerKey, 1);
        if (rows == null || rows.Count == 0 || level >= rows[^1].level || XiangrikuiPage.LevelRow(rows, level, out _) is not { } row)
        {
            return false;
        }

        var currencies = CurrencyDataManage.Instance;
        return currencies.GetCount(CurrencyType.SunflowerPart) >= row.Patchconsumption
            && currencies.GetCount(CurrencyType.PartCoin) >= row.Mediumconsumption;
    }

    /// <summary>The card's level-up pop would take a level now: its row's parts and part coins held, below the top.</summary>
    public static bool CardCanLevelUp()
    {
        var rows = SunFlowerLevels.Rows;
        var level = SunFlowerLevels.Level;
        if (rows.Count == 0 || level >= rows[^1].level)
        {
            return false;
        }

        var p = SunFlowerLevels.Position(rows, level);
        if (SunFlowerLevels.At(rows, level == SunFlowerLevels.TopLevel ? p : p - 1) is not { } row)
        {
            return false;
        }

        var currencies = CurrencyDataManage.Instance;
        return currencies.GetCount(CurrencyType.SunflowerPart) >= row.Patchconsumption
            && currencies.GetCount(CurrencyType.PartCoin) >= row.Mediumconsumption;
    }

    /// <summary>A timed offer has never opened, is inside its window unwatched, or its pause is over.</summary>
    public static bool OfferMayBeUp(DateTime now)
    {
        foreach (var name in (ReadOnlySpan<string>)[XiangrikuiPageEvent.PromoteSunLimit, XiangrikuiPageEvent.GetSunHundred])
        {
            if (name == XiangrikuiPageEvent.PromoteSunLimit && Prefs.GetInt(XiangrikuiPageEvent.SunLimitKey, 0) >= XiangrikuiPageEvent.LimitTop)
            {
                continue;
            }

            if (!StoredDate.TryRead(Prefs.GetString(name + "time"), out var end))
            {
                return true;
            }

            var left = XiangrikuiPageEvent.WholeSeconds(end - now);
            var watched = Prefs.GetString(name + "click") == "true";
            if ((left is >= 1 and < XiangrikuiPageEvent.WindowSeconds && !watched)
                || (left <= 0 && StoredDate.TryRead(Prefs.GetString(name + "nextTime"), out var next) && now >= next))
            {
                return true;
            }
        }

        return false;
    }

    private bool TryVisit(Hands hands)
    {
        var ui = UIManager.Existing;
        var level = CheckPointDataManager.Instance.CurLevel;
        if (ui == null || level == visitedLevel || !ui.IsMainPage() || mainPage.Shown() is not { } main)
        {
            return false;
        }

        // The sunflower page charges the next row's costs, the card's pop the current row's: the card
        // serves when only its price is held.
        var card = !CanLevelUp() && CardCanLevelUp();
        if (!(card || CanLevelUp() || (!offersLooked && OfferMayBeUp(hands.World.Clock.Now))))
        {
            return false;
        }

        var entry = card ? main.TowerBtn?.GetComponent<Button>() : main.Transform.Find("SunBtn")?.SceneObject.GetComponent<Button>();
        if (!Hands.CanTap(entry))
        {
            return false;
        }

        visitedLevel = level;
        viaCard = card;
        forLevel = CanLevelUp();
        taken.Clear();
        openedHub = true;
        return hands.Tap(entry!.SceneObject);
    }

    // The hub opened on its sunflower tab: the sunflower page once the slide has brought it in, the
    // hub's sunflower button when the tab shows the activity page, else back out.
    private bool LookInHub(Hands hands, TurretPage hub)
    {
        if (!TurretPage.canClick)
        {
            return false;
        }

        if (viaCard)
        {
            return LookAtCard(hands, hub);
        }

        if (hub.sunflowerPage is { IsAlive: true } inHub && inHub.SceneObject.ActiveInHierarchy)
        {
            return Tend(hands, inHub);
        }

        if (TapIf(hands, hub.Btn[TurretPage.SunflowerTab]))
        {
            return true;
        }

        openedHub = false;
        return TapIf(hands, hub.closeBtn?.GetComponent<Button>());
    }

    // The plant tab first, then its sunflower card while the pop can take a level, else back out.
    private bool LookAtCard(Hands hands, TurretPage hub)
    {
        if (CardCanLevelUp())
        {
            if (hub.pages[TurretPage.PlantTab] is not { ActiveInHierarchy: true } && TapIf(hands, hub.Btn[TurretPage.PlantTab]))
            {
                return true;
            }

            if (hub.sunFlowerCard?.GetComponent<Button>() is { } card && hub.sunFlowerCard.SceneObject.ActiveInHierarchy && TapIf(hands, card))
            {
                return true;
            }
        }

        openedHub = false;
        viaCard = false;
        return TapIf(hands, hub.closeBtn?.GetComponent<Button>());
    }

    private bool AnswerPop(Hands hands, SunFlowerPop pop)
    {
        if (CardCanLevelUp() && pop.button is { } upgrade && Hands.CanTap(upgrade))
        {
            return hands.Tap(upgrade.SceneObject);
        }

        return TapIf(hands, pop.Transform.Find(PageTemplate.CloseButtonName)?.SceneObject.GetComponent<Button>());
    }

    private bool Tend(Hands hands, XiangrikuiPage page)
    {
        if (CanLevelUp() && page.Callback != null && page.adsBtn is not { SceneObject.ActiveSelf: true } && Hands.CanTap(page.SunflowerUpGradeBtn))
        {
            return hands.Tap(page.SunflowerUpGradeBtn!.SceneObject);
        }

        var hub = turretPage.Shown();
        var inHub = hub != null && page.Transform.IsChildOf(hub.Transform);
        foreach (var offer in inHub && !forLevel ? [] : page.SceneObject.GetComponentsInChildren<XiangrikuiPageEvent>())
        {
            if (offer.button?.GetComponent<Button>() is { } button && Hands.CanTap(button) && taken.Add(offer))
            {
                return hands.Tap(button.SceneObject);
            }
        }

        if (inHub && hub != null)
        {
            openedHub = false;
            offersLooked = true;
            return TurretPage.canClick && TapIf(hands, hub.closeBtn?.GetComponent<Button>());
        }

        return TapIf(hands, page.Transform.Find(PageTemplate.CloseButtonName)?.SceneObject.GetComponent<Button>());
    }

    private static SunFlowerUpgradePop? OpenOfferPop(XiangrikuiPage page)
    {
        foreach (var offer in page.SceneObject.GetComponentsInChildren<XiangrikuiPageEvent>(true))
        {
            if (offer.pop is { IsAlive: true } pop && pop.SceneObject.ActiveInHierarchy)
            {
                return pop;
            }
        }

        return null;
    }

    private static bool TapIf(Hands hands, Button? button)
    {
        if (!Hands.CanTap(button))
        {
            return false;
        }

        return hands.Tap(button!.SceneObject);
    }
}
