using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Audio;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Foundation.Audio;

/// <summary>
/// Music and sound effects. One music source and one main effect source come with the template;
/// extra effect sources are made on demand so effects can overlap, and are kept for reuse. The two
/// switches and the two volumes are the player's settings and live in the store.
/// </summary>
public sealed class GameAudioManager : Singleton<GameAudioManager>
{
    // Only the two battle themes follow the music slider; other music keeps its source's volume.
    private const string BattleTheme = "BGM2";
    private const string FastBattleTheme = "BGM变调加速";

    // The effect list is indexed by sound id; 77 has no id and holds a copy of the fallback entry 0.
    private const int EffectClipCount = (int)UIEffect.BoxCardClick + 1;

    public AudioSource? MusicSource;

    public AudioSource? SoundSource;

    /// <summary>Effect clips indexed by <see cref="UIEffect"/>; entry 0 stands in for an unset or unknown id.</summary>
    public List<AudioClip?> uiEffectAudios = new();

    /// <summary>Template asset; nothing plays it.</summary>
    public AudioClip? GameBgm;

    /// <summary>The normal music.</summary>
    public AudioClip? UIBgm;

    /// <summary>The music while the damage boost runs.</summary>
    public AudioClip? UIDoubleAttactBgm;

    /// <summary>The music of the garden hub page.</summary>
    public AudioClip? TurretPageBgm;

    public List<AudioClip?> globalAudios = new();

    // Template assets that nothing plays; kept so templates can carry them.
    public AudioClip? PickUpClip;

    public List<AudioClip?> hitWall = new();

    public List<AudioClip?> hitMetal = new();

    public List<AudioClip?> hitZombie = new();

    public AudioClip? pickup;

    public AudioClip? takeDown;

    public AudioClip? born;

    public AudioClip? merge;

    public AudioClip? platformFull;

    public List<AudioClip?> animatorEffect = new();

    public AudioClip? trapAudio;

    /// <summary>Effect sources whose volume follows the sound volume.</summary>
    [NotCopied]
    public List<AudioSource> AudioList = new();

    [NotCopied]
    public List<AudioSource> AudioList3d = new();

    /// <summary>Sources whose volume follows the music volume.</summary>
    [NotCopied]
    public List<AudioSource> musicList = new();

    public bool music;

    public bool sound;

    public float musicVolum = 1f;

    public float soundVolum = 1f;

    /// <summary>Raised with the new sound switch.</summary>
    public event Action<bool>? setAudioVolum;

    /// <summary>The music switch; switching resumes or pauses the music source.</summary>
    public bool GameMusic
    {
        get => music;
        set
        {
            music = value;
            Prefs.SetInt(DataRecoderKey.BGMUSIC_KEY, value ? 1 : 0);
            if (MusicSource == null)
            {
                return;
            }

            if (value)
            {
                MusicSource.UnPause();
            }
            else
            {
                MusicSource.Pause();
            }
        }
    }

    /// <summary>The sound switch; off mutes the playing effects rather than stopping them.</summary>
    public bool GameSound
    {
        get => sound;
        set
        {
            sound = value;
            Prefs.SetInt(DataRecoderKey.SOUND_KEY, value ? 1 : 0);
            if (value)
            {
                UnpauseSoundInGame();
            }
            else
            {
                PauseSoundInGame();
            }

            setAudioVolum?.Invoke(value);
        }
    }

    public bool EffectOn => sound;

    // ---- music -------------------------------------------------------------------------------

    public void PlayMusic(AudioClip? clip)
    {
        if (!music || clip == null || MusicSource == null)
        {
            return;
        }

        MusicSource.Clip = clip;
        MusicSource.Play();
        if (IsBattleTheme(clip))
        {
            MusicSource.Volume = musicVolum;
            AddOnce(musicList, MusicSource);
        }
    }

    public void PauseMusic()
    {
        if (MusicSource != null && MusicSource.IsPlaying)
        {
            MusicSource.Pause();
        }
    }

    public void UnPauseMusic() => MusicSource?.UnPause();

