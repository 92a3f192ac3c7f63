using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Collisions;

/// <summary>
/// A static wall of the 2D toy world: a chain of segments through local points, turned, scaled and moved
/// with its object. Bodies bounce off either side.
/// </summary>
public sealed class EdgeWall2D : Collider2D
{
    private Vector2[] points = { new(-0.5f, 0f), new(0.5f, 0f) };

    // The points in world space, with the transform, offset and pose clock they were worked out at: a
    // wall stands while bodies bounce off it, and every body asks for every point in every step.
    private Vector2[] worldPoints = [];
    private Transform? worldFor;
    private Vector2 worldOffset;
    private long worldStamp = -1;

    /// <summary>The chain's points in local space (a copy is kept).</summary>
    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set
        {
            if (value is not { Length: >= 2 })
            {
                if (World.TryGetCurrent(out var w))
                {
                    w.Log.Warning($"{this}: a wall needs at least two points; the old ones are kept");
                }

                return;
            }

            points = (Vector2[])value.Clone();
            worldStamp = -1;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var world = WorldPoints();
            var b = new Bounds(world[0], Vector3.Zero);
            for (var i = 1; i < world.Length; i++)
            {
                b.Encapsulate(world[i]);
            }

            return b;
        }
    }

    /// <summary>
    /// The points in world space, in order, worked out again only when a pose up the chain, the offset
    /// or the points have been set since the last time.
    /// </summary>
    internal ReadOnlySpan<Vector2> WorldPoints()
    {
        var t = Transform;
        var offset = Offset;
        if (worldStamp < 0 || !ReferenceEquals(t, worldFor) || !t.PoseUnchangedSince(worldStamp) || !Bitwise.Same(offset, worldOffset))
        {
            if (worldPoints.Length != points.Length)
            {
                worldPoints = new Vector2[points.Length];
            }

            for (var i = 0; i < points.Length; i++)
            {
                worldPoints[i] = t.TransformPoint(points[i] + offset);
            }

            worldFor = t;
            worldOffset = offset;
            worldStamp = World.PoseClock;
        }

        return worldPoints;
    }

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        points = (Vector2[])((EdgeWall2D)source).points.Clone();
        worldStamp = -1;
    }
}
