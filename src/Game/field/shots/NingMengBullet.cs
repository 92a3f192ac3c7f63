using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// The lemon: an instant hit, shown by a bolt placed between the muzzle and the aim point. The bolt
/// does not fly; its template ends its own life.
/// </summary>
public sealed class NingMengBullet : TowerBullet
{
    private static readonly HugeFloat PassiveMultiplier = new(0.18, 1);

    /// <summary>Not used: the bolt does not fly.</summary>
    public float flySpeed = 3f;

    /// <summary>Template: the bolt when the shot's kind is not pooled.</summary>
    public LinePoint? bezierPoint;

    public ParticleSystem? fireParticle;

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
        var bolt = TakeProjectile(bezierPoint, (from + aim) / 2f, rotation);
        bolt?.Transform.LookAt(aim);
        DoHitTarget(t.isPassive ? PassiveMultiplier : One, 0f);
        PlaceHitEffectAtAim();
        PlayShootAudio();
        fireParticle?.Play();
    }

    public override void Show()
    {
    }

    public override void Hide()
    {
    }
}
