namespace Garden.Game.PlayerData.Boxes;

/// <summary>A card that boxes can hold: a row of the sections "BoxDatas" (plant cards) and "BoxTechDatas" of "BoxData".</summary>
public sealed class BoxData
{
    public int id;

    /// <summary>Not read.</summary>
    public int[] boxTag = [];

    /// <summary>Per box kind weights; no draw reads them.</summary>
    public int[] weight = [];

    public int itemID;

    /// <summary>The display quality the box builders copy into their entries.</summary>
    public int quality;

    /// <summary>The first entry is the level from which the card can be drawn.</summary>
    public int[] levelLimited = [];

    /// <summary>The level from which the card can be drawn; a row without one is open from the start.</summary>
    public int UnlockLevel => levelLimited.Length > 0 ? levelLimited[0] : 0;
}
