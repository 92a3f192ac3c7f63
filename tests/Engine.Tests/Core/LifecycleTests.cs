using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Logging;
using Garden.Engine.Store;

namespace Garden.Engine.Tests.Core;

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
        Probe.Journal.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "x.OnDisable", "y.OnDisable" }, Probe.Journal);
        Assert.False(child.ActiveInHierarchy);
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
        Assert.Empty(Probe.Journal);

        world.Step();
        Assert.Equal(new[] { "p.OnDisable", "p.OnDestroy" }, Probe.Journal);
    }

    [Fact]
    public void DisabledBehaviourIsAwakenedButGetsNoEnableOrUpdate()
    {
        var o = new SceneObject("a");
        o.SetActive(false);
        var p = o.AddComponent<Probe>();
        p.Enabled = false;
        o.SetActive(true);
        world.RunFrames(2);
        Assert.Equal(new[] { "p.Awake" }, Probe.Journal);
        p.Enabled = true;
        world.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update" }, Probe.Journal);
    }

    [Fact]
    public void ThrowingUpdateIsLoggedWithItsObjectAndOthersStillRun()
    {
        new SceneObject("bad").AddComponent<Thrower>();
        var good = new SceneObject("good").AddComponent<Probe>();
        world.Step();
        Assert.Equal(1, good.Updates);
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("bad", StringComparison.Ordinal));
    }

    [Fact]
    public void CreationHooksSeeTheWholeSubtreeActiveAndAChildHiddenByAnAwakeNeverWakes()
    {
        var root = new SceneObject("root");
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
        SceneObject.DontDestroyOnLoad(kept);
        world.Step();

        world.RequestQuit();
        world.RunFrames(3);

        Assert.True(world.Device.QuitRequested);
        Assert.Equal(ends, world.HasQuit);
        Assert.Equal(ends, quitter.Quit);
        Assert.Equal(ends, quitter.GotDestroy);
        Assert.Equal(!ends, kept.IsAlive);
        Assert.Equal(ends ? 2 : 4, world.Time.FrameCount);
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
            using var next = new World();
            Assert.True(reset);
            Assert.Contains(next.Log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("test.broken", StringComparison.Ordinal));
        }
        finally
        {
            Statics.Register("test.broken", static () => { });
            world.MakeCurrent();
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class ChildWatcher : Behaviour
    {
        public Probe? FoundInAwake;

        protected internal override void Awake()
        {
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
