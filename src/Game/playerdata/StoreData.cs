namespace Garden.Game;

/// <summary>A shop offer, a row of "StoreData", with its saved purchase record.</summary>
public sealed class StoreData : ItemDataBase
{
    public StoreSaveData saveData = new();

    public void Load() => saveData = PlayerSaveTool.LoadData<StoreSaveData>(RecorderKey.STORE_DATA_KEY, id);

    public void Save() => PlayerSaveTool.SaveData(RecorderKey.STORE_DATA_KEY, id, saveData);
}
