namespace Garden.Engine.Maths;

/// <summary>
/// The Euler angles last read from a rotation, with that rotation, for a caller that reads the angles
/// of a rotation that seldom changes. The same rotation, bit for bit, gives the kept angles; any other
/// is worked out afresh, so the answer is always that of <see cref="Quaternion.EulerAngles"/>.
/// </summary>
public struct EulerAnglesMemo
{
    private bool filled;
    private int x;
    private int y;
    private int z;
    private int w;
    private Vector3 angles;

    public Vector3 Of(Quaternion rotation)
    {
        int bx = BitConverter.SingleToInt32Bits(rotation.x), by = BitConverter.SingleToInt32Bits(rotation.y);
        int bz = BitConverter.SingleToInt32Bits(rotation.z), bw = BitConverter.SingleToInt32Bits(rotation.w);
        if (!filled || bx != x || by != y || bz != z || bw != w)
        {
            angles = rotation.EulerAngles;
            (x, y, z, w, filled) = (bx, by, bz, bw, true);
        }

        return angles;
    }
}
