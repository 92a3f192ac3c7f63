/*
 * Shows each registered page in a live world and inspects its buttons as a finger would meet them.
 * PlayedWorld plays a short game on a temporary save. Each test then walks PageNames, opens a page
 * with Show, gathers its reachable buttons with Controls, and ends with CloseAll so that the page
 * cannot cover the next one. One test compares the buttons' screen rectangles and hit results, the
 * other presses them and inspects what their listeners refer to. Both reach the page manager
 * through the static UIManager.Instance, so a world must exist before it is read.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Garden.Cli.Rules;
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui;
using Garden.Game.Ui.Layout;

namespace Garden.Cli.Tests;

/// <summary>
/// Every page and pop-up the game registers, shown through the page manager on a played profile: a
/// finger can reach each of its controls, and a press on each reaches the shown copy.
/// </summary>
[Collection("World")]
public sealed class PageTemplateTests : IDisposable
{
    // The options' test button opens the debug page, whose copy fails on a field the engine cannot copy.
    private static readonly HashSet<string> KnownFaultyPresses = new(StringComparer.Ordinal) { "GardenPop/OptionPop/OpenTest" };

    // Frames for a page's opening or closing moves (a hub's tab sliding in) to end.
    private const int SettleFrames = 90;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the two tests do not share a
    /// save.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Faults are gathered over the whole walk and asserted once at the end, so a single run names
    /// every bad page rather than stopping at the first.
    /// </summary>
    [Fact]
    public void NoTwoControlsOfAShownPageOverlapAndEachIsOnTopAtItsCentre()
    {
        using var world = PlayedWorld();
        var ui = UIManager.Instance!;
        var faults = new List<string>();
        foreach (var name in PageNames(world))
        {
            // Null means the page did not stay open after its settling frames, so there is nothing
            // on it to measure.
            if (Show(world, ui, name) is not { } page)
            {
                continue;
            }

            var controls = Controls(page);
            for (var i = 0; i < controls.Count; i++)
            {
                var a = controls[i];
                // Counts as a fault only when the covering object belongs to this page; something
                // outside it lying over the button is not this page's layout.
                if (!OnTopAtCentre(world, a) && HitObject(world, a) is { } cover && PageLayout.Within(cover.Transform, page.Transform))
                {
                    faults.Add($"{name}: {PathIn(page, a)} is covered at its centre by {Hit(world, a)}");
                }

                // Starting after i compares each pair once and never a button with itself.
                for (var j = i + 1; j < controls.Count; j++)
                {
                    var b = controls[j];
                    // Two kinds of pair may overlap: those with a tap-anywhere area, and those
                    // where one button sits inside the other in the hierarchy.
                    if (ScreenRect(a) is { } ra && ScreenRect(b) is { } rb && !Backdrop(ra) && !Backdrop(rb) && PageLayout.Overlap(ra, rb)
                        && !PageLayout.Within(a.Transform, b.Transform) && !PageLayout.Within(b.Transform, a.Transform))
                    {
                        faults.Add($"{name}: {PathIn(page, a)} {ra} overlaps {PathIn(page, b)} {rb}");
                    }
                }
            }

            CloseAll(world, ui);
        }

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    /// <summary>
    /// A button passes when its listeners point at the shown page, the hit test delivers the press
    /// to it, and the frames after it bring no new exception or fault line in the log.
    /// </summary>
    [Fact]
    public void EveryButtonOfEveryShownPagePressedThroughTheHitTestActsOnTheShownCopyAndThrowsNothing()
    {
        using var world = PlayedWorld();
        var ui = UIManager.Instance!;
        var hands = new Hands(world);
        var faults = new List<string>();
        foreach (var name in PageNames(world))
        {
            if (Show(world, ui, name) is not { } page)
            {
                continue;
            }

            foreach (var button in Controls(page))
            {
                var path = PathIn(page, button);
                // Done before any check that may skip the button, so the listeners are examined
                // even when no press follows.
                faults.AddRange(ListenerFaults(page, button).Select(f => $"{path}: {f}"));

                // Each press from the page as shown: what an earlier press opened or closed is put back.
                if (!page.IsAlive || !page.SceneObject.ActiveInHierarchy || !Hands.OnTop(page))
                {
                    CloseAll(world, ui);
                    Show(world, ui, name);
                }

                // The list was taken when the page opened, and earlier presses may have hidden or
                // moved this button since, so reach and position are tested again.
                if (!Hands.CanTap(button) || ScreenRect(button) is not { } rect || !OnScreen(rect))
                {
                    continue;
                }

                // Both figures are taken just before the press, so that exceptions and lines
                // logged earlier are not blamed on this button.
                var exceptions = world.Log.CountOf(LogType.Exception);
                var from = world.Log.Entries.Count;
                if (!hands.Press(button.SceneObject))
                {
                    faults.Add($"{path}: a finger on it lands on {Hit(world, button)}");
                    continue;
                }

                // The effects of a press may come in a later frame, so the log is read only after
                // these have run.
                world.RunFrames(2);
                // A known faulty press is excused only for the exception; the error lines it logs
                // are still examined below.
                if (world.Log.CountOf(LogType.Exception) != exceptions && !KnownFaultyPresses.Contains(path))
                {
                    faults.Add($"{path}: the press threw: {world.Log.Entries.LastOrDefault(e => e.Type == LogType.Exception).Message}");
                }

                foreach (var entry in world.Log.Entries.Skip(Math.Min(from, world.Log.Entries.Count)))
                {
                    if (entry.Type == LogType.Error && IsFault(entry.Message))
                    {
                        faults.Add($"{path}: the press logged \"{entry.Message}\"");
                    }
                }
            }

            CloseAll(world, ui);
        }

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    // A real fault among the error-level lines, which the game also uses for its own notes.
    private static bool IsFault(string message) =>
        message.Contains("no template", StringComparison.Ordinal) || message.Contains("exception", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The caller owns the world and must dispose it. The tutorial is switched off after the world
    /// is made and before the levels are played; the closing sweep then leaves at most the main
    /// page open for the first page shown.
    /// </summary>
    private World PlayedWorld()
    {
        var options = new PlayOptions { SavePath = folder["pages.db"], Levels = 0, Seed = 7, Clock = new DateTime(2027, 3, 1, 9, 0, 0) };
        var world = GameHost.CreateWorld(options);
        Tutorial.Off();
        new GameSession(world, options with { Levels = 3 }).Run(_ => { });
        CloseAll(world, UIManager.Instance!);
        return world;
    }

    // The pages the game registers a template for, by class name.
    private static List<string> PageNames(World world) =>
        typeof(BaseUIForm).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(BaseUIForm)) && !t.IsAbstract && world.Resources.HasTemplate(UIManager.UIPageURL + t.Name))
            .Select(t => t.Name)
            // Curtains, and the reward list's mask, which the reward flow fills before it shows it.
            .Where(n => n is not (nameof(LoadingPage) or nameof(LoadingPageBattle) or "BlackPage" or "PageMaskPage"))
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToList();

    /// <summary>
    /// Judges the page only after the settling frames, since it may close or hide itself during
    /// them; callers skip a null.
    /// </summary>
    private static BaseUIForm? Show(World world, UIManager ui, string name)
    {
        var page = ui.ShowPage(name);
        world.RunFrames(SettleFrames);
        return page is { IsAlive: true } && page.SceneObject.ActiveInHierarchy ? page : null;
    }

    private static void CloseAll(World world, UIManager ui)
    {
        // Walks a copy of the values, so that a close which changes the dictionary cannot break
        // the loop.
        foreach (var page in ui.pageDic.Values.ToList())
        {
            if (page.IsAlive && page.SceneObject.ActiveInHierarchy && page.SceneObject.Name != "MainPage")
            {
                page.Close();
            }
        }

        world.RunFrames(SettleFrames);
    }

    // The controls a finger can reach on the page as it shows: not scaled to nothing, not scrolled off the screen.
    private static List<Button> Controls(BaseUIForm page) =>
        page.SceneObject.GetComponentsInChildren<Button>().Where(b => Hands.CanTap(b) && ScreenRect(b) is { } r && OnScreen(r)).ToList();

    /// <summary>
    /// Only the centre has to lie within the 1080 by 1920 screen, edges excluded: a button half off
    /// the side with its centre at x = 5 counts, one centred at x = 0 does not.
    /// </summary>
    private static bool OnScreen(Rect r) =>
        r.width > 0f && r.height > 0f && r.Center.x > 0f && r.Center.x < 1080f && r.Center.y > 0f && r.Center.y < 1920f;

    /// <summary>
    /// Null both when the button has no screen point and when the ray at that point meets nothing.
    /// </summary>
    private static SceneObject? HitObject(World world, Button button)
    {
        var events = UiEventSystem.For(world);
        return events.TryGetScreenPoint(button.SceneObject, out var point) ? events.Raycast(point)?.SceneObject : null;
    }

    /// <summary>
    /// Two opposite corners are enough, and Min and Max put them in order even if the button is
    /// mirrored: x values of 700 and 300 give a rectangle from 300 to 700. Null without a rect
    /// transform or a canvas.
    /// </summary>
    private static Rect? ScreenRect(Button button)
    {
        if (button.SceneObject.RectTransform is not { } rect || Canvas.NearestTo(button.SceneObject) is not { } canvas)
        {
            return null;
        }

        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var a = RectTransformUtility.WorldToScreenPoint(canvas.EventCamera, corners[0]);
        var b = RectTransformUtility.WorldToScreenPoint(canvas.EventCamera, corners[2]);
        return Rect.MinMaxRect(Math.Min(a.x, b.x), Math.Min(a.y, b.y), Math.Max(a.x, b.x), Math.Max(a.y, b.y));
    }

    // A tap-anywhere area: the page's other controls lie over it.
    private static bool Backdrop(Rect r) => r.width >= 540f && r.height >= 960f;

    /// <summary>
    /// A button with no screen point passes, as there is no centre to test, and so does a backdrop
    /// of at least 540 by 960, which other controls are expected to cover.
    /// </summary>
    private static bool OnTopAtCentre(World world, Button button)
    {
        var events = UiEventSystem.For(world);
        return !events.TryGetScreenPoint(button.SceneObject, out var point) || Within(events.Raycast(point)?.SceneObject, button.SceneObject)
            || (ScreenRect(button) is { } r && Backdrop(r));
    }

    private static string Hit(World world, Button button)
    {
        var events = UiEventSystem.For(world);
        return events.TryGetScreenPoint(button.SceneObject, out var point) && events.Raycast(point)?.SceneObject is { } hit ? Path(hit) : "nothing";
    }

    /// <summary>
    /// Climbs from the hit object, so a hit on a label or icon inside the button counts as the
    /// button. A null hit gives false.
    /// </summary>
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

    /// <summary>
    /// Names run from the page down to the button, the form in which KnownFaultyPresses lists its
    /// entries, so a renamed object changes the key.
    /// </summary>
    private static string PathIn(BaseUIForm page, Button button)
    {
        var names = new List<string>();
        for (var t = button.Transform; t != null && t != page.Transform; t = t.Parent)
        {
            names.Insert(0, t.SceneObject.Name);
        }

        return page.SceneObject.Name + "/" + string.Join("/", names);
    }

    /// <summary>
    /// Climbs to the root rather than to a page, because the object hit may lie outside the page
    /// under test.
    /// </summary>
    private static string Path(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            names.Insert(0, t.SceneObject.Name);
        }

        return string.Join("/", names);
    }

    // What the button's copied listeners act on: a template, or a copy of the same page other than the one shown, is a fault.
    private static IEnumerable<string> ListenerFaults(BaseUIForm page, Button button)
    {
        // The listener list is not public, so it is read by field name; if that field is renamed,
        // the lookup gives null and the next line throws instead of passing unnoticed.
        var field = typeof(WidgetEventBase<Action>).GetField("template", BindingFlags.NonPublic | BindingFlags.Instance)!;
        foreach (var listener in (List<Action>)field.GetValue(button.OnClick)!)
        {
            foreach (var referent in Referents(listener.Target, 0))
            {
                var o = referent as SceneObject ?? (referent as Component)?.SceneObject;
                if (o == null)
                {
                    continue;
                }

                if (o.IsTemplate)
                {
                    yield return $"a listener acts on the template's {o.Name}";
                }
                else if (Outermost(o) is { } other && other.GetType() == page.GetType() && !ReferenceEquals(other, page))
                {
                    yield return $"a listener acts on another copy's {o.Name}";
                }
            }
        }
    }

    /// <summary>
    /// Opens compiler-generated closures to find the scene objects they captured, and enters no
    /// other kind of object. Closures at depths 0 to 2 are opened, so a button held by a closure
    /// within a closure is found at depth 2; the limit also ends closures that refer to each other.
    /// A null target, as a static method has, yields nothing.
    /// </summary>
    private static IEnumerable<object> Referents(object? target, int depth)
    {
        if (target is Component or SceneObject)
        {
            yield return target;
        }
        else if (target != null && depth < 3 && target.GetType().IsDefined(typeof(CompilerGeneratedAttribute), false))
        {
            foreach (var f in target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                foreach (var r in Referents(f.GetValue(target), depth + 1))
                {
                    yield return r;
                }
            }
        }
    }

    private static BaseUIForm? Outermost(SceneObject o)
    {
        BaseUIForm? page = null;
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            // The climb goes on after a match, so a page nested in another gives the outer one.
            if (t.SceneObject.GetComponent<BaseUIForm>() is { } p)
            {
                page = p;
            }
        }

        return page;
    }
}
