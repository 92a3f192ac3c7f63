using Garden.Engine.Maths;

namespace Garden.Engine.Tests.Maths;

/// <summary>A rotation that does not turn, applied without the product, gives exactly what the full product gives.</summary>
public sealed class TurnlessTests
{
    /// <summary>The sandwich product written out in full, as the rotation of a point is defined.</summary>
    internal static Vector3 FullProduct(Quaternion q, Vector3 p)
    {
        var tx = 2f * ((q.y * p.z) - (q.z * p.y));
        var ty = 2f * ((q.z * p.x) - (q.x * p.z));
        var tz = 2f * ((q.x * p.y) - (q.y * p.x));
        return new Vector3(
            p.x + (q.w * tx) + ((q.y * tz) - (q.z * ty)),
            p.y + (q.w * ty) + ((q.z * tx) - (q.x * tz)),
            p.z + (q.w * tz) + ((q.x * ty) - (q.y * tx)));
    }

    private static readonly float Tiny = BitConverter.Int32BitsToSingle(1);

    // Every sign pattern of the rotation's zeros, and w of 1; the points take every pattern of signs and of zeros.
    public static TheoryData<int> ZeroPatterns => new() { 0, 1, 2, 3, 4, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(ZeroPatterns))]
    public void EveryFinitePointComesOutAsTheProductGivesIt(int pattern)
    {
        var q = new Quaternion(Zero(pattern, 0), Zero(pattern, 1), Zero(pattern, 2), 1f);
        Assert.True(Turnless.Is(q));
        float[] values = [0f, -0f, 1f, -2.5f, Tiny, -Tiny, float.MaxValue];
        foreach (var x in values)
        {
            foreach (var y in values)
            {
                foreach (var z in values)
                {
                    var v = new Vector3(x, y, z);
                    Assert.True(Turnless.TryTurn(v, out var turned));
                    Assert.Equal(Bits(FullProduct(q, v)), Bits(turned));
                    Assert.Equal(Bits(FullProduct(q, v)), Bits(q * v));
                }
            }
        }

        foreach (var odd in new[] { new Vector3(0f, float.NaN, 1f), new Vector3(float.NegativeInfinity, 0f, 1f) })
        {
            Assert.False(Turnless.TryTurn(odd, out _));
            Assert.Equal(Bits(FullProduct(q, odd)), Bits(q * odd));
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, -1f)]
    [InlineData(1e-30f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 0f, 0.99999994f)]
    public void ARotationWithAnyTurnOrOtherWIsTurnedInFull(float x, float y, float z, float w) =>
        Assert.False(Turnless.Is(new Quaternion(x, y, z, w)));

    private static float Zero(int pattern, int axis) => ((pattern >> axis) & 1) != 0 ? -0f : 0f;

    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.x), BitConverter.SingleToInt32Bits(v.y), BitConverter.SingleToInt32Bits(v.z));
}
