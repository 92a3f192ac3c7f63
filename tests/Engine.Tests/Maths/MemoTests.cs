using Garden.Engine.Maths;

namespace Garden.Engine.Tests.Maths;

/// <summary>
/// The memos hand back a kept result only for the very inputs it came from: each answer must be, bit
/// for bit, what working it out afresh gives. Each sequence steps between inputs whose results differ
/// (checked), so a memo that takes -0 for +0, misses the kind of angle or keys on part of its input
/// hands back a stale result and fails.
/// </summary>
public class MemoTests
{
    private static readonly float NaN = BitConverter.Int32BitsToSingle(0x7fc00001);

    [Fact]
    public void TheRotationMemoAnswersAsEuler()
    {
        Vector3[] asked =
        [
            new(0f, 30f, 270f), new(0f, 30f, 270f), new(0f, 31f, 270f), new(0f, 0f, 0f), new(0f, -0f, 0f),
            new(0f, -0f, 0f), new(0f, 0f, 0f), new(NaN, 0f, 0f), new(NaN, 0f, 0f), new(10f, 0f, 0f), new(10f, 0f, 5f),
        ];
        var memo = default(EulerRotationMemo);
        Walk(asked, Bits, a => Bits(Quaternion.Euler(a.x, a.y, a.z)), a => Bits(memo.Euler(a.x, a.y, a.z)));
    }

    [Fact]
    public void TheAnglesMemoAnswersAsEulerAngles()
    {
        Quaternion[] asked =
        [
            Quaternion.Identity, Quaternion.Identity, new(0f, 0f, -0f, 1f), new(0f, 0f, -0f, 1f), Quaternion.Identity,
            Quaternion.Euler(10f, 20f, 30f), Quaternion.Euler(10f, 20f, 31f), new(NaN, 0f, 0f, 1f), new(NaN, 0f, 0f, 1f), Quaternion.Identity,
        ];
        var memo = default(EulerAnglesMemo);
        Walk(asked, Bits, q => Bits(q.EulerAngles), q => Bits(memo.Of(q)));
    }

    [Fact]
    public void TheAngleMemoAnswersAsAngleAndSignedAngle()
    {
        // (signed, from, to, axis): the same directions measured either way, and one direction at a time changed.
        (bool Signed, Vector3 From, Vector3 To, Vector3 Axis)[] asked =
        [
            (true, Vector3.Forward, Vector3.Left, Vector3.Up), (true, Vector3.Forward, Vector3.Left, Vector3.Up),
            (false, Vector3.Forward, Vector3.Left, Vector3.Up), (true, Vector3.Forward, Vector3.Left, Vector3.Up),
            (true, Vector3.Forward, Vector3.Left, Vector3.Down), (true, Vector3.Right, Vector3.Left, Vector3.Down),
            (true, Vector3.Right, new Vector3(-1f, 0f, 1f), Vector3.Down), (true, Vector3.Right, new Vector3(NaN, 0f, 1f), Vector3.Down),
            (true, Vector3.Right, new Vector3(NaN, 0f, 1f), Vector3.Down), (false, Vector3.Right, new Vector3(-1f, 0f, 1f), Vector3.Down),
        ];
        var memo = default(AngleMemo);
        Walk(
            asked,
            a => (a.Signed, Bits(a.From), Bits(a.To), Bits(a.Axis)),
            a => BitConverter.SingleToInt32Bits(a.Signed ? Vector3.SignedAngle(a.From, a.To, a.Axis) : Vector3.Angle(a.From, a.To)),
            a => BitConverter.SingleToInt32Bits(a.Signed ? memo.SignedAngle(a.From, a.To, a.Axis) : memo.Angle(a.From, a.To)));
    }

    private static void Walk<TIn, TKey, TOut>(TIn[] asked, Func<TIn, TKey> bits, Func<TIn, TOut> afresh, Func<TIn, TOut> memo)
        where TKey : IEquatable<TKey>
        where TOut : IEquatable<TOut>
    {
        for (var i = 0; i < asked.Length; i++)
        {
            var expected = afresh(asked[i]);
            if (i > 0 && !bits(asked[i]).Equals(bits(asked[i - 1])))
            {
                Assert.False(expected.Equals(afresh(asked[i - 1])), $"step {i} does not change the result, so it shows nothing");
            }

            Assert.Equal(expected, memo(asked[i]));
        }
    }

    private static (int, int, int, int) Bits(Quaternion q) => (Int(q.x), Int(q.y), Int(q.z), Int(q.w));

    private static (int, int, int) Bits(Vector3 v) => (Int(v.x), Int(v.y), Int(v.z));

    private static int Int(float f) => BitConverter.SingleToInt32Bits(f);
}
