using Garden.Engine.Maths;
using Garden.Game.Battle.Enemies;

namespace Garden.Game.Tests.Battle;

/// <summary>
/// The walk's kept turn hands its result back only for the very inputs it came from: after a first
/// turn (asked twice), one input changes (by a bit, a sign of zero, a NaN) and the answer must be, bit
/// for bit, what the full turn gives afresh. Each change alters the full turn's result (checked), so a
/// memo that keys on part of its input, or takes -0 for +0, hands back the stale turn and fails.
/// </summary>
public class WalkTurnTests
{
    private static readonly Quaternion Back = new(0f, 0f, 0f, -1f);
    private static readonly Vector3 Leg = new(1f, 0f, 1f);
    private static readonly Vector3 Behind = new(0f, 0f, -1f);

    public static TheoryData<string, Turn, Turn> Changes() => new()
    {
        { "the rotation it turns from", new(Back, Leg, 0.25f), new(Quaternion.Identity, Leg, 0.25f) },
        { "the rotation, by one bit", new(Back, Leg, 0.25f), new(new Quaternion(0f, 0f, 0f, Next(-1f)), Leg, 0.25f) },
        { "the rotation, -0 for +0", new(Back, Leg, 0.25f), new(new Quaternion(-0f, 0f, 0f, -1f), Leg, 0.25f) },
        { "the direction", new(Back, Leg, 0.25f), new(Back, new Vector3(-1f, 0f, 1f), 0.25f) },
        { "the direction, by one bit", new(Back, Leg, 0.25f), new(Back, new Vector3(1f, 0f, Next(1f)), 0.25f) },
        { "the direction, -0 for +0", new(Back, Behind, 1f), new(Back, new Vector3(-0f, 0f, -1f), 1f) },
        { "the direction, to one that cannot be faced", new(Back, Leg, 0.25f), new(Back, new Vector3(float.NaN, 0f, 1f), 0.25f) },
        { "the share of the turn", new(Back, Leg, 0.25f), new(Back, Leg, 0.5f) },
        { "the share, to none", new(Back, Leg, 0.25f), new(Back, Leg, 0f) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangedInputIsTurnedAfresh(string change, Turn first, Turn then)
    {
        var memo = default(WalkTurn);
        var before = Bits(first.Full());
        Assert.Equal(before, Bits(memo.Toward(first.From, first.Direction, first.Share)));
        Assert.Equal(before, Bits(memo.Toward(first.From, first.Direction, first.Share)));

        var expected = Bits(then.Full());
        Assert.True(before != expected, change + " leaves the turn as it was, so it shows nothing");
        Assert.True(expected == Bits(memo.Toward(then.From, then.Direction, then.Share)), change);
    }

    private static float Next(float f) => BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(f) + 1);

    private static (int, int, int, int) Bits(Quaternion q) => (Int(q.x), Int(q.y), Int(q.z), Int(q.w));

    private static int Int(float f) => BitConverter.SingleToInt32Bits(f);

    /// <summary>One turn's inputs.</summary>
    public readonly record struct Turn(Quaternion From, Vector3 Direction, float Share)
    {
        public Quaternion Full() => Quaternion.Slerp(From, Quaternion.LookRotation(Direction), Share);
    }
}
