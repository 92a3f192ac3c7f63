namespace Garden.Engine.Maths;

/// <summary>
/// The Euler angles last read from a rotation, with that rotation, for a caller that reads the angles
/// of a rotation that seldom changes. The same rotation, bit for bit, gives the kept angles; any other
/// is worked out afresh, so the answer is always that of <see cref="Quaternion.EulerAngles"/>.
/// </summary>
public struct EulerAnglesMemo
{
    private bool filled;
    private Quaternion rotation;
    private Vector3 angles;

    public Vector3 Of(Quaternion rotation)
    {
        if (!filled || !Bitwise.Same(rotation, this.rotation))
        {
            angles = rotation.EulerAngles;
            (this.rotation, filled) = (rotation, true);
        }

        return angles;
    }
}
