using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Scenes;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Levels;

namespace Garden.Cli.Rules;

/// <summary>
/// During a fight, with nothing in front of the main screen, a boost whose time has run out is opened
/// from its button (double damage, double coins, auto-merge) when its free use is still there or
/// advertisements play; the boost pop-up rules then take it. The buff button, while it counts down,
/// opens the all-boosts offer when advertisements play. Each button is tried at most once an attempt
/// at a level, so a tap the game ignores (a guide's mask) never holds the player, and a level played
/// again gets its boosts again.
/// </summary>
internal sealed class OpenBoost : IPlayerRule, IHeedsLevelEnd
{
    // The pages this rule looks at, each kept by its own slot.
    private readonly PageSlot<MainPage> mainPage = new();

    private static readonly TimeItemType[] Boosts = [TimeItemType.Damage, TimeItemType.Reward, TimeItemType.AutoMerge];

    private readonly List<TimeItemBtn> buttons = [];
    private readonly int[] triedAtLevel = new int[Boosts.Length + 1];

    // What each boost's free use was found to be, with the boost it was read for and the store's
    // count then: the flags live in the store, so the answer holds until some value there changes.
    private readonly FreeUse[] freeUse = new FreeUse[Boosts.Length];

    public bool TouchesField => true;

    /// <summary>A level replayed keeps its number: what was tried at it is tried again on the next attempt.</summary>
    public void LevelEnded(LevelResult result) => Array.Clear(triedAtLevel);

    public bool TryMove(Hands hands)
    {
        var main = mainPage.Shown();
        if (BattleScene.Existing is not { inLevelBattle: true } || !Hands.OnTop(main) || main == null)
        {
            return false;
        }

        var level = CheckPointDataManager.Instance.CurLevel;
        if (AnyWorthOpening(hands, level) && AnyToOpen(hands, main, level))
        {
            // The first one in the page's own order is the one opened.
            buttons.Clear();
            main.SceneObject.GetComponentsInChildren(false, buttons);
            foreach (var boost in buttons)
            {
                if (CanOpen(hands, boost, level) is { } button)
                {
                    triedAtLevel[Array.IndexOf(Boosts, boost.timeItemType)] = level;
                    return hands.Tap(button.SceneObject);
                }
            }
        }

        // The buff button's own checks first: its component is looked up only when they pass.
        if (main.isbuff && hands.Ads.Play && triedAtLevel[Boosts.Length] != level && main.buffBtn?.GetComponent<Button>() is var buff && Hands.CanTap(buff))
        {
            triedAtLevel[Boosts.Length] = level;
            return hands.Tap(buff!.SceneObject);
        }

        return false;
    }

    // What a button of each boost needs besides itself: not tried this level, the boost run out, and
    // its free use left or advertisements playing. While no boost has that, no button is looked for
    // (the boosts' rows are read only once the game has them, as the buttons' own look does).
    private bool AnyWorthOpening(Hands hands, int level)
    {
        if (!TimeItemManage.Exists)
        {
            return true;
        }

        var rows = TimeItemManage.Instance;
        for (var slot = 0; slot < Boosts.Length; slot++)
        {
            if (triedAtLevel[slot] != level && rows.GetData((int)Boosts[slot]) is { coolTime: <= 0 } row && (FreeUseLeft(slot, row.id) || hands.Ads.Play))
            {
                return true;
            }
        }

        return false;
    }

    // Whether a boost button on the page may be opened, asked of the few active boost buttons there
    // are (the type index finds them) rather than of a walk over the whole page.
    private bool AnyToOpen(Hands hands, MainPage main, int level)
    {
        foreach (var boost in hands.World.FindObjectsOfType<TimeItemBtn>())
        {
            if (boost.Transform.IsChildOf(main.Transform) && CanOpen(hands, boost, level) != null)
            {
                return true;
            }
        }

        return false;
    }

    private Button? CanOpen(Hands hands, TimeItemBtn boost, int level)
    {
        var slot = Array.IndexOf(Boosts, boost.timeItemType);
        if (slot < 0 || triedAtLevel[slot] == level || boost.GetComponent<Button>() is not { } button || !Hands.CanTap(button)
            || TimeItemManage.Instance.GetData((int)boost.timeItemType) is not { coolTime: <= 0 } row
            || !(FreeUseLeft(slot, row.id) || hands.Ads.Play))
        {
            return null;
        }

        return button;
    }

    // The pop-up offers the free use while its flag is unspent and no watch has counted yet.
    private bool FreeUseLeft(int slot, int id)
    {
        ref var known = ref freeUse[slot];
        var store = Prefs.Store;
        if (known.Id != id || known.WatchKey == null || !known.Read.Stands(store))
        {
            if (known.Id != id || known.WatchKey == null)
            {
                known.Id = id;
                known.WatchKey = TimeItemPop.WatchKey(id);
            }

            known.Left = TimeItemPop.FreeFlagKey(id) is { } flag && store.GetInt(flag, 0) == TimeItemPop.FreeUseAvailable
                && store.GetInt(known.WatchKey, 0) == 0;
            known.Read.Mark(store);
        }

        return known.Left;
    }

    private struct FreeUse
    {
        public int Id;
        public string? WatchKey;
        public bool Left;
        public StoreStamp Read;
    }
}
