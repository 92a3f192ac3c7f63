namespace Garden.Game.Ui.Localisation;

/// <summary>Store keys of the UI layer.</summary>
public static class UIDefine
{
    /// <summary>The player's chosen <see cref="LanguageType"/>, as an int.</summary>
    public const string LanguageKEY = "LANGUAGE_KEY";
}
