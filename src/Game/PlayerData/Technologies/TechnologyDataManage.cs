using System.Globalization;
using Garden.Engine.Store;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Tables;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.PlayerData.Technologies;

/// <summary>
/// The technology board: the card and slot tables, the owned cards (one saved list), the summed value
/// of the equipped cards per effect that towers, enemies and skills read, and the grouping of the owned
/// cards for the bag pages. Every change saves the whole list and recomputes the totals.
/// </summary>
public sealed class TechnologyDataManage : DataManagerBase<TechnologyDataManage>
{
    /// <summary>The item id of the card every new player is given.</summary>
    public const int First_Technology_ID = 16;

    /// <summary>The owned cards.</summary>
    public List<TechnologyData> technologyDatas;

    public List<TechnologyStaticData> technologyStaticList;

    public List<TechnologySlotConfig> slotConfigs;

    /// <summary>Owned cards per class name.</summary>
    public Dictionary<string, int> statisic;

    /// <summary>The saved list; records the table has no row for stay here and are written back.</summary>
    public List<TechnologySaveData> technologSaveDatas;

    /// <summary>The summed value of the equipped cards of each effect.</summary>
    public Dictionary<Technology, float> calculateReslut;

    /// <summary>Run after every recalculation.</summary>
    public List<Action?> refreshAction;

    private readonly Dictionary<TechnologyStaticData, Dictionary<int, List<TechnologyData>>> info = new();

    public TechnologyDataManage()
    {
        technologyDatas = new List<TechnologyData>();
        technologyStaticList = new List<TechnologyStaticData>();
        slotConfigs = new List<TechnologySlotConfig>();
        statisic = new Dictionary<string, int>(StringComparer.Ordinal);
        technologSaveDatas = new List<TechnologySaveData>();
        calculateReslut = new Dictionary<Technology, float>();
        refreshAction = new List<Action?>();
        Load();

        if (PlayerSaveTool.LoadInitFirst(RecorderKey.Technology_DATA_KEY))
        {
            var first = GetStaticData(First_Technology_ID);
            if (first == null)
            {
                // Keep the gift for a later run whose table has the card.
                Log.Error("TechnologyDataManage: no technology card " + Text(First_Technology_ID) + " to give a new player");
            }
            else
            {
                RewardTechnology(first);
                PlayerSaveTool.SaveInitFirst(RecorderKey.Technology_DATA_KEY);
            }
        }
    }

    /// <summary>The owned cards by row and row level, for the bag pages.</summary>
    public Dictionary<TechnologyStaticData, Dictionary<int, List<TechnologyData>>> infoDic => info;

    public TechnologyStaticData? GetStaticData(int configID)
    {
        foreach (var row in technologyStaticList)
        {
            if (row.id == configID)
            {
                return row;
            }
        }

        return null;
    }

    public TechnologyStaticData? GetTechnologyData(int configID) => GetStaticData(configID);

    /// <summary>The first row of that effect and level, whatever its class.</summary>
    public TechnologyStaticData? GetStaticData(Technology technology, int level)
    {
        foreach (var row in technologyStaticList)
        {
            if (row.type == technology && row.level == level)
            {
                return row;
            }
        }

        return null;
    }

    public TechnologySlotConfig? GetSlotData(int slotId)
    {
        foreach (var slot in slotConfigs)
        {
            if (slot.id == slotId)
            {
                return slot;
            }
        }

        return null;
    }

    /// <summary>The owned card equipped in that slot, or none.</summary>
    public TechnologyData? GetSlotedTechData(int slotId)
    {
        foreach (var card in technologyDatas)
        {
            if (card.saveData.equipPosID == slotId)
            {
                return card;
            }
        }

        return null;
    }

    /// <summary>The total of one effect over the equipped cards; 0 when none has it.</summary>
    // The dictionary's own look-up, not the read-only extension: the ahead-of-time code holds only the
    // dictionary methods called on it directly, and the extension's call cost a compile on the first plant.
    public float GetTechnology(Technology value) => calculateReslut.TryGetValue(value, out var total) ? total : 0f;

    /// <summary>A new level-1 card of the row's effect, in the bag.</summary>
    public void RewardTechnology(TechnologyStaticData reward) => RewardTechnologylevel(reward, 1);

    /// <summary>A new card of the row's effect at <paramref name="level"/>, in the bag (purchase rewards).</summary>
    public void RewardTechnologylevel(TechnologyStaticData reward, int level)
    {
        var record = new TechnologySaveData { technology = reward.type, level = level, equipPosID = -1 };
        technologSaveDatas.Add(record);
        var row = GetStaticData(reward.type, level);
        if (row == null)
        {
            Log.Error("TechnologyDataManage: " + reward.type + " has no level " + Text(level) + "; the card is kept but not usable");
        }
        else
        {
            technologyDatas.Add(new TechnologyData().InitData(record, row, null));
        }

        Save();
        Calculate();
    }

