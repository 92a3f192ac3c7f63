using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Sunflower;

namespace Garden.Game.Garden.Sunflower;

/// <summary>The row lookup shared by the sunflower level card and its level-up pop.</summary>
public static class SunFlowerLevels
{
    /// <summary>The sunflower's top level, as the card and the pop know it.</summary>
    public const int TopLevel = 9;

    public static List<XiangrikuiData> Rows => SunFlowerData.Instance?.SunFlowerList ?? [];

    public static int Level => Prefs.GetInt(RecorderKey.SunFlowerKey, 1);

    /// <summary>The id of the last row of the current level, or the row count − 1 when the level is the last row's; 0 when no row matches.</summary>
    public static int Position(List<XiangrikuiData> rows, int level)
    {
        if (rows.Count == 0)
        {
            return 0;
        }

        if (level == rows[^1].level)
        {
            return rows.Count - 1;
        }

        var position = 0;
        foreach (var row in rows)
        {
            if (row.level == level)
            {
                position = row.id;
            }
        }

        return position;
    }

    /// <summary>The row at <paramref name="position"/>, clamped into the table; none for an empty table.</summary>
    public static XiangrikuiData? At(List<XiangrikuiData> rows, int position) =>
        rows.Count == 0 ? null : rows[Math.Clamp(position, 0, rows.Count - 1)];
}
