using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Collection.PlantDetail;
using Garden.Game.Collection.TechPops;
using Garden.Game.Field;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Ui;

namespace Garden.Cli.Rules;

/// <summary>
/// Once a level, from the main screen, the plant hub: for each family the strongest plant owned is
/// equipped, then the equipped plants are fed part coins while the coins reach a tap step, starred up
/// (or advanced) once the bar is full and the cards suffice, and given their super skill while potential
/// cards are held; the tool cards (the start level of new plants, the idle slots) are upgraded whenever their
/// cards and part coins suffice; an empty technology slot gets a held card of its class; then the pop-up and the hub are closed again.
/// </summary>
internal sealed partial class UpgradePlants : IPlayerRule, IHeedsLevelEnd
{
    // The pages this rule looks at, each kept by its own slot.
    private readonly PageSlot<LevelToolPop> levelToolPop = new();
    private readonly PageSlot<MainPage> mainPage = new();
    private readonly PageSlot<TechnologyChangePop> technologyChangePop = new();
    private readonly PageSlot<TowerInfoPop> towerInfoPop = new();
    private readonly PageSlot<TurretPage> turretPage = new();

    // Think cycles a full bar may wait for its star-up button (it takes taps 3.2 s after filling).
    private const int ReadyWaitMoves = 25;

    private const int Families = 4;

    // A visit that has not finished in this many moves is given up, whatever holds it.
    private const int VisitMoves = 600;

    private int visitedLevel;
    private bool visiting;
    private int waitMoves;
    private int visitMoves;
    private readonly HashSet<int> doneThisVisit = [];

    // The strongest plant owned of each family, filled afresh at each look.
    private readonly TowerAttr?[] best = new TowerAttr?[Families];

    public bool TouchesField => false;

    /// <summary>A level replayed after a defeat is another visit's occasion: what it earned may now be spent.</summary>
    public void LevelEnded(LevelResult result) => visitedLevel = 0;

    public bool TryMove(Hands hands)
    {
        var ui = UIManager.Existing;
        if (ui == null)
        {
            return false;
        }

        if (towerInfoPop.Shown() is { } pop)
        {
            return !PopupOver(ui, pop) && Detail(hands, pop);
        }

        // Only the hub and pop-ups this rule opened: another rule's visit (the sunflower's, say) is left to that rule.
        if (levelToolPop.Shown() is { } tool)
        {
            return visiting && !PopupOver(ui, tool) && ToolCard(hands, tool);
        }

        if (technologyChangePop.Shown() is { } change)
        {
            return visiting && !PopupOver(ui, change) && Equip(hands, change);
        }

        if (turretPage.Shown() is { } hub)
        {
            // A visit goes on when the level it began in ends meanwhile.
            return visiting && !PopupOver(ui, null) && Hub(hands, hub);
        }

        visiting = false;
        var level = CheckPointDataManager.Instance.CurLevel;
        if (visitedLevel == level)
        {
            return false;
        }

        // What the last visit left undone may be doable now: the next visit looks at everything afresh.
        doneThisVisit.Clear();
        slotsTried.Clear();
        if (!ui.IsMainPage() || mainPage.Shown() is not { } main
            || main.TowerBtn?.GetComponent<Button>() is not { } button || !Hands.CanTap(button) || (Next() == null && NextToolCard() == null && NextTechSlot() == null))
        {
            return false;
        }

        visitedLevel = level;
        visiting = true;
        visitMoves = 0;
        return hands.Tap(button.SceneObject);
    }

    /// <summary>The plant the hub should open next: one to equip first, else an equipped one with work; none when all is done.</summary>
    private TowerAttr? Next()
    {
        var plants = TowerDataManage.Instance.TowerAttrs;
        BestOfEach(plants, best);
        foreach (var better in best)
        {
            if (better is { SaveData.isAttack: false } && !doneThisVisit.Contains(better.id))
            {
                return better;
            }
        }

        foreach (var plant in plants)
        {
            if (plant.SaveData.isAttack && Owned(plant) && !doneThisVisit.Contains(plant.id) && HasWork(plant))
            {
                return plant;
            }
        }

        return null;
    }

    private bool Hub(Hands hands, TurretPage hub)
    {
        if (!TurretPage.canClick)
        {
            return true;
        }

        var next = Next();
        var tool = NextToolCard();
        var slot = NextTechSlot();
        if (next == null && tool == null && slot == null)
        {
            var close = hub.closeBtn?.GetComponent<Button>();
            if (Hands.CanTap(close))
            {
                return hands.Tap(close!.SceneObject);
            }

            return false;
        }

        if (slot != null && next == null && tool == null)
        {
            return TapTechSlot(hands, hub, slot);
        }

        if (hub.nowIndex != TurretPage.PlantTab)
        {
            var tab = hub.Btn[TurretPage.PlantTab];
            if (Hands.CanTap(tab))
            {
                return hands.Tap(tab!.SceneObject);
            }

            return false;
        }

        if (tool != null)
        {
            return TapToolCard(hands, hub, tool);
        }

        foreach (var card in hub.towerPage?.towerItems ?? [])
        {
            if (card.towerData == next! && card.SceneObject.GetComponent<Button>() is { } button && Hands.CanTap(button))
            {
                waitMoves = 0;
                return hands.Tap(button.SceneObject);
            }
        }

        // A card the list does not show: leave that plant for another visit.
        doneThisVisit.Add(next!.id);
        return true;
    }

