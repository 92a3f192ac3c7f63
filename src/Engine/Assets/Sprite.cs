namespace Garden.Engine.Assets;

/// <summary>A picture, known by name only: nothing is drawn.</summary>
public sealed class Sprite
{
    public Sprite(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public override string ToString() => Name;
}
