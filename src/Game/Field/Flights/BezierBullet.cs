namespace Garden.Game.Field.Flights;

/// <summary>A plain shot: an arc of height 1 from the main muzzle to the target's aim point.</summary>
public sealed class BezierBullet : FlightBullet<BezierPoint>
{
    public override void ShootOnce()
    {
        if (!HasTarget)
        {
            return;
        }

        ArmedAtMain(out var start)?.Init(flySpeed, start, AimPosition(), hitEffectName, tower, 1f);
        fireParticle?.Play();
    }
}
