/*
 * Checks three edges of a world's life: objects that survive or join across scene loads, a
 * transform replaced by another, and timed runs while time stands still. Scenes are registered as
 * builder callbacks, and a requested load is carried out by a later frame. Probe writes hook calls
 * to a static journal, emptied before each test.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;

namespace Garden.Engine.Tests.Core;

/// <summary>Objects kept across loads, replaced transforms and runs that cannot move time on.</summary>
[Collection("World")]
public sealed class KeptObjectTests : IDisposable
{
    private readonly World world = new();

    public KeptObjectTests() => Probe.Journal.Clear();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AnObjectKeptInsideASceneBuilderWakesAndOutlivesTheNextLoad()
    {
        BuilderRegistry.RegisterScene("TestKeeps", _ =>
        {
            var keeper = new SceneObject("keeper");
            // The label is set after AddComponent returns, yet Awake is journalled under it below:
            // inside a builder the hooks wait until later, unlike on an active object outside one.
            keeper.AddComponent<Probe>().Label = "keeper";
            SceneObject.DontDestroyOnLoad(keeper);
            new SceneObject("plain").AddComponent<Probe>().Label = "plain";
        });
        BuilderRegistry.RegisterScene("TestEmpty", _ => { });

        world.Scenes.LoadScene("TestKeeps");
        // The first frame performs the load near its end, so Start needs the second.
        world.RunFrames(2);
        Assert.Equal(
            new[] { "keeper.Awake", "keeper.OnEnable", "plain.Awake", "plain.OnEnable", "keeper.Start", "plain.Start" },
            Probe.Journal.Where(line => !line.EndsWith(".Update", StringComparison.Ordinal)));

        world.Scenes.LoadScene("TestEmpty");
        world.Step();
        Assert.NotNull(SceneObject.Find("keeper"));
        Assert.Null(SceneObject.Find("plain"));
        Assert.Same(world.Scenes.KeptScene, SceneObject.Find("keeper")!.Scene);
    }

    [Fact]
    public void AnObjectABuilderPutsUnderAKeptObjectWakes()
    {
        var holder = new SceneObject("holder");
        SceneObject.DontDestroyOnLoad(holder);
        BuilderRegistry.RegisterScene("TestAdopts", _ =>
        {
            var child = new SceneObject("adopted");
            child.AddComponent<Probe>().Label = "adopted";
            // Takes the child out of the scene being built and under an object of the kept scene,
            // and it must still be woken.
            child.Transform.SetParent(holder.Transform, false);
        });

        world.Scenes.LoadScene("TestAdopts");
        world.Step();
        // No Start yet, as the load comes after that phase of the only frame run.
        Assert.Equal(new[] { "adopted.Awake", "adopted.OnEnable" }, Probe.Journal);
        Assert.True(SceneObject.Find("holder/adopted")!.ActiveInHierarchy);
    }

    [Fact]
    public void AReplacedTransformLeavesTheSearches()
    {
        var o = new SceneObject("panel");
        var old = o.Transform;
        var rect = o.AddComponent<RectTransform>();

        var found = world.FindObjectsOfType<Transform>().Where(t => t.SceneObject == o).ToArray();
        Assert.Equal(new Transform[] { rect }, found);
        Assert.DoesNotContain(old, world.FindObjectsOfType<Transform>());
        Assert.Same(rect, world.FindObjectOfType<RectTransform>());
    }

    [Theory]
    [InlineData(TimeBase.Scaled, false, 0)]
    [InlineData(TimeBase.Real, true, 60)]
    public void RunForAtTimeScaleZeroStopsWhenNoTimeCanPass(TimeBase timeBase, bool passed, int frames)
    {
        world.Time.TimeScale = 0f;
        Assert.Equal(passed, world.RunFor(1f, timeBase));
        Assert.Equal(frames, world.Time.FrameCount);
        Assert.Equal(!passed, world.Log.Contains("no time can pass"));
    }

    [Fact]
    public void RunForStopsWhenTheGameFreezesTimeOnTheWay()
    {
        new SceneObject("pauser").AddComponent<Pauser>();
        Assert.False(world.RunFor(10f));
        // Ten seconds would take 600 frames; the run ends with the frame that froze time.
        Assert.Equal(Pauser.AtFrame, world.Time.FrameCount);
        // A run of zero length succeeds even with time frozen, since nothing has to pass.
        Assert.True(world.RunFor(0f));
    }

    private sealed class Pauser : Behaviour
    {
        public const int AtFrame = 30;

        protected internal override void Update()
        {
            if (World.Time.FrameCount == AtFrame)
            {
                World.Time.TimeScale = 0f;
            }
        }
    }
}
