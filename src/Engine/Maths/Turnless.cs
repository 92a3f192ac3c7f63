namespace Garden.Engine.Maths;

/// <summary>
/// When a rotation product can be skipped bit for bit. A rotation whose x, y and z are zero (of either
/// sign) and whose w is exactly 1 adds only signed zeros to each coordinate of a finite point: a non-zero
/// coordinate comes back as it was, and a zero one comes back as +0 (the signs of those zeros follow from
/// the signs of the rotation's zeros and of the point's coordinates alone, and no pattern of them gives
/// -0). An infinite or NaN coordinate is turned in full.
/// </summary>
internal static class Turnless
{
    /// <summary>True for a rotation whose product with a finite point only adds signed zeros to it.</summary>
    public static bool Is(Quaternion q) => q.x == 0f && q.y == 0f && q.z == 0f && q.w == 1f;

    /// <summary>
    /// What a rotation for which <see cref="Is"/> holds makes of <paramref name="v"/>, exactly; false
    /// (to turn it in full) when a coordinate is infinite or NaN.
    /// </summary>
    public static bool TryTurn(Vector3 v, out Vector3 turned)
    {
        var x = BitConverter.SingleToInt32Bits(v.x);
        var y = BitConverter.SingleToInt32Bits(v.y);
        var z = BitConverter.SingleToInt32Bits(v.z);
        if (!Finite(x) || !Finite(y) || !Finite(z))
        {
            turned = default;
            return false;
        }

        turned = new Vector3(Kept(x), Kept(y), Kept(z));
        return true;
    }

    private static bool Finite(int bits) => (bits & 0x7F800000) != 0x7F800000;

    // A non-zero coordinate as it was; a zero of either sign as +0.
    private static float Kept(int bits) => BitConverter.Int32BitsToSingle((bits & 0x7FFFFFFF) != 0 ? bits : 0);
}
