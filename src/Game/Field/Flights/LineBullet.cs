namespace Garden.Game.Field.Flights;

/// <summary>A plain shot: a straight flight from the main muzzle to the target's aim point.</summary>
public sealed class LineBullet : FlightBullet<LinePoint>
{
    public override void ShootOnce()
    {
        if (!HasTarget)
        {
            return;
        }

        ArmedAtMain(out var start)?.Init(flySpeed, start, AimPosition(), hitEffectName, tower);
        fireParticle?.Play();
    }
}
