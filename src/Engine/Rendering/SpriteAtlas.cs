using Garden.Engine.Assets;
using Garden.Engine.Core;

namespace Garden.Engine.Rendering;

/// <summary>
/// A set of sprites looked up by name (enemy icons). An atlas made with a list of names holds those
/// sprites only; one made without a list finds any sprite the resources know.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly HashSet<string>? names;

    public SpriteAtlas(string name, params string[] spriteNames)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        if (spriteNames is { Length: > 0 })
        {
            names = new HashSet<string>(spriteNames, StringComparer.Ordinal);
        }
    }

    public string Name { get; }

    /// <summary>How many sprites the atlas lists; 0 for an atlas open to every sprite.</summary>
    public int SpriteCount => names?.Count ?? 0;

    /// <summary>The sprite of that name, or none when the atlas does not hold it.</summary>
    public Sprite? GetSprite(string name)
    {
        if (name == null)
        {
            return null;
        }

        var resources = World.Current.Resources;
        if (names == null)
        {
            return resources.LoadSprite(name);
        }

        return names.Contains(name) ? resources.LoadSprite(name) ?? resources.RegisterSprite(name) : null;
    }

    public override string ToString() => Name;
}
