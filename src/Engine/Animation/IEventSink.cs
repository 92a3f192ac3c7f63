namespace Garden.Engine.Animation;

/// <summary>Receives the events a stretch of playback crosses. A struct sink keeps firing allocation-free.</summary>
internal interface IEventSink
{
    /// <summary>Handles one event; false stops the walk (the playback was changed by the handler).</summary>
    bool Fire(AnimationEvent animationEvent);
}
