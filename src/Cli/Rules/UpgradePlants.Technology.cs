using Garden.Game.Collection;
using Garden.Game.Collection.TechBoard;
using Garden.Game.Collection.TechPool;
using Garden.Game.Collection.TechPops;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Technologies;

namespace Garden.Cli.Rules;

/// <summary>The technology board: an open slot left empty gets a held card of its class.</summary>
internal sealed partial class UpgradePlants
{
    // Slots already tried this visit, so a slot the board does not show is not asked for again.
    private readonly HashSet<int> slotsTried = [];

    /// <summary>An open, empty board slot for which an unequipped card of its class is held; none when every slot is served.</summary>
    private TechnologySlotConfig? NextTechSlot()
    {
        // The hub's technology tab opens some levels after the board's first slot.
        var tech = TechnologyDataManage.Instance;
        if (PlayerDataManage.Instance.Level <= TurretPage.LockLevels[0])
        {
            return null;
        }

        foreach (var slot in tech.slotConfigs)
        {
            if (slot.isUnlock && !slotsTried.Contains(slot.id) && tech.GetSlotedTechData(slot.id) == null
                && tech.technologyDatas.Exists(card => !card.IsEquiped && card.Classify == slot.slotType))
            {
                return slot;
            }
        }

        return null;
    }

    private bool TapTechSlot(Hands hands, TurretPage hub, TechnologySlotConfig slot)
    {
        if (hub.nowIndex != TurretPage.TechnologyTab)
        {
            var tab = hub.Btn[TurretPage.TechnologyTab];
            if (Hands.CanTap(tab))
            {
                return hands.Tap(tab!.SceneObject);
            }

            slotsTried.Add(slot.id);
            return true;
        }

        slotsTried.Add(slot.id);
        foreach (var item in hub.technologyPage?.SceneObject.GetComponentsInChildren<TechCoreItem>() ?? [])
        {
            if (item.posConfig?.id == slot.id && Hands.Named(item.SceneObject, TechCoreItem.ButtonName) is { } button)
            {
                return hands.Tap(button.SceneObject);
            }
        }

        return true;
    }

    /// <summary>In the change pop: the first card stack is chosen, then "Equip"; a pop with nothing to equip is closed.</summary>
    private static bool Equip(Hands hands, TechnologyChangePop pop)
    {
        if (Hands.CanTap(pop.changeBtn) && pop.changeBtn!.SceneObject.ActiveInHierarchy)
        {
            return hands.Tap(pop.changeBtn.SceneObject);
        }

        foreach (var stack in pop.SceneObject.GetComponentsInChildren<TechnologyPoolItem>())
        {
            if (stack.SceneObject.ActiveInHierarchy && stack.curdatas is { Count: > 0 } && Hands.Named(stack.SceneObject, "Btn") is { } button)
            {
                return hands.Tap(button.SceneObject);
            }
        }

        if (Hands.Named(pop.SceneObject, Game.Ui.PageTemplate.CloseButtonName) is { } close)
        {
            hands.Tap(close.SceneObject);
        }

        return true;
    }
}
