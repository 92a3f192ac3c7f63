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

    public string Text { get; }

    public byte[] Bytes { get; }

    public override string ToString() => Text;
}
