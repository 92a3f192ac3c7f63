/*
 * Checks materials, particle playback, GUI labels, the quality level, line points and atlas lookup
 * against a running world. xUnit builds a new instance for each test, so each has its own World
 * and disposes it afterwards. The tests attach components to scene objects, then drive frames with
 * RunFrames or Step, since playback time and labels move with the world's frames. A frame is 1/60
 * s of game time at time scale 1, and the particle tests count on that.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;

namespace Garden.Engine.Tests.Rendering;

/// <summary>
/// Tests in one xUnit collection do not run in parallel. That matters here because scene objects,
/// Gui and QualitySettings are used without naming a world.
/// </summary>
[Collection("World")]
public sealed class RenderingTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void RendererMaterialIsItsOwnCopyMadeOnceOnFirstRead()
    {
        var shared = new Material("Dissolve", "Custom/Dissolve");
        shared.SetFloat("_AlphaPower", 1f);
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // The first read of Material puts a private copy on this renderer, in SharedMaterial too.
        // Writing 0.25 to it therefore leaves the shared material at 1, and b still holds the
        // shared one.
        var own = a.Material;
        own.SetFloat("_AlphaPower", 0.25f);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(1f, shared.GetFloat("_AlphaPower"));
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal("Custom/Dissolve", own.ShaderName);

        // A copy of the object starts from the material it had, and makes its own copy when read.
        var copy = SceneObject.Instantiate(a.SceneObject).GetComponent<MeshRenderer>()!;
        Assert.Same(own, copy.SharedMaterial);
        Assert.NotSame(own, copy.Material);
        Assert.Equal(0.25f, copy.Material.GetFloat("_AlphaPower"));
    }

    [Fact]
    public void MaterialPropertiesReadBackByName()
    {
        var m = new Material("Mask");
        m.SetInt("_Stencil", 2);
        m.SetColor("_Center", new Color(0.5f, 0.25f, 0f, 1f));
        m.MainTextureOffset = new Vector2(0.5f, 0f);
        m.RenderQueue = 3001;

        Assert.True(m.HasProperty("_Stencil"));
        Assert.False(m.HasProperty("_Size"));
        // A value set as an int also reads as a float, and a name that was not set reads as 0
        // instead of failing.
        Assert.Equal(2f, m.GetFloat("_Stencil"));
        Assert.Equal(0f, m.GetFloat("_Slider"));
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 1f), m.GetColor("_Center"));
        Assert.Equal(new Vector2(1f, 1f), m.MainTextureScale);
        Assert.Equal(new Vector2(0.5f, 0f), m.MainTextureOffset);

        // The copy takes the values but is independent afterwards: 5 goes into the copy, m keeps
        // 2, and the queue 3001 comes along.
        var copy = new Material(m);
        copy.SetInt("_Stencil", 5);
        Assert.Equal((2, 5, 3001), (m.GetInt("_Stencil"), copy.GetInt("_Stencil"), copy.RenderQueue));
    }

    [Theory]
    [InlineData(false, 1f, 0.5f, 1.5f, false)]  // stops after delay + duration
    [InlineData(true, 1f, 0.5f, 1.5f, true)]    // looping effects play on
    [InlineData(false, 0f, 0f, 10f, true)]      // frozen at time scale 0
    public void ParticlePlaybackFollowsScaledTimeDelayAndDuration(bool loop, float timeScale, float delay, float seconds, bool playingAfter)
    {
        var ps = new SceneObject("fx").AddComponent<ParticleSystem>();
        ps.Loop = loop;
        ps.Duration = 1f;
        ps.StartDelay = delay;
        Assert.True(ps.IsPlaying); // plays on awake
        world.Time.TimeScale = timeScale;

        // For 1.5 s this runs 90 - 1 = 89 frames, one short of delay plus duration, so the effect
        // must still play. The single step after it is the 90th and decides the case.
        world.RunFrames((int)(seconds * 60) - 1);
        Assert.True(ps.IsPlaying);
        world.Step();
        Assert.Equal(playingAfter, ps.IsPlaying);
    }

    [Fact]
    public void SimulateOnRealTimeKeepsAPausedEffectMoving()
    {
        var root = new SceneObject("fx").AddComponent<ParticleSystem>();
        var child = new SceneObject("sparks").AddComponent<ParticleSystem>();
        child.Transform.SetParent(root.Transform);
        world.Time.TimeScale = 0f;

        // Simulate moves the effect to 0.25 s and leaves it paused, so Play is needed before
        // frames can move it again.
        root.Simulate(0.25f, withChildren: false, restart: false);
        Assert.True(root.IsPaused);
        root.Play();
        world.RunFrames(10);
        Assert.Equal((0.25f, 0f), (root.Time, child.Time));
        Assert.True(child.IsPlaying);

        root.UseUnscaledTime = true;
        world.RunFrames(30);
        // The 30 unscaled frames add 0.5 s to the 0.25 s already simulated, although the time
        // scale is still 0.
        Assert.Equal(0.75f, root.Time, 4);

        root.Stop();
        Assert.True(root.IsStopped && child.IsStopped);
    }

    [Fact]
    public void GuiLabelsAreTheCurrentFramesOnly()
    {
        var fps = new SceneObject("fps").AddComponent<FpsLabel>();
        world.RunFrames(3);
        // Three frames each drew a label, but just the last one's is left.
        Assert.Equal(new[] { "frame 3" }, Gui.Labels.Select(l => l.Text));

        fps.Enabled = false;
        world.Step();
        Assert.Empty(Gui.Labels);
    }

    [Fact]
    public void QualityLevelLinePointsAndAtlasLookup()
    {
        QualitySettings.SetQualityLevel(4);
        Assert.Equal(4, QualitySettings.GetQualityLevel());

        var line = new SceneObject("beam").AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPosition(1, new Vector3(0f, 0f, 5f));
        // Two points have the indexes 0 and 1, so index 2 is refused with a log line, not an
        // exception, and point 1 keeps its value.
        line.SetPosition(2, Vector3.One);
        Assert.Equal(new Vector3(0f, 0f, 5f), line.GetPosition(1));
        Assert.True(world.Log.Contains("point 2"));

        world.Resources.RegisterSprite("Normal14");
        // An atlas made without sprite names answers for registered sprites. One made with names
        // answers for those alone, even when the sprite was not registered.
        var open = new SpriteAtlas("icons");
        var listed = new SpriteAtlas("icons", "Normal15");
        Assert.Equal("Normal14", open.GetSprite("Normal14")?.Name);
        Assert.Null(open.GetSprite("Normal15"));
        Assert.Null(listed.GetSprite("Normal14"));
        Assert.Equal("Normal15", listed.GetSprite("Normal15")?.Name);
    }

    private sealed class FpsLabel : Behaviour
    {
        protected internal override void OnGUI() => Gui.Label(new Rect(0f, 0f, 100f, 20f), "frame " + World.Time.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
