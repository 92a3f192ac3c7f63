using Garden.Engine.Maths;
using Garden.Game.Field.Effects;
using Garden.Game.Field.Flights;

namespace Garden.Game.Field.Shots;

/// <summary>
/// The durian: an arc of height 5; on landing the impact and then a blast around the landing point, so a
/// target still there is hit twice. The blast radius is fixed at launch.
/// </summary>
public sealed class LiuLianBullet : FlightBullet<BezierPoint>
{
    private const float PassiveBlast = 3f;
    private const float PlainBlast = 1.5f;
    private const float Arc = 5f;

    /// <summary>Binds the plant and registers the big impact effect while passive, the plain one otherwise.</summary>
    public override TowerBullet Init(Tower _tower)
    {
        tower = _tower;
        var effect = _tower.isPassive ? bigHitEffectPoolObject : hitEffectPoolObject;
        if (effect != null)
        {
            hitEffectName = EffectsManager.Instance?.RegistEffectToPool(effect, autoReturn, autoDelay) ?? string.Empty;
        }

        return this;
    }

    public override void ShootOnce()
    {
        if (!HasTarget)
        {
            return;
        }

        ArmedAtMain(out var start)?.Init(flySpeed, start, AimPosition(), hitEffectName, tower, Arc);
        fireParticle?.Play();
    }

    /// <summary>The impact, then the blast around the landing point.</summary>
    public void DoHitTarget(Vector3 anchor, float radius)
    {
        DoHitTarget(One, 0f);
        BlastHit(anchor, radius);
    }

    protected override void ImpactWhilePassive() => DoHitTarget(LandingPoint(), PassiveBlast);

    protected override void ImpactWhilePlain() => DoHitTarget(LandingPoint(), PlainBlast);

    private Vector3 LandingPoint() => Mover.Arrived != null ? Mover.Arrived.Transform.Position : AimPosition();
}
