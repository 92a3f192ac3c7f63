using Garden.Engine;

namespace Garden.Game;

/// <summary>A plain shot: an arc of height 1 from the main muzzle to the target's aim point.</summary>
public sealed class BezierBullet : TowerBullet
{
    public float flySpeed = 3f;

    /// <summary>Template: the projectile when the shot's kind is not pooled.</summary>
    public BezierPoint? bezierPoint;

    public ParticleSystem? fireParticle;

    [NotCopied]
    private Action? hit;

    public override void ShootOnce()
    {
        if (tower == null || target == null)
        {
            return;
        }

        var (start, rotation) = MainMuzzle();
        var mover = TakeProjectile(bezierPoint, start, rotation);
        mover?.SetHitAction(hit ??= () => DoHitTarget(One, 0f)).Init(flySpeed, start, AimPosition(), hitEffectName, tower, 1f);
        fireParticle?.Play();
    }

    public override void Show()
    {
    }

    public override void Hide()
    {
    }
}
