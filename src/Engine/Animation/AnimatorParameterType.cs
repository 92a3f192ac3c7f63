namespace Garden.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition using it switches off again.</summary>
    Trigger,
}
