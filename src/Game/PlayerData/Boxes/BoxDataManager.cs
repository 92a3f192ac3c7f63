using System.Globalization;
using Garden.Engine.Core;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Tables;
using Garden.Game.PlayerData.Levels;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.PlayerData.Boxes;

/// <summary>
/// What boxes hold: the card rows of "BoxData" (the sixteen plant cards and the technology cards), the
/// draw row of each box kind, and the grids of plant card ids and unlock levels by family and quality.
/// It answers the box builders: the plant cards of a box, the box page's extra card, the technology
/// cards, and plant cards of one quality for the shop's bundles.
/// </summary>
public sealed class BoxDataManager : DataManagerBase<BoxDataManager>
{
    private const string Table = "BoxData";
    private const string Root = "BoxDatas";
    private const int Families = 4;
    private const int Qualities = 4;
    private const int FirstPlantId = 4096;

    /// <summary>The plant-card rows by item id.</summary>
    public Dictionary<int, BoxData> cardList;

    /// <summary>The plant-card rows in table order.</summary>
    public List<BoxData> boxList;

    /// <summary>The technology-card rows in table order.</summary>
    public List<BoxData> techList;

    public BoxCardDataList boxCardDataList;

    /// <summary>Read by no draw.</summary>
    public int cardCount;

    /// <summary>Plant card id by family and quality: 4096 + 256 × family + quality.</summary>
    public int[,] cardID;

    /// <summary>Unlock level of each plant card, by family and quality.</summary>
    public int[,] levelLimit;

    public BoxDataManager()
    {
        cardList = new Dictionary<int, BoxData>();
        boxList = new List<BoxData>();
        techList = new List<BoxData>();
        cardCount = 3;
        cardID = new int[Families, Qualities];
        for (var f = 0; f < Families; f++)
        {
            for (var q = 0; q < Qualities; q++)
            {
                cardID[f, q] = FirstPlantId + (256 * f) + q;
            }
        }

        levelLimit = new int[Families, Qualities];

        boxList = XmlParser.ParseXmlDataDeeper<BoxData>(Table, [Root, "BoxDatas"]);
        foreach (var row in boxList)
        {
            if (!cardList.TryAdd(row.itemID, row))
            {
                Log.Error("BoxDataManager: \"BoxDatas\" lists item " + Text(row.itemID) + " twice; the first row is used");
            }
        }

        techList = XmlParser.ParseXmlDataDeeper<BoxData>(Table, [Root, "BoxTechDatas"]);
        InitCardLevelLimitInfo();
        boxCardDataList = new BoxCardDataList(XmlParser.ParseXmlDataDeeper<BoxCardData>(Table, [Root, "BoxCardDatas"]), levelLimit);
    }

    /// <summary>The plant-card rows by item id (the developer page lists them).</summary>
    public Dictionary<int, BoxData> RetrunBoxDataManger() => cardList;

    /// <summary>The plant cards of one box of kind <paramref name="type"/>; saved into the kind's memory when asked.</summary>
    public Dictionary<BoxData, int> GetBoxTowerCardData(int curMaxlevel, int type, bool save)
    {
        var row = DrawRow(type);
        return row == null ? new Dictionary<BoxData, int>() : Remember(row, row.GetCard(curMaxlevel, type), save);
    }

    /// <summary>The box page's single extra card: a one-card quota draw of the kind's row.</summary>
    public Dictionary<BoxData, int> GetBoxExtraOne(int curMaxlevel, int type, bool save)
    {
        var row = DrawRow(type);
        return row == null ? new Dictionary<BoxData, int>() : Remember(row, row.GetCard(curMaxlevel, 1, 1), save);
    }

    /// <summary>The technology cards of one box of kind <paramref name="type"/>.</summary>
    public Dictionary<BoxData, int> GetBoxTechCardData(int curMaxlevel, int type) =>
        DrawRow(type)?.GetTechCard(curMaxlevel) ?? new Dictionary<BoxData, int>();

