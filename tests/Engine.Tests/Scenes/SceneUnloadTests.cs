/*
 * Checks that unloading a scene removes that scene's objects, runs their hooks in order and leaves
 * the rest of the world alone. The constructor registers two scene builders, loads TestBase, adds
 * TestExtra on top and runs two frames, so each test starts with both scenes live and TestBase
 * active. Probe components write their hooks to a static journal, which the first test reads back.
 * An unload is only a request until the next world step carries it out.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Scenes;
using Garden.Engine.Tests.Core;

namespace Garden.Engine.Tests.Scenes;

/// <summary>Unloading a scene destroys its objects (with their hooks) and nothing else.</summary>
[Collection("World")]
public sealed class SceneUnloadTests : IDisposable
{
    private readonly World world = new();

    public SceneUnloadTests()
    {
        // The journal is static and outlives a test, so lines from earlier tests have to go first.
        Probe.Journal.Clear();
        BuilderRegistry.RegisterScene("TestBase", _ => new SceneObject("base-root").AddComponent<Probe>().Label = "base");
        BuilderRegistry.RegisterScene("TestExtra", _ =>
        {
            var root = new SceneObject("extra-root");
            root.AddComponent<Probe>().Label = "extra";
            var child = new SceneObject("extra-child");
            child.Transform.SetParent(root.Transform, false);
            child.AddComponent<Probe>().Label = "extra-child";
        });
        world.Scenes.LoadScene("TestBase");
        world.Scenes.LoadScene("TestExtra", LoadSceneMode.Additive);
        world.RunFrames(2);
        // Loading and the two frames wrote hook lines as well; clearing them leaves just what the
        // unload causes.
        Probe.Journal.Clear();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void UnloadingAnAdditiveSceneDestroysOnlyItsObjectsAtTheNextSceneStep()
    {
        var kept = new SceneObject("kept");
        // An object marked this way must survive the unload.
        SceneObject.DontDestroyOnLoad(kept);
        var op = world.Scenes.UnloadSceneAsync("TestExtra")!;
        Assert.False(op.IsDone);
        Assert.NotNull(SceneObject.Find("extra-root"));

        world.Step();

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Null(SceneObject.Find("extra-root"));
        Assert.Null(SceneObject.Find("extra-child"));
        Assert.NotNull(SceneObject.Find("base-root"));
        Assert.NotNull(SceneObject.Find("kept"));
        Assert.Null(world.Scenes.GetSceneByName("TestExtra"));
        Assert.Equal(1, world.Scenes.SceneCount);
        Assert.Equal("TestBase", world.Scenes.ActiveScene.Name);
        // Update lines are dropped because probes also write those during the step. What remains
        // shows the parent before its child, and OnDisable before OnDestroy for each.
        Assert.Equal(
            new[] { "extra.OnDisable", "extra.OnDestroy", "extra-child.OnDisable", "extra-child.OnDestroy" },
            Probe.Journal.Where(line => !line.EndsWith(".Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void UnloadingTheActiveSceneHandsActivityToAnotherLoadedOne()
    {
        world.Scenes.UnloadSceneAsync("TestBase");
        world.Step();

        Assert.Equal("TestExtra", world.Scenes.ActiveScene.Name);
        Assert.Null(SceneObject.Find("base-root"));

        // Objects made now belong to the scene that became active.
        var late = new SceneObject("late");
        Assert.Same(world.Scenes.ActiveScene, late.Scene);
    }

    [Fact]
    public void UnloadingASceneThatIsNotLoadedLogsAndAnswersNone()
    {
        Assert.Null(world.Scenes.UnloadSceneAsync("NeverLoaded"));
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains("NeverLoaded", StringComparison.Ordinal));
        world.Step();
        // The failed request gives no operation to wait on, and both scenes are still loaded after
        // a step.
        Assert.Equal(2, world.Scenes.SceneCount);
    }
}
