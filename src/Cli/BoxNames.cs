using System.Globalization;
using Garden.Game.PlayerData.Boxes;

namespace Garden.Cli;

/// <summary>A kind of box in a player's words, as a line about an opened box names it.</summary>
internal static class BoxNames
{
    /// <summary>"super box", or the kind's number when the game has no such kind.</summary>
    public static string Of(int kind) => (BoxType)kind switch
    {
        BoxType.ADS => "advertisement box",
        BoxType.Normal => "normal box",
        BoxType.Super => "super box",
        BoxType.Chapter => "chapter box",
        BoxType.Boss => "boss box",
        BoxType.CardLevel => "card level box",
        BoxType.Bosslevel => "boss challenge box",
        BoxType.FirstADS => "first advertisement box",
        BoxType.SuperADS => "super advertisement box",
        _ => "box of kind " + kind.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>"super boxes", or "boxes of kind 12".</summary>
    public static string Many(int kind) =>
        Enum.IsDefined((BoxType)kind) ? Of(kind) + "es" : "boxes of kind " + kind.ToString(CultureInfo.InvariantCulture);
}
