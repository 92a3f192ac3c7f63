using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Game.Field.Zones;
using Garden.Game.Ui.Pools;

namespace Garden.Game.Field.Shots;

/// <summary>The satellite: its rocket leaves the field and falls on where the target stood when it fired.</summary>
public sealed class SatelliteBullet : TowerBullet
{
    public ParticleSystem? fireParticle;

    /// <summary>Template: the rocket when the shot's kind is not pooled.</summary>
    public SatelliteRocket? satelliteRocket;

    public float dropDelay = 0.5f;

    [NotCopied]
    private Action<Vector3>? hit;

    // The rockets this shot has made; one that has blown up is inactive and flies again.
    [NotCopied]
    private readonly List<SatelliteRocket> rockets = new();

    public override void ShootOnce()
    {
        fireParticle?.Play();

        // Without a target there is nothing to launch; a rocket taken now would stand unused for good.
        var enemy = tower?.shootController?.target;
        if (enemy == null)
        {
            return;
        }

        var rocket = bulletType == BulletType.none ? ReuseRocket() : TakeProjectile(satelliteRocket, Transform.Position, Transform.Rotation);
        if (rocket == null)
        {
            return;
        }

        rocket.dropDelay = dropDelay;
        rocket.target = enemy.Transform.Position;
        rocket.bombEffect = hitEffectName;
        rocket.action = hit ??= HitTarget;
        rocket.Launch();
    }

    /// <summary>The blast: every enemy within the plant's splash radius of the point, the edge included.</summary>
    public void HitTarget(Vector3 anchor)
    {
        PlayHitAudio();
        var t = tower;
        if (t != null)
        {
            BlastHit(anchor, t.bulletRange);
        }
    }

    // A rocket ends its life by switching itself off after its blast; the shot then flies it again
    // rather than making a new one for every shot.
    private SatelliteRocket? ReuseRocket()
    {
        for (var i = 0; i < rockets.Count; i++)
        {
            var free = rockets[i];
            if (free.IsAlive && !free.SceneObject.ActiveSelf)
            {
                free.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
                free.SceneObject.SetActive(true);
                return free;
            }
        }

        var made = TakeProjectile(satelliteRocket, Transform.Position, Transform.Rotation);
        if (made != null)
        {
            rockets.Add(made);
        }

        return made;
    }

    public override void Show()
    {
    }

    public override void Hide()
    {
    }
}
