namespace Garden.Engine.Collisions;

public enum ForceMode2D
{
    /// <summary>Applied over the next physics step, scaled by the step length and the mass.</summary>
    Force,

    /// <summary>A change of momentum applied at once.</summary>
    Impulse,
}
