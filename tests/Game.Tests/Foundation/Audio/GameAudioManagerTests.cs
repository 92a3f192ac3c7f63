/*
 * Checks the audio manager: switches and volumes kept in Prefs, the choice of effect clips, the
 * growing set of effect sources, and the single music source. Effects start on the main source and
 * spill over to extra ones while it is busy. Music follows its own switch and volume. Tests read
 * the sources' state directly, or count the events that the world's audio recorded, and move time
 * on with RunFor.
 */
using Garden.Engine.Audio;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;

namespace Garden.Game.Tests.Foundation.Audio;

[Collection("World")]
public sealed class GameAudioManagerTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looked up on each use, so a test can write to Prefs before its first access brings the
    /// manager up.
    /// </summary>
    private static GameAudioManager Audio => GameAudioManager.Instance!;

    private static AudioSource Main => Audio.SoundSource!;

    private static AudioSource MusicSource => Audio.MusicSource!;

    [Theory]
    [InlineData(false, true, true, 1f, 1f)]
    [InlineData(true, false, true, 0.25f, 0.5f)]
    public void SwitchesAndVolumesComeFromTheStoreAndDefaultToOn(bool stored, bool music, bool sound, float musicVolume, float soundVolume)
    {
        // The sound switch is left unstored on purpose: it still reads as on while the stored
        // music switch reads as off.
        if (stored)
        {
            Prefs.SetInt("BGMUSIC_KEY", 0);
            Prefs.SetFloat("MUSIC_VOLUM_KEY", 0.25f);
            Prefs.SetFloat("SOUND_VOLUM_KEY", 0.5f);
        }

        Assert.Equal(music, Audio.GameMusic);
        Assert.Equal(sound, Audio.GameSound);
        Assert.Equal(musicVolume, Audio.musicVolum);
        Assert.Equal(soundVolume, Audio.soundVolum);
        Assert.False(MusicSource.IsPlaying);
    }

    /// <summary>
    /// A listLength of -1 leaves the clip list whole. Cutting it to 78 entries takes away the one
    /// for BoxCardClick, which then falls back just as the out-of-range id 500 does.
    /// </summary>
    [Theory]
    [InlineData(-1, (int)UIEffect.GameSuccess, "GameSuccess")]
    [InlineData(-1, (int)UIEffect.BoxCardClick, "BoxCardClick")]
    [InlineData(-1, 77, "Click_1")]
    [InlineData(78, (int)UIEffect.BoxCardClick, "Click_1")]
    [InlineData(-1, 500, "Click_1")]
    public void ASoundIdPicksItsClipOrFallsBackToTheFirst(int listLength, int id, string clip)
    {
        if (listLength >= 0)
        {
            Audio.uiEffectAudios.RemoveRange(listLength, Audio.uiEffectAudios.Count - listLength);
        }

        Audio.PlaySound((UIEffect)id);

        Assert.Equal(clip, Main.Clip?.Name);
        Assert.True(Main.IsPlaying);
    }

    [Fact]
    public void AnUnsetEntryFallsBackAndAnEmptyListPlaysNothing()
    {
        Audio.uiEffectAudios[(int)UIEffect.Crit] = null;
        Audio.PlaySound(UIEffect.Crit);
        Assert.Equal("Click_1", Main.Clip?.Name);

        // Stopping the source first makes the last check meaningful: with no first clip to fall
        // back on, nothing may start it again.
        Main.Stop();
        Audio.uiEffectAudios.Clear();
        Audio.PlaySound(UIEffect.Crit);
        Assert.False(Main.IsPlaying);
    }

    [Fact]
    public void OverlappingEffectsGrowExtraSourcesThatAreReusedOnceIdle()
    {
        // The looping clip keeps the main source busy for the whole test, so each overlapping
        // effect needs another source.
        Audio.PlaySound(Audio.uiEffectAudios[0], true);
        var first = Audio.PlaySoundInGame(Audio.pickup, false);
        var second = Audio.PlaySoundInGame(Audio.merge, false);

        Assert.Equal("AudioSource_01", first!.SceneObject.Name);
        Assert.Equal("AudioSource_02", second!.SceneObject.Name);
        Assert.Same(Audio.Transform, first.Transform.Parent);
        Assert.Equal([Main, first, second], Audio.AudioList);

        // By now both short effects have run out while the loop goes on. The next effect takes the
        // first idle source in list order, which is AudioSource_01, and the list stays at three.
        world.RunFor(1.5f, TimeBase.Real);
        Assert.True(Main.IsPlaying);
        Audio.PlaySound(UIEffect.ItemDrop);

        Assert.Equal("ItemDrop", first.Clip?.Name);
        Assert.True(first.IsPlaying);
        Assert.Equal(3, Audio.AudioList.Count);
        Assert.Equal(2, Audio.Transform.ChildCount - 2);
    }

    [Fact]
    public void SoundOffMutesWhatPlaysStartsNothingNewAndOnRestoresTheVolume()
    {
        Audio.SetAllSoundVolume(0.7f);
        Audio.PlaySound(Audio.uiEffectAudios[0], true);
        var heard = new List<bool>();
        Audio.RegistAudioPlayer(heard.Add);

        // Switching off sets the volume to 0 but lets the loop run on, so it is heard again at 0.7
        // when the switch returns. New effects are refused outright: the call gives null and no
        // source is added.
        Audio.GameSound = false;
        Assert.True(Main.IsPlaying);
        Assert.Equal(0f, Main.Volume);
        Assert.Null(Audio.PlaySoundInGame(Audio.born, false));
        Audio.PlayBorn();
        Assert.Single(Audio.AudioList);
        // The default passed here is 1, so a switch that was never saved would fail the check.
        Assert.Equal(0, Prefs.GetInt("SOUND_KEY", 1));

        Audio.GameSound = true;
        Assert.Equal(0.7f, Main.Volume);
        Assert.Equal(0.7f, Prefs.GetFloat("SOUND_VOLUM_KEY"));
        // Listeners are told of each change but not of the state at the time they register.
        Assert.Equal([false, true], heard);
    }

    [Fact]
    public void TheMusicSliderReachesTheMusicSourceOnlyOnceABattleThemeHasPlayed()
    {
        Audio.SetAllMusicVolume(0.3f);
        Audio.PlayMusic(Audio.TurretPageBgm);
        // The slider value of 0.3 is held but does not touch the source yet, which plays this
        // theme at its own volume of 1.
        Assert.Equal(1f, MusicSource.Volume);
        Assert.True(world.Log.Contains("value0.3"));

        Audio.PlayMusic(Audio.UIDoubleAttactBgm);
        Assert.Equal(0.3f, MusicSource.Volume);
        Audio.PlayMusic(Audio.UIBgm);
        // The source is listed once although several themes have played through it; from here on,
        // slider changes reach it whatever the theme.
        Assert.Equal([MusicSource], Audio.musicList);

        Audio.SetAllMusicVolume(0.6f);
        Audio.PlayMusic(Audio.TurretPageBgm);
        Assert.Equal(0.6f, MusicSource.Volume);
        Assert.Equal(0.6f, Prefs.GetFloat("MUSIC_VOLUM_KEY"));
    }

    [Fact]
    public void TheMusicSwitchPausesAndResumesButStartsNoNewMusic()
    {
        Audio.PlayMusic(Audio.UIBgm);
        Audio.GameMusic = false;
        Assert.True(MusicSource.IsPaused);
        Assert.Equal(0, Prefs.GetInt("BGMUSIC_KEY", 1));

        Audio.PlayMusic(Audio.TurretPageBgm);
        Assert.Equal("BGM2", MusicSource.Clip?.Name);

        Audio.GameMusic = true;
        Assert.True(MusicSource.IsPlaying);

        // A stopped source is not a paused one, so turning the switch off and on finds nothing to
        // resume.
        Audio.StopMusic(null);
        Audio.GameMusic = false;
        Audio.GameMusic = true;
        Assert.False(MusicSource.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAdvertisementSilencesEverythingAndGivesTheVolumesBack(bool soundOn)
    {
        Audio.SetAllMusicVolume(0.4f);
        Audio.SetAllSoundVolume(0.8f);
        Audio.PlayMusic(Audio.UIBgm);
        Audio.PlaySound(Audio.uiEffectAudios[0], true);
        // With the switch off, the main source is already at 0 when the advertisement begins, so
        // the volume given back must come from the stored 0.8 and not from what the source had at
        // that moment.
        Audio.GameSound = soundOn;

        // What the advertisement gateway does before and after the video.
        Audio.PauseMusic();
        Audio.PauseSoundInGame();
        Assert.True(MusicSource.IsPaused);
        Assert.Equal(0f, MusicSource.Volume);
        Assert.Equal(0f, Main.Volume);
        world.RunFor(3f, TimeBase.Real);
        Audio.UnPauseMusic();
        Audio.UnpauseSoundInGame();

        Assert.True(MusicSource.IsPlaying);
        Assert.Equal(0.4f, MusicSource.Volume);
        Assert.Equal(0.8f, Main.Volume);
        // The main source gets its volume back in both cases, but the switch itself is unchanged
        // and still decides whether a new effect may start.
        Assert.Equal(soundOn, Audio.PlaySoundInGame(Audio.merge, false) != null);
    }

    [Fact]
    public void SoundComponentsPlayTheirIdOnEnableAndOnTheirButtonOnce()
    {
        var holder = new SceneObject("Reward");
        // Kept inactive while the components are set up, so that enabling it finds the sound id
        // and flag in place.
        holder.SetActive(false);
        var button = holder.AddComponent<Button>();
        var player = holder.AddComponent<UISoundPlay>();
        player.sound = UIEffect.GameSuccess;
        player.isOnEnable = true;
        // Brings the manager up now, so that whatever it plays at its start is cleared before
        // counting.
        _ = Audio;
        world.Audio.ClearEvents();

        holder.SetActive(true);
        Assert.Equal(1, world.Audio.Count("GameSuccess", AudioEventKind.Play));

        button.SimulateClick();
        var copy = SceneObject.Instantiate(holder);
        copy.GetComponent<Button>()!.SimulateClick();
        Assert.Same(button, player.soundBtn);
        // Four plays: enabling the holder, its click, enabling the copy and the copy's click. A
        // copy that carried over a second click listener would make it five.
        Assert.Equal(4, world.Audio.Count("GameSuccess", AudioEventKind.Play));

        holder.AddComponent<LJZD>().PlayBoom();
        Assert.Equal(1, world.Audio.Count("ljboom", AudioEventKind.Play));
    }
}
