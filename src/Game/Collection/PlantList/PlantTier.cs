using Garden.Game.Field;

namespace Garden.Game.Collection.PlantList;

/// <summary>The quality tier a plant shows: its base quality, one tier higher for every five stars, at most "Myth".</summary>
public static class PlantTier
{
    public const int Top = 4;

    /// <summary>Tier keys, index = tier.</summary>
    public static readonly string[] Keys = ["Ordinary", "Excellent", "Epic", "Legend", "Myth"];

    /// <summary>The tier of a base quality key; an unknown key counts as "Ordinary".</summary>
    public static int Base(string? quality) => quality switch
    {
        "Excellent" => 1,
        "Epic" => 2,
        "Legend" => 3,
        _ => 0,
    };

    public static int Of(string? quality, int star) => Math.Min(Top, Base(quality) + (Math.Max(star, 0) / 5));

    public static int Of(TowerAttr plant) => Of(plant.quality, plant.SaveData.star);

    public static string Key(int tier) => Keys[Math.Clamp(tier, 0, Top)];
}
