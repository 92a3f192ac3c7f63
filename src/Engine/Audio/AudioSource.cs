using Garden.Engine.Assets;
using Garden.Engine.Core;

namespace Garden.Engine.Audio;

/// <summary>
/// Plays one clip at a time. Nothing is heard; what the game relies on is the state: a source that
/// does not loop stops once its clip's length has passed on the audio clock (real time, whatever the
/// time scale), which is how "the first idle source" is found again. Paused and stopped sources are not
/// playing; a source at volume 0 or muted still is. Plays, pauses and stops are recorded in
/// <see cref="AudioSystem.Events"/>. Disabling the source or deactivating its object stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    // Compared with this tolerance, sixty frames of 1/60 s make a clip of 1 s.
    private const double Tolerance = 1e-6;

    private float volume = 1f;
    private PlayState state;
    private double startedAt;
    private double pausedAt;

    private enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    public AudioClip? Clip { get; set; }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    public bool IsPlaying
    {
        get
        {
            Settle();
            return state == PlayState.Playing;
        }
    }

    public bool IsPaused
    {
        get
        {
            Settle();
            return state == PlayState.Paused;
        }
    }

    /// <summary>Seconds into the clip (wrapped for a looping one); 0 when stopped. Setting it seeks a playing or paused source.</summary>
    public float Time
    {
        get
        {
            Settle();
            if (state == PlayState.Stopped)
            {
                return 0f;
            }

            var t = Elapsed();
            var length = Clip?.Length ?? 0f;
            if (Loop && length > 0f)
            {
                t %= length;
            }

            return (float)t;
        }

        set
        {
            Settle();
            if (state == PlayState.Stopped || !float.IsFinite(value))
            {
                return;
            }

            var t = Math.Max(0.0, value);
            var reference = state == PlayState.Paused ? pausedAt : Now;
            startedAt = reference - t;
        }
    }

    private double Now => World.Audio.Now;

    /// <summary>Plays the clip from its start (again, when it is already playing).</summary>
    public void Play()
    {
        if (!CanPlay("Play"))
        {
            return;
        }

        if (Clip == null)
        {
            World.Log.Warning($"audio source \"{SceneObject.Name}\" has no clip to play");
            return;
        }

        state = PlayState.Playing;
        startedAt = Now;
        World.Audio.Record(Clip.Name, SceneObject.Name, AudioEventKind.Play, volume);
    }

    /// <summary>Plays a clip over whatever this source plays, without changing its clip or state; recorded only.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay("PlayOneShot"))
        {
            return;
        }

        World.Audio.Record(clip.Name, SceneObject.Name, AudioEventKind.PlayOneShot, volume * Math.Clamp(volumeScale, 0f, 1f));
    }

    public void Pause()
    {
        Settle();
        if (state != PlayState.Playing)
        {
            return;
        }

        state = PlayState.Paused;
        pausedAt = Now;
        World.Audio.Record(Clip?.Name ?? string.Empty, SceneObject.Name, AudioEventKind.Pause, volume);
    }

    public void UnPause()
    {
        if (state != PlayState.Paused)
        {
            return;
        }

        state = PlayState.Playing;
        startedAt += Now - pausedAt;
        World.Audio.Record(Clip?.Name ?? string.Empty, SceneObject.Name, AudioEventKind.UnPause, volume);
    }

    public void Stop()
    {
        Settle();
        if (state == PlayState.Stopped)
        {
            return;
        }

        state = PlayState.Stopped;
        World.Audio.Record(Clip?.Name ?? string.Empty, SceneObject.Name, AudioEventKind.Stop, volume);
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (AudioSource)source;
        Clip = s.Clip;
        volume = s.volume;
        Loop = s.Loop;
        Mute = s.Mute;
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled && IsAlive)
        {
            return true;
        }

        World.Log.Warning($"audio source \"{SceneObject.Name}\" is disabled or inactive: {what} ignored");
        return false;
    }

    private double Elapsed() => (state == PlayState.Paused ? pausedAt : Now) - startedAt;

    /// <summary>A one-shot source that has run its clip's length is over.</summary>
    private void Settle()
    {
        if (state == PlayState.Playing && !Loop && Elapsed() + Tolerance >= (Clip?.LengthSeconds ?? 0))
        {
            state = PlayState.Stopped;
        }
    }
}
