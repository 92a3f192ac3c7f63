using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Field;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.MainScreen;
using Garden.Game.Ui;
using Garden.Game.Ui.Popups;

namespace Garden.Cli.Rules;

/// <summary>
/// What a rule may do and read: tap a widget as a finger on it would, drag a plant from one slot to
/// another through the touch screen, and look at the screen and the field.
/// </summary>
internal sealed class Hands(World world)
{
    private const int DragFrames = 6;

    public World World => world;

    public int Taps { get; private set; }

    public int Drags { get; private set; }

    /// <summary>What the player has learnt of advertisements this run.</summary>
    public Adverts Ads { get; } = new();

    public void Tap(SceneObject widget)
    {
        Taps++;
        UiEventSystem.For(world).Click(widget);
    }

    public void DragPlant(Platform from, Platform to)
    {
        Drags++;
        var input = world.Input;
        input.Drag(input.ScreenPointOf(PlantOn(from)!.SceneObject), input.ScreenPointOf(to.SceneObject), DragFrames);
    }

    /// <summary>Drags the plant on <paramref name="from"/> onto the trash can beside the storage slots, which sells it.</summary>
    public void DragPlantToTrash(Platform from, SceneObject can)
    {
        Drags++;
        var input = world.Input;
        input.Drag(input.ScreenPointOf(PlantOn(from)!.SceneObject), input.ScreenPointOf(can), DragFrames);
    }

    /// <summary>The live plant standing on a slot, or none.</summary>
    public static Tower? PlantOn(Platform slot) =>
        slot.IsAlive && slot.State == PlatformState.Filled && slot.RelativeTower is { IsAlive: true } t ? t : null;

    /// <summary>A widget a finger can reach: alive, shown, and taking taps.</summary>
    public static bool CanTap(Button? button) =>
        button != null && button.IsAlive && button.Enabled && button.Interactable && button.SceneObject.ActiveInHierarchy;

    /// <summary>The page of this type once the game has made it, else none (asking the game for a page would make it).</summary>
    public static T? Page<T>()
        where T : BaseUIForm
    {
        var ui = UIManager.Existing;
        return ui != null && ui.PageExist<T>() && ui.GetPage<T>() is { IsAlive: true } page ? page : null;
    }

    /// <summary>The page of this type while it is on screen.</summary>
    public static T? Shown<T>()
        where T : BaseUIForm => Page<T>() is { } page && page.SceneObject.ActiveInHierarchy ? page : null;

    /// <summary>
    /// True when <paramref name="page"/> is shown and is the page shown last (the one in front): no
    /// message or other pop-up covers it. The speed lines of double damage are decoration and cover nothing.
    /// </summary>
    public static bool OnTop(BaseUIForm? page)
    {
        var ui = UIManager.Existing;
        if (page == null || ui == null || !page.IsAlive || !page.SceneObject.ActiveInHierarchy
            || !ui.pageStateDic.TryGetValue(UIPageState.SHOW, out var shown))
        {
            return false;
        }

        for (var i = shown.Count - 1; i >= 0; i--)
        {
            var front = shown[i];
            if (front.IsAlive && front.SceneObject.ActiveInHierarchy && front is not BlackPage && front is not SuDuXian)
            {
                return ReferenceEquals(front, page);
            }
        }

        return false;
    }

    /// <summary>The button named <paramref name="name"/> under <paramref name="root"/> when a finger can reach it, else none.</summary>
    public static Button? Named(SceneObject root, string name)
    {
        foreach (var button in root.GetComponentsInChildren<Button>())
        {
            if (button.SceneObject.Name == name && CanTap(button))
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>
    /// How strong the field is: each plant, in battle or in storage, counts as the number of
    /// first-level plants merged into it, so merging changes nothing and every plant bought adds.
    /// </summary>
    public static double FieldStrength()
    {
        var field = PlatformMgr.Existing;
        if (field == null)
        {
            return 0;
        }

        var strength = 0d;
        foreach (var slot in field.allPlatforms)
        {
            if (PlantOn(slot) is { } plant)
            {
                strength += Math.Pow(2, Math.Max(0, plant.level - 1));
            }
        }

        return strength;
    }
}
