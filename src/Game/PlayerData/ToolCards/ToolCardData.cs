using System.Globalization;
using Garden.Engine.Store;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Tables;

namespace Garden.Game.PlayerData.ToolCards;

/// <summary>
/// A tool card, a row of "ToolCardData" (item type 6), with its saved level and the cards collected
/// toward the next upgrade. The upgrade pop-up charges cards and part coins itself and then calls
/// <see cref="UpgradeCard"/>.
/// </summary>
public sealed class ToolCardData : ItemDataBase
{
    /// <summary>Base number of cards an upgrade needs.</summary>
    public int upCardNum;

    public string quality = "Legend";

    /// <summary>Part coins an upgrade needs.</summary>
    public int upPriceNum;

    /// <summary>Highest level; -1 for none.</summary>
    public int maxLevel = -1;

    public string reward = string.Empty;

    private ToolCardSaveData? record;

    /// <summary>The saved level and cards (read on first use when <see cref="Load"/> has not run).</summary>
    public ToolCardSaveData saveData
    {
        get => record ??= Read();
        set => record = value;
    }

    public bool IsNotMaxLevel => maxLevel == -1 || saveData.level < maxLevel;

    /// <summary>
    /// Enough cards (the base need plus the pop-up's extra for the level-up card when
    /// <paramref name="TypeJudgment"/>, else for the slot card) and part coins. The level cap is the caller's.
    /// </summary>
    public bool CheckCanUpgrade(bool TypeJudgment)
    {
        var extra = Prefs.GetInt(TypeJudgment ? RecorderKey.LevelToolLevel : RecorderKey.CurrentLevel, 0);
        return saveData.curCardNum >= upCardNum + extra
            && CurrencyDataManage.Instance.GetCount(CurrencyType.PartCoin) >= upPriceNum;
    }

    /// <summary>The level-up card is exactly one card short of an upgrade, or has just enough; never at its top level.</summary>
    public bool CheckCanUpgrade1(ToolCardData levelTCD)
    {
        if (!levelTCD.IsNotMaxLevel)
        {
            return false;
        }

        var need = upCardNum + Prefs.GetInt(RecorderKey.LevelToolLevel, 0);
        var held = levelTCD.saveData.curCardNum;
        return held == need || held == need - 1;
    }

    public void UpgradeCard()
    {
        saveData.level++;
        Save();
    }

    /// <summary>Adds collected cards.</summary>
    public override void GetReward(int count)
    {
        saveData.curCardNum += count;
        Save();
    }

    public void Load() => record = Read();

    public void Save() => PlayerSaveTool.SaveData(RecorderKey.TOOL_CARD_KEY, id, saveData);

    /// <summary>
    /// The saved record. A card starts at level 1 and an upgrade stops at its top level, so a level
    /// outside that is damage: it is kept aside and the card starts again from level 1.
    /// </summary>
    private ToolCardSaveData Read()
    {
        var saved = PlayerSaveTool.LoadData<ToolCardSaveData>(RecorderKey.TOOL_CARD_KEY, id);
        var top = maxLevel < 1 ? int.MaxValue : maxLevel;
        var key = RecorderKey.TOOL_CARD_KEY + id.ToString(CultureInfo.InvariantCulture);
        if (!StoredRange.Holds(nameof(ToolCardData), key, saved.level, 1, top, 1))
        {
            saved.level = 1;
            PlayerSaveTool.SaveData(RecorderKey.TOOL_CARD_KEY, id, saved);
        }

        return saved;
    }
}
