/*
 * Shows a tool card's name, icon, level and the cards held against the cards needed. Init has to
 * supply the data first, as Refresh does nothing without it. Click hands the same data to
 * LevelToolPop, where the upgrade itself takes place.
 */
using Garden.Engine.Core;
using Garden.Engine.Rendering;
using Garden.Engine.Store;
using Garden.Game.Collection.PlantList;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Collection;

/// <summary>A tool card on the plant list and on the box page: level, cards towards the next level, and a glow when it can be upgraded.</summary>
public sealed class LevelToolCard : CardItem
{
    public const string LevelToolLevelKey = "LevelToolLevel";
    public const string CurrentLevelKey = "CurrentLevel";

    [CopiedAsReference]
    public ToolCardData? toolData;

    [NotCopied]
    public int curNum;

    [NotCopied]
    public int targetNum;

    [NotCopied]
    public bool isShowUp;

    public ParticleSystem? KapianTexiao;

    public void Init(ToolCardData data)
    {
        toolData = data;
        if (nameTxt != null)
        {
            nameTxt.TransText = data.name;
        }

        if (iconImg != null)
        {
            iconImg.Sprite = ImageManager.Instance?.GetSprite(data.icon);
        }
    }

    public override void Refresh()
    {
        if (toolData is not { } data)
        {
            return;
        }

        // Each kind of card has its own saved extra amount, chosen here by name.
        var key = data.name == LevelToolName ? LevelToolLevelKey : CurrentLevelKey;
        // The glow starts switched off, so it shows only if every condition further down holds.
        KapianTexiao?.SceneObject.SetActive(false);
        var held = data.saveData.curCardNum;
        // A row count of 10 with a saved extra of 3 asks for 13 cards; a missing entry adds 0.
        var need = data.upCardNum + Prefs.GetInt(key, 0);
        var below = data.IsNotMaxLevel;
        SetCurNum(held, need, below);
        curNum = held;
        targetNum = need;
        isShowUp = below;
        var price = ToolCardDataManage.Instance.GetData((int)ToolCardType.SlotPosTool)?.upPriceNum ?? int.MaxValue;
        if (held > 0 && held >= need && below && CurrencyDataManage.Instance.GetCount(CurrencyType.PartCoin) >= price && KapianTexiao != null)
        {
            KapianTexiao.SceneObject.SetActive(true);
            KapianTexiao.Play();
        }

        SetLevel(data.saveData.level, data.name);
    }

    /// <summary>Opens the tool-card pop-up for this card.</summary>
    public void Click()
    {
        // Set before the animator call and turned back to true by LevelToolPop.Close.
        TurretPage.playhaojiao = false;
        var ui = UIManager.Instance;
        if (ui?.PageExist<TurretPage>() == true)
        {
            ui.GetPage<TurretPage>()?.PlayHaojiaoAnimator();
        }

        // The data goes in before the page is shown, because LevelToolPop.Show picks a text by the
        // card.
        ui?.GetPage<LevelToolPop>()?.SetData(toolData);
        ui?.ShowPage<LevelToolPop>();
    }
}
