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
    private Vector3 angles;
    private Quaternion rotation;

    public Quaternion Euler(float x, float y, float z)
    {
        var asked = new Vector3(x, y, z);
        if (!filled || !Bitwise.Same(asked, angles))
        {
            rotation = Quaternion.Euler(x, y, z);
            (angles, filled) = (asked, true);
        }

        return rotation;
    }
}
