namespace Garden.Engine.Assets;

/// <summary>A shipped text file, read as text or bytes.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
        Text = System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
    }

    public string Name { get; }

    /// <summary>
    /// Read from a file of the resources folder and shared, unchanged, by every world of the process
    /// (so what is worked out from it can be kept too); false for a text set in code.
    /// </summary>
    public bool IsShippedFile { get; internal init; }

    public string Text { get; }

    public byte[] Bytes { get; }

    public override string ToString() => Text;
}
