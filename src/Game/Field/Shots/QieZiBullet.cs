using Garden.Game.Field.Flights;

namespace Garden.Game.Field.Shots;

/// <summary>The eggplant: an arc of height 1 to the aim point.</summary>
public sealed class QieZiBullet : FlightBullet<BezierPoint>
{
    public override void ShootOnce()
    {
        if (!HasTarget)
        {
            return;
        }

        ArmedAtMain(out var start)?.Init(flySpeed, start, AimPosition(), hitEffectName, tower, 1f);
    }
}
