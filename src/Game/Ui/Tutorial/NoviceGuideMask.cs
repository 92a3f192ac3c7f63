using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Game.Ui.Tutorial;

/// <summary>
/// The tutorial's full-screen mask with a hole. For now it records the hole and holds the button's
/// action; the shrinking animation joins it with the tutorial.
/// </summary>
public sealed class NoviceGuideMask : Behaviour
{
    [NotCopied]
    public Vector2 holeCenter;

    [NotCopied]
    public float holeRadius;

    /// <summary>What a tap on the mask does.</summary>
    [NotCopied]
    public Action? buttonAction;

    /// <summary>Opens a circular hole of <paramref name="radius"/> interface units at <paramref name="center"/>.</summary>
    public void ShowAraeToCircle(Vector2 center, float radius)
    {
        holeCenter = center;
        holeRadius = radius;
    }

    /// <summary>Replaces the mask button's listeners by <paramref name="action"/>.</summary>
    public void AddButtonEvent(Action action) => buttonAction = action;

    /// <summary>A tap on the mask.</summary>
    public void Tap() => buttonAction?.Invoke();
}
