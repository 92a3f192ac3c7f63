using Garden.Engine;

namespace Garden.Game;

/// <summary>The watermelon: two straight flights each shot, first from the second muzzle, then from the main one.</summary>
public sealed class XiGuaBullet : TowerBullet
{
    public float flySpeed = 3f;

    /// <summary>Template: the projectile when the shot's kind is not pooled.</summary>
    public LinePoint? bezierPoint;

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

        DoubleShoot();
        var (start, rotation) = MainMuzzle();
        Launch(start, rotation);
        PlayAt(fireParticle, tower.firePoint);
    }

    /// <summary>The second muzzle's projectile.</summary>
    public void DoubleShoot()
    {
        if (tower == null || target == null)
        {
            return;
        }

        var (start, rotation) = SecondMuzzle();
        Launch(start, rotation);
        PlayAt(fireParticle1, tower.firePoint1);
    }

    public override void Show()
    {
    }

    public override void Hide()
    {
    }

    private void Launch(Vector3 start, Quaternion rotation) =>
        TakeProjectile(bezierPoint, start, rotation)?.SetHitAction(hit ??= () => DoHitTarget(One, 0f)).Init(flySpeed, start, AimPosition(), hitEffectName, tower);
}
