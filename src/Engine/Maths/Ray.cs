namespace Garden.Engine.Maths;

/// <summary>A half-line from Origin along Direction, which is always unit length (or zero).</summary>
public struct Ray : IEquatable<Ray>
{
    private Vector3 direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        this.direction = direction.Normalized;
    }

    public Vector3 Origin { get; set; }

    public Vector3 Direction
    {
        readonly get => direction;
        set => direction = value.Normalized;
    }

    /// <summary>Point at the given distance along the ray (distance is in world units, Direction being unit length).</summary>
    public readonly Vector3 GetPoint(float distance) => Origin + (direction * distance);

    public static bool operator ==(Ray lhs, Ray rhs) => lhs.Equals(rhs);

    public static bool operator !=(Ray lhs, Ray rhs) => !lhs.Equals(rhs);

    public readonly bool Equals(Ray other) => Origin.Equals(other.Origin) && direction.Equals(other.direction);

    public override readonly bool Equals(object? obj) => obj is Ray other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Origin, direction);

    public override readonly string ToString() => $"Origin: {Origin}, Dir: {direction}";
}
