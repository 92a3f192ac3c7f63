/*
 * Compares vectors by distance and rotations by angle, so that tests can allow for float rounding,
 * and shows both values on failure.
 */
using Garden.Engine.Maths;

namespace Garden.Engine.Tests.Maths;

internal static class MathAssert
{
    public static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // A NaN distance fails too, because comparing NaN with <= gives false.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected.ToString("F5")}, got {actual.ToString("F5")}");
    }

    /// <summary>Same rotation, allowing for q and -q.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        var angle = Quaternion.Angle(expected, actual);
        Assert.True(angle <= toleranceDegrees, $"expected {expected}, got {actual} ({angle} degrees apart)");
    }
}
