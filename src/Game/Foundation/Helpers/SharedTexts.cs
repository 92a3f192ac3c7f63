namespace Garden.Game.Foundation.Helpers;

/// <summary>
/// A small table of recently made texts, looked up by their characters, so a text shown again and again
/// (a damage number) is made once. A slot holds the last text that hashed to it; texts are immutable, so
/// sharing one between callers and threads is safe.
/// </summary>
public static class SharedTexts
{
    private const int Slots = 256;
    private static readonly string?[] Table = new string?[Slots];

    public static string Get(ReadOnlySpan<char> text)
    {
        var slot = string.GetHashCode(text) & (Slots - 1);
        var known = Table[slot];
        if (known != null && text.SequenceEqual(known))
        {
            return known;
        }

        var made = new string(text);
        Table[slot] = made;
        return made;
    }
}
