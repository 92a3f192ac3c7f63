using Garden.Game.Foundation.Numbers;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Tables;

namespace Garden.Game.PlayerData.Seeds;

/// <summary>
/// A stack of one seed kind, a row of "SeedData" (item type 8; id 0x8000 + the kind, one kind per
/// plant family) with its saved count. Garden widgets listen for changes of the count.
/// </summary>
public sealed class SeedData : ItemDataBase
{
    /// <summary>The seed kind: the plant family the seed grows.</summary>
    public int seedType;

    /// <summary>Run after every change of the count, in registration order.</summary>
    public List<Action?> refershAction = new();

    private SeedSaveData? record;

    /// <summary>The saved count (read on first use when <see cref="Load"/> has not run).</summary>
    public SeedSaveData saveData
    {
        get => record ??= PlayerSaveTool.LoadData<SeedSaveData>(RecorderKey.SEED_COUNT_DATA, id);
        set => record = value;
    }

    public float Count
    {
        get => saveData.count;
        set => saveData.count = value;
    }

    /// <summary>The count as number text with unit letters.</summary>
    public string NumStr => Conversion.StringUnit(Count);

    public override void GetReward(int count)
    {
        saveData.count += count;
        Save();
        Refresh();
    }

    /// <summary>Uses seeds. It does not check the count: the garden checks that a seed is held first.</summary>
    public void Reduce(int count)
    {
        saveData.count -= count;
        Save();
        Refresh();
    }

    public void RegisterRefresh(Action action) => refershAction.Add(action);

    public void RemoveRefresh(Action action) => refershAction.Remove(action);

    /// <summary>Runs every listener in order; one added meanwhile runs in the same pass.</summary>
    public void Refresh()
    {
        for (var i = 0; i < refershAction.Count; i++)
        {
            refershAction[i]?.Invoke();
        }
    }

    public void Load() => record = PlayerSaveTool.LoadData<SeedSaveData>(RecorderKey.SEED_COUNT_DATA, id);

    public void Save() => PlayerSaveTool.SaveData(RecorderKey.SEED_COUNT_DATA, id, saveData);
}
