using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Collisions;

/// <summary>A box in the object's local space, turned and scaled with the object.</summary>
public sealed class BoxCollider : Collider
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

    public Vector3 Size
    {
        get;
        set
        {
            field = value;
            ForgetShape();
        }
    } = Vector3.One;

    private protected override bool MakeShape(Transform t, out ColliderShape shape)
    {
        var size = Vector3.Scale(Size, t.LossyScale);
        var half = new Vector3(MathF.Abs(size.x), MathF.Abs(size.y), MathF.Abs(size.z)) * 0.5f;
        shape = ColliderShape.Box(t.TransformPoint(Center), t.Rotation, half);
        return true;
    }

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var b = (BoxCollider)source;
        Center = b.Center;
        Size = b.Size;
    }
}
