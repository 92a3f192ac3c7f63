using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.PlayerData.Boxes;

/// <summary>The draw rows of every box kind, sorted by kind, each with its memory loaded.</summary>
public sealed class BoxCardDataList
{
    public List<BoxCardData> dataList;

    /// <summary>
    /// Sorts the rows by kind and prepares each one. A row of a kind that keeps no memory (rank-boss
    /// or first advertisement box) cannot draw; it is reported and left out.
    /// </summary>
    public BoxCardDataList(List<BoxCardData> rows, int[,] levelLimit)
    {
        dataList = new List<BoxCardData>(rows.Count);
        foreach (var row in SortedByKind(rows))
        {
            row.unlockGrid = levelLimit;
            try
            {
                row.Init();
            }
            catch (InvalidOperationException e)
            {
                Log.Error("BoxCardDataList: " + e.Message + "; that draw row is left out");
                continue;
            }

            dataList.Add(row);
        }
    }

    /// <summary>
    /// The rows by kind, rows of one kind in table order (the order a stable sort gives). A handful of
    /// rows, sorted by insertion: the query sort's generic machinery cost the first frames milliseconds
    /// of type loading.
    /// </summary>
    private static BoxCardData[] SortedByKind(List<BoxCardData> rows)
    {
        var sorted = rows.ToArray();
        for (var i = 1; i < sorted.Length; i++)
        {
            var row = sorted[i];
            var j = i - 1;
            while (j >= 0 && (int)sorted[j].boxType > (int)row.boxType)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }

            sorted[j + 1] = row;
        }

        return sorted;
    }

    /// <summary>The first row of box kind <paramref name="type"/>, or none.</summary>
    public BoxCardData? this[int type]
    {
        get
        {
            foreach (var row in dataList)
            {
                if ((int)row.boxType == type)
                {
                    return row;
                }
            }

            return null;
        }
    }

    /// <summary>The memory reset after a won level, row by row.</summary>
    public void CheckClear(int maxLevel)
    {
        foreach (var row in dataList)
        {
            row.CheckClear(maxLevel);
        }
    }
}
