namespace Garden.Game.Ui.Localisation;

/// <summary>The text styles of the page manager's font table, by index.</summary>
public enum FontSize
{
    Defalut = 0,
    Min = 1,
    Normal = 2,
    Bold = 3,
}
