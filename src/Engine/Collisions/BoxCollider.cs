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

    // The box's axes and half sizes with the world rotation they were turned by, and the size of the
    // world box around them: a box that moves without turning or growing (an enemy on a straight
    // stretch of its path) keeps them, and only its centre is worked out again. Kept by the bits of the
    // rotation and half sizes, so they are what the products would give. The centre scaled and turned
    // by the object's own level is kept with them (it holds while that level keeps its rotation and
    // scale), so a box that only moves adds its offset and goes on from the parent.
    private ColliderShape frame;
    private Vector3 centerTurned;
    private Quaternion frameRotation;
    private Vector3 frameBoundsSize;
    private bool framed;

    private protected override bool MakeShape(Transform t, out ColliderShape shape)
    {
        if (framed && FrameUnchanged(t))
        {
            shape = frame;
            shape.Center = t.TransformTurnedPoint(centerTurned);
            return true;
        }

        var size = Vector3.Scale(Size, t.LossyScale);
        var half = new Vector3(MathF.Abs(size.x), MathF.Abs(size.y), MathF.Abs(size.z)) * 0.5f;
        var rotation = t.Rotation;
        if (!framed || !Bitwise.Same(rotation, frameRotation) || !Bitwise.Same(half, frame.Half))
        {
            frame = ColliderShape.Box(Vector3.Zero, rotation, half);
            frameRotation = rotation;
            frameBoundsSize = frame.BoxBoundsSize;
            framed = true;
        }

        NoteFrame(t);
        centerTurned = t.ScaleAndTurn(Center);
        shape = frame;
        shape.Center = t.TransformTurnedPoint(centerTurned);
        return true;
    }

    private protected override Bounds ShapeBounds(in ColliderShape shape) => new(shape.Center, frameBoundsSize);

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var b = (BoxCollider)source;
        Center = b.Center;
        Size = b.Size;
    }
}
