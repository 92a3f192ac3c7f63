using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Field;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.Ui;
using Garden.Game.Ui.Popups;

namespace Garden.Cli;

/// <summary>
/// The headless player. It looks at the screen and, at most once every <see cref="ThinkFrames"/>
/// frames, makes one move a person could make, by the first of these rules that applies:
/// <list type="number">
/// <item>A pop-up is open: tap its button that takes what it offers or closes it (claim, next, close…).</item>
/// <item>Two plants of one type and level stand on the field: drag one onto the other (they merge).</item>
/// <item>A battle slot is empty, or holds a weaker plant than a storage slot: drag the strongest storage
/// plant there (onto a plant, the two swap).</item>
/// <item>The gold covers the price and a storage slot is free: tap the buy button.</item>
/// <item>The level bar offers the boss fight (after a boss level was lost): tap it.</item>
/// </list>
/// Taps go to a widget as a finger on it would; drags go through the touch screen, from one slot's
/// plant to another slot, exactly as a finger drags.
/// </summary>
internal sealed class Player(World world)
{
    /// <summary>Frames between two moves: about a fifth of a second, and time for a drag to finish.</summary>
    public const int ThinkFrames = 12;

    private const int DragFrames = 6;

    // Buttons a person taps to take a reward or go on, best first; "ads" buttons only when nothing else.
    private static readonly string[] Preferred = ["claim", "get", "collect", "next", "continue", "confirm", "sure", "ok", "close", "back", "cancel"];

    private readonly List<Button> buttons = [];
    private int nextMove;

    public int Taps { get; private set; }

    public int Drags { get; private set; }

    public void Think(bool fieldToo = true)
    {
        if (world.Time.FrameCount < nextMove || world.Input.HasQueuedInput)
        {
            return;
        }

        nextMove = world.Time.FrameCount + ThinkFrames;

        // While the game stands still (a pause, a pop-up on its way) plants take no drags.
        _ = TapOpenPopup() || (fieldToo && world.Time.TimeScale > 0f && (MergeEqualPlants() || StrengthenBattle() || Buy() || ChallengeBoss()));
    }

    private bool TapOpenPopup()
    {
        var ui = UIManager.Instance;
        if (ui == null)
        {
            return false;
        }

        foreach (var page in ui.pageDic.Values)
        {
            if (!page.IsAlive || !page.SceneObject.ActiveInHierarchy || page.pageType == PageType.Main || page is BlackPage)
            {
                continue;
            }

            if (BestButton(page.SceneObject) is { } button)
            {
                Tap(button.SceneObject);
                return true;
            }
        }

        return false;
    }

    private Button? BestButton(SceneObject root)
    {
        buttons.Clear();
        root.GetComponentsInChildren(false, buttons);
        Button? best = null;
        var bestRank = int.MaxValue;
        foreach (var b in buttons)
        {
            if (!b.Interactable || !b.Enabled || !b.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var rank = Rank(b.SceneObject.Name);
            if (rank < bestRank)
            {
                best = b;
                bestRank = rank;
            }
        }

        return best;
    }

    private static int Rank(string name)
    {
        for (var i = 0; i < Preferred.Length; i++)
        {
            if (name.Contains(Preferred[i], StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return name.Contains("ads", StringComparison.OrdinalIgnoreCase) ? Preferred.Length + 1 : Preferred.Length;
    }

    private bool MergeEqualPlants()
    {
        var field = PlatformMgr.Instance;
        if (field == null)
        {
            return false;
        }

        var slots = field.allPlatforms;
        for (var i = 0; i < slots.Count; i++)
        {
            if (PlantOn(slots[i]) is not { } a)
            {
                continue;
            }

            for (var j = i + 1; j < slots.Count; j++)
            {
                if (PlantOn(slots[j]) is { } b && b.tType == a.tType && b.level == a.level)
                {
                    // Onto the battle slot when one of the two stands there, so the merged plant keeps fighting.
                    var (from, to) = field.platformsBattle.Contains(slots[i]) ? (slots[j], slots[i]) : (slots[i], slots[j]);
                    DragPlant(from, to);
                    return true;
                }
            }
        }

        return false;
    }

    private bool StrengthenBattle()
    {
        var field = PlatformMgr.Instance;
        if (field == null)
        {
            return false;
        }

        Platform? strongest = null;
        foreach (var slot in field.platformsIlde)
        {
            if (PlantOn(slot) is { } plant && (strongest == null || plant.level > PlantOn(strongest)!.level))
            {
                strongest = slot;
            }
        }

        if (strongest == null)
        {
            return false;
        }

        Platform? weakest = null;
        foreach (var slot in field.platformsBattle)
        {
            if (slot.State == PlatformState.Empty)
            {
                DragPlant(strongest, slot);
                return true;
            }

            if (PlantOn(slot) is { } plant && (weakest == null || plant.level < PlantOn(weakest)!.level))
            {
                weakest = slot;
            }
        }

        if (weakest != null && PlantOn(weakest)!.level < PlantOn(strongest)!.level)
        {
            DragPlant(strongest, weakest);
            return true;
        }

        return false;
    }

    private bool Buy()
    {
        var main = UIManager.Instance?.GetPage<MainPage>();
        var field = PlatformMgr.Instance;
        if (main?.buyBtn == null || field == null || !main.SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        var price = DataManager.Instance?.GetBuyTowerGold() ?? double.MaxValue;
        var anyFree = field.platformsIlde.Exists(static p => p.State == PlatformState.Empty);
        if (!anyFree || CurrencyDataManage.Instance.GetCount(CurrencyType.Coin) < price)
        {
            return false;
        }

        Tap(main.buyBtn.SceneObject);
        return true;
    }

    private bool ChallengeBoss()
    {
        var boss = UIManager.Instance?.GetPage<MainPage>()?.levelBarControl?.bossBtn;
        if (boss == null || !boss.SceneObject.ActiveInHierarchy || !boss.Interactable)
        {
            return false;
        }

        Tap(boss.SceneObject);
        return true;
    }

    private static Tower? PlantOn(Platform slot) =>
        slot.IsAlive && slot.State == PlatformState.Filled && slot.RelativeTower is { IsAlive: true } t ? t : null;

    private void Tap(SceneObject widget)
    {
        Taps++;
        UiEventSystem.For(world).Click(widget);
    }

    private void DragPlant(Platform from, Platform to)
    {
        Drags++;
        var input = world.Input;
        input.Drag(input.ScreenPointOf(PlantOn(from)!.SceneObject), input.ScreenPointOf(to.SceneObject), DragFrames);
    }
}
