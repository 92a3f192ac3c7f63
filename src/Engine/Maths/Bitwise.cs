namespace Garden.Engine.Maths;

/// <summary>
/// Exact sameness of float values, bit for bit: -0 and +0 differ, and a NaN is the same only as a NaN
/// of the same bits. What a cache asks before it hands back a result worked out from earlier values,
/// where == would take -0 for +0 (and so hand back a result of the wrong sign) and never match a NaN.
/// </summary>
public static class Bitwise
{
    /// <summary>Whether two floats hold the same bits.</summary>
    public static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>Whether two vectors hold the same bits, part by part.</summary>
    public static bool Same(Vector2 a, Vector2 b) => Same(a.x, b.x) && Same(a.y, b.y);

    /// <summary>Whether two vectors hold the same bits, part by part.</summary>
    public static bool Same(Vector3 a, Vector3 b) => Same(a.x, b.x) && Same(a.y, b.y) && Same(a.z, b.z);

    /// <summary>Whether two rotations hold the same bits, part by part.</summary>
    public static bool Same(Quaternion a, Quaternion b) => Same(a.x, b.x) && Same(a.y, b.y) && Same(a.z, b.z) && Same(a.w, b.w);
}
