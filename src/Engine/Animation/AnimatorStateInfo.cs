namespace Garden.Engine.Animation;

/// <summary>A snapshot of an animator's current state.</summary>
public readonly struct AnimatorStateInfo
{
    private const string LayerPrefix = "Base Layer.";

    private readonly string? name;

    internal AnimatorStateInfo(string name, float normalizedTime, float length, float speed, bool loop)
    {
        this.name = name;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        IsLooping = loop;
    }

    /// <summary>The state's name; empty when the animator has no state.</summary>
    public string Name => name ?? string.Empty;

    /// <summary>0 at the start, 1 at the end of the first pass; it keeps rising after that, looping or not.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    /// <summary>The speed the state plays at now (state speed × its speed parameter × the animator's speed).</summary>
    public float Speed { get; }

    public bool IsLooping { get; }

    /// <summary>True for the state's name, with or without the layer prefix ("Base Layer.idle").</summary>
    public bool IsName(string stateName)
    {
        if (Name.Length == 0 || stateName == null)
        {
            return false;
        }

        if (string.Equals(stateName, Name, StringComparison.Ordinal))
        {
            return true;
        }

        return stateName.Length == LayerPrefix.Length + Name.Length
            && stateName.StartsWith(LayerPrefix, StringComparison.Ordinal)
            && stateName.EndsWith(Name, StringComparison.Ordinal);
    }

    public override string ToString() => $"{Name} {NormalizedTime}";
}
