/*
 * Runs audio sources on clips of known length in a world stepped frame by frame, and checks their
 * state, position and the event list in world.Audio. A frame lasts 1/60 s, so 60 frames play out a
 * 1 s clip. MakeSource gives each test a source on a fresh object; the world must exist first,
 * since the object is created without naming one.
 */
using Garden.Engine.Assets;
using Garden.Engine.Audio;
using Garden.Engine.Core;

namespace Garden.Engine.Tests.Audio;

[Collection("World")]
public sealed class AudioSourceTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void OneShotSourceStopsAfterItsClipLengthOfRealTimeWhateverTheTimeScale(float timeScale)
    {
        world.Time.TimeScale = timeScale;
        var source = MakeSource(new AudioClip("Click_1", 1f));
        source.Volume = 0f; // silent still counts as playing
        source.Play();

        // After 59 frames the position is 59/60 s; the 60th reaches the clip's length, which stops
        // the source and sets its time back to 0.
        world.RunFrames(59);
        Assert.True(source.IsPlaying);
        Assert.Equal(59f / 60f, source.Time, 4);
        world.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void PauseHoldsTheClipAndUnPauseResumesIt()
    {
        var source = MakeSource(new AudioClip("BGM2", 1f));
        source.Play();
        world.RunFrames(30);
        source.Pause();

        // The 300 paused frames add nothing to the 0.5 s already played, so 30 more frames after
        // UnPause end the clip.
        world.RunFrames(300);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.5f, source.Time, 4);

        source.UnPause();
        world.RunFrames(29);
        Assert.True(source.IsPlaying);
        world.Step();
        Assert.False(source.IsPlaying);

        // Running out at the end of the clip records no Stop event.
        Assert.Equal(
            new[] { AudioEventKind.Play, AudioEventKind.Pause, AudioEventKind.UnPause },
            world.Audio.Events.Select(e => e.Kind));
        Assert.All(world.Audio.Events, e => Assert.Equal(("BGM2", "AudioSource_00"), (e.Clip, e.Source)));
    }

    [Fact]
    public void LoopingPlaysOnStopAndDeactivationStopItAndVolumeIsClamped()
    {
        var source = MakeSource(new AudioClip("BGM2", 1f));
        source.Loop = true;
        source.Volume = 3f;
        Assert.Equal(1f, source.Volume);
        source.Play();
        // 150 frames are 2.5 s: the 1 s clip wraps twice and stands at 0.5 s.
        world.RunFrames(150);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);

        source.Stop();
        Assert.False(source.IsPlaying);
        source.Play();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);

        source.Play(); // an inactive source cannot play
        Assert.False(source.IsPlaying);
        // Deactivation records a Stop just as the call does. The refused Play records no event and
        // shows up in the log instead, under the source's name.
        Assert.Equal(new[] { AudioEventKind.Play, AudioEventKind.Stop, AudioEventKind.Play, AudioEventKind.Stop }, world.Audio.Events.Select(e => e.Kind));
        Assert.True(world.Log.Contains("AudioSource_00"));
    }

    [Fact]
    public void PausedListenerHoldsEverySourceAndOneShotsAreOnlyRecorded()
    {
        var source = MakeSource(new AudioClip("Click_1", 1f));
        source.Play();
        source.PlayOneShot(new AudioClip("goldFly", 0.3f), 0.5f);
        world.RunFrames(30);

        // Unlike source.Pause, the listener's pause leaves IsPlaying true while the position
        // stands still: 30 frames before and 30 after make up the clip's 1 s.
        AudioListener.Pause = true;
        world.RunFrames(120);
        Assert.True(source.IsPlaying);
        AudioListener.Pause = false;
        world.RunFrames(30);
        Assert.False(source.IsPlaying);

        Assert.Equal(1, world.Audio.Count("goldFly", AudioEventKind.PlayOneShot));
        // Index 1 is the one-shot, recorded right after the source's own Play.
        Assert.Equal(0.5f, world.Audio.Events[1].Volume);
    }

    private static AudioSource MakeSource(AudioClip clip)
    {
        var source = new SceneObject("AudioSource_00").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }
}
