namespace Garden.Engine.Tweening;

/// <summary>How a rotation tween gets from its start angles to its target angles.</summary>
public enum RotateMode
{
    /// <summary>Each angle takes the short way round (never more than 180 degrees).</summary>
    Shortest,

    /// <summary>The angles move by the plain difference, so a target of 360 spins a full turn.</summary>
    Beyond360,
}
