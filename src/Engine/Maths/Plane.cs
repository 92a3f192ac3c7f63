namespace Garden.Engine.Maths;

/// <summary>
/// An infinite plane: the points p with Dot(Normal, p) + Distance == 0. Normal is unit length
/// and points to the plane's positive side.
/// </summary>
public struct Plane : IEquatable<Plane>
{
    private Vector3 normal;

    /// <summary>Plane through point, facing along inNormal.</summary>
    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        normal = inNormal.Normalized;
        Distance = -Vector3.Dot(normal, inPoint);
    }

    /// <summary>Plane facing along inNormal, offset so that Dot(Normal, p) + distance == 0 on it.</summary>
    public Plane(Vector3 inNormal, float distance)
    {
        normal = inNormal.Normalized;
        Distance = distance;
    }

    public Vector3 Normal
    {
        readonly get => normal;
        set => normal = value.Normalized;
    }

    /// <summary>Signed distance from the origin to the plane, measured against Normal.</summary>
    public float Distance { get; set; }

    /// <summary>Signed: positive on the side Normal points to.</summary>
    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(normal, point) + Distance;

    /// <summary>True when point is on the positive side.</summary>
    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    /// <summary>
    /// Distance along the ray to the plane. False when the ray is parallel (enter = 0) or the
    /// plane lies behind the origin (enter is then the negative distance).
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        var along = Vector3.Dot(ray.Direction, normal);
        var toPlane = -Vector3.Dot(ray.Origin, normal) - Distance;
        if (Mathf.Approximately(along, 0f))
        {
            enter = 0f;
            return false;
        }

        enter = toPlane / along;
        return enter > 0f;
    }

    public static bool operator ==(Plane lhs, Plane rhs) => lhs.Equals(rhs);

    public static bool operator !=(Plane lhs, Plane rhs) => !lhs.Equals(rhs);

    public readonly bool Equals(Plane other) => normal.Equals(other.normal) && Distance.Equals(other.Distance);

    public override readonly bool Equals(object? obj) => obj is Plane other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(normal, Distance);

    public override readonly string ToString()
    {
        return $"(normal:{normal}, distance:{Distance.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)})";
    }
}
