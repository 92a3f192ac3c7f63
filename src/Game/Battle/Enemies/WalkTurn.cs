using Garden.Engine.Maths;

namespace Garden.Game.Battle.Enemies;

/// <summary>
/// An enemy's turn towards its walking direction, for a walk that asks the same turn frame after
/// frame: the direction stays the same along a leg of the path, and once the enemy faces it the turn
/// from where it faces gives where it faces again. The look rotation is kept with the direction it was
/// made from, and the turn with the rotation, the look and the share it was made from; the same inputs,
/// bit for bit, give the kept result and any others are worked out afresh, so the answer is always
/// that of <c>Quaternion.Slerp(from, Quaternion.LookRotation(direction), share)</c>.
/// </summary>
internal struct WalkTurn
{
    private bool lookKept;
    private Vector3 lookOf;
    private Quaternion look;

    private bool turnKept;
    private Quaternion turnFrom;
    private float turnShare;
    private Quaternion turned;

    public Quaternion Toward(Quaternion from, Vector3 direction, float share)
    {
        if (!lookKept || !Bitwise.Same(direction, lookOf))
        {
            look = Quaternion.LookRotation(direction);
            (lookOf, lookKept, turnKept) = (direction, true, false);
        }

        if (!turnKept || !Bitwise.Same(from, turnFrom) || !Bitwise.Same(share, turnShare))
        {
            turned = Quaternion.Slerp(from, look, share);
            (turnFrom, turnShare, turnKept) = (from, share, true);
        }

        return turned;
    }
}
