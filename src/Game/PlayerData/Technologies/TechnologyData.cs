using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.PlayerData.Technologies;

/// <summary>One owned technology card at run time: its saved record, its table row and, while equipped, its slot.</summary>
public sealed class TechnologyData
{
    /// <summary>The slot the card is equipped in; none while it is in the bag.</summary>
    public TechnologySlotConfig? slotData;

    public TechnologySaveData saveData = new();

    /// <summary>The row of the card's effect and level.</summary>
    public TechnologyStaticData staticData = new();

    public int Level => staticData.level;

    public Technology Type => staticData.type;

    public TechnologyType Classify => staticData.classify;

    public float CurValue => staticData.value;

    public bool IsEquiped => saveData.equipPosID != -1;

    public bool IsMax => staticData.level >= staticData.maxlevel;

    public bool IsPrecent => staticData.IsPrecent;

    public string CurValueStr => staticData.CurValueStr;

    public TechnologyData InitData(TechnologySaveData saveData, TechnologyStaticData staticData, TechnologySlotConfig? slotData)
    {
        this.saveData = saveData;
        this.staticData = staticData;
        this.slotData = slotData;
        return this;
    }

    /// <summary>Equips the card in a slot. The pages check the slot's class and take the previous card out first.</summary>
    public void SlotIn(int slotId)
    {
        var manager = TechnologyDataManage.Instance;
        saveData.equipPosID = slotId;
        slotData = manager.GetSlotData(slotId);
        Save();
        manager.Calculate();
    }

    /// <summary>Puts the card back in the bag.</summary>
    public void SlotOut()
    {
        saveData.equipPosID = -1;
        slotData = null;
        Save();
        TechnologyDataManage.Instance.Calculate();
    }

    /// <summary>One level up. The caller checks <see cref="IsMax"/> and charges the debris first.</summary>
    public void UpgradeLevel()
    {
        var manager = TechnologyDataManage.Instance;
        var next = manager.GetStaticData(saveData.technology, saveData.level + 1);
        if (next == null)
        {
            Log.Error("TechnologyData: " + saveData.technology + " has no level above " + Level + "; the card stays as it is");
            return;
        }

        saveData.level++;
        staticData = next;
        Save();
        manager.Calculate();
    }

    /// <summary>Saves the whole list of owned cards.</summary>
    public void Save() => TechnologyDataManage.Instance.Save();

    /// <summary>Detaches the card from its slot and its record, which it no longer shares with the saved list.</summary>
    public void RecycleThis()
    {
        slotData = null;
        saveData.equipPosID = -1;
        saveData = new TechnologySaveData { technology = saveData.technology, level = saveData.level };
    }
}
