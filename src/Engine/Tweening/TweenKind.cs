namespace Garden.Engine.Tweening;

/// <summary>What a <see cref="TweenPlayer"/> animates.</summary>
public enum TweenKind
{
    Move,
    LocalMove,
    AnchoredMove,
    Rotate,
    LocalRotate,
    Scale,
    SizeDelta,

    /// <summary>Alpha of a canvas group, else of a graphic.</summary>
    Fade,
    Color,
    Fill,
    PunchPosition,
    PunchRotation,
    PunchScale,
    ShakePosition,
    ShakeRotation,
    ShakeScale,
}
