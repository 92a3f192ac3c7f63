using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Collisions;

/// <summary>A sphere in the object's local space; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center
    {
        get;
        set
        {
            field = value;
            ForgetShape();
        }
    } = Vector3.Zero;

    public float Radius
    {
        get;
        set
        {
            field = value;
            ForgetShape();
        }
    } = 0.5f;

    // The world radius of the last full make, kept while the object's world scale stands (see FrameUnchanged).
    private float worldRadius;

    private protected override bool MakeShape(Transform t, out ColliderShape shape)
    {
        var center = t.TransformPoint(Center);
        if (!FrameUnchanged(t))
        {
            worldRadius = MathF.Abs(Radius) * MaxAbsScale(t.LossyScale);
            NoteFrame(t);
        }

        shape = ColliderShape.Sphere(center, worldRadius);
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
