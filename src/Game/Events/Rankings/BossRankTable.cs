using Garden.Game.Foundation.Numbers;

namespace Garden.Game.Events.Rankings;

/// <summary>
/// The boss-challenge rank by progress, drawn from fixed ranges: seven progress steps a band, the
/// ranges narrowing towards the top. Progress beyond the last band holds the best rank.
/// </summary>
public static class BossRankTable
{
    public const int Unranked = 10001;
    public const int RankedLimit = 5000;

    private static readonly (int Lo, int Hi)[] Band5 = [(1300, 1500), (1100, 1300), (900, 1100), (700, 900), (550, 700), (400, 550), (250, 400)];
    private static readonly (int Lo, int Hi)[] Band6 = [(100, 250), (80, 100), (60, 80), (50, 60), (40, 50), (30, 40), (20, 30)];

    /// <summary>The rank for boss progress <paramref name="level"/>; <paramref name="draw"/> gives u in [0, 1).</summary>
    public static int GetRank(int level, Func<float>? draw = null)
    {
        var u = draw ?? RandomHelper.GetRandomFloat;
        var c = level / 7;
        var s = level % 7;
        if (level <= 0 || c < 1)
        {
            return Unranked;
        }

        if (c > 7)
        {
            // Past the last band the player is at the very top, not off the list.
            return 1;
        }

        return c switch
        {
            1 when s == 0 => RankedLimit,
            1 => Range(4800 - (100 * s), 4900 - (100 * s), u),
            2 => Range(4100 - (100 * s), 4200 - (100 * s), u),
            3 => Range(3400 - (100 * s), 3500 - (100 * s), u),
            4 => Range(2700 - (200 * s), 2800 - (200 * s), u),
            5 => Range(Band5[s].Lo, Band5[s].Hi, u),
            6 => Range(Band6[s].Lo, Band6[s].Hi, u),
            _ => s == 0 ? Range(10, 20, u) : 1,
        };
    }

    /// <summary>The daily box tier of a rank: 0 off the list, 4 for the first place; -1 for none.</summary>
    public static int BoxTier(int rank) => rank switch
    {
        > RankedLimit => 0,
        > 3000 => 1,
        > 1000 => 2,
        > 1 => 3,
        1 => 4,
        _ => -1,
    };

    private static int Range(int lo, int hi, Func<float> u) => (int)(lo + ((hi - lo) * u()));
}
