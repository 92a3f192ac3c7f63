namespace Garden.Engine.Rendering;

/// <summary>A picture known by name and size; no pixels are kept.</summary>
public class Texture
{
    public Texture(string name, int width = 0, int height = 0)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public override string ToString() => Name;
}