    public void StopMusic(AudioClip? clip)
    {
        if (MusicSource != null && MusicSource.IsPlaying)
        {
            MusicSource.Stop();
        }
    }

    // ---- effects -----------------------------------------------------------------------------

    /// <summary>Plays a sound id: on the main effect source, or on an extra one while the main one is busy.</summary>
    public void PlaySound(UIEffect clip)
    {
        if (uiEffectAudios.Count == 0)
        {
            return;
        }

        var index = (int)clip;
        var chosen = index >= 0 && index < uiEffectAudios.Count ? uiEffectAudios[index] : null;
        chosen ??= uiEffectAudios[0];
        if (SoundSource != null && SoundSource.IsPlaying)
        {
            PlaySoundInGame(chosen, false);
        }
        else
        {
            PlaySound(chosen, false);
        }
    }

    /// <summary>Plays a clip on the main effect source.</summary>
    public void PlaySound(AudioClip? clip, bool isloop)
    {
        if (!sound || clip == null || SoundSource == null)
        {
            return;
        }

        SoundSource.Clip = clip;
        SoundSource.Volume = soundVolum;
        AddOnce(AudioList, SoundSource);
        SoundSource.Play();
        SoundSource.Loop = isloop;
    }

    /// <summary>Plays a clip on the first idle effect source, making a new one when all are busy; null when nothing plays.</summary>
    public AudioSource? PlaySoundInGame(AudioClip? clip, bool loop)
    {
        if (!sound || clip == null)
        {
            return null;
        }

        for (var i = 0; i < AudioList.Count; i++)
        {
            var source = AudioList[i];
            if (source.IsAlive && !source.IsPlaying)
            {
                source.Clip = clip;
                source.Loop = loop;
                source.Volume = soundVolum;
                source.Play();
                return source;
            }
        }

        var holder = new SceneObject("AudioSource_" + AudioList.Count.ToString("D2", CultureInfo.InvariantCulture));
        holder.Transform.SetParent(Transform, false);
        var extra = holder.AddComponent<AudioSource>();
        extra.Clip = clip;
        extra.Loop = loop;
        if (IsBattleTheme(clip))
        {
            extra.Volume = musicVolum;
            musicList.Add(extra);
        }
        else
        {
            extra.Volume = soundVolum;
            AudioList.Add(extra);
        }

        extra.Play();
        return extra;
    }

    public void StopSound()
    {
        if (SoundSource != null && SoundSource.IsPlaying)
        {
            SoundSource.Stop();
        }
    }

    public void PlayPickUp() => PlaySoundInGame(pickup, false);

    public void PlayTakeDown() => PlaySoundInGame(takeDown, false);

    public void PlayBorn() => PlaySoundInGame(born, false);

    public void PlayMerge() => PlaySoundInGame(merge, false);

    public void PlayPlatformFull() => PlaySoundInGame(platformFull, false);

    public void PlayGlobalEffect(int effect)
    {
        if (effect < 0 || effect >= globalAudios.Count)
        {
            World.Log.Warning($"GameAudioManager: no global effect {effect}");
            return;
        }

        PlaySoundInGame(globalAudios[effect], false);
    }

    public void PlayTrapAudio() => PlaySoundInGame(trapAudio, false);

    public void RegistAudioPlayer(Action<bool> handler) => setAudioVolum += handler;

    public void RemoveAudioPlayer(Action<bool> handler) => setAudioVolum -= handler;

    public void ClearAudio() => setAudioVolum = null;

    // ---- volumes and muting ------------------------------------------------------------------

    public void SetAllMusicVolume(float value)
    {
        Prefs.SetFloat(DataRecoderKey.MUSIC_VOLUM_KEY, value);
        musicVolum = value;
        SetVolume(musicList, value);
        World.Log.Info("value" + value.ToString(CultureInfo.InvariantCulture));
    }

