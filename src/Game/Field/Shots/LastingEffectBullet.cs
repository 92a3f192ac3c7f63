using Garden.Engine.Rendering;

namespace Garden.Game.Field.Shots;

/// <summary>
/// The base of the shots that hit at once and whose muzzle effect runs from show to hide; the clip may ask
/// for the impact effect on its own, and the firing sound stops with the effect or when the plant goes.
/// </summary>
public abstract class LastingEffectBullet : TowerBullet
{
    public ParticleSystem? fireParticle;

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
