/*
 * Pins down when a behaviour's hooks run: on adding it, on switching its object, through a frame,
 * on destruction, after a throw and at a quit. Tests act on a fresh world and then compare the
 * journal that Probe fills, clearing it midway where the set-up has already written to it. Small
 * private behaviours throw, hide a child or remember the hooks of a quit. The last test covers the
 * static resets that run when a world is created.
 */
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Logging;
using Garden.Engine.Store;

namespace Garden.Engine.Tests.Core;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because the current
/// world and Probe's journal are shared static state.
/// </summary>
[Collection("World")]
public sealed class LifecycleTests : IDisposable
{
    private readonly World world = new();

    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AddComponentRunsAwakeAndEnableBeforeReturningAndStartBeforeFirstUpdate()
    {
        var o = new SceneObject("a");
        var p = o.AddComponent<Probe>();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Journal);
        world.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update" }, Probe.Journal);
        Assert.Equal(1, p.Updates);
    }

    [Fact]
    public void SetActiveRunsDisableAndEnableSynchronouslyOverTheSubtreeInPreOrder()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        parent.AddComponent<Probe>().Label = "x";
        child.AddComponent<Probe>().Label = "y";
        // Adding the probes to active objects has already run Awake and OnEnable, so those entries
        // are dropped before the switch is tested.
        Probe.Journal.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "x.OnDisable", "y.OnDisable" }, Probe.Journal);
        Assert.False(child.ActiveInHierarchy);
        // Only the parent's own switch changed; the child is inactive through its parent and comes
        // back without being switched itself.
        Assert.True(child.ActiveSelf);

        Probe.Journal.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "x.OnEnable", "y.OnEnable" }, Probe.Journal);
    }

    [Fact]
    public void ObjectCreatedUnderInactiveParentWakesAtFirstActivation()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child");
        // Parented before the probe is added. On an object still active, AddComponent would run
        // Awake at once and the journal would not be empty.
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>();
        Assert.Empty(Probe.Journal);
        parent.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Journal);
    }

    [Fact]
    public void DestroyIsSeenAtOnceButHooksRunAtEndOfFrame()
    {
        var o = new SceneObject("victim");
        o.AddComponent<Probe>();
        world.Step();
        Probe.Journal.Clear();

        SceneObject.Destroy(o);
        Assert.False(o.IsAlive);
        Assert.Null(SceneObject.Find("victim"));
        Assert.Null(world.FindObjectOfType<Probe>());
        // The searches already miss the object, but its hooks wait for the step below.
        Assert.Empty(Probe.Journal);

        world.Step();
        Assert.Equal(new[] { "p.OnDisable", "p.OnDestroy" }, Probe.Journal);
    }

    [Fact]
    public void DisabledBehaviourIsAwakenedButGetsNoEnableOrUpdate()
    {
        var o = new SceneObject("a");
        // The object is switched off first so that Enabled can be cleared before any hook runs; on
        // an active object OnEnable would already have been called inside AddComponent.
        o.SetActive(false);
        var p = o.AddComponent<Probe>();
        p.Enabled = false;
        o.SetActive(true);
        world.RunFrames(2);
        Assert.Equal(new[] { "p.Awake" }, Probe.Journal);
        // Start was held back with Update while the behaviour was disabled, so it runs only now,
        // two frames after Awake.
        p.Enabled = true;
        world.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update" }, Probe.Journal);
    }

    [Fact]
    public void ThrowingUpdateIsLoggedWithItsObjectAndOthersStillRun()
    {
        // Created before the good object, so its throw comes ahead of the update that must still
        // run.
        new SceneObject("bad").AddComponent<Thrower>();
        var good = new SceneObject("good").AddComponent<Probe>();
        world.Step();
        Assert.Equal(1, good.Updates);
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("bad", StringComparison.Ordinal));
    }

    /// <summary>
    /// Throwers side by side and at both ends of a phase: each throw is logged with its object and its
    /// hook, ends only its own call (every behaviour after it still runs, in order), and the thrower is
    /// called again next frame.
    /// </summary>
    [Theory]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("FixedUpdate")]
    public void AThrowInAPhaseEndsOnlyThatCall(string hook)
    {
        var calls = new List<string>();
        foreach (var (name, throws) in new[] { ("t0", true), ("a", false), ("t1", true), ("t2", true), ("b", false), ("t3", true) })
        {
            var phase = new SceneObject(name).AddComponent<PhaseThrower>();
            // One list shared by the six behaviours, so it records the order of calls across
            // objects.
            phase.Calls = calls;
            phase.Throws = throws;
        }

        // Frames of 0.02 s hold one physics step each, so FixedUpdate is called as often as the
        // other two hooks.
        world.Step(0.02f);
        world.Step(0.02f);

        var once = new[] { "t0", "a", "t1", "t2", "b", "t3" }.Select(n => $"{n}.{hook}").ToArray();
        // The dot keeps the hooks apart: "t0.LateUpdate" ends with "Update" but not with
        // ".Update".
        Assert.Equal(once.Concat(once), calls.Where(c => c.EndsWith("." + hook, StringComparison.Ordinal)));
        var logged = world.Log.Entries.Where(e => e.Type == LogType.Exception && e.Message.Contains($"({nameof(PhaseThrower)}).{hook}", StringComparison.Ordinal))
            .Select(e => e.Message[..2]).ToArray();
        Assert.Equal(new[] { "t0", "t1", "t2", "t3", "t0", "t1", "t2", "t3" }, logged);
    }

    [Fact]
    public void CreationHooksSeeTheWholeSubtreeActiveAndAChildHiddenByAnAwakeNeverWakes()
    {
        var root = new SceneObject("root");
        // Inactive from the start, so the original never wakes and the journal holds only the
        // hooks of the copy.
        root.SetActive(false);
        root.AddComponent<ChildWatcher>();
        var shown = new SceneObject("shown");
        shown.Transform.SetParent(root.Transform);
        shown.AddComponent<Probe>().Label = "shown";
        var hidden = new SceneObject("hidden");
        hidden.Transform.SetParent(root.Transform);
        hidden.AddComponent<Probe>().Label = "hidden";

        var copy = SceneObject.Instantiate(root);
        copy.SetActive(true);

        var watcher = copy.GetComponent<ChildWatcher>()!;
        Assert.NotNull(watcher.FoundInAwake);
        // The watcher's Awake switched the hidden child off before its turn came, so its probe has
        // no entry at all.
        Assert.Equal(new[] { "shown.Awake", "shown.OnEnable" }, Probe.Journal);
        Assert.False(copy.Transform.Find("hidden")!.SceneObject.ActiveInHierarchy);
    }

    public static TheoryData<RuntimePlatform, bool> QuitModes => new()
    {
        { RuntimePlatform.WindowsEditor, false },
        { RuntimePlatform.Android, true },
    };

    [Theory]
    [MemberData(nameof(QuitModes))]
    public void AQuitIsRecordedAndOnADeviceItEndsTheRunAfterTheFrame(RuntimePlatform platform, bool ends)
    {
        world.Device.Platform = platform;
        var kept = new SceneObject("kept");
        var quitter = kept.AddComponent<Quitter>();
        // Kept across loads, so its destruction below is due to the quit and not to a change of
        // scene.
        SceneObject.DontDestroyOnLoad(kept);
        world.Step();

        world.RequestQuit();
        world.RunFrames(3);

        Assert.True(world.Device.QuitRequested);
        Assert.Equal(ends, world.HasQuit);
        Assert.Equal(ends, quitter.Quit);
        Assert.Equal(ends, quitter.GotDestroy);
        Assert.Equal(!ends, kept.IsAlive);
        // One frame ran before the request. A quit that ends the run lets one more finish, giving
        // 2; otherwise all three follow, giving 4.
        Assert.Equal(ends ? 2 : 4, world.Time.FrameCount);
        // Ending the run writes the store out once; a quit that is merely recorded does not flush
        // it.
        Assert.Equal(ends ? 1 : 0, ((MemoryPreferenceStore)world.Store).FlushCount);
    }

    [Fact]
    public void AThrowingStaticResetIsLoggedAndTheOthersStillRun()
    {
        var reset = false;
        Statics.Register("test.broken", static () => throw new InvalidOperationException("broken reset"));
        Statics.Register("test.fine", () => reset = true);
        try
        {
            // Creating a world runs the registered resets, so the broken one throws here and its
            // error lands in the new world's log.
            using var next = new World();
            Assert.True(reset);
            Assert.Contains(next.Log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("test.broken", StringComparison.Ordinal));
        }
        finally
        {
            // Registrations outlive the test, so the throwing reset is replaced under the same
            // name; otherwise later worlds would log it too.
            Statics.Register("test.broken", static () => { });
            // The inner world became current when it was created and is disposed by now, so the
            // fixture's world takes its place again.
            world.MakeCurrent();
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>Journals each per-frame hook, and throws after it when told to.</summary>
    private sealed class PhaseThrower : Behaviour
    {
        public List<string> Calls = new();
        public bool Throws;

        protected internal override void Update() => Called(nameof(Update));

        protected internal override void LateUpdate() => Called(nameof(LateUpdate));

        protected internal override void FixedUpdate() => Called(nameof(FixedUpdate));

        private void Called(string hook)
        {
            // Recorded before the throw, so a call that fails still counts in the order.
            Calls.Add($"{Name}.{hook}");
            if (Throws)
            {
                throw new InvalidOperationException("boom");
            }
        }
    }

    private sealed class ChildWatcher : Behaviour
    {
        public Probe? FoundInAwake;

        protected internal override void Awake()
        {
            // Searches before hiding anything: at this moment the children are already active
            // although none of them has woken.
            FoundInAwake = GetComponentInChildren<Probe>();
            Transform.Find("hidden")!.SceneObject.SetActive(false);
        }
    }

    private sealed class Quitter : Behaviour
    {
        public bool Quit;
        public bool GotDestroy;

        protected internal override void OnApplicationQuit() => Quit = true;

        protected internal override void OnDestroy() => GotDestroy = true;
    }
}
