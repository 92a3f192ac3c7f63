using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Rendering;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Numbers;

namespace Garden.Game.Field.Shots;

/// <summary>The purple cabbage: an instant hit; while passive it hits harder and shows its own muzzle and sound.</summary>
public sealed class ZiGanLanBullet : LastingEffectBullet
{
    public ParticleSystem? passiveFireParticle;

    public AudioClip? passiveShootClip;

    /// <summary>Template: the passive damage factor.</summary>
    public float extraldam = 1f;

    [NotCopied]
    private readonly HugeFloat multiplier = new();

    public override void ShootOnce()
    {
        var t = tower;
        if (t == null || target == null)
        {
            return;
        }

        PlaceHitEffectAtAim();
        multiplier.Reset(One.theDecimal, One.thePow);
        if (t.isPassive)
        {
            multiplier.Multiply(extraldam);
        }

        DoHitTarget(multiplier, 0f);
    }

    public override void Show()
    {
        if (!canShoot)
        {
            return;
        }

        if (tower?.isPassive == true)
        {
            passiveFireParticle?.Play();
            PlayShootAudio1();
        }
        else
        {
            fireParticle?.Play();
        }
    }

    /// <summary>The passive firing sound, once, on the audio manager's single sound channel.</summary>
    public void PlayShootAudio1()
    {
        if (passiveShootClip != null)
        {
            GameAudioManager.Instance?.PlaySound(passiveShootClip, false);
        }
    }

    public override void PlayShootAudio()
    {
        if (tower?.isPassive != true)
        {
            base.PlayShootAudio();
        }
    }

    public override void Hide()
    {
        base.Hide();
        passiveFireParticle?.Stop();
    }
}
