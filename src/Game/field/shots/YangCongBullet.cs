using Garden.Engine;

namespace Garden.Game;

/// <summary>The onion: random arcs to the target's arc mark; while passive a second one flies first, from the second muzzle to the aim point.</summary>
public sealed class YangCongBullet : TowerBullet
{
    private const float ArcArgument = 10f;

    public float flySpeed = 3f;

    /// <summary>Template: the projectile when the shot's kind is not pooled.</summary>
    public RandomPoint? bezierPoint;

    public ParticleSystem? fireParticle;

    public ParticleSystem? fireParticle1;

    [NotCopied]
    private Action? hit;

    public override void ShootOnce()
    {
        if (tower == null || target == null)
        {
            return;
        }

        if (tower.isPassive)
        {
            DoubleShoot();
        }

        var (start, rotation) = MainMuzzle();
        Launch(start, rotation, BezierMark());
        PlayAt(fireParticle, tower.firePoint);
    }

    /// <summary>The second muzzle's projectile, to the aim point.</summary>
    public void DoubleShoot()
    {
        if (tower == null || target == null)
        {
            return;
        }

        var (start, rotation) = SecondMuzzle();
        Launch(start, rotation, AimPosition());
        PlayAt(fireParticle1, tower.firePoint1);
    }

    public override void Show()
    {
    }

    public override void Hide()
    {
    }

    private Vector3 BezierMark() => (target!.BezierPoint ?? target.Transform).Position;

    private void Launch(Vector3 start, Quaternion rotation, Vector3 end) =>
        TakeProjectile(bezierPoint, start, rotation)?.SetHitAction(hit ??= () => DoHitTarget(One, 0f)).Init(flySpeed, start, end, hitEffectName, tower, ArcArgument, false);
}
