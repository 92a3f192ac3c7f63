/*
 * Recycles a chosen number of cards from one stack into debris. SetData stores the stack and
 * resets the count, the plus, minus and max buttons change the count within the stack's size, and
 * each change runs Refresh. Refresh works out rewardCount, which the recycle button later pays
 * without computing it again, so Refresh must follow any change to the stack, the count or the
 * bonus.
 */
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Collection.TechBoard;
using Garden.Game.Collection.TechPool;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Motion;
using Garden.Game.Ui.Sprites;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Collection.TechPops;

/// <summary>
/// Turns cards of one stack back into technology debris: the player picks how many, sees the yield
/// (by level, more for Elite cards, raised by the equipped debris bonus) and recycles them.
/// </summary>
public sealed class TechnologyReducePop : BaseUIForm
{
    /// <summary>
    /// Shared with the caller: recycling removes cards from this very list.
    /// </summary>
    [NotCopied]
    public List<TechnologyData>? dataList;

    /// <summary>
    /// How many cards to recycle. The buttons keep it from 1 up to the stack size, and it stays 1
    /// for an empty stack.
    /// </summary>
    [NotCopied]
    public int cardNum = 1;

    public UIText? titleTxt;
    public UIText? nameTxt;
    public UIText? starTxt;
    public UIText? reduceBtnTxt;
    public UIText? reduceTipTxt;
    public UIText? maxBtnTxt;
    public UIText? technologyDataInfo;
    public Image? configImg;
    public Image[] starImgs = [];
    public SceneObject? valueItem;
    public Button? reduceBtn;
    public Text? cardNumTxt;
    public Text? rewardCardNumTxt;

    /// <summary>
    /// The payout worked out by the last Refresh, which is both the amount shown and the amount
    /// paid.
    /// </summary>
    [NotCopied]
    public int rewardCount;

    /// <summary>Debris per Attack, Defend or Assist card by level.</summary>
    public int[] recycleDebires = [100, 200, 400, 800, 1600];

    /// <summary>Debris per Elite card by level.</summary>
    public int[] recycleCenterDebries = [200, 400, 800, 1600, 3200];

    [NotCopied]
    public TechnologyData? curTechnologyData;

    private int StackSize => dataList?.Count ?? 0;

    /// <summary>
    /// Sets the captions that don't depend on the card; the card's own texts are set in Refresh.
    /// </summary>
    public override void DOInit()
    {
        titleTxt?.SetTxt("Technology_Reduce_Title");
        starTxt?.SetTxt("Star_Level");
        reduceBtnTxt?.SetTxt("Reduce_Core");
        reduceTipTxt?.SetTxt("Reduce_Core_Tip");
        maxBtnTxt?.SetTxt("MAX");
    }

    public void SetData(List<TechnologyData>? list)
    {
        dataList = list;
        // A new stack starts at one card, so a count picked for a larger stack can't carry over.
        cardNum = 1;
    }

    /// <summary>The debris one card of that row and level gives; a level past the table's end takes its last entry.</summary>
    public int CardYield(TechnologyStaticData row, int level)
    {
        var table = row.classify == TechnologyType.Elite ? recycleCenterDebries : recycleDebires;
        // An empty table would make Clamp's upper bound -1, below its lower bound, and Clamp would
        // throw.
        if (table.Length == 0)
        {
            return 0;
        }

        // Levels count from 1 and the table from 0: an Elite card of level 3 reads index 2 and
        // gives 800. Level 6 is clamped to index 4 and level 0 to index 0, both with a warning.
        var index = Math.Clamp(level - 1, 0, table.Length - 1);
        if (index != level - 1)
        {
            Log.Warning("TechnologyReducePop: no recycle yield for level " + level.ToString(CultureInfo.InvariantCulture) + "; the nearest level's is used");
        }

        return table[index];
    }