    private bool Detail(Hands hands, TowerInfoPop pop)
    {
        if (pop.towerData is not { } plant || pop.longPressAddSlider is not { } block)
        {
            return false;
        }

        if (++visitMoves > VisitMoves)
        {
            foreach (var p in TowerDataManage.Instance.TowerAttrs)
            {
                doneThisVisit.Add(p.id);
            }
        }

        if (doneThisVisit.Contains(plant.id))
        {
            return Close(hands, pop, plant);
        }

        if (Best(TowerDataManage.Instance.TowerAttrs, Family(plant)) == plant && !plant.SaveData.isAttack && Hands.CanTap(pop.choiceBtn))
        {
            return hands.Tap(pop.choiceBtn!.SceneObject);
        }

        if (!plant.IsMaxStar && plant.SaveData.isAttack)
        {
            if (block.IsMax())
            {
                if (plant.SaveData.debrisNum >= CardsNeeded(plant) && waitMoves < ReadyWaitMoves)
                {
                    foreach (var button in (ReadOnlySpan<Button?>)[block.UpgradeStarBtn, block.AdvancedBtn])
                    {
                        if (Shown(button) && Hands.CanTap(button))
                        {
                            waitMoves = 0;
                            return hands.Tap(button!.SceneObject);
                        }
                    }

                    waitMoves++;
                    return true;
                }
            }
            else if (CanFeed(block) && Shown(block.UpgradeLevelBtn) && Hands.CanTap(block.UpgradeLevelBtn) && !block.cantClick)
            {
                return hands.Tap(block.UpgradeLevelBtn!.SceneObject);
            }
        }

        if (plant.SaveData.isAttack && !plant.SaveData.isPassive && PotentialCards() > 0 && Hands.CanTap(pop.superSkillBtn))
        {
            return hands.Tap(pop.superSkillBtn!.SceneObject);
        }

        return Close(hands, pop, plant);
    }

    // The super skill's show holds the close button for its two seconds: the player waits.
    private bool Close(Hands hands, TowerInfoPop pop, TowerAttr plant)
    {
        doneThisVisit.Add(plant.id);
        if (Hands.CanTap(pop.CloseBtn))
        {
            hands.Tap(pop.CloseBtn!.SceneObject);
        }

        return true;
    }

    /// <summary>Some pop-up other than <paramref name="mine"/> is open (the hub's tab pages are not pop-ups).</summary>
    private static bool PopupOver(UIManager ui, BaseUIForm? mine)
    {
        foreach (var page in ui.pageDic.Values)
        {
            if (page != mine && page.IsAlive && page.pageType == PageType.Popup && page.SceneObject.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasWork(TowerAttr plant)
    {
        if (!plant.SaveData.isPassive && PotentialCards() > 0)
        {
            return true;
        }

        if (plant.IsMaxStar)
        {
            return false;
        }

        var star = plant.SaveData.star;
        var price = At(plant.upPriceNumArr, star);
        var value = plant.SaveData.sliderValue;
        if (value >= price)
        {
            return plant.SaveData.debrisNum >= CardsNeeded(plant);
        }

        var owed = plant.SaveData.UpgradeLevelCard == 0 ? price : plant.SaveData.UpgradeLevelCard;
        var step = star > 0 ? (int)MathF.Ceiling((float)price / star) : price;
        var coins = Coins();
        return coins >= step || owed < coins;
    }

    // A tap feeds only when the coins reach the tap step or exceed what is still owed.
    private static bool CanFeed(LongPressAddSlider block) => Coins() >= block.Potion || block.UpgradeLevelCard < Coins();

    /// <summary>What <see cref="Best"/> answers for each family, in one walk over the plants.</summary>
    private static void BestOfEach(List<TowerAttr> plants, TowerAttr?[] best)
    {
        Array.Clear(best);
        foreach (var plant in plants)
        {
            var family = Family(plant);
            if ((uint)family < (uint)best.Length && Owned(plant) && (best[family] is not { } held || Power(plant) > Power(held)))
            {
                best[family] = plant;
            }
        }
    }

    private static TowerAttr? Best(IReadOnlyList<TowerAttr> plants, int family)
    {
        TowerAttr? best = null;
        foreach (var plant in plants)
        {
            if (Family(plant) == family && Owned(plant) && (best == null || Power(plant) > Power(best)))
            {
                best = plant;
            }
        }

        return best;
    }

    private static float Power(TowerAttr plant) => plant.fightPowerArr.Length == 0 ? 0f : plant.fightPowerArr[Math.Clamp(plant.SaveData.star, 0, plant.fightPowerArr.Length - 1)];

    private static int Family(TowerAttr plant) => (int)plant.tType / Families;

    private static bool Owned(TowerAttr plant) => plant.IsUnlock && plant.SaveData.star > 0;

    private static int CardsNeeded(TowerAttr plant) => At(plant.starUpDerisNumArr, plant.SaveData.star);

    private static int At(int[] table, int index) => table.Length == 0 ? int.MaxValue : table[Math.Clamp(index, 0, table.Length - 1)];

    private static bool Shown(Button? button) => button != null && button.Transform.LocalScale.x > 0.99f;

    private static int Coins() => (int)CurrencyDataManage.Instance.GetCount(CurrencyType.PartCoin);

    private static int PotentialCards() => (int)CurrencyDataManage.Instance.GetCount(CurrencyType.PotentialCard);
}
