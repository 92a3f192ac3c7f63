namespace Garden.Game.PlayerData.Boxes;

/// <summary>One entry of a box, stored, built or shown: an item, its count and the quality it shows with.</summary>
public sealed class BoxPageData
{
    public int itemid;

    public int itemCount;

    /// <summary>The display quality: a card row's quality, 0 for currencies unless the builder says otherwise.</summary>
    public int quailty;

    public BoxPageData()
    {
    }

    public BoxPageData(int itemid, int itemCount, int quailty)
    {
        this.itemid = itemid;
        this.itemCount = itemCount;
        this.quailty = quailty;
    }
}
