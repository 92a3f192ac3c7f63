using Garden.Engine;

namespace Garden.Game;

/// <summary>The cactus: a straight flight to the aim point, the arc mark, or the world origin for an unknown aim kind.</summary>
public sealed class XianRenZhangBullet : TowerBullet
{
    public float flySpeed = 3f;

    /// <summary>Template: the projectile when the shot's kind is not pooled.</summary>
    public LinePoint? bezierPoint;

    /// <summary>Played only during the super attack.</summary>
    public ParticleSystem? fireParticle;

    [NotCopied]
    private Action? hit;

    public override void ShootOnce()
    {
        if (tower == null || target == null)
        {
            return;
        }

        var end = aimPointType switch
        {
            AimPointType.Normal => (target.aimPoint ?? target.Transform).Position,
            AimPointType.Beseir => (target.BezierPoint ?? target.Transform).Position,
            _ => Vector3.Zero,
        };
        var (start, rotation) = MainMuzzle();
        TakeProjectile(bezierPoint, start, rotation)?.SetHitAction(hit ??= () => DoHitTarget(One, 0f)).Init(flySpeed, start, end, hitEffectName, tower);
        if (tower.actionController?.isSuperAttack == true)
        {
            fireParticle?.Play();
        }
    }

    public override void Show()
    {
    }

    public override void Hide()
    {
    }
}
