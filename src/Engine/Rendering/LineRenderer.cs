using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Rendering;

/// <summary>A line through a list of points (a beam): its points and widths are kept.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] positions = [];
    private int count;

    /// <summary>How many points the line has; growing it adds points at the origin.</summary>
    public int PositionCount
    {
        get => count;
        set
        {
            var n = Math.Max(0, value);
            if (n > positions.Length)
            {
                Array.Resize(ref positions, Math.Max(n, positions.Length * 2));
            }

            for (var i = count; i < n; i++)
            {
                positions[i] = default;
            }

            count = n;
        }
    }

    public float StartWidth { get; set; } = 1f;

    public float EndWidth { get; set; } = 1f;

    public float WidthMultiplier { get; set; } = 1f;

    public bool UseWorldSpace { get; set; } = true;

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count)
        {
            World.Log.Error($"line renderer on \"{SceneObject.Name}\": point {index} is outside 0..{count - 1}");
            return;
        }

        positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? positions[index] : default;

    /// <summary>Replaces every point; the count becomes the array's length.</summary>
    public void SetPositions(Vector3[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        PositionCount = points.Length;
        Array.Copy(points, positions, points.Length);
    }

    /// <summary>Copies the points into <paramref name="destination"/>; answers how many were copied.</summary>
    public int GetPositions(Vector3[] destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var n = Math.Min(count, destination.Length);
        Array.Copy(positions, destination, n);
        return n;
    }

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (LineRenderer)source;
        positions = (Vector3[])s.positions.Clone();
        count = s.count;
        StartWidth = s.StartWidth;
        EndWidth = s.EndWidth;
        WidthMultiplier = s.WidthMultiplier;
        UseWorldSpace = s.UseWorldSpace;
    }
}
