using Garden.Game.Field.Effects;
using Garden.Game.Foundation.Numbers;

namespace Garden.Game.Field.Shots;

/// <summary>The mushroom: a plain hit; while passive a weak target may be killed outright at a chance.</summary>
public sealed class MoGuBullet : LastingEffectBullet
{
    /// <summary>Template: the chance of the outright kill.</summary>
    public float random;

    public override void ShootOnce()
    {
        var t = tower;
        if (t == null || target == null)
        {
            return;
        }

        if (t.isPassive && IsToDieLine() && RandomHelper.GetRandomFloat() < random)
        {
            PlaceAtAim(EffectsManager.Instance?.GetSecondKillParticle_MoGu());
            KillEnemyImmediately();
            return;
        }

        PlaceHitEffectAtAim();
        DoHitTarget(One, 0f);
    }
}
