using Garden.Engine.Core;

namespace Garden.Engine.Assets;

/// <summary>A sound, known by its name and length in seconds.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length)
    {
        Name = name;
        Length = length;
        LengthSeconds = ExactTime.Of(length);
    }

    public string Name { get; }

    public float Length { get; }

    /// <summary>The length as the exact span it stands for, for the audio clock's comparisons.</summary>
    internal double LengthSeconds { get; }

    public override string ToString() => Name;
}
