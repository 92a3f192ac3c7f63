using Garden.Game.PlayerData.Technologies;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Collection.TechPool;

/// <summary>The value texts every technology card widget shows: green for the card's own value, orange for the next level's.</summary>
public static class TechCardText
{
    /// <summary>The row's value, with "%" for the percentage effects, in green.</summary>
    public static string Current(TechnologyStaticData row) =>
        "<color=#00FF00>" + row.CurValueStr + (row.IsPrecent ? "%" : string.Empty) + "</color>";

    /// <summary>The next level's value in orange, between brackets.</summary>
    public static string Next(TechnologyStaticData row) =>
        "(<color=#FFA500>" + row.CurValueStr + (row.IsPrecent ? "%" : string.Empty) + "</color>)";

    /// <summary>The row's description with its value put in.</summary>
    public static void ShowDescription(UIText? label, TechnologyStaticData row) => label?.SetFormat(row.dec, Current(row));
}
