namespace Garden.Game.Ui.Localisation;

/// <summary>The languages of the text table; stored as its number under "LANGUAGE_KEY".</summary>
public enum LanguageType
{
    /// <summary>Simplified Chinese.</summary>
    Chinese = 0,
    English = 1,

    /// <summary>Traditional Chinese.</summary>
    TrChinese = 2,
}
