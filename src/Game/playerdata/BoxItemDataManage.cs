namespace Garden.Game;

/// <summary>The stored boxes and the seed stacks; here, the seed rows of "SeedData".</summary>
public sealed class BoxItemDataManage : DataManagerBase<BoxItemDataManage>
{
    public List<SeedData> seedDatas = new();

    public BoxItemDataManage()
    {
        InitSeedCountData();
    }

    public void InitSeedCountData() => seedDatas = XmlParser.ParseXmlData<SeedData>();

    /// <summary>The seed row with that item id, or none.</summary>
    public SeedData? GetData(int id)
    {
        foreach (var row in seedDatas)
        {
            if (row.id == id)
            {
                return row;
            }
        }

        return null;
    }
}
