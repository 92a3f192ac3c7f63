using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Game.Battle.Enemies;

/// <summary>
/// A walker's turn onto its leg, read, turned and set in one step: <c>t.Rotation = Slerp(t.Rotation,
/// LookRotation(direction), share)</c>. The local rotation that step stores depends only on the
/// parent's world rotation (or that there is no parent), the local rotation it starts from, the
/// direction and the share, so along a straight leg, once the walker faces it, the step is kept with
/// those inputs and a step on the very same bits sets the kept local rotation again; any other inputs
/// go through the kept read, turn and set of <see cref="ParentedRotation"/> and <see cref="WalkTurn"/>.
/// The set is always made, so the transform is stamped as before.
/// </summary>
internal struct WalkFacing
{
    private ParentedRotation facing;
    private WalkTurn turn;

    private bool stepKept;
    private bool stepRooted;
    private Quaternion stepParent;
    private Quaternion stepFrom;
    private Vector3 stepDirection;
    private float stepShare;
    private Quaternion stepSet;

    public void Step(Transform t, Vector3 direction, float share)
    {
        var parent = t.Parent;
        var rooted = parent == null;
        var up = rooted ? default : parent!.Rotation;
        var from = t.LocalRotation;
        if (stepKept
            && rooted == stepRooted
            && Bitwise.Same(from, stepFrom)
            && Bitwise.Same(direction, stepDirection)
            && Bitwise.Same(share, stepShare)
            && (rooted || Bitwise.Same(up, stepParent)))
        {
            t.LocalRotation = stepSet;
            return;
        }

        // Reading the walker's rotation leaves its parent's as it was, and the turn is worked out from
        // values alone, so the parent's rotation read above stands for the set too.
        if (rooted)
        {
            t.Rotation = turn.Toward(t.Rotation, direction, share);
        }
        else
        {
            facing.Write(t, up, turn.Toward(facing.Read(t, up), direction, share));
        }

        (stepKept, stepRooted, stepParent, stepFrom, stepDirection, stepShare, stepSet) = (true, rooted, up, from, direction, share, t.LocalRotation);
    }
}
