namespace Garden.Game.Foundation.Tables;

/// <summary>
/// What was worked out from the last few table texts, matched by reference: a text set in code is
/// read again on every call, and the waves text is read section by section with other tables read in
/// between, so the last few are kept rather than the last one.
/// </summary>
internal sealed class RecentTexts<T>
{
    private const int Kept = 4;

    private readonly List<(string Text, T Value)> recent = new(Kept);

    /// <summary>The value kept for <paramref name="text"/>, or the one <paramref name="make"/> works out now.</summary>
    public T GetOrMake(string text, Func<string, T> make)
    {
        foreach (var (seen, kept) in recent)
        {
            if (ReferenceEquals(seen, text))
            {
                return kept;
            }
        }

        var value = make(text);
        if (recent.Count == Kept)
        {
            recent.RemoveAt(0);
        }

        recent.Add((text, value));
        return value;
    }
}
