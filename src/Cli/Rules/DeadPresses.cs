using System.Text;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui;

namespace Garden.Cli.Rules;

/// <summary>
/// A person stops pressing buttons that do nothing: after <see cref="PressesBeforeGivingUp"/> presses
/// in a row (a few frames apart) that each found their control's page, the pages shown and the profile
/// as that control's last press left them, whatever control each hit (one button again and again, or
/// a few in turn that open and close each other), the control pressed then is left alone for that
/// visit of its page, and a warning names it.
/// </summary>
internal sealed class DeadPresses(World world)
{
    public const int PressesBeforeGivingUp = 20;

    // Presses further apart than this many frames are not one try (the page was left and came back).
    private const int PressGapFrames = 30;

    // A page that stays open has its given-up control tried again after this long (a minute of play).
    private const int RetryFrames = 3600;

    private readonly List<(SceneObject Control, SceneObject Page, int Frame)> givenUp = [];
    private readonly Queue<string> warnings = new();

    // The controls pressed in this try, each with what its last press found.
    private readonly List<(SceneObject Control, int Look)> pressed = [];
    private int lastFrame;
    private int lastScreen;
    private int unchanged;

    /// <summary>
    /// Ends the visits of the pages no longer shown, looked at every move: a control given up is tried
    /// again on its page's next visit, or after <see cref="RetryFrames"/> frames on a page left open.
    /// </summary>
    public void Forget()
    {
        if (givenUp.Count > 0)
        {
            var frame = world.Time.FrameCount;
            givenUp.RemoveAll(g => !g.Page.IsAlive || !g.Page.ActiveInHierarchy || frame - g.Frame > RetryFrames);
        }
    }

    /// <summary>True when the player has given the control up for this visit of its page.</summary>
    public bool IsGivenUp(SceneObject control) => givenUp.Exists(g => g.Control == control);

    /// <summary>Warnings not yet told, oldest first.</summary>
    public bool TryTakeWarning(out string warning) => warnings.TryDequeue(out warning!);

    /// <summary>
    /// Called before each press of <paramref name="control"/>: true when the player has given it up
    /// for this visit of its page (the press is then not made).
    /// </summary>
    public bool GivenUp(SceneObject control)
    {
        Forget();
        if (IsGivenUp(control))
        {
            return true;
        }

        var page = PageOf(control);
        var screen = Screen();
        var look = HashCode.Combine(screen, Look(page));

        var frame = world.Time.FrameCount;
        var at = IndexOf(control);

        // A control not pressed yet in this try cannot tell whether the last press did anything, but
        // the pages shown and the saves can: when they moved, a new try starts, so the dead presses of
        // a pop-up the player has since closed are not laid on the first control of the next one.
        if (frame - lastFrame > PressGapFrames || (at < 0 && screen != lastScreen))
        {
            pressed.Clear();
            unchanged = 0;
            at = -1;
        }

        lastFrame = frame;
        lastScreen = screen;
        if (at < 0)
        {
            pressed.Add((control, look));
            return false;
        }

        if (pressed[at].Look != look)
        {
            pressed[at] = (control, look);
            unchanged = 0;
            return false;
        }

        if (++unchanged < PressesBeforeGivingUp)
        {
            return false;
        }

        givenUp.Add((control, page, frame));
        warnings.Enqueue($"the player gave up pressing {PathOf(control)}: {PressesBeforeGivingUp} presses changed nothing");
        world.Log.Warning($"player: {PressesBeforeGivingUp} presses of {PathOf(control)} changed nothing; left for this visit");
        pressed.Clear();
        unchanged = 0;
        return true;
    }

    private int IndexOf(SceneObject control)
    {
        for (var i = 0; i < pressed.Count; i++)
        {
            if (pressed[i].Control == control)
            {
                return i;
            }
        }

        return -1;
    }

    // The outermost page the control sits on, or its root.
    private static SceneObject PageOf(SceneObject control)
    {
        var page = control.Transform.Root.SceneObject;
        for (var t = control.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<BaseUIForm>() != null)
            {
                page = t.SceneObject;
            }
        }

        return page;
    }

    // What any press could change that a person sees: the pages shown and the saves the profile asked for.
    private int Screen()
    {
        var hash = new HashCode();
        hash.Add(world.Store.SaveRequestCount);
        hash.Add(world.Store.Count);
        if (UIManager.Existing is { } ui && ui.pageStateDic.TryGetValue(UIPageState.SHOW, out var shown))
        {
            foreach (var p in shown)
            {
                hash.Add(p.IsAlive ? p.SceneObject.Name : string.Empty);
                hash.Add(p.IsAlive && p.SceneObject.ActiveInHierarchy);
            }
        }

        return hash.ToHashCode();
    }

    // What a press could change on the control's own page: parts shown or hidden, pictures, texts and
    // which controls take taps.
    private static int Look(SceneObject page)
    {
        var hash = new HashCode();
        Add(ref hash, page.Transform);
        return hash.ToHashCode();
    }

    private static void Add(ref HashCode hash, Transform t)
    {
        var o = t.SceneObject;
        hash.Add(o.ActiveSelf);
        if (!o.ActiveSelf)
        {
            return;
        }

        if (o.GetComponent<Image>() is { } image)
        {
            hash.Add(image.Sprite?.Name);
        }

        if (o.GetComponent<Text>() is { } text)
        {
            hash.Add(text.Content);
        }

        if (o.GetComponent<Button>() is { } button)
        {
            hash.Add(button.Interactable);
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Add(ref hash, t.GetChild(i));
        }
    }

    // The control's name with the path from the page it sits on ("MainPage/Buttons/NavButton5").
    private static string PathOf(SceneObject o)
    {
        var path = new StringBuilder(o.Name);
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
        {
            path.Insert(0, '/').Insert(0, t.SceneObject.Name);
            if (t.SceneObject.GetComponent<BaseUIForm>() != null)
            {
                break;
            }
        }

        return path.ToString();
    }
}
