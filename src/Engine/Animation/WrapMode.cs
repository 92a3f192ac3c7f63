namespace Garden.Engine.Animation;

/// <summary>What a clip does when playback reaches its end (or its start, when played backwards).</summary>
public enum WrapMode
{
    /// <summary>Stops at the end and rewinds to 0.</summary>
    Once,

    /// <summary>Starts over; the clip's events fire on every pass.</summary>
    Loop,

    /// <summary>Turns round at each end and plays the other way.</summary>
    PingPong,

    /// <summary>Holds the last pose and keeps counting as playing.</summary>
    ClampForever,
}
