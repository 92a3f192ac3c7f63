using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Numbers;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Collection.PlantList;

/// <summary>The card widget shared by the plant cards and the tool cards: icon, name, level and the progress towards the next level.</summary>
public class CardItem : Behaviour
{
    public const string LevelToolName = "LevelTool";
    public const string MaxText = "Max";

    public Image? iconImg;
    public UIText? nameTxt;
    public Text? levelTxt;
    public Image? fillImg;
    public Text? fillTxt;
    public SceneObject? upObj;

    public virtual void Refresh()
    {
    }

    public void SetLevel(int level, string? name)
    {
        if (levelTxt != null)
        {
            levelTxt.Content = level.ToString(CultureInfo.InvariantCulture);
        }

        if (name != LevelToolName && level == 9 && fillTxt != null)
        {
            fillTxt.Content = MaxText;
        }
    }

    /// <summary>The progress bar and text; the arrow also asks for the pedestal card's upgrade price in part coins.</summary>
    public void SetCurNum(int curNum, int targetNum, bool isShowUp)
    {
        upObj?.SetActive(false);
        SetFill(curNum, targetNum);
        var price = ToolCardDataManage.Instance.GetData((int)ToolCardType.SlotPosTool)?.upPriceNum ?? int.MaxValue;
        if (curNum > 0 && curNum >= targetNum && isShowUp && CurrencyDataManage.Instance.GetCount(CurrencyType.PartCoin) >= price)
        {
            upObj?.SetActive(true);
        }
    }

    protected void SetFill(int curNum, int targetNum)
    {
        if (fillImg != null)
        {
            fillImg.FillAmount = targetNum == 0 ? 1f : (float)curNum / targetNum;
        }

        if (fillTxt != null)
        {
            fillTxt.Content = MathTool.ConvertNumStrToUnitK(curNum) + "/" + targetNum.ToString(CultureInfo.InvariantCulture);
        }
    }
}
