using Garden.Engine.Core;

namespace Garden.Engine.Tests.Core;

/// <summary>
/// A behaviour switched off stays in the phase lists, passed by, until they are compacted, and one
/// switched on again while still there is marked in place: the walk must call it exactly as its state at
/// its place says, whichever way it was switched and wherever the walk is.
/// </summary>
[Collection("World")]
public sealed class PhaseListTests : IDisposable
{
    private readonly World world = new();

    public enum Move
    {
        OffAhead,
        OffAndOnAhead,
        OnAheadAfterAFrameOff,
        OffAndOnBehind,
        OffAndOnItself,
        OffItself,
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(Move.OffAhead, 0, 0)]
    [InlineData(Move.OffAndOnAhead, 1, 1)]
    [InlineData(Move.OnAheadAfterAFrameOff, 1, 1)]
    [InlineData(Move.OffAndOnBehind, 1, 1)]
    [InlineData(Move.OffAndOnItself, 1, 1)]
    [InlineData(Move.OffItself, 1, 0)]
    public void AnEntrySwitchedInTheWalkIsCalledAsItsStateAtItsPlaceSays(Move move, int thisFrame, int nextFrame)
    {
        var behind = new SceneObject("behind").AddComponent<Counter>();
        var actor = new SceneObject("actor").AddComponent<Actor>();
        var ahead = new SceneObject("ahead").AddComponent<Counter>();
        var target = move == Move.OffAndOnBehind ? behind : ahead;
        world.RunFrames(2);
        if (move == Move.OnAheadAfterAFrameOff)
        {
            ahead.Enabled = false;
            world.Step();
        }

        actor.move = move;
        actor.target = target;
        target.self = move is Move.OffAndOnItself or Move.OffItself ? move : null;
        var before = target.Calls;
        world.Step();
        Assert.Equal(thisFrame, target.Calls - before);

        actor.move = null;
        target.self = null;
        before = target.Calls;
        world.Step();
        Assert.Equal(nextFrame, target.Calls - before);
    }

    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(40, 10, 10)]
    [InlineData(40, 40, 1)]
    [InlineData(40, 40, 40)]
    public void EntriesSwitchedOffAndOnAgainAcrossACompactionAreCalledOnceEach(int made, int off, int on)
    {
        var counters = Enumerable.Range(0, made).Select(i => new SceneObject("c" + i).AddComponent<Counter>()).ToArray();
        world.RunFrames(2);
        foreach (var c in counters.Take(off))
        {
            c.Enabled = false;
        }

        // Two frames off: the lists are compacted at the end of a frame once half of them is stale.
        world.RunFrames(2);
        foreach (var c in counters.Take(on))
        {
            c.Enabled = true;
        }

        var before = counters.Select(c => c.Calls).ToArray();
        world.Step();
        var calls = counters.Select((c, i) => c.Calls - before[i]).ToArray();
        Assert.Equal(Enumerable.Range(0, made).Select(i => i < on || i >= off ? 1 : 0), calls);
    }

    public enum Kill
    {
        Component,
        Object,
        Parent,
        ObjectAtOnce,
    }

    // The entry was called in earlier frames, so the walk knows it as ready: a destruction ahead of it
    // in the walk must still stop its calls in the same frame, whichever way it was destroyed.
    [Theory]
    [InlineData(Kill.Component)]
    [InlineData(Kill.Object)]
    [InlineData(Kill.Parent)]
    [InlineData(Kill.ObjectAtOnce)]
    public void AnEntryCalledBeforeIsNotCalledOnceItOrItsObjectIsDestroyedAheadOfIt(Kill kill)
    {
        var actor = new SceneObject("actor").AddComponent<Actor>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, false);
        var target = child.AddComponent<Counter>();
        world.RunFrames(3);
        Assert.Equal(3, target.Calls);

        actor.kill = () =>
        {
            switch (kill)
            {
                case Kill.Component: world.Destroy(target); break;
                case Kill.Object: world.Destroy(child); break;
                case Kill.Parent: world.Destroy(parent); break;
                case Kill.ObjectAtOnce: world.DestroyImmediate(child); break;
            }
        };
        world.Step();
        actor.kill = null;
        world.RunFrames(2);

        Assert.Equal(3, target.Calls);
    }

    private sealed class Counter : Behaviour
    {
        public int Calls;
        public Move? self;

        protected internal override void Update()
        {
            Calls++;
            if (self is { } move)
            {
                Enabled = false;
                Enabled = move != Move.OffItself;
            }
        }
    }

    private sealed class Actor : Behaviour
    {
        public Move? move;
        public Counter? target;
        public Action? kill;

        protected internal override void Update()
        {
            kill?.Invoke();
            switch (move)
            {
                case Move.OffAhead:
                    target!.Enabled = false;
                    break;
                case Move.OffAndOnAhead:
                case Move.OffAndOnBehind:
                    target!.Enabled = false;
                    target.Enabled = true;
                    break;
                case Move.OnAheadAfterAFrameOff:
                    target!.Enabled = true;
                    break;
            }
        }
    }
}