    /// <summary>Removes the cards (the recycle pop-up pays the debris).</summary>
    public void RecycleTechnology(List<TechnologyData> datas)
    {
        // The caller may hand over one of this manager's own lists.
        foreach (var card in datas.ToArray())
        {
            technologyDatas.Remove(card);
            technologSaveDatas.Remove(card.saveData);
        }

        Save();
        Calculate();
    }

    /// <summary>Removes the card of that record.</summary>
    public void RecycleTechnology(TechnologySaveData data)
    {
        technologyDatas.RemoveAll(card => ReferenceEquals(card.saveData, data));
        technologSaveDatas.Remove(data);
        Save();
        Calculate();
    }

    /// <summary>Counts the owned cards per class name afresh.</summary>
    public Dictionary<string, int> Statisic()
    {
        statisic.Clear();
        foreach (var card in technologyDatas)
        {
            var name = card.Classify.ToString();
            statisic[name] = statisic.GetValueOrDefault(name) + 1;
        }

        return statisic;
    }

    /// <summary>Recomputes the totals and the bag grouping, then tells the listeners.</summary>
    public void Calculate()
    {
        calculateReslut.Clear();
        info.Clear();
        foreach (var card in technologyDatas)
        {
            if (card.saveData.equipPosID != -1)
            {
                calculateReslut[card.Type] = GetTechnology(card.Type) + card.CurValue;
            }

            if (!info.TryGetValue(card.staticData, out var byLevel))
            {
                byLevel = new Dictionary<int, List<TechnologyData>>();
                info[card.staticData] = byLevel;
            }

            if (!byLevel.TryGetValue(card.Level, out var cards))
            {
                cards = new List<TechnologyData>();
                byLevel[card.Level] = cards;
            }

            cards.Add(card);
        }

        for (var i = 0; i < refreshAction.Count; i++)
        {
            refreshAction[i]?.Invoke();
        }
    }

    public void Save() => PlayerSaveTool.SaveListData(RecorderKey.Technology_DATA_KEY, technologSaveDatas);

    /// <summary>Reads the tables and the saved list and makes the owned cards.</summary>
    public void Load()
    {
        technologyStaticList = XmlParser.ParseXmlData<TechnologyStaticData>("TechnologyDatas", "TechnologyDatas", "TechnologyData");
        technologSaveDatas = PlayerSaveTool.LoadListData<TechnologySaveData>(RecorderKey.Technology_DATA_KEY);
        slotConfigs = XmlParser.ParseXmlData<TechnologySlotConfig>();
        technologyDatas.Clear();
        foreach (var record in technologSaveDatas)
        {
            var row = GetStaticData(record.technology, record.level);
            if (row == null)
            {
                Log.Warning("TechnologyDataManage: no card " + record.technology + " at level " + Text(record.level) + "; the saved card is kept but not used");
                continue;
            }

            TechnologySlotConfig? slot = null;
            if (record.equipPosID != -1)
            {
                slot = GetSlotData(record.equipPosID);
                if (slot == null)
                {
                    Log.Warning("TechnologyDataManage: no technology slot " + Text(record.equipPosID) + "; its card goes back to the bag");
                    record.equipPosID = -1;
                }
            }

            technologyDatas.Add(new TechnologyData().InitData(record, row, slot));
        }

        statisic = Statisic();
        Calculate();
    }

    /// <summary>Adds a listener unless it is already there.</summary>
    public void Regsiter(Action refresh)
    {
        if (!refreshAction.Contains(refresh))
        {
            refreshAction.Add(refresh);
        }
    }

    public void Remove(Action refresh) => refreshAction.Remove(refresh);

    /// <summary>The technology tab's red point: the first slot the player's level opens has not been seen.</summary>
    public bool GetUnlockNewTechnology()
    {
        var level = PlayerDataManage.Instance.Level;
        foreach (var slot in slotConfigs)
        {
            if (slot.limitedLevel <= level)
            {
                return Prefs.GetInt(SeenKey(slot), 0) == 0;
            }
        }

        return false;
    }

    /// <summary>Marks every slot the player's level opens as seen.</summary>
    public void SetUnlockNewTechnology()
    {
        var level = PlayerDataManage.Instance.Level;
        foreach (var slot in slotConfigs)
        {
            if (slot.limitedLevel <= level)
            {
                Prefs.SetInt(SeenKey(slot), 1);
            }
        }
    }

    /// <summary>No owned card is of the row with item id 4.</summary>
    public bool CheckTeach()
    {
        foreach (var card in technologyDatas)
        {
            if (card.staticData.id == 4)
            {
                return false;
            }
        }

        return true;
    }

    private static string SeenKey(TechnologySlotConfig slot) => DataRecoderKey.NEWTECHNOLOGY_KEY + Text(slot.id);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
