using System.Globalization;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Events.Rankings;

/// <summary>
/// The invented leaderboard behind a won boss level: every opponent and score is made up on the spot;
/// only the player's rank, stars and climb budget persist. Draws come from <c>next(min, maxExclusive)</c>
/// so a test can script them.
/// </summary>
public static class RankSimulation
{
    public const int PassedShown = 50;
    public const string MyNameEn = "<color=red>You</color>";
    public const string MyNameCn = "<color=red>你</color>";
    private const int MaxShuffles = 1000;

    /// <summary>The budget steps of the first four boss levels.</summary>
    public static readonly float[] RankRates = [0.2f, 0.15f, 0.1f, 0.05f];

    /// <summary>The share of the climb budget a boss level at <paramref name="key"/> spends.</summary>
    public static float BudgetStep(int key)
    {
        var k = key / 5;
        if (k < 1)
        {
            // Only a won boss level ranks; a smaller key has no step and climbs nothing.
            Log.Error("RankSimulation: level " + key.ToString(CultureInfo.InvariantCulture) + " is no boss level; no climb budget is spent");
            return 0f;
        }

        if (k <= RankRates.Length)
        {
            return RankRates[k - 1];
        }

        return Math.Max(0f, ((((k - 5) * -0.25f) + 4f) * 0.01f) + 0.05f);
    }

    /// <summary>The player's own name in the current language.</summary>
    public static string MyName(bool english) => english ? MyNameEn : MyNameCn;

    /// <summary>An invented player's name.</summary>
    public static string OtherName(bool english, int n) => (english ? "Player" : "玩家") + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The scores of a scroll climb from the top of the table down.</summary>
    public static List<int> ClimbScores(int count, int oldValue, int newValue)
    {
        var diff = newValue - oldValue;
        var scores = new List<int>(Math.Max(count, 0));
        if (count <= 0)
        {
            return scores;
        }

        if (count >= diff)
        {
            scores.Add(newValue + 1);
            scores.Add(newValue + 1);
            var step = diff > 0 ? Math.Max((count - 4) / diff, 1) : 1;
            var value = newValue;
            for (var i = 0; i < count - 4; i++)
            {
                scores.Add(Math.Max(value, oldValue + 1));
                if ((i + 1) % step == 0)
                {
                    value = Math.Max(value - 1, oldValue + 1);
                }
            }

            scores.Add(oldValue);
            scores.Add(oldValue);
            return scores;
        }

        var drop = diff / count;
        var v = newValue;
        for (var i = 0; i < count; i++)
        {
            scores.Add(v);
            if (v - drop - oldValue >= drop)
            {
                v -= drop;
            }
        }

        return scores;
    }

    /// <summary>The rows of a scroll climb from the bottom of the table up; the second from the bottom is the player.</summary>
    public static List<RankData> ClimbRows(List<int> scores, int rank, bool english)
    {
        var rows = new List<RankData>(scores.Count);
        for (var k = 1; k <= scores.Count; k++)
        {
            var value = scores[^k];
            rows.Add(k == 2
                ? new RankData(MyName(english), value, rank, true)
                : new RankData(OtherName(english, k - 1), value, rank + 2 - k, false));
        }

        return rows;
    }

    /// <summary>
    /// Splits bottom-up rows into the part below the player's start, the part passed and the part above;
    /// a passed part of more than 51 rows keeps 50, its middle taken out.
    /// </summary>
    public static (List<RankData> Lower, List<RankData> Passed, List<RankData> Upper) Split(List<RankData> rows, int oldValue, int newValue)
    {
        var index1 = rows.FindIndex(r => r.Value > oldValue);
        if (index1 < 0)
        {
            index1 = 0;
        }

        var index2 = rows.FindIndex(r => r.Value > newValue);
        if (index2 < 0)
        {
            index2 = rows.Count;
        }

        index2 = Math.Max(index2, index1);
        var lower = rows.GetRange(0, index1);
        var passed = rows.GetRange(index1, index2 - index1);
        var upper = rows.GetRange(index2, rows.Count - index2);
        var c = passed.Count;
        if (c > PassedShown + 1)
        {
            passed.RemoveRange((c / 2) - ((c - PassedShown) / 2), c - PassedShown);
        }

        return (lower, passed, upper);
    }

    /// <summary>
    /// The top-seven shuffle: seven scores near the player's, the player's old score at its old place;
    /// the player's rank always changes. Answers the eight scores from the top and the new 0-based rank.
    /// </summary>
    public static (List<int> Scores, int NewRank) TopSeven(Func<int, int, int> next, int rank, int oldValue, int newValue)
    {
        var place = Math.Clamp(rank, 1, 8) - 1;
        for (var attempt = 0; ; attempt++)
        {
            var scores = new List<int>(8);
            for (var i = 0; i < 7; i++)
            {
                scores.Add(next(newValue - 5, newValue + 5));
            }

            scores.Sort(static (a, b) => b.CompareTo(a));
            var newRank = scores.FindIndex(s => s <= newValue);
            if (newRank < 0)
            {
                newRank = 0;
            }

            scores.Insert(place, oldValue);
            if (newRank + 1 != place + 1)
            {
                return (scores, newRank);
            }

            if (attempt >= MaxShuffles)
            {
                // A draw that keeps landing on the same place must not hang the victory.
                return (scores, place == 0 ? 1 : place - 1);
            }
        }
    }

    /// <summary>The rows of the top-seven table from the top; the player stands at <paramref name="rank"/>.</summary>
    public static List<RankData> TopSevenRows(List<int> scores, int rank, int oldValue, bool english)
    {
        var rows = new List<RankData>(scores.Count);
        for (var p = 0; p < scores.Count; p++)
        {
            rows.Add(p == rank - 1
                ? new RankData(MyName(english), oldValue, rank, true)
                : new RankData(OtherName(english, p), scores[p], p + 1, false));
        }

        return rows;
    }

    /// <summary>The six invented rows around the player's new rank, from the top.</summary>
    public static List<RankData> Neighbours(Func<int, int, int> next, int toRank, int newValue, int level, bool english)
    {
        var scores = new List<int>(6);
        if (toRank <= 6)
        {
            for (var i = 0; i <= 6; i++)
            {
                if (i + 1 < toRank)
                {
                    scores.Add(next(newValue + 1, newValue + 5));
                }
                else if (i >= toRank)
                {
                    scores.Add(next(newValue - 4, newValue));
                }
            }
        }
        else
        {
            for (var i = 0; i < 6; i++)
            {
                scores.Add((8 * (level / 5)) + 67 + next(-5, 5));
            }
        }

        scores.Sort();
        var rows = new List<RankData>(scores.Count);
        for (var j = 1; j <= scores.Count; j++)
        {
            rows.Add(new RankData(OtherName(english, j), scores[^j], j < toRank ? j : j + 1, false));
        }

        return rows;
    }
}
