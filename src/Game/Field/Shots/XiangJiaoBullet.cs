using Garden.Engine.Rendering;

namespace Garden.Game.Field.Shots;

/// <summary>The banana: its laser objects do the damage while shown; the shot only switches them.</summary>
public sealed class XiangJiaoBullet : TowerBullet
{
    /// <summary>Template: seconds between laser ticks.</summary>
    public float attactInterTime = 0.2f;

    /// <summary>Template: the normal laser object.</summary>
    public ParticleSystem? fireParticle;

    /// <summary>Template: the passive laser object.</summary>
    public ParticleSystem? fireParticle1;

    public override void ShootOnce()
    {
    }

    public override void ShootEnemyHitEffe()
    {
    }

    public override void Show()
    {
        if (!canShoot)
        {
            return;
        }

        var laser = tower?.isPassive == true ? fireParticle1 : fireParticle;
        if (laser != null)
        {
            laser.SceneObject.SetActive(true);
            laser.Play();
        }
    }

    public override void Hide()
    {
        StopShootAudio();
        Off(fireParticle);
        Off(fireParticle1);
    }

    protected override void OnDisable() => StopShootAudio();

    private static void Off(ParticleSystem? laser)
    {
        if (laser != null)
        {
            laser.Stop();
            laser.SceneObject.SetActive(false);
        }
    }
}
