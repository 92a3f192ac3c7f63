/*
 * Checks that the engine's kept draw-order numbering, after a named change to a page, gives the
 * same screen reading as a numbering made from scratch. Build lays out two canvases and records
 * objects by name, Apply makes one change looked up by its text, and CachedAgainstFresh reads the
 * screen twice, kept numbering first, and compares the two. The tests differ in what they put
 * between readings: one change, a second change after a splice, many changes piled up, or all of
 * them in turn. Build must run before Apply or CachedAgainstFresh, since both work on the canvases
 * and the name table it fills.
 */
using Garden.Engine.Core;
using Garden.Engine.Widgets;

namespace Garden.Engine.Tests.Widgets;

/// <summary>
/// A numbering renewed from the earliest change on, or by numbering anew the subtrees changed, must
/// read as one walked from scratch: the hits in order with their depths, every draw list and every
/// graphic's depth, after each kind of change inside a page, and each way is taken where it can be
/// (the subtrees where a long tail follows them).
/// </summary>
[Collection("World")]
public sealed class DrawOrderRenewalTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with its
    /// own world and Dispose ends it.
    /// </summary>
    private readonly World world = new();
    /// <summary>
    /// Objects by the name they had when Build added them. Entries stay after an object is
    /// destroyed, so when changes run in a row a later one may act on an object that is already
    /// gone. Copies made by Apply and the tail's images are not listed.
    /// </summary>
    private readonly Dictionary<string, SceneObject> objects = new();
    /// <summary>
    /// Both canvases are null until Build assigns them, and each further Build replaces them.
    /// </summary>
    private Canvas page = null!;
    private Canvas top = null!;

    public void Dispose() => world.Dispose();

    // The change, whether the page's numbering can be renewed from it (false: numbered from scratch),
    // and whether, with a long tail after the groups, only the subtrees changed are numbered anew.
    public static TheoryData<string, bool, bool> Changes => new()
    {
        { "a label is copied to the page's end", true, false },
        { "a label is copied into the middle group", true, true },
        { "a label is copied under a deep image", true, true },
        { "the last group's image blinks off", true, true },
        { "the first group's image blinks off", true, true },
        { "a disabled image is enabled again", true, true },
        { "the middle group goes last", true, false },
        { "the last group goes first", true, false },
        { "an image goes first in its group", true, true },
        { "an image moves from the first group to the last", true, true },
        { "an image moves to the top canvas", true, true },
        { "the inactive group is activated", true, false },
        { "the first group is deactivated", true, false },
        { "a group is destroyed", true, false },
        { "an image is added to a bare widget", true, true },
        { "a plain holder with images moves between groups", true, true },
        { "a group with a canvas of its own is moved in", false, false },
        { "a canvas is added to a group", false, false },
        { "a bare widget is gone before a label is copied to the end", true, false },
        { "a plain holder goes with its image before a label is copied into its group", true, true },
        { "a bare widget is deactivated before a label is copied to the end", true, false },
        { "a bare shelf goes first before a label is copied to the end", true, false },
        { "a bare shelf goes first before an image is put on its inner widget", true, false },
        { "a bare shelf goes into a group before an image is put on its inner widget", true, false },
        { "an image blinks off as a label is copied to the page's end", true, true },
        { "an image goes first in its group as the tail is deactivated", true, true },
        { "a label is copied into the middle group as the tail's first image blinks off", true, true },
    };

    /// <summary>
    /// The counters are noted after the first reading, which ends in a numbering from scratch, so
    /// only what Apply and the readings after it cause is counted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void ARenewedNumberingReadsAsOneFromScratch(string change, bool renewed, bool spliced)
    {
        // Without the tail only the renewal is checked. With it the splice is checked too, because
        // that expectation is stated for a page with many images behind the groups.
        foreach (var longTail in new[] { false, true })
        {
            Build(longTail);
            var events = UiEventSystem.Current;
            var before = CachedAgainstFresh("before");
            var renewals = events.Renewals;
            var splices = events.Splices;
            Apply(change);
            var after = CachedAgainstFresh(change);
            Assert.Equal(renewed, events.Renewals > renewals);
            if (longTail)
            {
                // Reordering or switching off whole groups changes the page's own children and is
                // expected not to splice. Paired with a change deeper down, as when image0.0
                // blinks off while a copy lands at the page's end, a splice is expected.
                Assert.Equal(spliced, events.Splices > splices);
            }

            // The change has to show in the reading. If it did not, the kept and fresh readings
            // would agree without proving anything.
            Assert.NotEqual(before, after);
            // Reads once more after a frame has run, so that whatever the step itself does to the
            // objects is covered too.
            world.Step();
            CachedAgainstFresh(change + ", a frame later");
            // Clears both canvases away before the next pass, whose Build makes new ones with the
            // same names in the same world.
            SceneObject.Destroy(page.SceneObject);
            SceneObject.Destroy(top.SceneObject);
            world.Step();
        }
    }

    /// <summary>
    /// Keeps the rows whose third value, the splice expectation, is true, and passes on their first
    /// value, the name.
    /// </summary>
    public static TheoryData<string> SplicedChanges => new(Changes.Where(row => (bool)row[2]).Select(row => (string)row[0]));

    // What follows a subtree numbered anew was moved on: later renewals must find it where it now is.
    [Theory]
    [MemberData(nameof(SplicedChanges))]
    public void ChangesAfterASubtreeNumberedAnewReadAsFromScratch(string change)
    {
        var events = UiEventSystem.Current;
        // Each second change touches the tail or the page's end, which lie behind the spliced
        // subtree. They need a tail to exist, so this test always builds one.
        foreach (var then in new[] { "the tail's first image blinks off", "a label is copied under the tail's first image", "a label is copied to the page's end", "the tail is deactivated" })
        {
            Build(longTail: true);
            CachedAgainstFresh("before");
            var splices = events.Splices;
            Apply(change);
            // A single plain reading, not CachedAgainstFresh: that would force a numbering from
            // scratch, and the second change would then no longer start from the spliced one.
            Ui.ReadScreen(world, 60f);
            Assert.True(events.Splices > splices, change);
            Apply(then);
            CachedAgainstFresh($"{change}, then {then}");
            SceneObject.Destroy(page.SceneObject);
            SceneObject.Destroy(top.SceneObject);
            world.Step();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChangesPiledUpBeforeOneHitTestAreRenewedTogether(bool longTail)
    {
        Build(longTail);
        CachedAgainstFresh("before");
        // The changes come in the order of the table, each working on what the earlier ones left.
        // Those that force a numbering from scratch are left out, as they would hide whether the
        // others were renewed correctly.
        foreach (var (change, renewed) in Changes.Select(row => ((string)row[0], (bool)row[1])))
        {
            if (renewed)
            {
                Apply(change);
            }
        }

        CachedAgainstFresh("all at once");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryChangeInARowReadsAsFromScratch(bool longTail)
    {
        Build(longTail);
        foreach (var change in Changes.Select(row => (string)row[0]))
        {
            // State carries over from row to row: group1, for example, is destroyed partway and
            // later rows still copy into it. Moving a row therefore changes what the rows after it
            // test.
            Apply(change);
            CachedAgainstFresh(change);
        }
    }

    // A page with three groups of overlapping images, some nested two deep, an inactive group, a bare
    // widget, a plain holder and a bare shelf with a bare widget in it, and maybe a long tail of
    // images after them; a second canvas on top.
    private void Build(bool longTail)
    {
        // Apply takes a missing "tail" entry to mean a page built without one, so entries of an
        // earlier build must not linger.
        objects.Clear();
        page = Ui.Canvas("page", 0);
        top = Ui.Canvas("top", 1);
        // Groups sit at -70, 0 and 70 and their images at -60, 0 and 60 within them, so image0.0
        // and image2.2 are the furthest apart, 260 across and 100 up. At 300 by 300 they still
        // overlap, so one point can hit many images and show their order.
        for (var g = 0; g < 3; g++)
        {
            var group = Add(Ui.Rect("group" + g, page, (g - 1) * 70f, 0f, 600f, 600f));
            for (var k = 0; k < 3; k++)
            {
                var image = Add(Ui.Image($"image{g}.{k}", group.Transform, (k - 1) * 60f, (k - 1) * 50f, 300f, 300f).SceneObject);
                // The nested image is drawn straight after its parent and before the parent's next
                // sibling: image0.0, image0.1, deep0, image0.2.
                if (k == 1)
                {
                    Add(Ui.Image($"deep{g}", image.Transform, 30f, -30f, 200f, 200f).SceneObject);
                }
            }
        }

        // Joins group0 after its three images, so "held" is the last thing drawn in that group.
        var holder = Add(new SceneObject("holder"));
        holder.Transform.SetParent(objects["group0"].Transform, false);
        Add(Ui.Image("held", holder.Transform, -20f, 20f, 250f, 250f).SceneObject);
        var hidden = Add(Ui.Rect("hidden", page, -40f, 30f, 500f, 500f));
        Add(Ui.Image("inHidden", hidden.Transform, 0f, 0f, 450f, 450f).SceneObject);
        // Switched off only once its image is in place, so activating the group later brings a
        // graphic into the numbering.
        hidden.SetActive(false);
        Add(Ui.Rect("bare", page, 10f, -10f, 350f, 350f));
        var shelf = Add(Ui.Rect("shelf", page, 20f, 20f, 400f, 400f));
        Add(Ui.Rect("inShelf", shelf.Transform, -10f, 10f, 320f, 320f));
        if (longTail)
        {
            var tail = Add(Ui.Rect("tail", page, 0f, 0f, 600f, 600f));
            // These 24 images follow the 13 active ones in the groups. They stand in rows of five,
            // 20 apart, by integer division: k = 23 lands at (60, 80).
            for (var k = 0; k < 24; k++)
            {
                Ui.Image("tail" + k, tail.Transform, (k % 5) * 20f, (k / 5) * 20f, 100f, 100f);
            }
        }

        Add(Ui.Image("onTop", top, 100f, 100f, 200f, 200f).SceneObject);
    }

    /// <summary>
    /// The assignment's value is the object itself, so a call can both record and use it. A second
    /// object with the same name would replace the first.
    /// </summary>
    private SceneObject Add(SceneObject o) => objects[o.Name] = o;

    private void Apply(string change)
    {
        SceneObject O(string name) => objects[name];
        switch (change)
        {
            // What the change names call a label is a copied image. Each copy gets a name of its
            // own, so a reading tells it from its source.
            case "a label is copied to the page's end": SceneObject.Instantiate(O("image1.0"), page.Transform).Name = "copyEnd"; break;
            case "a label is copied into the middle group": SceneObject.Instantiate(O("image2.2"), O("group1").Transform).Name = "copyMiddle"; break;
            case "a label is copied under a deep image": SceneObject.Instantiate(O("image0.2"), O("deep1").Transform).Name = "copyDeep"; break;
            case "the last group's image blinks off": O("image2.2").GetComponent<Image>()!.Enabled = false; break;
            case "the first group's image blinks off": O("image0.0").GetComponent<Image>()!.Enabled = false; break;
            case "a disabled image is enabled again":
                O("image1.1").GetComponent<Image>()!.Enabled = false;
                // Reads while image1.1 is off, so the numbering is made without it and enabling it
                // has to bring it back. When changes are piled up, those applied before this one
                // are numbered here.
                CachedAgainstFresh("disabled first");
                O("image1.1").GetComponent<Image>()!.Enabled = true;
                // Enabling image1.1 alone would restore the first reading exactly. Turning deep2
                // off makes the end differ from the start, as the test demands.
                O("deep2").GetComponent<Image>()!.Enabled = false;
                break;
            case "the middle group goes last": O("group1").Transform.SetAsLastSibling(); break;
            case "the last group goes first": O("group2").Transform.SetAsFirstSibling(); break;
            case "an image goes first in its group": O("image1.2").Transform.SetAsFirstSibling(); break;
            case "an image moves from the first group to the last": O("image0.1").Transform.SetParent(O("group2").Transform, false); break;
            case "an image moves to the top canvas": O("image1.0").Transform.SetParent(top.Transform, false); break;
            case "the inactive group is activated": O("hidden").SetActive(true); break;
            case "the first group is deactivated": O("group0").SetActive(false); break;
            case "a group is destroyed": SceneObject.Destroy(O("group1")); break;
            case "an image is added to a bare widget": O("bare").AddComponent<Image>(); break;
            case "a plain holder with images moves between groups": O("holder").Transform.SetParent(O("group1").Transform, false); break;
            case "a group with a canvas of its own is moved in":
                var other = Ui.Canvas("other", 2);
                Ui.Image("inOther", other, 0f, 0f, 300f, 300f);
                // The canvas starts as a root and becomes nested here. It is then part of the
                // page's tree and is destroyed with it.
                other.Transform.SetParent(O("group2").Transform, false);
                break;
            // The group's images leave the page's draw list, as they now belong to the new canvas.
            case "a canvas is added to a group": O("group2").AddComponent<Canvas>(); break;
            case "a bare widget is gone before a label is copied to the end":
                // Nothing drawn goes with it, so the numbering still holds the widget when the label comes.
                SceneObject.Destroy(O("bare"));
                // The step lets the destruction take effect before the copy is made, with no
                // reading in between.
                world.Step();
                SceneObject.Instantiate(O("image1.0"), page.Transform).Name = "copyAfterGone";
                break;
            case "a plain holder goes with its image before a label is copied into its group":
                SceneObject.Destroy(O("holder"));
                world.Step();
                SceneObject.Instantiate(O("image1.0"), O("group0").Transform).Name = "copyAfterHolder";
                break;
            case "a bare widget is deactivated before a label is copied to the end":
                O("bare").SetActive(false);
                SceneObject.Instantiate(O("image1.0"), page.Transform).Name = "copyAfterHidden";
                break;
            case "a bare shelf goes first before a label is copied to the end":
                // Nothing drawn goes with it, so the numbering still has it where it was.
                O("shelf").Transform.SetAsFirstSibling();
                SceneObject.Instantiate(O("image1.0"), page.Transform).Name = "copyAfterMoved";
                break;
            case "a bare shelf goes first before an image is put on its inner widget":
                O("shelf").Transform.SetAsFirstSibling();
                // The image must be drawn before those of the groups, since the shelf now comes
                // first on the page, although the last reading had it behind them.
                O("inShelf").AddComponent<Image>();
                break;
            case "a bare shelf goes into a group before an image is put on its inner widget":
                O("shelf").Transform.SetParent(O("group1").Transform, false);
                O("shelf").Transform.SetAsFirstSibling();
                // Here the new image belongs between group0's images and image1.0, the first image
                // of group1.
                O("inShelf").AddComponent<Image>();
                break;
            case "an image blinks off as a label is copied to the page's end":
                O("image0.0").GetComponent<Image>()!.Enabled = false;
                SceneObject.Instantiate(O("image1.0"), page.Transform).Name = "copyEnd";
                break;
            case "an image goes first in its group as the tail is deactivated":
                O("image1.2").Transform.SetAsFirstSibling();
                // The page may have been built without a tail. Then only the first half of the
                // change is made.
                if (objects.TryGetValue("tail", out var tail))
                {
                    tail.SetActive(false);
                }

                break;
            case "a label is copied into the middle group as the tail's first image blinks off":
                SceneObject.Instantiate(O("image2.2"), O("group1").Transform).Name = "copyMiddle";
                if (objects.TryGetValue("tail", out var tailGroup))
                {
                    // The tail's images are not in the name table, so the first is reached as a
                    // child.
                    tailGroup.Transform.GetChild(0).GetComponent<Image>()!.Enabled = false;
                }

                break;
            // This case and the next two look the tail up directly and throw on a page without
            // one. They are not in the table of changes and are used only as second changes.
            case "the tail's first image blinks off": O("tail").Transform.GetChild(0).GetComponent<Image>()!.Enabled = false; break;
            case "a label is copied under the tail's first image": SceneObject.Instantiate(O("image1.0"), O("tail").Transform.GetChild(0)).Name = "copyTail"; break;
            case "the tail is deactivated": O("tail").SetActive(false); break;
            // A misspelt name fails here instead of leaving the page unchanged.
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    /// <summary>Reads everything through the kept numbering, then again after forcing one from scratch; answers the reading.</summary>
    private string CachedAgainstFresh(string what)
    {
        // The kept numbering must be read first: raising the version discards it, and both
        // readings would then come from scratch. It also means that each call leaves a fresh
        // numbering for the next change to start from.
        var cached = Ui.ReadScreen(world, 60f);
        world.StructureVersion++;
        var fresh = Ui.ReadScreen(world, 60f);
        Assert.True(fresh == cached, $"{what}: the kept numbering reads\n{cached}\none from scratch\n{fresh}");
        foreach (var canvas in new[] { page, top })
        {
            // Both readings come from the engine and could share a mistake, so the draw lists are
            // also compared, by name and order, with a walk done by the test itself.
            var drawn = new List<string>();
            Drawn(canvas, canvas.SceneObject, drawn);
            Assert.Equal(string.Join(',', drawn), string.Join(',', canvas.Graphics.Select(g => g.Name)));
        }

        return fresh;
    }

    // What a canvas draws, walked the plain way: active objects in pre-order, a canvas of their own
    // taking a subtree out.
    private static void Drawn(Canvas canvas, SceneObject o, List<string> drawn)
    {
        // The walk starts at the canvas's own object, which must not stop it; only a different
        // canvas does.
        if (o.GetComponent<Canvas>() is { } own && own != canvas)
        {
            return;
        }

        // A disabled graphic is left out but its children are still walked: with image1.1 off,
        // deep1 is still drawn.
        drawn.AddRange(o.GetComponents<Graphic>().Where(g => g.IsActiveAndEnabled).Select(g => g.Name));
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i).SceneObject;
            // A destroyed or inactive child is skipped together with everything below it.
            if (child.IsAlive && child.ActiveInHierarchy)
            {
                Drawn(canvas, child, drawn);
            }
        }
    }
}
