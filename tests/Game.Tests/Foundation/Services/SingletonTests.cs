/*
 * Follows a service singleton from its first access through its end to its return, as callers see
 * it through the static Instance property. Every test runs inside a live World made by the field
 * initialiser; the constructor then registers an empty scene to load over the current one, and
 * Dispose closes whichever world is current. The shut-down mark and the data manager instance
 * outlive a test method's locals, so a test that needs them forgotten disposes the world and
 * builds another. The nested services count their own calls, which lets a test tell a newly made
 * service from a reused one.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Foundation.Services;
using Garden.Game.Foundation.Tables;

namespace Garden.Game.Tests.Foundation.Services;

[Collection("World")]
public sealed class SingletonTests : IDisposable
{
    private const string EmptyScene = "SingletonTests.Empty";

    /// <summary>
    /// Not readonly, because two tests dispose the world and put a new one here; Dispose then
    /// closes that newer one.
    /// </summary>
    private World world = new();

    public SingletonTests() => BuilderRegistry.RegisterScene(EmptyScene, static _ => { });

    public enum Ending
    {
        DestroyedThisFrame,
        DestroyedLastFrame,
        ClearedThisFrame,
        ClearedLastFrame,
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void FirstAccessMakesTheServiceFromItsTemplateAndKeepsItAcrossASingleLoad()
    {
        var first = TemplateService.Instance;

        Assert.NotNull(first);
        Assert.Equal(1, first.InitCalls);
        Assert.Equal(1, first.AwakeCallsAtInit);
        Assert.Equal("(singleton) TemplateService", first.SceneObject.Name);
        Assert.Same(first, TemplateService.Instance);
        Assert.Equal(1, first.InitCalls);

        world.Scenes.LoadScene(EmptyScene);
        world.RunFrames(2);

        Assert.Equal(EmptyScene, world.Scenes.ActiveScene.Name);
        Assert.True(first.IsAlive);
        Assert.Same(first, TemplateService.Instance);
        Assert.Equal(1, first.InitCalls);
    }

    [Fact]
    public void AServiceInTheSceneIsUsedAsItIs()
    {
        // Placed by hand before anything reads Instance. The lookup adopts the component: Init
        // stays at 0 calls, and the object is neither renamed nor moved to the kept scene.
        var placed = new SceneObject("Placed").AddComponent<TemplateService>();

        Assert.Same(placed, TemplateService.Instance);
        Assert.Equal(0, placed.InitCalls);
        Assert.Equal("Placed", placed.SceneObject.Name);
        Assert.NotSame(world.Scenes.KeptScene, placed.SceneObject.Scene);
    }

    [Theory]
    [InlineData(Ending.DestroyedThisFrame, false)]
    [InlineData(Ending.DestroyedLastFrame, false)]
    [InlineData(Ending.ClearedThisFrame, true)]
    [InlineData(Ending.ClearedLastFrame, true)]
    public void AfterTheInstanceEndsOnlyAClearMakesAFreshOne(Ending ending, bool fresh)
    {
        var old = TemplateService.Instance!;
        if (ending is Ending.DestroyedThisFrame or Ending.DestroyedLastFrame)
        {
            SceneObject.Destroy(old.SceneObject);
        }
        else
        {
            TemplateService.DestorySingleton();
        }

        // The cases differ in two ways: how the service ended, and whether a frame passes before
        // the next access. Without this step, Instance is read in the same frame as the ending.
        if (ending is Ending.DestroyedLastFrame or Ending.ClearedLastFrame)
        {
            world.Step();
        }

        // Read before the two frames run, so this is the answer to the very first access after the
        // ending.
        var next = TemplateService.Instance;
        world.RunFrames(2);

        if (fresh)
        {
            Assert.NotNull(next);
            Assert.NotSame(old, next);
            Assert.Equal(1, next.InitCalls);
            Assert.Same(next, TemplateService.Instance);
        }
        else
        {
            Assert.Null(next);
            Assert.Null(TemplateService.Instance);
        }

        Assert.False(old.IsAlive);
    }

    [Fact]
    public void ASecondCopyDestroyedWhileTheServiceRunsShutsTheServiceDownThoughItLives()
    {
        var live = TemplateService.Instance!;
        Assert.Same(live, TemplateService.Instance);
        // The copy goes in after Instance has settled on the live service, and the reads show that
        // its presence changes nothing. Its destruction does: the shut-down counts for the service
        // type, not for one object, so Instance turns null while Existing still returns the live
        // one.
        var copy = new SceneObject("Copy").AddComponent<TemplateService>();
        world.Step();
        Assert.Same(live, TemplateService.Instance);

        SceneObject.Destroy(copy.SceneObject);
        world.Step();

        Assert.True(live.IsAlive);
        Assert.Null(TemplateService.Instance);
        Assert.Same(live, TemplateService.Existing);
    }

    [Fact]
    public void ADyingServiceInTheSceneIsNotFound()
    {
        var dying = new SceneObject("Dying").AddComponent<TemplateService>();
        // No frame runs between this call and the lookup, so the lookup itself must pass over an
        // object already marked for destruction and build from the template.
        SceneObject.Destroy(dying.SceneObject);

        var found = TemplateService.Instance;

        Assert.NotNull(found);
        Assert.NotSame(dying, found);
        Assert.Equal(1, found.InitCalls);
    }

    [Fact]
    public void AServiceFoundInAChapterSceneShutsDownWithThatScene()
    {
        var placed = new SceneObject("Placed").AddComponent<TemplateService>();
        Assert.Same(placed, TemplateService.Instance);

        world.Scenes.LoadScene(EmptyScene);
        world.RunFrames(2);

        Assert.False(placed.IsAlive);
        Assert.Null(TemplateService.Instance);
    }

    [Fact]
    public void ANewWorldForgetsTheShutDown()
    {
        SceneObject.Destroy(TemplateService.Instance!.SceneObject);
        world.Step();
        Assert.Null(TemplateService.Instance);

        // The old world must be disposed before the new one is made; the shut-down mark that made
        // Instance null above is gone afterwards.
        world.Dispose();
        world = new World();

        var again = TemplateService.Instance;
        Assert.NotNull(again);
        Assert.Equal(1, again.InitCalls);
    }

    [Fact]
    public void AMissingTemplateFailsTheCallerEachTime()
    {
        Assert.Throws<InvalidOperationException>(() => MissingService.Instance);
        // Asked twice because a failed first access must not be remembered as a result: the second
        // call throws as well instead of returning null.
        Assert.Throws<InvalidOperationException>(() => MissingService.Instance);
        Assert.True(world.Log.Contains("no template at \"MissingService\""));
        Assert.Empty(world.FindObjectsOfType<MissingService>());
    }

    [Fact]
    public void DataManagerIsMadeOnceAndAgainInANewWorld()
    {
        // Made is static and no test sets it back, so the counts are relative to this starting
        // value: two Init calls and a read add one, and a new world adds one more.
        var made = CountingManager.Made;
        CountingManager.Init();
        var first = CountingManager.Instance;
        CountingManager.Init();

        Assert.Same(first, CountingManager.Instance);
        Assert.Equal(made + 1, CountingManager.Made);

        world.Dispose();
        world = new World();

        Assert.NotSame(first, CountingManager.Instance);
        Assert.Equal(made + 2, CountingManager.Made);
    }

    [Template(nameof(TemplateService))]
    private static SceneObject BuildTemplateService()
    {
        // The plain name set here is replaced when the singleton makes the service: the first test
        // expects the "(singleton) " prefix.
        var root = new SceneObject(nameof(TemplateService));
        root.AddComponent<TemplateService>();
        return root;
    }

    public sealed class TemplateService : Singleton<TemplateService>
    {
        public int InitCalls { get; private set; }

        public int AwakeCalls { get; private set; }

        public int AwakeCallsAtInit { get; private set; }

        public override void Init()
        {
            InitCalls++;
            // Copies the Awake count at the moment of Init. A value of 1 shows that Awake ran
            // first; the opposite order would leave 0 here.
            AwakeCallsAtInit = AwakeCalls;
        }

        protected override void Awake() => AwakeCalls++;
    }

    public sealed class MissingService : Singleton<MissingService>
    {
    }

    public sealed class CountingManager : DataManagerBase<CountingManager>
    {
        public CountingManager() => Made++;

        public static int Made { get; private set; }
    }
}
