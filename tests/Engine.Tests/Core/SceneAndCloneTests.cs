/*
 * Exercises scene loading, templates and object cloning against a live World made anew for each
 * test. The constructor registers two scene builders and a panel template under fixed names, and
 * the tests then load or instantiate them and step the World so the work takes effect. Hook calls
 * are read back from the static Probe.Journal, while the small private behaviours record what a
 * hook saw or hold references for a clone to remap. Static helpers such as SceneObject.Find and
 * Resources.Load take no World argument, so they depend on the World field having been created
 * first.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Maths;
using Garden.Engine.Scenes;

namespace Garden.Engine.Tests.Core;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because the journal, the
/// builder registry and the current World are process-wide.
/// </summary>
[Collection("World")]
public sealed class SceneAndCloneTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class once per test, and this initialiser runs before the constructor
    /// body, so a World already exists when the builders are registered.
    /// </summary>
    private readonly World world = new();

    public SceneAndCloneTests()
    {
        Probe.Journal.Clear();
        // Label is set after AddComponent returns, yet the first test expects "level.Awake", so a
        // scene's components must wake after its builder has finished.
        BuilderRegistry.RegisterScene("TestLevel", s => new SceneObject("level-root").AddComponent<Probe>().Label = "level");
        BuilderRegistry.RegisterScene("TestOther", s => new SceneObject("other-root"));
        BuilderRegistry.RegisterTemplate("Test/Panel", BuildPanel);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void SingleLoadDestroysAllButKeptObjectsWithTheirHooks()
    {
        var kept = new SceneObject("kept");
        kept.AddComponent<Probe>().Label = "kept";
        SceneObject.DontDestroyOnLoad(kept);
        var gone = new SceneObject("gone");
        gone.AddComponent<Probe>().Label = "gone";
        // Drops whatever the setup above journalled, so the hook entries checked below come from
        // the load alone.
        Probe.Journal.Clear();

        world.Scenes.LoadScene("TestLevel");
        world.Step();

        Assert.True(kept.IsAlive);
        Assert.False(gone.IsAlive);
        Assert.Contains("gone.OnDestroy", Probe.Journal);
        Assert.DoesNotContain("kept.OnDestroy", Probe.Journal);
        Assert.Equal("TestLevel", world.Scenes.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("level-root"));
        Assert.Contains("level.Awake", Probe.Journal);
    }

    [Fact]
    public void ASingleLoadLeavesOnlyTheNewSceneLoadedAndItsRootsWakeSeeingEachOther()
    {
        // The seeker is created before the Probe it looks for. Had its Awake run during
        // AddComponent, "second" would not exist yet and FoundInAwake would be null.
        BuilderRegistry.RegisterScene("TestPair", s =>
        {
            new SceneObject("first").AddComponent<SceneSeeker>();
            new SceneObject("second").AddComponent<Probe>().Label = "second";
        });

        // The first pass replaces the World's starting scene and the second replaces a scene of
        // the same name; the count must be 1 after both.
        for (var i = 0; i < 2; i++)
        {
            world.Scenes.LoadScene("TestPair");
            world.Step();
            Assert.Equal(1, world.Scenes.SceneCount);
            Assert.Same(world.Scenes.ActiveScene, world.Scenes.LoadedScenes[0]);
        }

        Assert.NotNull(world.FindObjectOfType<SceneSeeker>()!.FoundInAwake);
    }

    [Fact]
    public void AThrowingLoadListenerIsLoggedAndTheLoadStillCompletes()
    {
        var calls = 0;
        // The throwing listener is added first on both events, since an ordinary multicast call
        // would stop there and skip the counting one. Two calls, one per event, and two logged
        // exceptions show that each listener is guarded separately.
        world.Scenes.SceneLoaded += (_, _) => throw new InvalidOperationException("listener");
        world.Scenes.SceneLoaded += (_, _) => calls++;
        var op = world.Scenes.LoadSceneAsync("TestOther")!;
        op.Completed += _ => throw new InvalidOperationException("completed");
        op.Completed += _ => calls++;

        world.RunFrames(3);

        Assert.True(op.IsDone);
        Assert.Equal(2, calls);
        Assert.Equal(2, world.Log.Entries.Count(e => e.Type == LogType.Exception));
        Assert.NotNull(SceneObject.Find("other-root"));
    }

    [Fact]
    public void AsyncLoadHoldsAtNinetyPercentUntilAllowed()
    {
        var op = world.Scenes.LoadSceneAsync("TestOther", LoadSceneMode.Additive)!;
        // Must be set before any frame runs, or the load could finish before the hold applies.
        op.AllowSceneActivation = false;
        world.RunFrames(10);
        Assert.Equal(0.9f, op.Progress, 5);
        Assert.False(op.IsDone);
        Assert.Null(SceneObject.Find("other-root"));

        op.AllowSceneActivation = true;
        world.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(SceneObject.Find("other-root"));
        // An additive load adds its objects but leaves the previously active scene active.
        Assert.NotEqual("TestOther", world.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void UnknownSceneOrTemplateLogsAndYieldsNone()
    {
        Assert.Null(world.Scenes.LoadSceneAsync("NoSuchScene"));
        world.Scenes.LoadScene("NoSuchScene");
        Assert.Null(Resources.Load("No/Such/Template"));
        world.Step();
        // One error for each of the three failed requests: the async load, the plain load and the
        // template load.
        Assert.Equal(3, world.Log.Entries.Count(e => e.Type == LogType.Error));
    }

    [Fact]
    public void TemplateIsNeverLiveAndItsCopyWakesInsideInstantiate()
    {
        var template = Resources.Load("Test/Panel")!;
        Assert.True(template.IsTemplate);
        // BuildPanel has already added a Probe by now, so an empty journal shows that building a
        // template runs no Awake or OnEnable.
        Assert.Empty(Probe.Journal);
        Assert.Null(world.FindObjectOfType<Linker>());

        var copy = SceneObject.Instantiate(template);
        // Compared before any Step, so both hooks ran inside Instantiate, and the "panel" prefix
        // shows that Label was copied before Awake.
        Assert.Equal(new[] { "panel.Awake", "panel.OnEnable" }, Probe.Journal);
        Assert.Equal("Panel", copy.Name);
        Assert.NotNull(world.FindObjectOfType<Linker>());
    }

    [Fact]
    public void CloneOfALiveTreePointsAtItsOwnChildrenAndKeepsOuterReferences()
    {
        var outside = new SceneObject("outside");
        var original = SceneObject.Instantiate(Resources.Load("Test/Panel")!);
        var linker = original.GetComponent<Linker>()!;
        // Outer points outside the tree being cloned and Runtime is marked NotCopied, so these two
        // cover the cases where a reference is kept and where a value is dropped.
        linker.Outer = outside;
        linker.Runtime = 42;

        var clone = SceneObject.Instantiate(original);
        var cloned = clone.GetComponent<Linker>()!;

        Assert.NotSame(linker, cloned);
        Assert.Same(clone.Transform.Find("Child")!.SceneObject, cloned.Child);
        Assert.NotSame(linker.Child, cloned.Child);
        // References held inside a list are remapped too: the element is the clone's own Probe,
        // not the original's.
        Assert.Same(clone.Transform.Find("Child")!.GetComponent<Probe>(), cloned.Probes[0]);
        Assert.Same(outside, cloned.Outer);
        Assert.Equal(0, cloned.Runtime);
        Assert.Equal("Child", cloned.Child!.Name);
    }

    [Fact]
    public void InstantiateUnderAParentKeepsLocalValuesAndTheWorldPoseOverloadSetsWorldValues()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = Resources.Load("Test/Panel")!;

        var local = SceneObject.Instantiate(template, parent.Transform);
        // The template's local (1, 2, 3) is kept under a parent at (10, 0, 0), which gives the
        // world position (11, 2, 3).
        Assert.Equal(new Vector3(1, 2, 3), local.Transform.LocalPosition);
        Assert.Equal(new Vector3(11, 2, 3), local.Transform.Position);

        // Here the position is a world value: it replaces the template's own, and the parent's
        // offset of 10 is not added to it.
        var placed = SceneObject.Instantiate(template, new Vector3(5, 5, 5), Quaternion.Identity, parent.Transform);
        Assert.Equal(new Vector3(5, 5, 5), placed.Transform.Position);
    }

    /// <summary>
    /// Builds the tree most clone tests use: a root whose Linker refers to its own child directly
    /// and through a list. Outer and Runtime keep their defaults, so a test can set them on a live
    /// copy.
    /// </summary>
    private static SceneObject BuildPanel()
    {
        var root = new SceneObject("Panel");
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform, false);
        var probe = child.AddComponent<Probe>();
        probe.Label = "panel";
        var linker = root.AddComponent<Linker>();
        linker.Child = child;
        linker.Probes = new List<Probe> { probe };
        return root;
    }

    [Fact]
    public void CopiesOfACachedTemplateOwnTheirTables()
    {
        BuilderRegistry.RegisterTemplate("Test/Tables", () =>
        {
            var root = new SceneObject("Tables");
            var holder = root.AddComponent<TableHolder>();
            holder.ByName["rose"] = 1;
            holder.Seen.Add("tulip");
            return root;
        });
        // Makes the next Load run the builder registered just above; the two loads below can then
        // share one cached template.
        world.Resources.ClearTemplateCache();

        var a = SceneObject.Instantiate(Resources.Load("Test/Tables")!).GetComponent<TableHolder>()!;
        var b = SceneObject.Instantiate(Resources.Load("Test/Tables")!).GetComponent<TableHolder>()!;
        // Changes one copy after both exist. If the tables were shared with the other copy or the
        // template, "lily" and "iris" would show up in b.
        a.ByName["lily"] = 2;
        a.Seen.Add("iris");

        Assert.NotSame(a.ByName, b.ByName);
        Assert.Equal(new Dictionary<string, int> { ["rose"] = 1 }, b.ByName);
        Assert.Equal(new[] { "tulip" }, b.Seen);
        // Equal contents would not reveal a lost comparer, so the case-insensitive one is checked
        // by itself.
        Assert.Same(StringComparer.OrdinalIgnoreCase, b.ByName.Comparer);
    }

    /// <summary>
    /// Copies made inside a copy (from a component's copy hook) and right after one (from the copy's
    /// creation hook) each point into their own tree, and so do later copies of the same template.
    /// </summary>
    [Fact]
    public void CopiesMadeWhileCopyingOrWakingPointIntoTheirOwnTrees()
    {
        BuilderRegistry.RegisterTemplate("Test/Nest", () =>
        {
            var root = new SceneObject("nest");
            var child = new SceneObject("Child");
            child.Transform.SetParent(root.Transform, false);
            root.AddComponent<Nester>().Child = child;
            return root;
        });
        world.Resources.ClearTemplateCache();

        // Each nest makes one panel in OnCopied, while its own copy is in progress, and one in
        // Awake; two nests therefore give the four distinct panels counted below.
        var made = new[] { SceneObject.Instantiate(Resources.Load("Test/Nest")!), SceneObject.Instantiate(Resources.Load("Test/Nest")!) };

        var panels = new List<SceneObject>();
        foreach (var nest in made)
        {
            var nester = nest.GetComponent<Nester>()!;
            // The nest's own Child must still be remapped correctly although another Instantiate
            // ran in the middle of its copy.
            Assert.Same(nest.Transform.Find("Child")!.SceneObject, nester.Child);
            panels.Add(nester.MadeWhileCopying!);
            panels.Add(nester.MadeAwake!);
        }

        Assert.Equal(4, panels.Distinct().Count());
        Assert.All(panels, p => Assert.Same(p.Transform.Find("Child")!.SceneObject, p.GetComponent<Linker>()!.Child));
    }

    /// <summary>
    /// Starts a second Instantiate from inside the first. The panel it makes has no Nester, so the
    /// nesting stops at one level.
    /// </summary>
    private sealed class Nester : Behaviour
    {
        public SceneObject? Child;

        public SceneObject? MadeWhileCopying { get; private set; }

        public SceneObject? MadeAwake { get; private set; }

        protected internal override void OnCopied(CloneMap map) => MadeWhileCopying = SceneObject.Instantiate(Resources.Load("Test/Panel")!);

        protected internal override void Awake() => MadeAwake = SceneObject.Instantiate(Resources.Load("Test/Panel")!);
    }

    private sealed class TableHolder : Behaviour
    {
        public Dictionary<string, int> ByName = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<string> Seen = new();
    }

    /// <summary>
    /// Stores what the search finds at the moment of Awake, because a search made later by the test
    /// would succeed whatever the wake order was.
    /// </summary>
    private sealed class SceneSeeker : Behaviour
    {
        public Probe? FoundInAwake;

        protected internal override void Awake() => FoundInAwake = World.FindObjectOfType<Probe>();
    }

    private sealed class Linker : Behaviour
    {
        public SceneObject? Child;
        public SceneObject? Outer;
        public List<Probe> Probes = new();

        /// <summary>
        /// A clone gets the type's default here, so 42 on the original becomes 0 on the copy.
        /// </summary>
        [NotCopied]
        public int Runtime;
    }
}
