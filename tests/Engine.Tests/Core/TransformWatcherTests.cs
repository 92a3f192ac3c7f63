/*
 * Checks what an ITransformWatcher is told about the transform it is set on. One theory makes a
 * single position or parent change per case and compares the last thing heard with the transform
 * as it stands afterwards; one fact makes changes that must stay silent. Watcher reads position
 * and parent inside the callback, so a call that came before the new values were in place would
 * record stale ones and fail the comparison.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Tests.Core;

/// <summary>A transform's watcher hears every position set and parent change, once the transform holds the new values.</summary>
[Collection("World")]
public sealed class TransformWatcherTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    public static TheoryData<string> Sets => new() { "local position", "position", "position under a parent", "same value", "parent", "no parent", "rect transform", "destroyed under a parent" };

    [Theory]
    [MemberData(nameof(Sets))]
    public void TheWatcherHearsTheSetAndReadsTheNewPosition(string set)
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalScale = new Vector3(3f, 3f, 3f);
        var o = new SceneObject("watched");
        var t = o.Transform;
        t.LocalPosition = new Vector3(1f, 2f, 3f);
        if (set is "position under a parent" or "no parent" or "destroyed under a parent")
        {
            t.SetParent(parent, true);
        }

        // Set after the parent and start position are in place, so Heard holds what the case
        // itself causes and none of the setup.
        var watcher = new Watcher();
        t.Watcher = watcher;
        switch (set)
        {
            case "local position": t.LocalPosition = new Vector3(4f, 5f, 6f); break;
            case "position": t.Position = new Vector3(4f, 5f, 6f); break;
            // Under a parent at x 10 with scale 3, x 4.1 becomes local (4.1 - 10) / 3, about
            // -1.967, which a float cannot hold exactly.
            case "position under a parent": t.Position = new Vector3(4.1f, 5f, 6f); break;
            case "same value": t.LocalPosition = new Vector3(1f, 2f, 3f); break;
            case "parent": t.SetParent(parent, false); break;
            case "no parent": t.SetParent(null, true); break;
            case "rect transform": o.AddComponent<RectTransform>(); break;
            case "destroyed under a parent":
                SceneObject.Destroy(o);
                // Destroy is carried out by the step, which also takes the transform off its
                // parent.
                world.Step();
                Assert.Null(t.Parent);
                break;
        }

        Assert.NotEmpty(watcher.Heard);
        var last = watcher.Heard[^1];
        // Read through o, not t: adding a RectTransform replaces the object's transform, and the
        // watcher must have moved to the new one.
        Assert.Same(o.Transform, last.Transform);
        Assert.Same(watcher, o.Transform.Watcher);
        Assert.Equal(o.Transform.Position, last.Position);
        Assert.Equal(o.Transform.Parent, last.Parent);
    }

    [Fact]
    public void RotationsScalesAndMovesOfOthersAreNotTold()
    {
        var t = new SceneObject("watched").Transform;
        var watcher = new Watcher();
        t.Watcher = watcher;
        t.LocalRotation = Quaternion.Euler(0f, 40f, 0f);
        t.LocalScale = new Vector3(2f, 2f, 2f);
        new SceneObject("other").Transform.LocalPosition = Vector3.One;

        Assert.Empty(watcher.Heard);
    }

    private sealed class Watcher : ITransformWatcher
    {
        public List<(Transform Transform, Vector3 Position, Transform? Parent)> Heard { get; } = [];

        public void PositionSet(Transform transform) => Heard.Add((transform, transform.Position, transform.Parent));
    }
}
