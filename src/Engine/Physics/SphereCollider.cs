namespace Garden.Engine;

/// <summary>A sphere in the object's local space; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; } = Vector3.Zero;

    public float Radius { get; set; } = 0.5f;

    internal override bool TryGetShape(out ColliderShape shape)
    {
        var t = Transform;
        shape = ColliderShape.Sphere(t.TransformPoint(Center), MathF.Abs(Radius) * MaxAbsScale(t.LossyScale));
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
