using Garden.Engine.Maths;

namespace Garden.Engine.Rendering;

/// <summary>
/// A material: a shader name, a render queue and named properties (numbers, vectors, colours,
/// textures, and each texture's scale and offset), read back as set. Stencil settings are named
/// integers ("_Stencil", "_StencilComp", …). Floats and integers share one store, as do vectors and
/// colours; a property that was never set reads as 0 (a texture scale as 1, 1).
/// </summary>
public sealed class Material
{
    private const string MainTextureName = "_MainTex";
    private const string MainColorName = "_Color";

    // Texture scale and offset are set every frame by scrolling beams: the "_ST" names are made once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> StNames = new(StringComparer.Ordinal);

    private readonly Dictionary<string, MaterialValue> values = new(StringComparer.Ordinal);

    public Material(string name, string shaderName = "Standard")
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(shaderName);
        Name = name;
        ShaderName = shaderName;
    }

    /// <summary>A copy with every property of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        ShaderName = source.ShaderName;
        RenderQueue = source.RenderQueue;
        foreach (var (key, value) in source.values)
        {
            values[key] = value;
        }
    }

    public string Name { get; set; }

    public string ShaderName { get; set; }

    /// <summary>-1 means "the shader's own queue".</summary>
    public int RenderQueue { get; set; } = -1;

    public Color Color
    {
        get => GetColor(MainColorName);
        set => SetColor(MainColorName, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureName);
        set => SetTexture(MainTextureName, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureName);
        set => SetTextureScale(MainTextureName, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureName);
        set => SetTextureOffset(MainTextureName, value);
    }

    /// <summary>The names of every property set, in no particular order.</summary>
    public IEnumerable<string> PropertyNames => values.Keys;

    public bool HasProperty(string name) => values.ContainsKey(name);

    public void SetFloat(string name, float value) => values[name] = new MaterialValue(MaterialValueKind.Number, new Vector4(value, 0f, 0f, 0f));

    public float GetFloat(string name) => values.TryGetValue(name, out var v) && v.Kind == MaterialValueKind.Number ? v.Vector.x : 0f;

    public void SetInt(string name, int value) => SetFloat(name, value);

    public int GetInt(string name) => (int)MathF.Round(GetFloat(name));

    public void SetVector(string name, Vector4 value) => values[name] = new MaterialValue(MaterialValueKind.Vector, value);

    public Vector4 GetVector(string name) => values.TryGetValue(name, out var v) && v.Kind == MaterialValueKind.Vector ? v.Vector : default;

    public void SetColor(string name, Color value) => SetVector(name, new Vector4(value.r, value.g, value.b, value.a));

    public Color GetColor(string name)
    {
        var v = GetVector(name);
        return new Color(v.x, v.y, v.z, v.w);
    }

    public void SetTexture(string name, Texture? value) => values[name] = new MaterialValue(MaterialValueKind.Texture, default, value);

    public Texture? GetTexture(string name) => values.TryGetValue(name, out var v) && v.Kind == MaterialValueKind.Texture ? v.Texture : null;

    // Scale and offset live beside the texture, under its name + "_ST": scale in x, y; offset in z, w.
    public void SetTextureScale(string name, Vector2 scale)
    {
        var st = ScaleOffset(name);
        SetVector(StName(name), new Vector4(scale.x, scale.y, st.z, st.w));
    }

    public Vector2 GetTextureScale(string name)
    {
        var st = ScaleOffset(name);
        return new Vector2(st.x, st.y);
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        var st = ScaleOffset(name);
        SetVector(StName(name), new Vector4(st.x, st.y, offset.x, offset.y));
    }

    public Vector2 GetTextureOffset(string name)
    {
        var st = ScaleOffset(name);
        return new Vector2(st.z, st.w);
    }

    private Vector4 ScaleOffset(string name) =>
        values.TryGetValue(StName(name), out var v) && v.Kind == MaterialValueKind.Vector ? v.Vector : new Vector4(1f, 1f, 0f, 0f);

    private static string StName(string name) => StNames.GetOrAdd(name, static n => n + "_ST");

    public override string ToString() => Name;
}