    public override void Refresh()
    {
        base.Refresh();
        // Row and level come from the first card alone, so the price fits the whole stack only
        // while its cards share both.
        curTechnologyData = StackSize > 0 ? dataList![0] : null;
        if (curTechnologyData == null)
        {
            return;
        }

        var row = curTechnologyData.staticData;
        var level = curTechnologyData.Level;
        var perCard = CardYield(row, level);
        var bonus = TechnologyDataManage.Instance.GetTechnology(Technology.DebrisGotIncrease);
        // The bonus is a fraction added to 1, and the result rounds up. One level 1 Attack card at
        // a bonus of 0.125 gives 1.125 * 100 = 112.5, paid as 113. Rounding happens once on the
        // total, not per card.
        rewardCount = (int)MathF.Ceiling((bonus + 1f) * (float)(cardNum * perCard));
        if (rewardCardNumTxt != null)
        {
            rewardCardNumTxt.Content = rewardCount.ToString(CultureInfo.InvariantCulture);
        }

        if (cardNumTxt != null)
        {
            cardNumTxt.Content = cardNum.ToString(CultureInfo.InvariantCulture);
        }

        if (configImg != null)
        {
            configImg.Sprite = ImageManager.Instance?.GetSprite(row.icon);
        }

        nameTxt?.SetTxt(row.name);
        for (var i = 0; i < starImgs.Length; i++)
        {
            starImgs[i].SceneObject.SetActive(i < level);
        }

        TechCardText.ShowDescription(technologyDataInfo, row);
    }

    public void AddClick()
    {
        // At the stack size the click does nothing, so the count can't exceed the cards there are.
        if (cardNum < StackSize)
        {
            cardNum++;
            Refresh();
        }
    }

    public void ReduceClick()
    {
        if (cardNum > 1)
        {
            cardNum--;
            Refresh();
        }
    }

    public void MaxClick()
    {
        // The lower bound of 1 keeps the count valid when the stack is empty.
        cardNum = Math.Max(1, StackSize);
        Refresh();
    }

    /// <summary>Recycles the chosen cards from the end of the stack (equipped ones too) and pays the yield shown.</summary>
    public void ReduceTechnologyClick()
    {
        // With nothing to recycle the pop-up closes and pays nothing.
        if (dataList == null || dataList.Count == 0)
        {
            Close();
            return;
        }

        var taken = new List<TechnologyData>(cardNum);
        // Moves cards from the end, so the remaining ones keep their indexes and the first card,
        // which the pop-ups display, goes last. The second test ends the loop if the list runs
        // out.
        while (taken.Count < cardNum && dataList.Count > 0)
        {
            var last = dataList.Count - 1;
            taken.Add(dataList[last]);
            dataList.RemoveAt(last);
        }

        // The cards are recycled before the bag page is refreshed below, so that the page redraws
        // from the changed data.
        TechnologyDataManage.Instance.RecycleTechnology(taken);
        CurrencyDataManage.Instance.GetData(CurrencyType.TechDebirs)?.GetReward(rewardCount);
        var ui = UIManager.Instance;
        // Pages are looked up by type name; the bag is redrawn only if it was opened and is still
        // alive.
        if (ui != null && ui.pageDic.TryGetValue(nameof(TechnologyPoolPage), out var pool) && pool.IsAlive)
        {
            pool.Refresh();
        }

        if (dataList.Count == 0 && GetComponent<UIGlideAnim>() is { } glide)
        {
            glide.HideGlideAnim();
        }

        Close();
        TechCoreItem.instance?.Guanbi();
    }

    [Template(UIManager.UIPageURL + nameof(TechnologyReducePop))]
    private static SceneObject BuildTemplate()
    {
        var pop = PageTemplate.Create<TechnologyReducePop>(PageType.Popup);
        var root = pop.SceneObject;
        pop.titleTxt = PageTemplate.Label(root, "Title");
        pop.configImg = PageTemplate.Picture(root, "ConfigImg");
        pop.nameTxt = PageTemplate.Label(root, "Name");
        pop.starTxt = PageTemplate.Label(root, "StarTxt");
        pop.starImgs = TechPopParts.StarImages(root, "Stars");
        pop.technologyDataInfo = PageTemplate.Label(root, "Info");
        pop.valueItem = PageTemplate.Child(root, "ValueItem");
        pop.cardNumTxt = PageTemplate.Child(root, "CardNumTxt").AddComponent<Text>();
        pop.rewardCardNumTxt = PageTemplate.Child(root, "RewardCardNumTxt").AddComponent<Text>();
        PageTemplate.Button(root, "AddBtn", pop.AddClick);
        PageTemplate.Button(root, "MinusBtn", pop.ReduceClick);
        var max = PageTemplate.Button(root, "MaxBtn", pop.MaxClick);
        pop.maxBtnTxt = PageTemplate.Label(max.SceneObject, "Text");
        pop.reduceBtn = PageTemplate.Button(root, "ReduceBtn", pop.ReduceTechnologyClick);
        pop.reduceBtnTxt = PageTemplate.Label(pop.reduceBtn.SceneObject, "Text");
        pop.reduceTipTxt = PageTemplate.Label(root, "ReduceTip");
        PageTemplate.CloseButton(pop);
        return root;
    }
}
