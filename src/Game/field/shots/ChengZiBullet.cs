using Garden.Engine;

namespace Garden.Game;

/// <summary>The orange: arcs of height 1 to the target's arc mark, from the main muzzle and, on the second shoot event, from the second.</summary>
public sealed class ChengZiBullet : TowerBullet
{
    public float flySpeed = 3f;

    /// <summary>Template: the projectile when the shot's kind is not pooled.</summary>
    public BezierPoint? bezierPoint;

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

        var (start, rotation) = MainMuzzle();
        Launch(start, rotation);
        PlayAt(fireParticle, tower.firePoint);
    }

    public override void ShootOnce1()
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

    private void Launch(Vector3 start, Quaternion rotation)
    {
        var end = (target!.BezierPoint ?? target.Transform).Position;
        TakeProjectile(bezierPoint, start, rotation)?.SetHitAction(hit ??= () => DoHitTarget(One, 0f)).Init(flySpeed, start, end, hitEffectName, tower, 1f);
    }
}
