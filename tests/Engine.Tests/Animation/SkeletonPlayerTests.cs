/*
 * Plays a one-second one-shot across a hidden stretch, then a loop, and checks when Complete is
 * raised and which calls were recorded.
 */
using Garden.Engine.Animation;
using Garden.Engine.Core;

namespace Garden.Engine.Tests.Animation;

[Collection("World")]
public sealed class SkeletonPlayerTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void CompleteIsRaisedOnceWhenAOneShotRunsOutWhileShown()
    {
        var skeleton = new SceneObject("box").AddComponent<SkeletonPlayer>();
        var completed = new List<string>();
        skeleton.Complete += completed.Add;

        skeleton.Play("open", 1f);
        world.RunFrames(30);
        skeleton.Hide();
        world.RunFrames(120); // hidden: the animation waits
        Assert.Empty(completed);

        skeleton.Show();
        // With the 30 frames before hiding this makes 59 shown; the next step is the 60th and
        // completes the second.
        world.RunFrames(29);
        Assert.Empty(completed);
        world.Step();
        world.RunFrames(60);
        Assert.Equal(new[] { "open" }, completed);
        Assert.False(skeleton.IsPlaying);

        skeleton.Play("idle", 0.5f, loop: true);
        world.RunFrames(120);
        // Two seconds of a half-second loop pass its end several times without raising Complete
        // again.
        Assert.Single(completed);
        Assert.Equal(
            new[] { new SkeletonCall("Play", "open", 1f), new SkeletonCall("Hide"), new SkeletonCall("Show"), new SkeletonCall("Play", "idle", 0.5f, true) },
            skeleton.Calls);
    }
}
