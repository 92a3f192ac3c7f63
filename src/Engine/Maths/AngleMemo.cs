namespace Garden.Engine.Maths;

/// <summary>
/// The last angle measured between two directions (signed about an axis, or not), with what it was
/// measured from, for a caller that measures the same directions frame after frame (an aim whose
/// target stands still). The same directions, bit for bit, give the kept angle; any others are
/// measured afresh, so the answer is always that of <see cref="Vector3.Angle"/> or
/// <see cref="Vector3.SignedAngle"/>.
/// </summary>
public struct AngleMemo
{
    // 0: nothing kept; 1: an unsigned angle; 2: a signed one.
    private int kind;
    private Vector3 from;
    private Vector3 to;
    private Vector3 axis;
    private float angle;

    public float Angle(Vector3 from, Vector3 to)
    {
        if (kind != 1 || !Bitwise.Same(from, this.from) || !Bitwise.Same(to, this.to))
        {
            angle = Vector3.Angle(from, to);
            (this.from, this.to, kind) = (from, to, 1);
        }

        return angle;
    }

    public float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        if (kind != 2 || !Bitwise.Same(from, this.from) || !Bitwise.Same(to, this.to) || !Bitwise.Same(axis, this.axis))
        {
            angle = Vector3.SignedAngle(from, to, axis);
            (this.from, this.to, this.axis, kind) = (from, to, axis, 2);
        }

        return angle;
    }
}
