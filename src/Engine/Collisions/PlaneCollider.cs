using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Collisions;

/// <summary>
/// A flat ground rectangle in the object's local x-z plane, facing the object's up. Its default size
/// (10 × 10 before scaling) is the size of a standard ground plane; rays hit it from either side.
/// </summary>
public sealed class PlaneCollider : Collider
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

    /// <summary>Extent along the local x and z axes, before the object's scale.</summary>
    public Vector2 Size
    {
        get;
        set
        {
            field = value;
            ForgetShape();
        }
    } = new(10f, 10f);

    private protected override bool MakeShape(Transform t, out ColliderShape shape)
    {
        var scale = t.LossyScale;
        var half = new Vector3(MathF.Abs(Size.x * scale.x) * 0.5f, 0f, MathF.Abs(Size.y * scale.z) * 0.5f);
        shape = ColliderShape.Box(t.TransformPoint(Center), t.Rotation, half);
        return true;
    }

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var p = (PlaneCollider)source;
        Center = p.Center;
        Size = p.Size;
    }
}
