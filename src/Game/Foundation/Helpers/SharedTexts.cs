namespace Garden.Game.Foundation.Helpers;

/// <summary>
/// A table of recently made texts, looked up by their characters, so a text shown again and again (a
/// damage number) is made once. Each text has two slots it may sit in; a new text takes the one used
/// longer ago. The hash is the table's own, not the process's randomised one, so which texts are
/// shared (and so what a frame allocates) is the same from run to run. Texts are immutable, so sharing
/// one between callers is safe.
/// </summary>
public static class SharedTexts
{
    private const int Slots = 4096;
    private static readonly string?[] Table = new string?[Slots];

    public static string Get(ReadOnlySpan<char> text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = (hash ^ c) * 16777619u;
        }

        // The pair of slots the text may sit in; the first holds the more recent of the two.
        var first = (int)(hash & (Slots - 2));
        var known = Table[first];
        if (known != null && text.SequenceEqual(known))
        {
            return known;
        }

        var second = Table[first + 1];
        if (second != null && text.SequenceEqual(second))
        {
            Table[first + 1] = known;
            Table[first] = second;
            return second;
        }

        var made = new string(text);
        Table[first + 1] = known;
        Table[first] = made;
        return made;
    }
}
