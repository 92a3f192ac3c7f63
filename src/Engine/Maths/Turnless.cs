namespace Garden.Engine.Maths;

/// <summary>
/// When a rotation product can be skipped bit for bit. A rotation whose x, y and z are zero (of either
/// sign) and whose w is exactly 1 adds only signed zeros to each coordinate of the point it turns, and
/// adding a zero to a finite, non-zero value gives that value back; a zero, infinite or NaN coordinate
/// could come back with another sign or payload, so such a point is turned in full.
/// </summary>
internal static class Turnless
{
    /// <summary>True for a rotation whose product with a point only adds signed zeros to it.</summary>
    public static bool Is(Quaternion q) => q.x == 0f && q.y == 0f && q.z == 0f && q.w == 1f;

    /// <summary>True when such a rotation gives <paramref name="v"/> back exactly.</summary>
    public static bool Keeps(Vector3 v) => FiniteNonZero(v.x) & FiniteNonZero(v.y) & FiniteNonZero(v.z);

    // The magnitude's bits lie between the smallest subnormal and the largest finite float.
    private static bool FiniteNonZero(float f) => (uint)((BitConverter.SingleToInt32Bits(f) & 0x7FFFFFFF) - 1) < 0x7F7FFFFFu;
}
