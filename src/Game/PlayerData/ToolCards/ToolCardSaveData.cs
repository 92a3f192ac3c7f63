namespace Garden.Game.PlayerData.ToolCards;

/// <summary>The saved state of one tool card, under "TOOL_CARD_KEY" + its item id.</summary>
public sealed class ToolCardSaveData
{
    public int level = 1;

    /// <summary>Cards collected toward the next upgrade.</summary>
    public int curCardNum;
}
