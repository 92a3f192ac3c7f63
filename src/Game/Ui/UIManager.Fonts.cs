using Garden.Game.Ui.Localisation;

namespace Garden.Game.Ui;

/// <summary>The font table of the text labels.</summary>
public sealed partial class UIManager
{
    /// <summary>The font of a size; the first font when the size has none; none when the table is empty.</summary>
    public string? GetFont(FontSize _size)
    {
        var index = (int)_size;
        if (index >= 0 && index < fonts.Count && fonts[index] != null)
        {
            return fonts[index];
        }

        return fonts.Count > 0 ? fonts[0] : null;
    }
}
