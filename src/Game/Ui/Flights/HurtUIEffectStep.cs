using Garden.Engine.Core;

namespace Garden.Game.Ui.Flights;

/// <summary>
/// A damage number's countdown in the Update walk, made right after its <see cref="HurtUIEffect"/> so
/// it steps at the number's place; enabled only while the number counts by itself, so the many numbers
/// the pool's clock counts cost the walk nothing.
/// </summary>
public sealed class HurtUIEffectStep : Behaviour
{
    /// <summary>The number it steps.</summary>
    public HurtUIEffect? number;

    protected override void Update() => number?.Step();
}
