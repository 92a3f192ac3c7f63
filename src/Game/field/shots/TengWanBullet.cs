/*
 * Applies damage and a lasting effect at once, with no projectile. ShootOnce shows the hit effect,
 * then takes one of two paths: a radius of zero strikes only the target, any other strikes the
 * listed enemies within it. Both paths pass letGo along with the effect, and calling it runs the
 * plant's OnUp.
 */
using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// The vine: grips its target in slime and hits it; when the slime ends (or the enemy dies) the enemy
/// calls the vine back and the plant lets go.
/// </summary>
public sealed class TengWanBullet : TowerBullet
{
    public ParticleSystem? fireParticle;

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

        // Built once and reused; it reads tower when called, not when created.
        letGo ??= () => tower?.actionController?.OnUp();
        PlaceHitEffectAtAim();
        PlayHitAudio();
        var centre = t.anchorSelf ? t.Transform.Position : target.Transform.Position;
        var radius = t.anchorSelf ? t.range : t.bulletRange;
        if (radius == 0f)
        {
            // Read once, so the damage and the flag given to OnHit agree.
            var critical = t.Critical;
            target.OnHit(HitDamage(critical, null), t.damageType, t.tType, critical);
            target.OnGotDot(t.GetDotFor(target), letGo);
            if (target.hpPercent <= 0f)
            {
                action?.OnUp();
            }

            return;
        }

        var enemies = EnemyGenerator.Instance?.Enemies;
        if (enemies == null)
        {
            return;
        }

        var r2 = radius * radius;
        // Runs backwards because a hit may shrink the list. If the count drops from 5 to 2 at i =
        // 4, the check below skips 3 and 2.
        for (var i = enemies.Count - 1; i >= 0; i--)
        {
            if (i >= enemies.Count)
            {
                continue;
            }

            var enemy = enemies[i];
            if (enemy == null || enemy.HorinzontalDelta(centre).SqrMagnitude > r2)
            {
                continue;
            }

            // The effect goes first, so letGo is handed over before the hit can kill.
            enemy.OnGotDot(t.GetDotFor(enemy), letGo);
            var critical = t.Critical;
            enemy.OnHit(HitDamage(critical, null), t.damageType, t.tType, critical);
        }
    }

    public override void ShootEnemyHitEffe() => PlaceHitEffectAtAim();

    public override void Show()
    {
        if (canShoot)
        {
            fireParticle?.Play();
        }
    }

    public override void Hide()
    {
        StopShootAudio();
        fireParticle?.Stop();
    }

    protected override void OnDisable() => StopShootAudio();
}
