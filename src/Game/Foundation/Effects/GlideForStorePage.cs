using Garden.Engine.Core;
using Garden.Engine.Tweening;

namespace Garden.Game.Foundation.Effects;

/// <summary>A shop item that keeps shaking for attention while it is shown, paused game or not.</summary>
public sealed class GlideForStorePage : Behaviour
{
    private const float ShakeSeconds = 5f;
    private const float Strength = 5f;
    private const int Vibrato = 10;
    private const float Randomness = 90f;

    private Tween? shake;

    protected override void OnEnable()
    {
        shake = Transform.ShakePosition(ShakeSeconds, Strength, Vibrato, Randomness)
            .SetLoops(-1)
            .SetUpdate(true);
    }

    protected override void OnDisable()
    {
        // Tweens outlive their object's activity: without this every showing would add another
        // endless shake, and the item would come back displaced.
        shake?.Kill(true);
        shake = null;
    }
}
