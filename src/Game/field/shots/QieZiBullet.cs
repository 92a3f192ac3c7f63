using Garden.Engine;

namespace Garden.Game;

/// <summary>The eggplant: an arc of height 1 to the aim point.</summary>
public sealed class QieZiBullet : TowerBullet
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
        TakeProjectile(bezierPoint, start, rotation)?.SetHitAction(hit ??= () => DoHitTarget(One, 0f)).Init(flySpeed, start, AimPosition(), hitEffectName, tower, 1f);
    }

    public override void Show()
    {
    }

    public override void Hide()
    {
    }
}
