/*
 * Checks that lambdas wired to buttons in a template act on the right objects once the template is
 * copied. BuildTabs makes a page whose buttons report to a Picker on its root, each through a
 * different kind of closure, and the tests press buttons on copies and read which Picker recorded
 * what. References to objects inside the copied tree must move to the copy, while references to
 * objects outside it must stay.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;

namespace Garden.Engine.Tests.Core;

/// <summary>Listeners a template wires with lambdas over its own objects act on the copy they end up on.</summary>
[Collection("World")]
public sealed class CloneClosureTests : IDisposable
{
    private const string TemplatePath = "Test/UI/Tabs";
    private readonly World world = new();
    private readonly Picker outside;

    /// <summary>
    /// The outside picker must exist before the template is loaded, since BuildTabs reads it when
    /// it runs.
    /// </summary>
    public CloneClosureTests()
    {
        outside = new SceneObject("outside").AddComponent<Picker>();
        BuilderRegistry.RegisterTemplate(TemplatePath, BuildTabs);
    }

    public void Dispose()
    {
        // The registry is static and would otherwise keep a builder bound to this finished test.
        BuilderRegistry.UnregisterTemplate(TemplatePath);
        world.Dispose();
    }

    [Fact]
    public void EachCopysLambdasActOnItsOwnObjectsWhileLambdasOverNothingOfTheTreeStayShared()
    {
        var template = world.Resources.LoadTemplate(TemplatePath)!;
        var a = SceneObject.Instantiate(template);
        var b = SceneObject.Instantiate(template);

        // The order sets the numbers: Day2 is the first tap and Day3 the second, giving "tab2:1"
        // and "tab3:2". Page b then starts at 1 again, because it has its own tap count.
        foreach (var name in new[] { "Day2", "Day3", "List", "Table", "Twice", "Outside" })
        {
            Press(a, name);
        }

        Press(b, "Day1");
        Press(b, "Outside");

        // One copy of the loop's shared counter per page; the lambda over nothing of the tree counts across pages.
        Assert.Equal(new[] { "tab2:1", "tab3:2", "list", "table", "twice", "twice" }, a.GetComponent<Picker>()!.Picks);
        Assert.Equal(new[] { "tab1:1" }, b.GetComponent<Picker>()!.Picks);
        Assert.Empty(template.GetComponent<Picker>()!.Picks);
        Assert.Equal(new[] { "outside1", "outside2" }, outside.Picks);
    }

    [Fact]
    public void ACopyOfOneLiveButtonKeepsActingOnThePageItCameFrom()
    {
        var page = SceneObject.Instantiate(world.Resources.LoadTemplate(TemplatePath)!);
        // Only the button is copied, so the page's picker lies outside the copied tree and the
        // lambda keeps pointing at it.
        var lone = SceneObject.Instantiate(page.Transform.Find("Day1")!.SceneObject);

        Assert.True(lone.GetComponent<Button>()!.SimulateClick());

        Assert.Equal(new[] { "tab1:1" }, page.GetComponent<Picker>()!.Picks);
    }

    private static void Press(SceneObject page, string button) =>
        Assert.True(page.Transform.Find(button)!.SceneObject.GetComponent<Button>()!.SimulateClick());

    private static Button AddButton(SceneObject root, string name)
    {
        var o = new SceneObject(name, rect: true);
        o.Transform.SetParent(root.Transform, false);
        return o.AddComponent<Button>();
    }

    private SceneObject BuildTabs()
    {
        var root = new SceneObject("Tabs", rect: true);
        var picker = root.AddComponent<Picker>();
        // The label and the tap count are declared outside the loop, so the three lambdas share
        // them, while each has its own day. A copy must keep both: one count for the page and
        // three separate days.
        var label = "tab";
        var taps = 0;
        var buttons = new List<Button>();
        for (var i = 1; i <= 3; i++)
        {
            // A lambda over i itself would share one variable and read 4 after the loop.
            var day = i;
            var button = AddButton(root, "Day" + day);
            button.OnClick.AddListener(() => picker.Pick($"{label}{day}:{++taps}"));
            buttons.Add(button);
        }

        // Finds the picker by way of a button in a captured list, so it works on a copy only if
        // the list's items were remapped too. The "Table" button does the same through a
        // dictionary's values.
        AddButton(root, "List").OnClick.AddListener(() => buttons[0].SceneObject.Transform.Parent!.SceneObject.GetComponent<Picker>()!.Pick("list"));
        var byName = buttons.ToDictionary(b => b.SceneObject.Name);
        AddButton(root, "Table").OnClick.AddListener(() => byName["Day1"].SceneObject.Transform.Parent!.SceneObject.GetComponent<Picker>()!.Pick("table"));

        var repeats = 0;
        Action? twice = null;
        // The lambda calls itself through the captured variable, so its closure holds a delegate
        // that points back to that closure. One press gives two picks: the count turns odd and it
        // calls itself, then turns even and it stops. If the inner delegate still belonged to the
        // template, the second pick would land there.
        twice = () =>
        {
            picker.Pick("twice");
            if (++repeats % 2 == 1)
            {
                twice!();
            }
        };
        AddButton(root, "Twice").OnClick.AddListener(twice);

        var target = outside;
        // Made in a separate method so that its closure holds nothing of this page. Written
        // inline, its variables would share a closure with the picker and be copied with it.
        AddButton(root, "Outside").OnClick.AddListener(Counting(target));
        return root;
    }

    /// <summary>A lambda whose closure holds an outside component and a count, nothing of the tree.</summary>
    private static Action Counting(Picker target)
    {
        var presses = 0;
        return () => target.Pick("outside" + ++presses);
    }

    private sealed class Picker : Behaviour
    {
        public List<string> Picks { get; } = new();

        public void Pick(string what) => Picks.Add(what);
    }
}
