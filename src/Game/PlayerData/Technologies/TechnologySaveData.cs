namespace Garden.Game.PlayerData.Technologies;

/// <summary>One owned technology card in the saved list "Technology_DATA_KEY".</summary>
public sealed class TechnologySaveData
{
    public Technology technology;

    /// <summary>Not set by grants; stays 0.</summary>
    public TechnologyType classify;

    public int level = 1;

    /// <summary>The slot the card is equipped in; -1 while it is in the bag.</summary>
    public int equipPosID = -1;
}
