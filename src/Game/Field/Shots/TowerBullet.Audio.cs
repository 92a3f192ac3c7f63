using Garden.Engine.Audio;
using Garden.Game.Battle.Scenes;
using Garden.Game.Foundation.Audio;

namespace Garden.Game.Field.Shots;

/// <summary>The shot's sounds, and the muting of its own audio source while the battle is paused.</summary>
public abstract partial class TowerBullet
{
    public virtual void PlayShootAudio()
    {
        if (shootClip == null)
        {
            return;
        }

        var loop = tower?.actionController?.shootActionLoop ?? false;

        // A looping shooter's clip asks for its sound on every pass; a second looping channel would
        // never stop and the sounds would pile up, so the one already playing goes on.
        if (loop && shootAudioSource != null && shootAudioSource.IsAlive && shootAudioSource.IsPlaying
            && ReferenceEquals(shootAudioSource.Clip, shootClip))
        {
            return;
        }

        shootAudioSource = GameAudioManager.Instance?.PlaySoundInGame(shootClip, loop);
    }

    public virtual void StopShootAudio()
    {
        if (shootAudioSource != null)
        {
            shootAudioSource.Stop();
            shootAudioSource.Clip = null;
            shootAudioSource = null;
        }

        GetComponent<AudioSource>()?.Stop();
    }

    public void PlayHitAudio()
    {
        if (hitClip != null)
        {
            GameAudioManager.Instance?.PlaySoundInGame(hitClip, false);
        }
    }

    public void PlayChomperAduio()
    {
        if (HitClip != null)
        {
            GameAudioManager.Instance?.PlaySoundInGame(HitClip, false);
        }
    }

    // A source is muted once per pause and given its exact volume back once after it.
    private void MuteWhilePaused()
    {
        if (BattleScene.Instance?.IsPaused == true)
        {
            if (audioSource == null && !isHaveAudio)
            {
                audioSource = GetComponent<AudioSource>();
            }

            if (audioSource != null && isPause)
            {
                isChangeVolume = true;
                isPause = false;
                isHaveAudio = true;
                oldVolume = audioSource.Volume;
                audioSource.Volume = 0f;
            }

            return;
        }

        isPause = true;
        if (oldVolume >= 0f && audioSource != null && isChangeVolume)
        {
            isChangeVolume = false;
            audioSource.Volume = oldVolume;
        }
    }
}
