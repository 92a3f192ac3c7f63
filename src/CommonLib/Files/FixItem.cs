namespace Garden.CommonLib.Files;

/// <summary>Pairs an old item id with a new one; kept for the inventory's data shape, read by nothing.</summary>
public sealed class FixItem
{
    public int oldId;
    public int newId;
}
