using Garden.Game.Field.Flights;
using Garden.Game.Foundation.Numbers;

namespace Garden.Game.Field.Shots;

/// <summary>The bellflower: an arc to the aim point and one hit on the target, which is handed the plant's effect only at a chance.</summary>
public sealed class FengLingCaoBullet : FlightBullet<BezierPoint>
{
    /// <summary>Template: the chance of handing the effect.</summary>
    public float curRange;

    /// <summary>Template: the same chance while passive.</summary>
    public float passiveRange;

    public override void ShootOnce()
    {
        if (!HasTarget)
        {
            return;
        }

        ArmedAtMain(out var start)?.Init(flySpeed, start, AimPosition(), hitEffectName, tower, 1f);
        fireParticle?.Play();
    }

    protected override void ImpactWhilePassive() => DoHitTarget(One, true);

    protected override void ImpactWhilePlain() => DoHitTarget(One, false);

    /// <summary>One hit on the target, never a splash; then the effect at the chance of the plant's state.</summary>
    public void DoHitTarget(HugeFloat hugeFloat, bool ispassive)
    {
        _ = hugeFloat;
        PlayHitAudio();
        var t = tower;
        if (t == null || target == null)
        {
            return;
        }

        var critical = t.Critical;
        target.OnHit(HitDamage(critical, null), t.damageType, t.tType, critical);
        if (RandomHelper.GetRandomFloat() < (ispassive ? passiveRange : curRange))
        {
            target.OnGotDot(t.GetDotFor(target), null);
        }
    }
}
