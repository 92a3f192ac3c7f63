namespace Garden.Engine.Tweening;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,

    /// <summary>Plays back and forth: odd loops run from the end value to the start value.</summary>
    Yoyo,

    /// <summary>Each loop carries on from where the last one ended, by the same change.</summary>
    Incremental,
}
