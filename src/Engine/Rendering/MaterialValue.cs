using Garden.Engine.Maths;

namespace Garden.Engine.Rendering;

/// <summary>One named property of a material: a number (floats and ints share it), a vector or colour, or a texture.</summary>
internal readonly struct MaterialValue
{
    public MaterialValue(MaterialValueKind kind, Vector4 vector, Texture? texture = null)
    {
        Kind = kind;
        Vector = vector;
        Texture = texture;
    }

    public MaterialValueKind Kind { get; }

    /// <summary>The number is kept in x; a colour as r, g, b, a in x, y, z, w.</summary>
    public Vector4 Vector { get; }

    public Texture? Texture { get; }
}

internal enum MaterialValueKind
{
    Number,
    Vector,
    Texture,
}
