using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Collisions;

/// <summary>What a cast hit. Only meaningful when the cast reported a hit (the default value has no collider).</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The point on the collider's surface that was hit, in world space.</summary>
    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    /// <summary>How far the ray (or the swept sphere's centre) travelled from its origin.</summary>
    public float Distance { get; }

    public override string ToString() =>
        Collider == null ? "(no hit)" : $"{Collider} at {Point} ({Distance.ToString("F3", System.Globalization.CultureInfo.InvariantCulture)})";
}
