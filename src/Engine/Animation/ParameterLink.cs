namespace Garden.Engine.Animation;

/// <summary>
/// What a parameter name found in an animator's set (or that it found none), kept by the one asking
/// every frame (a state's speed, a transition's condition) while the set's version stands. The set it
/// was found in is kept too: a state or transition handed to a second animator finds its own there.
/// </summary>
internal struct ParameterLink
{
    public object? Set;
    public string? Name;
    public int Version;
    public AnimatorParameter? Parameter;
}
