using Garden.Engine.Rendering;

namespace Garden.Game.Field.Shots;

/// <summary>A plain effect shot: each shoot event plays its particles and hits at once.</summary>
public sealed class EffectBullet : TowerBullet
{
    public ParticleSystem? shootParticle;

    public override void ShootOnce()
    {
        if (tower == null || target == null)
        {
            return;
        }

        if (shootParticle != null)
        {
            shootParticle.SceneObject.SetActive(true);
            shootParticle.Play();
        }

        PlaceHitEffectAtAim();
        DoHitTarget(One, 0f);
    }

    public override void Show()
    {
    }

    public override void Hide() => shootParticle?.Stop();
}
