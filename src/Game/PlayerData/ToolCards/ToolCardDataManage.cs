using Garden.Game.Foundation.Tables;

namespace Garden.Game.PlayerData.ToolCards;

/// <summary>The tool cards, rows of "ToolCardData" in table order, each with its saved record.</summary>
public sealed class ToolCardDataManage : DataManagerBase<ToolCardDataManage>
{
    public List<ToolCardData> toolCardDatas;

    public ToolCardDataManage()
    {
        toolCardDatas = XmlParser.ParseXmlData<ToolCardData>();
        foreach (var row in toolCardDatas)
        {
            row.Load();
        }
    }

    /// <summary>The tool card with that item id, or none.</summary>
    public ToolCardData? GetData(int id)
    {
        foreach (var row in toolCardDatas)
        {
            if (row.id == id)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>
    /// The level-up card for the upgrade lesson: 1 once it has been upgraded, 0 at level 1 when it can
    /// be upgraded now, -1 otherwise (at its top level, not affordable, or no such card).
    /// </summary>
    public int CheckTeach()
    {
        var card = GetData((int)ToolCardType.LevelUpTool);
        if (card == null)
        {
            return -1;
        }

        if (card.saveData.level > 1)
        {
            return 1;
        }

        return card.IsNotMaxLevel && card.CheckCanUpgrade(true) ? 0 : -1;
    }
}
