namespace Garden.Game.PlayerData.ToolCards;

/// <summary>The two tool cards; the values are their item ids (item type 6).</summary>
public enum ToolCardType
{
    /// <summary>Its level is the level at which every newly placed plant starts.</summary>
    LevelUpTool = 0x6000,

    /// <summary>Opens idle slots of the field.</summary>
    SlotPosTool = 0x6001,
}
