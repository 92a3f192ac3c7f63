using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Garden;
using Garden.Game.Garden.Pots;
using Garden.Game.Garden.Stacks;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Ui;
using Garden.Game.Ui.Popups;

namespace Garden.Cli.Rules;

/// <summary>
/// Between levels the player visits the garden once: it takes what is ready, plants every empty pot
/// it has seeds for, and when an empty pot waits and no family it may plant has seeds, asks once
/// per visit for the seeds of an advertisement; it speeds a pot up when the sun allows, waters once,
/// and leaves.
/// </summary>
internal sealed class TendGarden : IPlayerRule
{
    // The pages this rule looks at, each kept by its own slot.
    private readonly PageSlot<MainPage> mainPage = new();
    private readonly PageSlot<SeedPop> seedPop = new();

    private int visitedAtLevel = -1;
    private bool watered;
    private bool adAsked;
    private bool askedForSeeds;

    public bool TouchesField => false;

    public bool TryMove(Hands hands)
    {
        if (CardShow.Instance is { isShow: true } reveal)
        {
            // The reveal's close takes taps once the card has arrived.
            if (reveal.btnClose is { } close && Hands.CanTap(close))
            {
                return hands.Tap(close.SceneObject);
            }

            return false;
        }

        var garden = seedPop.Shown();
        if (garden == null)
        {
            return TryVisit(hands);
        }

        if (OtherPopupShown(garden))
        {
            return false;
        }


        return TryTend(hands, garden);
    }

    // Once per level, from the main screen with nothing over it, when there is work in the garden.
    private bool TryVisit(Hands hands)
    {
        var level = CheckPointDataManager.Instance.CurLevel;
        if (level == visitedAtLevel || mainPage.Shown() is not { } main || OtherPopupShown(null) || !HasWork(hands))
        {
            return false;
        }

        if (main.GardenBtn?.GetComponent<Button>() is not { } entry || !Hands.CanTap(entry))
        {
            return false;
        }

        visitedAtLevel = level;
        watered = false;
        adAsked = false;
        askedForSeeds = false;
        return hands.Tap(entry.SceneObject);
    }

    private bool TryTend(Hands hands, SeedPop garden)
    {
        var sun = CurrencyDataManage.Instance.GetData_SunFlower()?.Count ?? 0;
        if (SeedOffer(garden) is { } offer)
        {
            return AnswerSeedOffer(hands, offer);
        }

        foreach (var pot in garden.seedPlatforms)
        {
            if (pot?.harvestBtn is { } harvest && Hands.CanTap(harvest) && !garden.isGetSeed)
            {
                return hands.Tap(harvest.SceneObject);
            }
        }

        foreach (var pot in garden.seedPlatforms)
        {
            if (pot?.seedPut is not { } panel || !IsEmpty(hands, pot))
            {
                continue;
            }

            // The garden's own stacks say which family has seeds; the panel's stack of that family plants.
            var family = Array.FindIndex(garden.seedItems, s => s is { seedData.Count: > 0, canWatchAd: true });
            if (family < 0 && !adAsked)
            {
                // No seeds of an open family: an open family's stack offers three for an advertisement.
                family = Array.FindIndex(garden.seedItems, s => s is { canWatchAd: true });
                if (family >= 0 && panel.SceneObject.ActiveSelf)
                {
                    adAsked = true;
                    askedForSeeds = true;
                }
            }

            var stack = family >= 0 && family < panel.seedItems.Length ? panel.seedItems[family] : null;
            if (stack == null)
            {
                continue;
            }

            return hands.Tap(panel.SceneObject.ActiveSelf ? stack.SceneObject : pot.SceneObject);
        }

        foreach (var pot in garden.seedPlatforms)
        {
            if (pot != null && sun >= SeedPlatform.sunFlowerNum && pot.IsCanWatering() && !pot.isGuanheClick)
            {
                return hands.Tap(pot.SceneObject);
            }
        }

        if (!watered && Array.Exists(garden.seedPlatforms, p => p != null && p.IsCanWatering()) && Find(garden, "WateringBtn") is { } water)
        {
            watered = true;
            return hands.Tap(water.SceneObject);
        }

        if (garden.closeBtn is { } closeBtn && Hands.CanTap(closeBtn) && !Array.Exists(garden.seedPlatforms, p => p != null && p.isGuanheClick))
        {
            return hands.Tap(closeBtn.SceneObject);
        }

        return false;
    }

    // The seed offer, once it has opened far enough to take a tap.
    private static SeedGetAds? SeedOffer(SeedPop garden)
    {
        var offer = garden.seedItems.Length > 0 ? garden.seedItems[0]?.seedGetAds?.GetComponent<SeedGetAds>() : null;
        return offer is { IsAlive: true } && offer.SceneObject.ActiveInHierarchy ? offer : null;
    }

    // Watches the offer's advertisement the first time; afterwards (a failed ad) closes it.
    private bool AnswerSeedOffer(Hands hands, SeedGetAds offer)
    {
        if (offer.seq is { IsActive: true })
        {
            return false;
        }

        if (offer.btn is { } watch && Hands.CanTap(watch) && askedForSeeds)
        {
            askedForSeeds = false;
            return hands.Tap(watch.SceneObject);
        }

        if (offer.obj?.Transform.Find("CloseBtn")?.SceneObject.GetComponent<Button>() is { } close && Hands.CanTap(close))
        {
            return hands.Tap(close.SceneObject);
        }

        return false;
    }

    private static bool HasWork(Hands hands)
    {
        var pots = BoxItemDataManage.Instance;

        // What the families' limits say is the same for every pot of the look: asked once, when first needed.
        bool? anyOpen = null;
        for (var id = 0; id < 4; id++)
        {
            var record = hands.Pots.Of(id);
            // A seeded pot to tend, or an empty one and seeds to plant.
            if (record.Unlocked && (record.Seeded || pots.seedDatas.Exists(s => s.Count > 0) || (anyOpen ??= AnyFamilyOpen())))
            {
                return true;
            }
        }

        return false;
    }

    // Some family may be planted at the current level, so its empty stack offers seeds for an advertisement.
    private static bool AnyFamilyOpen()
    {
        var level = CheckPointDataManager.Instance.CurLevel;
        return Array.Exists(TowerDataManage.Instance.GetTowerLimitLevelForSeed(), limit => limit < level);
    }

    private static bool IsEmpty(Hands hands, SeedPlatform pot)
    {
        var record = hands.Pots.Of(pot.id);
        return record.Unlocked && !record.Seeded;
    }

    private static Button? Find(SeedPop garden, string name) =>
        garden.Transform.Find(name)?.SceneObject.GetComponent<Button>() is { } b && Hands.CanTap(b) ? b : null;

    // Another pop-up (a message, a new plant) comes first: the pop-up rule answers it.
    private static bool OtherPopupShown(SeedPop? garden)
    {
        var ui = UIManager.Existing;
        if (ui == null)
        {
            return true;
        }

        foreach (var page in ui.pageDic.Values)
        {
            if (page.IsAlive && page.SceneObject.ActiveInHierarchy && page.pageType != PageType.Main && !ReferenceEquals(page, garden) && page is not BlackPage)
            {
                return true;
            }
        }

        return false;
    }
}
