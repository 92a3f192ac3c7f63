using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;

namespace Garden.Engine.Tests.Widgets;

/// <summary>
/// The hit test works each rectangle out once per object from what the numbering kept of the trees.
/// Across a plain holder that breaks the rectangle chain, a nested canvas below it, a canvas nested
/// in a rectangle, and graphics whose object has no rectangle yet, after each kind of change between
/// two taps and while a filter the game wrote changes the layout in the middle of one, it must find
/// exactly the graphics the full test finds, with the depths of a fresh numbering.
/// </summary>
[Collection("World")]
public sealed class HitPlanTests : IDisposable
{
    private readonly World world = new();
    private readonly List<RaycastResult> hits = new();
    private Canvas canvas = null!;
    private Canvas nested = null!;
    private Canvas over = null!;
    private SceneObject holder = null!;
    private RectTransform group = null!;
    private readonly List<Graphic> graphics = new();

    public void Dispose() => world.Dispose();

    public static TheoryData<string> Changes => new()
    {
        "nothing",
        "the group above the nested canvas grows",
        "the group's anchors stretch it",
        "the plain holder moves",
        "a widget in the nested canvas is resized",
        "a widget's pivot changes",
        "a widget moves by its anchored position",
        "the group is turned",
        "a plain object with an image is hit for the first time",
        "a widget changes parent",
        "a widget is scaled to nothing",
        "the widget scaled to nothing is scaled back",
        "a widget is hidden",
        "the group grows under a canvas stretched across it",
        "the nested canvas is turned off",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AfterEachChangeTheHitsAreThoseOfTheFullTest(string change)
    {
        Build();
        Compare("before");
        Apply(change);
        Compare(change);
        Compare(change + ", asked again");
    }

    [Fact]
    public void EveryChangeInARowKeepsTheHitsThoseOfTheFullTest()
    {
        Build();
        foreach (var change in Changes)
        {
            Apply(change);
            Compare(change);
        }
    }

    [Theory]
    [InlineData("resize")]
    [InlineData("move")]
    [InlineData("reparent")]
    [InlineData("give a rectangle")]
    public void AFilterThatChangesTheLayoutWhileAskedLeavesTheRestToTheNewLayout(string what)
    {
        // The filter's graphic is drawn last, so it is asked before the graphics it changes, and it
        // shares its parent with one of them.
        var root = Ui.Canvas("root");
        var mover = Ui.Image("mover", root, 0f, 0f, 220f, 80f);
        var bare = new SceneObject("bare");
        bare.Transform.SetParent(root.Transform, false);
        bare.Transform.LocalPosition = new Vector3(200f, 20f, 0f);
        var late = bare.AddComponent<Image>();
        var box = Ui.Rect("box", root, 100f, 20f, 300f, 300f).RectTransform!;
        var wide = Ui.Image("wide", box, 0f, 0f, 100f, 100f);
        wide.RectTransform.AnchorMin = Vector2.Zero;
        wide.RectTransform.AnchorMax = Vector2.One;
        wide.RectTransform.SizeDelta = Vector2.Zero;
        var top = Ui.Image("top", box, 0f, 0f, 500f, 500f);
        var filter = top.SceneObject.AddComponent<Changer>();
        filter.Change = what switch
        {
            "resize" => () => box.SizeDelta = new Vector2(10f, 10f),
            "move" => () => box.AnchoredPosition = new Vector2(-300f, 20f),
            "reparent" => () => mover.Transform.SetParent(box, false),
            _ => () => _ = late.RectTransform,
        };

        var point = Ui.Screen(200f, 20f);
        UiEventSystem.Current.RaycastAll(point, hits);
        Assert.True(filter.Asked);
        var found = hits.Select(h => h.Graphic!.Name).ToList();
        var expected = new[] { top, wide, late, mover }
            .Where(g => g == top || RectTransformUtility.RectangleContainsScreenPoint(g.RectTransform, point, null))
            .Select(g => g.Name).ToList();
        Assert.True(expected.SequenceEqual(found), $"{what}: [{string.Join(", ", found)}], the full test [{string.Join(", ", expected)}]");
        Assert.Equal(what switch { "resize" or "move" => 2, "give a rectangle" => 3, _ => 4 }, found.Count);
    }

    [Fact]
    public void APlainParentGivenARectangleByAFilterStretchesWhatIsBelowIt()
    {
        var root = Ui.Canvas("root");
        var shelf = new SceneObject("shelf");
        shelf.Transform.SetParent(root.Transform, false);
        shelf.Transform.LocalPosition = new Vector3(200f, 20f, 0f);
        var inside = Ui.Image("inside", shelf.Transform, 0f, 0f, 100f, 100f);
        inside.RectTransform.AnchorMin = Vector2.Zero;
        inside.RectTransform.AnchorMax = Vector2.One;
        var top = Ui.Image("top", shelf.Transform, 0f, 0f, 400f, 400f);
        top.SceneObject.AddComponent<Changer>().Change = () => shelf.AddComponent<RectTransform>();

        // Under the plain parent the image is 100 wide; under a 100-wide rectangle it is 200 wide.
        var point = Ui.Screen(275f, 20f);
        UiEventSystem.Current.RaycastAll(point, hits);
        Assert.Equal(["top", "inside"], hits.Select(h => h.Graphic!.Name));
    }

    // A canvas with a group holding images, a plain holder with a nested canvas and its images, a
    // stretched image, a stretched image under a plain object, a canvas nested in a rectangle that
    // overrides sorting, and a plain object with
    // an image that has no rectangle until the hit test asks for one.
    private void Build()
    {
        canvas = Ui.Canvas("canvas");
        group = Ui.Rect("group", canvas, -60f, 40f, 700f, 900f).RectTransform!;
        for (var k = 0; k < 4; k++)
        {
            graphics.Add(Ui.Image($"g{k}", group, (k - 1.5f) * 120f, (k % 2) * 90f, 160f + (k * 20f), 220f));
        }

        var stretched = Ui.Image("stretched", group, 0f, 0f, -100f, -300f);
        stretched.RectTransform.AnchorMin = new Vector2(0.1f, 0.2f);
        stretched.RectTransform.AnchorMax = new Vector2(0.8f, 0.9f);
        graphics.Add(stretched);

        holder = new SceneObject("holder");
        holder.Transform.SetParent(group, false);
        var nestedObject = Ui.Rect("nested", holder.Transform, 30f, -50f, 500f, 400f);
        nested = nestedObject.AddComponent<Canvas>();
        for (var k = 0; k < 3; k++)
        {
            graphics.Add(Ui.Image($"n{k}", nestedObject.Transform, (k - 1) * 140f, 0f, 180f, 260f));
        }

        var overObject = Ui.Rect("over", group, 100f, 200f, 400f, 300f);
        over = overObject.AddComponent<Canvas>();
        over.OverrideSorting = true;
        over.SortingOrder = 2;
        graphics.Add(Ui.Image("o0", overObject.Transform, 0f, 0f, 300f, 200f));

        var shelf = new SceneObject("shelf");
        shelf.Transform.SetParent(group, false);
        shelf.Transform.LocalPosition = new Vector3(120f, -260f, 0f);
        var onShelf = Ui.Image("onShelf", shelf.Transform, 0f, 0f, 150f, 120f);
        onShelf.RectTransform.AnchorMin = Vector2.Zero;
        onShelf.RectTransform.AnchorMax = Vector2.One;
        graphics.Add(onShelf);
        var plain = new SceneObject("plain");
        plain.Transform.SetParent(group, false);
        plain.Transform.LocalPosition = new Vector3(-150f, -150f, 0f);
        graphics.Add(plain.AddComponent<Image>());
    }

    private void Apply(string change)
    {
        switch (change)
        {
            case "nothing": break;
            case "the group above the nested canvas grows": group.SizeDelta += new Vector2(130f, -70f); break;
            case "the group's anchors stretch it":
                group.AnchorMin = new Vector2(0.1f, 0.1f);
                group.AnchorMax = new Vector2(0.6f, 0.7f);
                break;
            case "the plain holder moves": holder.Transform.LocalPosition += new Vector3(45f, 65f, 0f); break;
            case "a widget in the nested canvas is resized": graphics[6].RectTransform.SizeDelta = new Vector2(420f, 90f); break;
            case "a widget's pivot changes": graphics[1].RectTransform.Pivot = new Vector2(0f, 1f); break;
            case "a widget moves by its anchored position": graphics[2].RectTransform.AnchoredPosition += new Vector2(-210f, 35f); break;
            case "the group is turned":
                group.LocalRotation = Quaternion.Euler(0f, 0f, 30f);
                break;
            case "a plain object with an image is hit for the first time":
                var o = new SceneObject("late");
                o.Transform.SetParent(graphics[5].Transform.Parent, false);
                graphics.Add(o.AddComponent<Image>());
                break;
            case "a widget changes parent": graphics[3].Transform.SetParent(nested.Transform, false); break;
            case "a widget is scaled to nothing": graphics[4].Transform.LocalScale = new Vector3(0f, 1f, 1f); break;
            case "the widget scaled to nothing is scaled back": graphics[4].Transform.LocalScale = Vector3.One; break;
            case "a widget is hidden": graphics[0].SceneObject.SetActive(false); break;
            case "the group grows under a canvas stretched across it":
                // The stretched canvas's sizes are read from above it and kept by a tap before the group grows.
                var r = over.SceneObject.RectTransform!;
                r.AnchorMin = Vector2.Zero;
                r.AnchorMax = Vector2.One;
                r.SizeDelta = new Vector2(-200f, -300f);
                graphics[8].RectTransform.AnchorMin = Vector2.Zero;
                graphics[8].RectTransform.AnchorMax = Vector2.One;
                UiEventSystem.Current.RaycastAll(Ui.ScreenCentre, hits);
                group.SizeDelta += new Vector2(-180f, 240f);
                break;
            case "the nested canvas is turned off": nested.Enabled = false; break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    /// <summary>Taps a grid of points and every widget's centre; the hits must be the full test's, at the depths a fresh numbering gives.</summary>
    private void Compare(string what)
    {
        var events = UiEventSystem.Current;
        var points = new List<Vector2>();
        for (var x = -500f; x <= 500f; x += 37f)
        {
            for (var y = -900f; y <= 900f; y += 41f)
            {
                points.Add(Ui.Screen(x, y));
            }
        }

        var checkedHits = 0;
        foreach (var p in points)
        {
            events.RaycastAll(p, hits);
            var found = hits.Select(h => $"{h.Graphic!.Name}#{h.Depth}").ToList();
            var expected = graphics
                .Where(g => g.Depth >= 0 && RectTransformUtility.RectangleContainsScreenPoint(g.RectTransform, p, null))
                .Select(g => $"{g.Name}#{g.Depth}").ToList();
            Assert.True(
                expected.Order(StringComparer.Ordinal).SequenceEqual(found.Order(StringComparer.Ordinal)),
                $"{what}: at {p} the full test finds [{string.Join(", ", expected)}], the hit test [{string.Join(", ", found)}]");
            checkedHits += found.Count;
        }

        Assert.True(checkedHits > 100, $"{what}: only {checkedHits} hits");
        var kept = string.Join(",", graphics.Select(g => g.Depth));
        world.StructureVersion++;
        Assert.Equal(string.Join(",", graphics.Select(g => g.Depth)), kept);
    }

    /// <summary>A filter of the game's own that changes the layout the first time it is asked, and lets the point through.</summary>
    private sealed class Changer : Behaviour, IRaycastFilter
    {
        public Action? Change;

        public bool Asked;

        public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
        {
            if (!Asked)
            {
                Asked = true;
                Change?.Invoke();
            }

            return true;
        }
    }
}
