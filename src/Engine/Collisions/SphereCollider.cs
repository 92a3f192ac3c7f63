using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Collisions;

/// <summary>A sphere in the object's local space; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; } = Vector3.Zero;

    public float Radius { get; set; } = 0.5f;

    private Vector3 shapeCenter;
    private float shapeRadius;

    internal override bool TryGetShape(out ColliderShape shape)
    {
        var t = Transform;
        if (shapeCenter.Equals(Center) && shapeRadius.Equals(Radius) && TryLastShape(t, out shape))
        {
            return true;
        }

        shape = ColliderShape.Sphere(t.TransformPoint(Center), MathF.Abs(Radius) * MaxAbsScale(t.LossyScale));
        shapeCenter = Center;
        shapeRadius = Radius;
        KeepShape(t, shape);
        return true;
    }

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (SphereCollider)source;
        Center = s.Center;
        Radius = s.Radius;
    }
}
