using Garden.Engine;

namespace Garden.Game;

/// <summary>A plain effect shot whose muzzle effect runs from show to hide; every shoot event hits at once.</summary>
public sealed class EffectLastBullet : TowerBullet
{
    public ParticleSystem? fireParticle;

    public override void ShootOnce()
    {
        if (tower == null || target == null)
        {
            return;
        }

        // The technical plant's muzzle effect covers its target already.
        if (tower.tType != TOWER_TYPE.Normal_Technical)
        {
            PlaceHitEffectAtAim();
        }

        DoHitTarget(One, 0f);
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
