namespace Garden.Engine.Tests;

[Collection("World")]
public sealed class LifecycleTests : IDisposable
{
    private readonly World world = new();

    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AddComponentRunsAwakeAndEnableBeforeReturning_StartBeforeFirstUpdate()
    {
        var o = new SceneObject("a");
        var p = o.AddComponent<Probe>();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Journal);
        world.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update" }, Probe.Journal);
        Assert.Equal(1, p.Updates);
    }

    [Fact]
    public void SetActiveRunsDisableAndEnableSynchronouslyOverTheSubtree_InPreOrder()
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
    public void DestroyIsSeenAtOnce_HooksRunAtEndOfFrame()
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

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
