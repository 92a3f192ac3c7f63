namespace Garden.Engine.Tweening;

/// <summary>Tweens that wobble around their start value instead of moving to a target.</summary>
internal enum TweenEffect
{
    None,
    Shake,
    Punch,
}
