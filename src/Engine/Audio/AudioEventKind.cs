namespace Garden.Engine.Audio;

public enum AudioEventKind
{
    Play,
    PlayOneShot,
    Pause,
    UnPause,
    Stop,

    /// <summary>The listener's volume changed (the event's volume is the new one).</summary>
    ListenerVolume,

    /// <summary>The listener was paused (volume 1) or resumed (volume 0).</summary>
    ListenerPause,
}
