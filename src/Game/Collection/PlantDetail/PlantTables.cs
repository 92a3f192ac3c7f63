using System.Globalization;
using Garden.Game.Field;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Collection.PlantDetail;

/// <summary>
/// A plant's per-star entries read safely: a table shorter than its top star must not take the pop-up
/// down, so the last entry stands in (an empty one puts the step out of reach), with a line naming the plant.
/// </summary>
public static class PlantTables
{
    /// <summary>What an empty price or card table asks for: more than any player holds.</summary>
    public const int OutOfReach = int.MaxValue / 2;

    public static int At(int[] values, int star) =>
        values.Length == 0 ? OutOfReach : values[Math.Clamp(star, 0, values.Length - 1)];

    public static float At(float[] values, int star) =>
        values.Length == 0 ? 0f : values[Math.Clamp(star, 0, values.Length - 1)];

    /// <summary>Logs each per-star table of the plant that does not reach its top star.</summary>
    public static void CheckLengths(TowerAttr plant)
    {
        var need = plant.maxStart + 1;
        Check(plant, "upPriceNumArr", plant.upPriceNumArr.Length, need);
        Check(plant, "starUpDerisNumArr", plant.starUpDerisNumArr.Length, need);
        Check(plant, "fightPowerArr", plant.fightPowerArr.Length, need);
    }

    private static void Check(TowerAttr plant, string column, int length, int need)
    {
        if (length >= need)
        {
            return;
        }

        Log.Error(string.Create(
            CultureInfo.InvariantCulture,
            $"TowerDatas: plant {plant.id} has {length} entries in {column} for {need} stars; the last entry stands in for the rest"));
    }
}
