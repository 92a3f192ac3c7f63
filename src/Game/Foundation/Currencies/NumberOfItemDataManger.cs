using Garden.Game.Foundation.Tables;

namespace Garden.Game.Foundation.Currencies;

/// <summary>The rows of the bundle table "NumberOfItem", in table order.</summary>
public sealed class NumberOfItemDataManger : DataManagerBase<NumberOfItemDataManger>
{
    public List<NumberOfItem> numberOfItemDatas;

    public NumberOfItemDataManger()
    {
        numberOfItemDatas = XmlParser.ParseXmlData<NumberOfItem>();
    }

    /// <summary>The first row with that id, or none.</summary>
    public NumberOfItem? GetItemById(int id)
    {
        foreach (var row in numberOfItemDatas)
        {
            if (row.id == id)
            {
                return row;
            }
        }

        return null;
    }
}
