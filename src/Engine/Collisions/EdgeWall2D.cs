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
        }
    }

    internal int PointCount => points.Length;

    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(WorldPoint(0), Vector3.Zero);
            for (var i = 1; i < points.Length; i++)
            {
                b.Encapsulate(WorldPoint(i));
            }

            return b;
        }
    }

    internal Vector2 WorldPoint(int i) => Transform.TransformPoint(points[i] + Offset);

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        points = (Vector2[])((EdgeWall2D)source).points.Clone();
    }
}