    /// <summary><paramref name="count"/> technology cards, each uniform among those open at <paramref name="curLevel"/>.</summary>
    public Dictionary<BoxData, int> GetRandomTechCard(int count, int curLevel)
    {
        var result = new Dictionary<BoxData, int>();
        if (count < 1)
        {
            return result;
        }

        var candidates = techList.FindAll(row => row.UnlockLevel <= curLevel);
        if (candidates.Count == 0)
        {
            return result;
        }

        var random = World.Current.Random;
        for (var i = 0; i < count; i++)
        {
            var row = candidates[random.Range(0, candidates.Count)];
            result[row] = result.GetValueOrDefault(row) + 1;
        }

        return result;
    }

    /// <summary>
    /// <paramref name="count"/> plant cards of one quality, each of a uniform family; at least one card
    /// even for a count of 0 or less.
    /// </summary>
    public Dictionary<BoxData, int> GetTowerCard(int count, int quality)
    {
        var result = new Dictionary<BoxData, int>();
        if ((uint)quality >= Qualities)
        {
            Log.Error("BoxDataManager: no plant cards of quality " + Text(quality) + "; none given");
            return result;
        }

        var random = World.Current.Random;
        do
        {
            var id = cardID[random.Range(0, Families), quality];
            if (cardList.TryGetValue(id, out var row))
            {
                result[row] = result.GetValueOrDefault(row) + 1;
            }
            else
            {
                Log.Error("BoxDataManager: \"BoxDatas\" has no row for plant card " + Text(id) + "; that card is not given");
            }
        }
        while (--count > 0);

        return result;
    }

    /// <summary>After a won level: a first win of a level where a new card quality opens starts the draw memories over.</summary>
    public void CheckBoxData(int completeLevel)
    {
        if (completeLevel >= CheckPointDataManager.Instance.PassLevel)
        {
            boxCardDataList.CheckClear(completeLevel);
        }
    }

    /// <summary>Developer hook: a box draw at the player's level, remembered in memory only.</summary>
    public Dictionary<CardPair, int> TestCardBox(int type)
    {
        var row = DrawRow(type);
        if (row == null)
        {
            return new Dictionary<CardPair, int>();
        }

        var result = row.GetCard(PlayerDataManage.Instance.Level, type);
        row.SetData(result);
        return result;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void InitCardLevelLimitInfo()
    {
        for (var f = 0; f < Families; f++)
        {
            for (var q = 0; q < Qualities; q++)
            {
                var row = boxList.Find(r => r.itemID == cardID[f, q]);
                if (row == null)
                {
                    // A card the table forgot is never drawn rather than drawn without a row.
                    Log.Error("BoxDataManager: \"BoxDatas\" has no row for plant card " + Text(cardID[f, q]) + "; it never drops from boxes");
                    levelLimit[f, q] = int.MaxValue;
                    continue;
                }

                levelLimit[f, q] = row.UnlockLevel;
            }
        }
    }

    private BoxCardData? DrawRow(int type)
    {
        var row = boxCardDataList[type];
        if (row == null)
        {
            Log.Error("BoxDataManager: no draw row for box kind " + (BoxType)type + "; the box holds no cards");
        }

        return row;
    }

    private Dictionary<BoxData, int> Remember(BoxCardData row, Dictionary<CardPair, int> draw, bool save)
    {
        if (save)
        {
            row.Save(draw);
        }

        var result = new Dictionary<BoxData, int>();
        foreach (var (pair, count) in draw)
        {
            if ((uint)pair.x < Families && (uint)pair.y < Qualities && cardList.TryGetValue(cardID[pair.x, pair.y], out var card))
            {
                result[card] = count;
            }
            else
            {
                Log.Error("BoxDataManager: drawn card (" + Text(pair.x) + ", " + Text(pair.y) + ") has no \"BoxDatas\" row; not given");
            }
        }

        return result;
    }
}
