using Garden.Game.Field.Flights;

namespace Garden.Game.Field.Shots;

/// <summary>
/// The morning glory: an arc of height 1 to the target's aim point. While passive each enemy hit may be
/// frozen instead of slowed, and where the projectile lands it leaves a slowing zone.
/// </summary>
public sealed class QianNiuHuaBullet : FlightBullet<BezierPoint>
{
    /// <summary>Template: the passive plant's freeze chance.</summary>
    public float freeRate;

    public override void ShootOnce()
    {
        if (!HasTarget)
        {
            return;
        }

        ArmedAtMain(out var start)?.Init(flySpeed, start, AimPosition(), hitEffectName, tower, 1f);
        PlayAt(fireParticle, tower.firePoint);
    }

    protected override void ImpactWhilePassive() => DoHitTarget(One, freeRate);
}
