using System.Globalization;

namespace Garden.Game.Ui.Localisation;

/// <summary>Puts a value into a language text where "{0}" stands.</summary>
internal static class LanguageFormat
{
    private const string Placeholder = "{0}";

    /// <summary>
    /// The text formatted with one argument. Texts are typed by translators, so a stray brace is
    /// expected now and then: such a text still shows, with the argument put in for each "{0}".
    /// </summary>
    public static string FormatOne(string pattern, string argument)
    {
        if (pattern.IndexOf('{', StringComparison.Ordinal) < 0 && pattern.IndexOf('}', StringComparison.Ordinal) < 0)
        {
            return pattern;
        }

        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, argument);
        }
        catch (FormatException)
        {
            return pattern.Replace(Placeholder, argument, StringComparison.Ordinal);
        }
    }
}
