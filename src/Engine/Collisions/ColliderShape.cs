using Garden.Engine.Maths;

namespace Garden.Engine.Collisions;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
}

/// <summary>
/// A collider's shape in world space, worked out once per physics step (or per cast): an oriented box
/// (a ground plane is a box of no thickness) or a sphere.
/// </summary>
internal struct ColliderShape
{
    private const float ParallelEpsilon = 1e-8f;

    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;
    public float Radius;

    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 half) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        AxisX = rotation * Vector3.Right,
        AxisY = rotation * Vector3.Up,
        AxisZ = rotation * Vector3.Forward,
        Half = half,
    };

    public static ColliderShape Sphere(Vector3 center, float radius) => new()
    {
        Kind = ShapeKind.Sphere,
        Center = center,
        Radius = radius,
    };

    /// <summary>The world-space box around the shape.</summary>
    public readonly Bounds Bounds
    {
        get
        {
            if (Kind == ShapeKind.Sphere)
            {
                return new Bounds(Center, new Vector3(Radius * 2f, Radius * 2f, Radius * 2f));
            }

            var e = new Vector3(
                (MathF.Abs(AxisX.x) * Half.x) + (MathF.Abs(AxisY.x) * Half.y) + (MathF.Abs(AxisZ.x) * Half.z),
                (MathF.Abs(AxisX.y) * Half.x) + (MathF.Abs(AxisY.y) * Half.y) + (MathF.Abs(AxisZ.y) * Half.z),
                (MathF.Abs(AxisX.z) * Half.x) + (MathF.Abs(AxisY.z) * Half.y) + (MathF.Abs(AxisZ.z) * Half.z));
            return new Bounds(Center, e * 2f);
        }
    }

    /// <summary>
    /// Sweeps a sphere of the given radius (0 for a ray) along the ray. A cast that starts inside the
    /// shape does not hit it, so a volume around the camera never blocks the pointer.
    /// </summary>
    public readonly bool Cast(in Ray ray, float radius, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        return Kind == ShapeKind.Sphere
            ? CastSphere(ray, radius, maxDistance, out distance, out point, out normal)
            : CastBox(ray, radius, maxDistance, out distance, out point, out normal);
    }

    public readonly bool OverlapsSphere(Vector3 center, float radius)
    {
        if (Kind == ShapeKind.Sphere)
        {
            var r = Radius + radius;
            return (center - Center).SqrMagnitude <= r * r;
        }

        return (ClosestPoint(center) - center).SqrMagnitude <= radius * radius;
    }

    /// <summary>True when the shapes overlap or touch.</summary>
    public static bool Overlap(in ColliderShape a, in ColliderShape b)
    {
        if (a.Kind == ShapeKind.Sphere)
        {
            return b.OverlapsSphere(a.Center, a.Radius);
        }

        if (b.Kind == ShapeKind.Sphere)
        {
            return a.OverlapsSphere(b.Center, b.Radius);
        }

        return BoxesOverlap(a, b);
    }

    /// <summary>The point of the shape nearest to p; p itself when it is inside.</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        var d = p - Center;
        if (Kind == ShapeKind.Sphere)
        {
            var m = d.Magnitude;
            return m <= Radius ? p : Center + (d * (Radius / m));
        }

        var x = Math.Clamp(Vector3.Dot(d, AxisX), -Half.x, Half.x);
        var y = Math.Clamp(Vector3.Dot(d, AxisY), -Half.y, Half.y);
        var z = Math.Clamp(Vector3.Dot(d, AxisZ), -Half.z, Half.z);
        return Center + (AxisX * x) + (AxisY * y) + (AxisZ * z);
    }

    private readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    private readonly bool CastSphere(in Ray ray, float radius, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = 0f;
        point = default;
        normal = default;
        var reach = Radius + radius;
        var m = ray.Origin - Center;
        var b = Vector3.Dot(m, ray.Direction);
        var c = m.SqrMagnitude - (reach * reach);
        if (c < 0f || b > 0f)
        {
            // Starting inside, or outside and heading away.
            return false;
        }

        var disc = (b * b) - c;
        if (disc < 0f)
        {
            return false;
        }

        var t = -b - MathF.Sqrt(disc);
        if (t > maxDistance)
        {
            return false;
        }

        distance = MathF.Max(t, 0f);
        var at = ray.GetPoint(distance);
        normal = (at - Center).Normalized;
        point = Center + (normal * Radius);
        return true;
    }

    private readonly bool CastBox(in Ray ray, float radius, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = 0f;
        point = default;
        normal = default;

        // The swept sphere is treated as a box grown by its radius: corners hit a little early, which
        // no query of the game can tell apart.
        var d = ray.Origin - Center;
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var nearAxis = -1;
        var nearSign = 1f;
        for (var i = 0; i < 3; i++)
        {
            var axis = Axis(i);
            var o = Vector3.Dot(d, axis);
            var dir = Vector3.Dot(ray.Direction, axis);
            var h = Half[i] + radius;
            if (MathF.Abs(dir) < ParallelEpsilon)
            {
                if (MathF.Abs(o) > h)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-h - o) / dir;
            var t2 = (h - o) / dir;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > near)
            {
                near = t1;
                nearAxis = i;
                nearSign = dir > 0f ? -1f : 1f;
            }

            far = MathF.Min(far, t2);
            if (near > far)
            {
                return false;
            }
        }

        if (nearAxis < 0 || near < 0f || near > maxDistance)
        {
            return false;
        }

        distance = near;
        normal = Axis(nearAxis) * nearSign;
        var at = ray.GetPoint(near);
        point = radius > 0f ? ClosestPoint(at) : at;
        return true;
    }

    // Separating axes of two oriented boxes: the three face normals of each and the nine edge crossings.
    private static bool BoxesOverlap(in ColliderShape a, in ColliderShape b)
    {
        const float edgeEpsilon = 1e-6f;
        Span<float> r = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            var ai = a.Axis(i);
            for (var j = 0; j < 3; j++)
            {
                var v = Vector3.Dot(ai, b.Axis(j));
                r[(i * 3) + j] = v;
                abs[(i * 3) + j] = MathF.Abs(v) + edgeEpsilon;
            }
        }

        var between = b.Center - a.Center;
        Span<float> t = stackalloc float[3];
        t[0] = Vector3.Dot(between, a.AxisX);
        t[1] = Vector3.Dot(between, a.AxisY);
        t[2] = Vector3.Dot(between, a.AxisZ);

        for (var i = 0; i < 3; i++)
        {
            var rb = (b.Half.x * abs[i * 3]) + (b.Half.y * abs[(i * 3) + 1]) + (b.Half.z * abs[(i * 3) + 2]);
            if (MathF.Abs(t[i]) > a.Half[i] + rb)
            {
                return false;
            }
        }

        for (var j = 0; j < 3; j++)
        {
            var ra = (a.Half.x * abs[j]) + (a.Half.y * abs[3 + j]) + (a.Half.z * abs[6 + j]);
            var s = (t[0] * r[j]) + (t[1] * r[3 + j]) + (t[2] * r[6 + j]);
            if (MathF.Abs(s) > ra + b.Half[j])
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var ra = (a.Half[i1] * abs[(i2 * 3) + j]) + (a.Half[i2] * abs[(i1 * 3) + j]);
                var rb = (b.Half[j1] * abs[(i * 3) + j2]) + (b.Half[j2] * abs[(i * 3) + j1]);
                var s = (t[i2] * r[(i1 * 3) + j]) - (t[i1] * r[(i2 * 3) + j]);
                if (MathF.Abs(s) > ra + rb)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
