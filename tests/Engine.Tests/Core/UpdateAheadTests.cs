using Garden.Engine.Core;

namespace Garden.Engine.Tests.Core;

/// <summary>What a behaviour can ask about the Update walk's place: whether another's Update this frame is still to come.</summary>
[Collection("World")]
public sealed class UpdateAheadTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void OnlyABehaviourMadeLaterIsAheadAndOnlyWhileTheWalkRuns()
    {
        var first = new SceneObject("first").AddComponent<Asker>();
        var second = new SceneObject("second").AddComponent<Asker>();
        var idle = new SceneObject("idle").AddComponent<Quiet>();
        first.other = second;
        second.other = first;
        first.idle = second.idle = idle;
        world.RunFrames(1);
        Assert.False(world.UpdateAhead(second));
        Assert.Equal((true, true), first.seen);
        Assert.Equal((false, true), second.seen);
    }

    private sealed class Asker : Behaviour
    {
        public Behaviour? other;
        public Behaviour? idle;
        public (bool Other, bool Idle) seen;

        protected internal override void Update() => seen = (World.UpdateAhead(other!), World.UpdateAhead(idle!));
    }

    // Not in the Update walk at all: ahead only by its place in creation order.
    private sealed class Quiet : Behaviour
    {
    }
}
