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

    /// <summary>Whether two shapes hold the same bits in every field (so every test answers the same for both).</summary>
    public static bool SameBits(in ColliderShape a, in ColliderShape b) =>
        a.Kind == b.Kind
        && Bitwise.Same(a.Center, b.Center)
        && Bitwise.Same(a.AxisX, b.AxisX)
        && Bitwise.Same(a.AxisY, b.AxisY)
        && Bitwise.Same(a.AxisZ, b.AxisZ)
        && Bitwise.Same(a.Half, b.Half)
        && Bitwise.Same(a.Radius, b.Radius);

    /// <summary>The world-space box around the shape.</summary>
    public readonly Bounds Bounds
    {
        get
        {
            if (Kind == ShapeKind.Sphere)
            {
                return new Bounds(Center, new Vector3(Radius * 2f, Radius * 2f, Radius * 2f));
            }

            return new Bounds(Center, BoxBoundsSize);
        }
    }

    /// <summary>The size of the world-space box around a box shape: what its axes and half sizes give, wherever it is.</summary>
    public readonly Vector3 BoxBoundsSize
    {
        get
        {
            var e = new Vector3(
                (MathF.Abs(AxisX.x) * Half.x) + (MathF.Abs(AxisY.x) * Half.y) + (MathF.Abs(AxisZ.x) * Half.z),
                (MathF.Abs(AxisX.y) * Half.x) + (MathF.Abs(AxisY.y) * Half.y) + (MathF.Abs(AxisZ.y) * Half.z),
                (MathF.Abs(AxisX.z) * Half.x) + (MathF.Abs(AxisY.z) * Half.y) + (MathF.Abs(AxisZ.z) * Half.z));
            return e * 2f;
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
    // Written out axis by axis (the products as a loop over the axes would form them, in the same order),
    // so no scratch is cleared and no vector is indexed; the boxes overlap when no axis separates them.
    private static bool BoxesOverlap(in ColliderShape a, in ColliderShape b)
    {
        const float edgeEpsilon = 1e-6f;
        var r00 = Vector3.Dot(a.AxisX, b.AxisX);
        var r01 = Vector3.Dot(a.AxisX, b.AxisY);
        var r02 = Vector3.Dot(a.AxisX, b.AxisZ);
        var r10 = Vector3.Dot(a.AxisY, b.AxisX);
        var r11 = Vector3.Dot(a.AxisY, b.AxisY);
        var r12 = Vector3.Dot(a.AxisY, b.AxisZ);
        var r20 = Vector3.Dot(a.AxisZ, b.AxisX);
        var r21 = Vector3.Dot(a.AxisZ, b.AxisY);
        var r22 = Vector3.Dot(a.AxisZ, b.AxisZ);
        var abs00 = MathF.Abs(r00) + edgeEpsilon;
        var abs01 = MathF.Abs(r01) + edgeEpsilon;
        var abs02 = MathF.Abs(r02) + edgeEpsilon;
        var abs10 = MathF.Abs(r10) + edgeEpsilon;
        var abs11 = MathF.Abs(r11) + edgeEpsilon;
        var abs12 = MathF.Abs(r12) + edgeEpsilon;
        var abs20 = MathF.Abs(r20) + edgeEpsilon;
        var abs21 = MathF.Abs(r21) + edgeEpsilon;
        var abs22 = MathF.Abs(r22) + edgeEpsilon;

        var between = b.Center - a.Center;
        var t0 = Vector3.Dot(between, a.AxisX);
        var t1 = Vector3.Dot(between, a.AxisY);
        var t2 = Vector3.Dot(between, a.AxisZ);

        if (MathF.Abs(t0) > a.Half.x + ((b.Half.x * abs00) + (b.Half.y * abs01) + (b.Half.z * abs02)))
        {
            return false;
        }

        if (MathF.Abs(t1) > a.Half.y + ((b.Half.x * abs10) + (b.Half.y * abs11) + (b.Half.z * abs12)))
        {
            return false;
        }

        if (MathF.Abs(t2) > a.Half.z + ((b.Half.x * abs20) + (b.Half.y * abs21) + (b.Half.z * abs22)))
        {
            return false;
        }

        if (MathF.Abs((t0 * r00) + (t1 * r10) + (t2 * r20)) > ((a.Half.x * abs00) + (a.Half.y * abs10) + (a.Half.z * abs20)) + b.Half.x)
        {
            return false;
        }

        if (MathF.Abs((t0 * r01) + (t1 * r11) + (t2 * r21)) > ((a.Half.x * abs01) + (a.Half.y * abs11) + (a.Half.z * abs21)) + b.Half.y)
        {
            return false;
        }

        if (MathF.Abs((t0 * r02) + (t1 * r12) + (t2 * r22)) > ((a.Half.x * abs02) + (a.Half.y * abs12) + (a.Half.z * abs22)) + b.Half.z)
        {
            return false;
        }

        if (MathF.Abs((t2 * r10) - (t1 * r20)) > ((a.Half.y * abs20) + (a.Half.z * abs10)) + ((b.Half.y * abs02) + (b.Half.z * abs01)))
        {
            return false;
        }

        if (MathF.Abs((t2 * r11) - (t1 * r21)) > ((a.Half.y * abs21) + (a.Half.z * abs11)) + ((b.Half.z * abs00) + (b.Half.x * abs02)))
        {
            return false;
        }

        if (MathF.Abs((t2 * r12) - (t1 * r22)) > ((a.Half.y * abs22) + (a.Half.z * abs12)) + ((b.Half.x * abs01) + (b.Half.y * abs00)))
        {
            return false;
        }

        if (MathF.Abs((t0 * r20) - (t2 * r00)) > ((a.Half.z * abs00) + (a.Half.x * abs20)) + ((b.Half.y * abs12) + (b.Half.z * abs11)))
        {
            return false;
        }

        if (MathF.Abs((t0 * r21) - (t2 * r01)) > ((a.Half.z * abs01) + (a.Half.x * abs21)) + ((b.Half.z * abs10) + (b.Half.x * abs12)))
        {
            return false;
        }

        if (MathF.Abs((t0 * r22) - (t2 * r02)) > ((a.Half.z * abs02) + (a.Half.x * abs22)) + ((b.Half.x * abs11) + (b.Half.y * abs10)))
        {
            return false;
        }

        if (MathF.Abs((t1 * r00) - (t0 * r10)) > ((a.Half.x * abs10) + (a.Half.y * abs00)) + ((b.Half.y * abs22) + (b.Half.z * abs21)))
        {
            return false;
        }

        if (MathF.Abs((t1 * r01) - (t0 * r11)) > ((a.Half.x * abs11) + (a.Half.y * abs01)) + ((b.Half.z * abs20) + (b.Half.x * abs22)))
        {
            return false;
        }

        if (MathF.Abs((t1 * r02) - (t0 * r12)) > ((a.Half.x * abs12) + (a.Half.y * abs02)) + ((b.Half.x * abs21) + (b.Half.y * abs20)))
        {
            return false;
        }

        return true;
    }
}
