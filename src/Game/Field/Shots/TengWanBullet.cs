using Garden.Engine.Core;
using Garden.Game.Battle.Enemies;
using Garden.Game.Foundation.Numbers;

namespace Garden.Game.Field.Shots;

/// <summary>
/// The vine: grips its target in slime and hits it; when the slime ends (or the enemy dies) the enemy
/// calls the vine back and the plant lets go.
/// </summary>
public sealed class TengWanBullet : LastingEffectBullet
{
    [NotCopied]
    private Action? letGo;

    public override void ShootOnce()
    {
        var t = tower;
        if (t == null || target == null)
        {
            return;
        }

        var action = t.actionController;
        if (target.hpPercent <= 0f)
        {
            action?.DoIdle();
            return;
        }

        letGo ??= () => tower?.actionController?.OnUp();
        PlaceHitEffectAtAim();
        PlayHitAudio();
        var (centre, radius) = SplashArea(t);
        if (radius == 0f)
        {
            var critical = t.Critical;
            target.OnHit(HitDamage(critical, null), t.damageType, t.tType, critical);
            target.OnGotDot(t.GetDotFor(target), letGo);
            if (target.hpPercent <= 0f)
            {
                action?.OnUp();
            }

            return;
        }

        Splash(centre, radius, null, 0f);
    }

    /// <summary>Each enemy of the vine's splash is gripped first (letting go when its slime ends), then hit.</summary>
    protected override void HitInSplash(EnemyBase enemy, HugeFloat? multiplier, float freezeRate)
    {
        var t = tower!;
        enemy.OnGotDot(t.GetDotFor(enemy), letGo);
        var critical = t.Critical;
        enemy.OnHit(HitDamage(critical, multiplier), t.damageType, t.tType, critical);
    }
}
