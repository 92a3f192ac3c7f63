namespace Garden.Engine.Animation;

/// <summary>A named animator parameter; every kind is kept as a float (bools and triggers as 1 or 0).</summary>
internal sealed class AnimatorParameter
{
    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        Name = name;
        Type = type;
        Default = defaultValue;
        Value = defaultValue;
    }

    public string Name { get; }

    public AnimatorParameterType Type { get; }

    public float Default { get; }

    public float Value { get; set; }
}
