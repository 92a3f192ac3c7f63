using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Field;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.MainScreen;
using Garden.Game.Ui;
using Garden.Game.Ui.Popups;

namespace Garden.Cli.Rules;

/// <summary>
/// What a rule may do and read: tap a widget as a finger on it would (always through the hit test, so
/// only what is on top takes the finger), drag a plant or a finger through the touch screen, and look
/// at the screen and the field.
/// </summary>
internal sealed class Hands(World world)
{
    private const int DragFrames = 6;

    // A widget this many screen points wide and high is pressed anywhere it shows, not only at its centre.
    private const float LargeWidget = 300f;

    // Where a finger tries on a large widget, as shares of its width and height: near its corners, then its edges.
    private static readonly (float X, float Y)[] Across =
        [(0.1f, 0.1f), (0.9f, 0.1f), (0.1f, 0.9f), (0.9f, 0.9f), (0.5f, 0.1f), (0.5f, 0.9f), (0.1f, 0.5f), (0.9f, 0.5f)];

    private readonly Vector3[] corners = new Vector3[4];

    private readonly DeadPresses deadPresses = new(world);

    public World World => world;

    public int Taps { get; private set; }

    public int Drags { get; private set; }

    // The type and level of the plant on each slot of the list being looked at (none: no plant), so a
    // look at every pair asks each slot once and compares two numbers a pair.
    private long[] plantKeys = [];
    private bool[] planted = [];

    /// <summary>What the player has learnt of advertisements this run.</summary>
    public Adverts Ads { get; } = new(world);

    /// <summary>The flower pots' saved records, read again only when they were saved again.</summary>
    public PotRecords Pots { get; } = new(world);

    /// <summary>
    /// Taps the widget as a finger on it would, through the hit test: only where the widget (or a part
    /// of it) is on top, so a pop-up, a banner, a curtain or the tutorial's mask over it stops the
    /// finger. A control whose presses change nothing is left alone (<see cref="DeadPresses"/>).
    /// Answers whether the tap was made.
    /// </summary>
    public bool Tap(SceneObject widget) => Press(widget);

    /// <summary>
    /// Taps the screen over the widget through the hit test, where the widget (or a part of it) is on
    /// top: at its centre, or, for a widget larger than a finger (a tap-anywhere area under a reward
    /// list), at the first of a few points across it that nothing covers.
    /// </summary>
    public bool Press(SceneObject widget)
    {
        var events = UiEventSystem.For(world);
        if (!widget.IsAlive || !widget.ActiveInHierarchy || !events.TryGetScreenPoint(widget, out var point))
        {
            return false;
        }

        if (PressAt(point, widget))
        {
            return true;
        }

        if (widget.RectTransform is not { } rect || Canvas.NearestTo(widget) is not { } canvas)
        {
            return false;
        }

        rect.GetWorldCorners(corners);
        var a = RectTransformUtility.WorldToScreenPoint(canvas.EventCamera, corners[0]);
        var b = RectTransformUtility.WorldToScreenPoint(canvas.EventCamera, corners[2]);
        if (Math.Abs(b.x - a.x) < LargeWidget || Math.Abs(b.y - a.y) < LargeWidget)
        {
            return false;
        }

        foreach (var (fx, fy) in Across)
        {
            var at = new Vector2(a.x + ((b.x - a.x) * fx), a.y + ((b.y - a.y) * fy));
            if (Within(events.Raycast(at)?.SceneObject, widget))
            {
                return PressAt(at, widget);
            }
        }

        return false;
    }

    /// <summary>
    /// Taps the screen point through the hit test, when what lies on top there is the widget or a part
    /// of it. Answers whether the tap was made.
    /// </summary>
    public bool PressAt(Vector2 point, SceneObject widget)
    {
        var events = UiEventSystem.For(world);
        if (!Within(events.Raycast(point)?.SceneObject, widget) || deadPresses.GivenUp(widget))
        {
            return false;
        }

        Taps++;
        events.Tap(point);
        return true;
    }

    /// <summary>Controls whose presses change nothing, and the warnings said of them.</summary>
    public DeadPresses DeadControls => deadPresses;

    private static bool Within(SceneObject? hit, SceneObject widget)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == widget)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Drags the plant on one slot onto another through the touch screen.</summary>
    public void DragPlant(Platform from, Platform to) => DragPlant(from, to.SceneObject);

    /// <summary>Drags the plant on a slot onto an object of the field (a slot, the trash can).</summary>
    public void DragPlant(Platform from, SceneObject to)
    {
        Drags++;
        var input = world.Input;
        input.Drag(input.ScreenPointOf(PlantOn(from)!.SceneObject), input.ScreenPointOf(to), DragFrames);
    }

    /// <summary>Drags a finger across the screen from one point to another.</summary>
    public void DragScreen(Vector2 from, Vector2 to)
    {
        Drags++;
        world.Input.Drag(from, to, DragFrames);
    }

    /// <summary>Drags the plant on <paramref name="from"/> onto the trash can beside the storage slots, which sells it.</summary>
    public void DragPlantToTrash(Platform from, SceneObject can)
    {
        Drags++;
        var input = world.Input;
        input.Drag(input.ScreenPointOf(PlantOn(from)!.SceneObject), input.ScreenPointOf(can), DragFrames);
    }

    /// <summary>
    /// The first two slots of <paramref name="slots"/> holding plants of one type and level, in the
    /// order a walk over every pair gives (by the first slot, then the second); false when none merge.
    /// </summary>
    public bool FindMergePair(List<Platform> slots, out int first, out int second)
    {
        var count = slots.Count;
        if (plantKeys.Length < count)
        {
            plantKeys = new long[count];
            planted = new bool[count];
        }

        for (var i = 0; i < count; i++)
        {
            var plant = PlantOn(slots[i]);
            planted[i] = plant != null;
            plantKeys[i] = plant == null ? 0 : ((long)(int)plant.tType << 32) | (uint)plant.level;
        }

        for (var i = 0; i < count; i++)
        {
            if (!planted[i])
            {
                continue;
            }

            var key = plantKeys[i];
            for (var j = i + 1; j < count; j++)
            {
                if (planted[j] && plantKeys[j] == key)
                {
                    (first, second) = (i, j);
                    return true;
                }
            }
        }

        (first, second) = (-1, -1);
        return false;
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
        return ui == null ? null : PageOf<T>.In(ui);
    }

    /// <summary>The page of this type while it is on screen.</summary>
    public static T? Shown<T>()
        where T : BaseUIForm => Page<T>() is { } page && page.SceneObject.ActiveInHierarchy ? page : null;

    /// <summary>The page of this type while it is on screen, for a look at several pages of the page manager <paramref name="ui"/> in a row.</summary>
    public static T? Shown<T>(UIManager? ui)
        where T : BaseUIForm => ui != null && PageOf<T>.In(ui) is { } page && page.SceneObject.ActiveInHierarchy ? page : null;

    /// <summary>
    /// True when <paramref name="page"/> is shown and is the page shown last (the one in front): no
    /// message or other pop-up covers it. The speed lines of double damage are decoration and cover nothing.
    /// </summary>
    public static bool OnTop(BaseUIForm? page)
    {
        // Most asks are for a page not shown at all: the page manager is asked for only when one is.
        if (page == null || !page.IsAlive || !page.SceneObject.ActiveInHierarchy || UIManager.Existing is not { } ui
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