    public void SetAllSoundVolume(float value)
    {
        Prefs.SetFloat(DataRecoderKey.SOUND_VOLUM_KEY, value);
        soundVolum = value;
        SetVolume(AudioList, value);
        SetVolume(AudioList3d, value);
    }

    /// <summary>Silences every known source without stopping it (around an advertisement, or the sound switch off).</summary>
    public void PauseSoundInGame()
    {
        SetVolume(AudioList, 0f);
        SetVolume(AudioList3d, 0f);
        SetVolume(musicList, 0f);
    }

    /// <summary>Gives every known source its volume back.</summary>
    public void UnpauseSoundInGame()
    {
        SetVolume(AudioList, soundVolum);
        SetVolume(AudioList3d, soundVolum);
        SetVolume(musicList, musicVolum);
    }

    public void PauseEffect(bool paused)
    {
        for (var i = 0; i < AudioList.Count; i++)
        {
            if (paused)
            {
                AudioList[i].Pause();
            }
            else
            {
                AudioList[i].UnPause();
            }
        }
    }

    public void StopAllSound()
    {
        Stop(AudioList);
        Stop(AudioList3d);
        Stop(musicList);
    }

    public void PlayAllSound()
    {
        for (var i = 0; i < musicList.Count; i++)
        {
            musicList[i].Play();
        }
    }

    /// <summary>No pool of sources is handed out; effects go through <see cref="PlaySoundInGame"/>.</summary>
    public AudioSource? RetainAudioSource() => null;

    public void ReleaseAudioSource()
    {
    }

    protected override void Awake()
    {
        World.DontDestroyOnLoad(SceneObject);
        music = Prefs.GetInt(DataRecoderKey.BGMUSIC_KEY, 1) == 1;
        sound = Prefs.GetInt(DataRecoderKey.SOUND_KEY, 1) == 1;
        musicVolum = Prefs.GetFloat(DataRecoderKey.MUSIC_VOLUM_KEY, 1f);
        soundVolum = Prefs.GetFloat(DataRecoderKey.SOUND_VOLUM_KEY, 1f);
    }

    private static bool IsBattleTheme(AudioClip clip) =>
        clip.Name == BattleTheme || clip.Name == FastBattleTheme;

    private static void AddOnce(List<AudioSource> list, AudioSource source)
    {
        if (!list.Contains(source))
        {
            list.Add(source);
        }
    }

    private static void SetVolume(List<AudioSource> list, float value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            list[i].Volume = value;
        }
    }

    private static void Stop(List<AudioSource> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            list[i].Stop();
        }
    }

    [Template(nameof(GameAudioManager))]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(GameAudioManager));
        var manager = root.AddComponent<GameAudioManager>();

        var musicHolder = new SceneObject(nameof(MusicSource));
        musicHolder.Transform.SetParent(root.Transform, false);
        manager.MusicSource = musicHolder.AddComponent<AudioSource>();
        manager.MusicSource.Loop = true;

        var soundHolder = new SceneObject(nameof(SoundSource));
        soundHolder.Transform.SetParent(root.Transform, false);
        manager.SoundSource = soundHolder.AddComponent<AudioSource>();

        for (var i = 0; i < EffectClipCount; i++)
        {
            var id = (UIEffect)i;
            manager.uiEffectAudios.Add(Clip(EnumFacts.IsDefined(id) ? id.ToString() : nameof(UIEffect.Click_1)));
        }

        manager.UIBgm = Clip(BattleTheme);
        manager.UIDoubleAttactBgm = Clip(FastBattleTheme);
        manager.TurretPageBgm = Clip("BGM_Garden");
        manager.pickup = Clip(nameof(pickup));
        manager.takeDown = Clip(nameof(takeDown));
        manager.born = Clip(nameof(born));
        manager.merge = Clip(nameof(merge));
        manager.platformFull = Clip(nameof(platformFull));
        return root;
    }

    private static AudioClip? Clip(string name)
    {
        var clip = Resources.LoadAudioClip(name);
        if (clip == null)
        {
            Log.Error($"GameAudioManager: no audio clip \"{name}\"");
        }

        return clip;
    }
}
