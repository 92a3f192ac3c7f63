namespace Garden.Engine.Animation;

/// <summary>Which frame time an animator runs on; the template chooses.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: frozen at time scale 0.</summary>
    Normal,

    /// <summary>Real time: pages animate while the battle is paused.</summary>
    UnscaledTime,
}
