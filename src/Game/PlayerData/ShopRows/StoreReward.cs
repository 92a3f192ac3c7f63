namespace Garden.Game.PlayerData.ShopRows;

/// <summary>What one grant of a shop row paid, line by line, in the order the reward list shows it.</summary>
public sealed class StoreReward
{
    private readonly List<StoreAward> lines;

    public StoreReward(List<StoreAward> lines) => this.lines = lines;

    /// <summary>Every line that was paid, listed or not.</summary>
    public IReadOnlyList<StoreAward> Lines => lines;

    /// <summary>The first line's count; 0 when nothing was paid.</summary>
    public int FirstCount => lines.Count > 0 ? lines[0].Count : 0;

    /// <summary>The counts of the listed lines.</summary>
    public int[] Counts() => Listed(static a => a.Count);

    /// <summary>The sprites of the listed lines.</summary>
    public string[] Icons() => Listed(static a => a.Icon!);

    /// <summary>The item ids of the listed lines.</summary>
    public int[] Ids() => Listed(static a => a.Id);

    private T[] Listed<T>(Func<StoreAward, T> pick)
    {
        var n = 0;
        foreach (var line in lines)
        {
            if (line.Icon != null)
            {
                n++;
            }
        }

        var values = new T[n];
        var at = 0;
        foreach (var line in lines)
        {
            if (line.Icon != null)
            {
                values[at++] = pick(line);
            }
        }

        return values;
    }
}
