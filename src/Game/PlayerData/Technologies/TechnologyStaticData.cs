using System.Globalization;
using Garden.Game.Foundation.Tables;

namespace Garden.Game.PlayerData.Technologies;

/// <summary>
/// A technology card of one effect and level, a row of "TechnologyDatas" (item type 0, so its item
/// id is a plain number below 0x1000).
/// </summary>
public sealed class TechnologyStaticData : ItemDataBase
{
    public Technology type;

    public TechnologyType classify;

    public int level;

    /// <summary>The bonus of one equipped card of this row (a fraction for percentages).</summary>
    public float value;

    /// <summary>Technology debris to upgrade from this level; the pages charge it.</summary>
    public int upPriceNum;

    public int maxlevel;

    public int specialValue;

    /// <summary>Shown as a percentage; range and auto-merge time are shown as they are.</summary>
    public bool IsPrecent => IsPercentage(type);

    public string CurValueStr => ValueText(type, value);

    /// <summary>Every grant of a technology item adds level-1 cards of this row's effect, one per count.</summary>
    public override void GetReward(int count)
    {
        var manager = TechnologyDataManage.Instance;
        for (var i = 0; i < count; i++)
        {
            manager.RewardTechnology(this);
        }
    }

    internal static bool IsPercentage(Technology type) => type is not (Technology.TowerRange or Technology.AutoMergeTime);

    // Seven significant digits, the float text players have always seen: 0.15 shows as "15", not "15.000001".
    internal static string ValueText(Technology type, float value) =>
        (IsPercentage(type) ? value * 100f : value).ToString("G7", CultureInfo.InvariantCulture);
}
