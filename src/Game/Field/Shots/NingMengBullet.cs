using Garden.Game.Field.Flights;
using Garden.Game.Foundation.Numbers;

namespace Garden.Game.Field.Shots;

/// <summary>
/// The lemon: an instant hit, shown by a bolt placed between the muzzle and the aim point. The bolt
/// does not fly (its speed is not used); its template ends its own life.
/// </summary>
public sealed class NingMengBullet : FlightBullet<LinePoint>
{
    private static readonly HugeFloat PassiveMultiplier = new(0.18, 1);

    public override void ShootOnce()
    {
        var t = tower;
        if (t == null || target == null)
        {
            return;
        }

        var from = t.firePoint != null ? t.firePoint.Position : t.Transform.Position;
        var rotation = t.firePoint != null ? t.firePoint.Rotation : t.Transform.Rotation;
        var aim = AimPosition();
        var bolt = TakeProjectile((from + aim) / 2f, rotation);
        bolt?.Transform.LookAt(aim);
        DoHitTarget(t.isPassive ? PassiveMultiplier : One, 0f);
        PlaceHitEffectAtAim();
        PlayShootAudio();
        fireParticle?.Play();
    }
}
