using Garden.Engine.Maths;

namespace Garden.Engine.Tests.Maths;

/// <summary>A rotation that does not turn, applied by its kept zero signs, gives exactly the full product.</summary>
public sealed class TurnlessTests
{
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
                    Assert.Equal(Bits(q * v), Bits(turned));
                }
            }
        }

        Assert.False(Turnless.TryTurn(new Vector3(0f, float.NaN, 1f), out _));
        Assert.False(Turnless.TryTurn(new Vector3(float.NegativeInfinity, 0f, 1f), out _));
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
