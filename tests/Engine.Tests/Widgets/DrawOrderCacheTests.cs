using Garden.Engine.Core;
using Garden.Engine.Widgets;

namespace Garden.Engine.Tests.Widgets;

/// <summary>
/// The hit test keeps its draw order while nothing it reads has changed. After each kind of change to
/// the widget trees, what it finds (hits in order with their depths and sorting canvases, every draw
/// list, every graphic's depth) must be what a fresh numbering of everything finds.
/// </summary>
[Collection("World")]
public sealed class DrawOrderCacheTests : IDisposable
{
    private readonly World world = new();
    private readonly List<RaycastResult> hits = new();
    private Canvas back = null!;
    private Canvas front = null!;
    private SceneObject holder = null!;
    private Canvas nested = null!;
    private readonly List<Image> images = new();

    public void Dispose() => world.Dispose();

    public static TheoryData<string> Changes => new()
    {
        "a group moves to the other canvas",
        "a plain holder with a canvas inside moves under the front canvas",
        "a widget goes first among its siblings",
        "a group goes last among its siblings",
        "a group is deactivated",
        "an inactive group is activated",
        "a graphic is disabled",
        "a disabled graphic is enabled",
        "a graphic stops being a target",
        "a nested canvas overriding sorting is added",
        "the nested canvas starts to override sorting",
        "the nested canvas is disabled",
        "a root canvas is disabled",
        "a disabled raycaster is added to a canvas",
        "an image is added to a bare widget",
        "a group is copied under the front canvas",
        "a group is destroyed",
        "a graphic is destroyed",
        "the nested canvas is destroyed",
        "a root canvas's object is destroyed",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AfterEachChangeTheHitsAreThoseOfAFreshNumbering(string change)
    {
        Build();
        var before = CachedAgainstFresh("before");
        Apply(change);
        var after = CachedAgainstFresh(change);
        world.Step();
        CachedAgainstFresh(change + ", a frame later");
        Assert.NotEqual(before, after);
    }

    [Fact]
    public void EveryChangeInARowKeepsTheHitsThoseOfAFreshNumbering()
    {
        Build();
        foreach (var change in Changes)
        {
            Apply(change);
            CachedAgainstFresh(change);
        }
    }

    // Asked for one graphic while the numbering is out of date, the walk stops at it: whichever
    // graphic is asked first, its depth and every one asked after must be a whole numbering's. With
    // two canvases on one object a graphic can be numbered twice, the later walk standing.
    [Theory]
    [MemberData(nameof(Changes))]
    public void DepthsAskedOneByOneAfterAChangeAreThoseOfAWholeNumbering(string change)
    {
        Build();
        TwoCanvasesOnOneObject(change.Contains("canvas", StringComparison.Ordinal));
        UiEventSystem.Current.RaycastAll(Ui.ScreenCentre, hits);
        Apply(change);
        var all = world.FindObjectsOfType<Image>(true).ToList();
        for (var first = 0; first < all.Count; first++)
        {
            world.StructureVersion++;
            var asked = all.Skip(first).Concat(all.Take(first)).Select(i => $"{i.Name}={i.Depth}").ToList();
            world.StructureVersion++;
            _ = back.Graphics;
            var whole = all.Select(i => $"{i.Name}={i.Depth}");
            Assert.Equal(string.Join(' ', whole.Order(StringComparer.Ordinal)), string.Join(' ', asked.Order(StringComparer.Ordinal)));
        }

        CachedAgainstFresh(change);
    }

    [Fact]
    public void AHitTestFromADisableHookSeesTheSubtreeAlreadyGone()
    {
        Build();
        // The group's own hook runs first, while its images are inactive but not yet disabled.
        var group = images[0].Transform.Parent!.SceneObject;
        var probe = group.AddComponent<DisableProbe>();
        probe.Check = () => CachedAgainstFresh("in the disable hook");
        CachedAgainstFresh("before");
        group.SetActive(false);
        Assert.True(probe.Checked);
    }

    [Fact]
    public void ObjectsOutsideTheWidgetTreesLeaveTheNumberingStanding()
    {
        Build();
        var pool = new SceneObject("pool");
        var shot = new SceneObject("shot");
        shot.AddComponent<Counter>();
        var events = UiEventSystem.Current;
        events.RaycastAll(Ui.ScreenCentre, hits);
        var numberings = events.Numberings;

        for (var i = 0; i < 3; i++)
        {
            shot.Transform.SetParent(pool.Transform);
            shot.SetActive(false);
            shot.SetActive(true);
            shot.GetComponent<Counter>()!.Enabled = false;
            shot.AddComponent<Counter>();
            shot.Transform.SetParent(null);
            SceneObject.Destroy(SceneObject.Instantiate(shot));
            world.Step();
            events.RaycastAll(Ui.ScreenCentre, hits);
            _ = images[3].Depth;
        }

        Assert.Equal(numberings, events.Numberings);
        images[3].Enabled = false;
        events.RaycastAll(Ui.ScreenCentre, hits);
        Assert.Equal(numberings + 1, events.Numberings);
    }

    // Two root canvases; the back one holds two groups of overlapping images, a plain holder with a
    // nested canvas in it, an inactive group and a bare widget.
    private void Build()
    {
        back = Ui.Canvas("back", 0);
        front = Ui.Canvas("front", 1);
        for (var g = 0; g < 2; g++)
        {
            var group = Ui.Rect("group" + g, back, g * 60f, 0f, 600f, 600f);
            for (var k = 0; k < 3; k++)
            {
                images.Add(Ui.Image($"image{g}.{k}", group.Transform, (k - 1) * 80f, (k - 1) * 40f, 300f, 300f));
            }
        }

        holder = new SceneObject("holder");
        holder.Transform.SetParent(back.Transform, false);
        var nestedObject = Ui.Rect("nested", holder.Transform, 20f, 20f, 500f, 500f);
        nested = nestedObject.AddComponent<Canvas>();
        images.Add(Ui.Image("inNested", nestedObject.Transform, 0f, 0f, 400f, 400f));

        var hidden = Ui.Rect("hidden", back, -40f, 30f, 500f, 500f);
        images.Add(Ui.Image("inHidden", hidden.Transform, 0f, 0f, 450f, 450f));
        hidden.SetActive(false);

        Ui.Rect("bare", front, 10f, -10f, 350f, 350f);
        images.Add(Ui.Image("onFront", front, 100f, 100f, 200f, 200f));
    }

    private void Apply(string change)
    {
        var group0 = images[0].Transform.Parent!.SceneObject;
        switch (change)
        {
            case "a group moves to the other canvas": group0.Transform.SetParent(front.Transform, false); break;
            case "a plain holder with a canvas inside moves under the front canvas": holder.Transform.SetParent(front.Transform, false); break;
            case "a widget goes first among its siblings": images[2].Transform.SetAsFirstSibling(); break;
            case "a group goes last among its siblings": group0.Transform.SetAsLastSibling(); break;
            case "a group is deactivated": group0.SetActive(false); break;
            case "an inactive group is activated": Find("hidden").SetActive(true); break;
            case "a graphic is disabled": images[4].Enabled = false; break;
            case "a disabled graphic is enabled":
                images[4].Enabled = false;
                CachedAgainstFresh("disabled first");
                images[4].Enabled = true;
                images[1].Enabled = false;
                break;
            case "a graphic stops being a target": images[5].RaycastTarget = false; break;
            case "a nested canvas overriding sorting is added":
                var over = images[1].SceneObject.AddComponent<Canvas>();
                over.OverrideSorting = true;
                over.SortingOrder = 5;
                break;
            case "the nested canvas starts to override sorting":
                nested.OverrideSorting = true;
                nested.SortingOrder = -3;
                break;
            case "the nested canvas is disabled": nested.Enabled = false; break;
            case "a root canvas is disabled": front.Enabled = false; break;
            case "a disabled raycaster is added to a canvas": front.SceneObject.AddComponent<GraphicRaycaster>().Enabled = false; break;
            case "an image is added to a bare widget": Find("bare").AddComponent<Image>(); break;
            case "a group is copied under the front canvas": SceneObject.Instantiate(group0, front.Transform); break;
            case "a group is destroyed": SceneObject.Destroy(group0); break;
            case "a graphic is destroyed": SceneObject.Destroy(images[3]); break;
            case "the nested canvas is destroyed": SceneObject.Destroy(nested); break;
            case "a root canvas's object is destroyed": SceneObject.Destroy(front.SceneObject); break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    // The second group's middle image gets a canvas of its own beside a plain one on its object.
    private void TwoCanvasesOnOneObject(bool wanted)
    {
        if (wanted)
        {
            var o = images[4].SceneObject;
            o.AddComponent<Canvas>();
            var over = o.AddComponent<Canvas>();
            over.OverrideSorting = true;
            over.SortingOrder = 2;
        }
    }

    private SceneObject Find(string name) =>
        world.FindObjectsOfType<RectTransform>(true).First(t => t.SceneObject.Name == name && t.SceneObject.IsAlive).SceneObject;

    /// <summary>Reads everything through the kept numbering, then again after forcing a fresh one; answers the reading.</summary>
    private string CachedAgainstFresh(string what)
    {
        var cached = Ui.ReadScreen(world, 50f);
        world.StructureVersion++;
        var fresh = Ui.ReadScreen(world, 50f);
        Assert.True(fresh == cached, $"{what}: the kept numbering reads\n{cached}\na fresh one\n{fresh}");
        return fresh;
    }

    /// <summary>Runs a check from its disable hook, while the rest of its subtree is going inactive.</summary>
    private sealed class DisableProbe : Behaviour
    {
        public Action? Check;

        public bool Checked;

        protected internal override void OnDisable()
        {
            Check?.Invoke();
            Checked = true;
        }
    }
}
