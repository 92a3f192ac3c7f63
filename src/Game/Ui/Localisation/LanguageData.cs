namespace Garden.Game.Ui.Localisation;

/// <summary>
/// One row of the "LanguageData" table: a key and its text in each language. A text may hold the two
/// characters backslash and n for a line break and "{0}" where a caller puts a value.
/// </summary>
public sealed class LanguageData
{
    public string Key = string.Empty;

    // Null when the row has no attribute for the language, so a gap is told apart from an empty text.
    public string? Chinese;
    public string? English;
    public string? TrChinese;

    /// <summary>The text for the language, or null when the row has none.</summary>
    public string? TextOf(LanguageType type) => type switch
    {
        LanguageType.Chinese => Chinese,
        LanguageType.TrChinese => TrChinese,
        _ => English,
    };
}
