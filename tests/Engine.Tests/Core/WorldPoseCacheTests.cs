using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Tests.Core;

/// <summary>World position, rotation and scale are kept between reads; every move up the chain must show at once.</summary>
[Collection("World")]
public sealed class WorldPoseCacheTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    public static TheoryData<string> Moves => new() { "root position", "middle rotation", "middle scale", "own position", "reparent", "root rotation", "set world position" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void AMoveAnywhereUpTheChainShowsInTheNextRead(string move)
    {
        var root = new SceneObject("root").Transform;
        var middle = new SceneObject("middle").Transform;
        var leaf = new SceneObject("leaf").Transform;
        var other = new SceneObject("other").Transform;
        middle.SetParent(root, false);
        leaf.SetParent(middle, false);
        root.LocalPosition = new Vector3(1f, 2f, 3f);
        root.LocalRotation = Quaternion.Euler(0f, 30f, 0f);
        middle.LocalPosition = new Vector3(0f, 1f, 0f);
        middle.LocalScale = new Vector3(2f, 1f, 1f);
        leaf.LocalPosition = new Vector3(1f, 0f, 1f);
        other.LocalPosition = new Vector3(-4f, 0f, 0f);

        // Read once, so what follows reads kept values unless the move spoils them.
        _ = (leaf.Position, leaf.Rotation, leaf.LossyScale);
        switch (move)
        {
            case "root position": root.LocalPosition = new Vector3(5f, 0f, 0f); break;
            case "middle rotation": middle.LocalRotation = Quaternion.Euler(10f, 0f, 45f); break;
            case "middle scale": middle.LocalScale = new Vector3(0.5f, 3f, 1f); break;
            case "own position": leaf.LocalPosition = new Vector3(0f, 0f, 7f); break;
            case "reparent": middle.SetParent(other, false); break;
            case "root rotation": root.Rotation = Quaternion.Euler(0f, 0f, 90f); break;
            case "set world position": leaf.Position = new Vector3(3f, 3f, 3f); break;
        }

        var parent = leaf.Parent!;
        Assert.Equal(parent.TransformPoint(leaf.LocalPosition), leaf.Position, new Vector3Within(1e-4f));
        Assert.Equal(Composed(leaf), leaf.Rotation);
        Assert.Equal(Vector3.Scale(Vector3.Scale(parent.Parent!.LocalScale, parent.LocalScale), leaf.LocalScale), leaf.LossyScale);
        if (move == "set world position")
        {
            Assert.Equal(new Vector3(3f, 3f, 3f), leaf.Position);
        }
    }

    private static Quaternion Composed(Transform t) => t.Parent == null ? t.LocalRotation : Composed(t.Parent) * t.LocalRotation;

    private sealed class Vector3Within(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => (a - b).Magnitude <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
