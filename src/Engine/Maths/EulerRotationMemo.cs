namespace Garden.Engine.Maths;

/// <summary>
/// The last rotation made from Euler angles, with the angles it was made from, for a caller that asks
/// for the same angles frame after frame (an aim at rest). The same angles, bit for bit, give the kept
/// rotation; any others (-0 for +0, another NaN) are worked out afresh, so the answer is always that of
/// <see cref="Quaternion.Euler(float, float, float)"/>.
/// </summary>
public struct EulerRotationMemo
{
    private bool filled;
    private int x;
    private int y;
    private int z;
    private Quaternion rotation;

    public Quaternion Euler(float x, float y, float z)
    {
        int bx = BitConverter.SingleToInt32Bits(x), by = BitConverter.SingleToInt32Bits(y), bz = BitConverter.SingleToInt32Bits(z);
        if (!filled || bx != this.x || by != this.y || bz != this.z)
        {
            rotation = Quaternion.Euler(x, y, z);
            (this.x, this.y, this.z, filled) = (bx, by, bz, true);
        }

        return rotation;
    }
}
