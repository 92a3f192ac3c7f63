using Garden.Engine.Core;

namespace Garden.Engine.Audio;

/// <summary>The ears of the scene. The master volume and pause are the world's, recorded in its audio events.</summary>
public sealed class AudioListener : Behaviour
{
    public static float Volume
    {
        get => World.Current.Audio.ListenerVolume;
        set => World.Current.Audio.ListenerVolume = value;
    }

    public static bool Pause
    {
        get => World.Current.Audio.ListenerPaused;
        set => World.Current.Audio.ListenerPaused = value;
    }
}
