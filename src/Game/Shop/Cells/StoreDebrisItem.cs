/*
 * Fills one shop cell from its store row and carries out the purchase when a buy button is
 * pressed. Enabling the cell loads the row by storeId, puts in the counts for the player's level
 * and draws the texts. BuyClick and BuyCoinClick pay in different ways, but both wait for the
 * answer in a callback, and the pending flag they share blocks a second order until that answer
 * comes or the cell is disabled. A paid order is granted first and its reward is shown after that.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Gateway;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Sdk.Facade;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Shop.Cells;

/// <summary>
/// A shop cell selling currency or a mysterious-shop item. Money cells double their amounts on the
/// first purchase; the mysterious cells' amounts grow with the player's level.
/// </summary>
public sealed class StoreDebrisItem : Behaviour
{
    public int storeId;

    [NotCopied]
    public StoreData? storeData;

    public UIText? priceNum;
    public Text? awardCount;
    public UIText? awardCountOnce;
    public UIText? nameTxt;
    public Image? sprite;
    public Button? buyBtn;

    /// <summary>1 or 2 picks the reward list's artwork for the first diamond icon.</summary>
    public int buyIndex;

    /// <summary>The level step counted on enabling.</summary>
    [NotCopied]
    public int x;

    public bool isMysterious;

    [NotCopied]
    private bool pending;

    // An order the store never answers must not lock the cell once the shop is shown again.
    protected override void OnDisable() => pending = false;

    protected override void OnEnable()
    {
        // ApplyLevelStep leaves x alone when the row has no level steps, so the value of an
        // earlier enabling is cleared here.
        x = 0;
        storeData = StoreDataManage.Instance.GetData(storeId);
        if (storeData == null)
        {
            Log.Error("StoreDebrisItem: no shop row " + storeId.ToString(CultureInfo.InvariantCulture));
            return;
        }

        // Must come before Refresh, which reads awardCount and would otherwise draw the counts
        // held before the level was applied.
        ApplyLevelStep(storeData);
        Refresh();
    }

    /// <summary>Replaces the row's counts by those of the player's level step.</summary>
    public void ApplyLevelStep(StoreData row)
    {
        var steps = SunFlowerData.Instance?.mysteriousShopExcels.Find(e => e.id == row.id);
        if (steps == null)
        {
            return;
        }

        var level = CheckPointDataManager.Instance.CurLevel;
        // A bound counts only once the level has passed it, so the bound itself still belongs to
        // the lower step. With bounds 10, 20 and 30, level 10 gives 0 and takes count, level 20
        // gives 1 and takes count1, and level 21 gives 2 and takes count2.
        x = steps.maxLevel.Count(m => m < level);
        var counts = x switch
        {
            1 => steps.count1,
            2 => steps.count2,
            3 => steps.count3,
            4 => steps.count4,
            5 => steps.count5,
            6 => steps.count6,
            7 => steps.count7,
            8 => steps.count8,
            9 => steps.count9,
            10 => steps.count10,
            _ => steps.count,
        };
        // An empty list keeps the counts the row already has. Otherwise the row object itself is
        // changed, and that same object is later handed to the purchase and grant calls.
        if (counts.Length > 0)
        {
            row.awardCount = counts;
        }
    }

    public void Refresh()
    {
        var row = storeData;
        if (row == null)
        {
            return;
        }

        if (nameTxt != null)
        {
            nameTxt.TransText = row.name;
        }

        if (priceNum != null)
        {
            priceNum.TransText = row.priceNum.ToString(CultureInfo.InvariantCulture);
        }

        var first = Count(row, 0);
        if (awardCount != null)
        {
            awardCount.Content = "X" + first.ToString(CultureInfo.InvariantCulture);
        }

        if (awardCountOnce != null)
        {
            // The label receives the plain first count, and it is visible only while the row's
            // buyCount is still zero.
            awardCountOnce.SetFormat("First_Buy", first.ToString(CultureInfo.InvariantCulture));
            awardCountOnce.SceneObject.SetActive(row.saveData.buyCount <= 0);
        }

        // Replaces the number written above for ids 48, 49 and 50 alone: English shows the price
        // text from the SDK, or nothing if there is none, and other languages show the fixed
        // price. Other charged rows keep the plain number.
        if (row.chargeID != 0 && priceNum != null)
        {
            var price = SDKManager.Instance?.GetChargeIDPrice(row.chargeID) ?? string.Empty;
            var chinese = LanguageManager.curLanguageType != LanguageType.English;
            var fixedPrice = row.id switch
            {
                48 => "￥12",
                49 => "￥40",
                50 => "￥68",
                _ => null,
            };
            if (fixedPrice != null)
            {
                priceNum.TransText = chinese ? fixedPrice : price;
            }
        }

        // Comes after the price was written, because it has to replace the "0" that a priceNum of
        // zero produces.
        if (row.id > 50 && row.priceNum == 0 && priceNum != null)
        {
            priceNum.TransText = "WATCH_ADS";
        }
    }

    /// <summary>The buy button of a currency cell: real money (doubled the first time) or another currency.</summary>
    public void BuyClick()
    {
        StorePage.Particle = false;
        var row = storeData;
        if (row == null || pending)
        {
            return;
        }

        if (row.priceType == CurrencyType.Money && row.chargeID != 0)
        {
            var sdk = SDKManager.Instance;
            if (sdk == null)
            {
                return;
            }

            // Set before the call: if the callback ran at once, setting the flag afterwards would
            // leave the cell locked.
            pending = true;
            // The lambda keeps the row it was started with, so a late answer grants what was
            // ordered even if storeData has been replaced. Disabling the cell clears pending but
            // does not cancel this callback.
            sdk.BuyByMoney(row.chargeID, paid =>
            {
                pending = false;
                if (paid)
                {
                    GrantMoneyPurchase(row);
                }
            }, new OrderGrant(OrderGrantKind.MoneyCell, row.id));
            return;
        }

        pending = true;
        CurrencyDataManage.Instance.ReduceData(row.priceType, row.priceNum, paid =>
        {
            pending = false;
            if (!paid)
            {
                StoreDataManage.Instance.BuyFail(row);
                return;
            }

            // Once the list is up the cell is hidden, unlike after a real-money purchase, which
            // leaves it visible for the next one.
            var (counts, icons, ids) = GrantCurrencies(row, 1);
            HubHorn.Stop();
            Refresh();
            ShowList(counts, icons, ids);
            SceneObject.SetActive(false);
        }, 0);
    }

    /// <summary>The buy button of a diamond-priced cell, the mysterious shop's too.</summary>
    public void BuyCoinClick()
    {
        var row = storeData;
        if (row == null || pending)
        {
            return;
        }

        pending = true;
        row.Buy(paid =>
        {
            pending = false;
            if (!paid)
            {
                PXRSDK.checkIsScreenAdReady(row.priceNum, _ => UIManager.Instance?.ShowPage<FreeDiamondsPop>());
                Refresh();
                return;
            }

            HubHorn.Stop();
            var reward = StoreDataManage.Instance.StoreItemBuySuccess(row);
            foreach (var line in reward.Lines)
            {
                ShopAnalytics.Use(row.priceNum, line.Id, line.Count);
            }

            var ui = UIManager.Instance;
            var main = ui?.GetPage<MainPage>()?.SceneObject;
            // The mysterious pop takes one sprite, name and count, read from the cell and the
            // reward's FirstCount; other cells pass their full set of reward lines.
            if (isMysterious)
            {
                ui?.ShowStoreDataMysterious(main, sprite?.Sprite, nameTxt?.TransText ?? string.Empty, reward.FirstCount);
            }
            else
            {
                ui?.ShowStoreData(main, reward.Counts(), reward.Icons(), reward.Ids(), false, null, null);
            }

            SceneObject.SetActive(false);
        });
    }

    private void GrantMoneyPurchase(StoreData row)
    {
        HubHorn.Stop();
        var (counts, icons, ids) = Listed(StoreDataManage.Instance.GrantMoneyCell(row));
        Refresh();
        // Swaps only the first line's gem icon, and the check on Count covers an empty reward.
        // With buyIndex 2 "rechange_gem" becomes "CrystalWagon"; with 0 it stays.
        if (icons.Count > 0 && icons[0] == "rechange_gem")
        {
            icons[0] = buyIndex switch
            {
                2 => "CrystalWagon",
                1 => "CrystalSack",
                _ => icons[0],
            };
        }

        ShowList(counts, icons, ids);
    }

    // The list shows each currency under its own icon.
    private static (List<int> Counts, List<string> Icons, List<int> Ids) GrantCurrencies(StoreData row, int factor) =>
        Listed(StoreDataManage.Instance.StoreItemBuySuccess(row, factor == 1 ? null : new StoreGrant { Factor = factor }));

    /// <summary>
    /// Splits the reward into three lists of equal length where one index describes one line, so a
    /// change to their order or length must be made in all three.
    /// </summary>
    private static (List<int> Counts, List<string> Icons, List<int> Ids) Listed(StoreReward reward)
    {
        var counts = new List<int>(reward.Lines.Count);
        var icons = new List<string>(reward.Lines.Count);
        var ids = new List<int>(reward.Lines.Count);
        foreach (var line in reward.Lines)
        {
            counts.Add(line.Count);
            // The currency's own icon wins; without one the line's icon is used, then an empty
            // string, so the list holds no null.
            icons.Add(CurrencyDataManage.Instance.GetData(line.Id)?.icon ?? line.Icon ?? string.Empty);
            ids.Add(line.Id);
        }

        return (counts, icons, ids);
    }

    private static void ShowList(List<int> counts, List<string> icons, List<int> ids)
    {
        var ui = UIManager.Instance;
        ui?.ShowStoreData(ui.GetPage<MainPage>()?.SceneObject, counts.ToArray(), icons.ToArray(), ids.ToArray(), false, null, null);
    }

    /// <summary>
    /// A missing index or a text that is not a whole number gives 0, so a short row shows "X0"
    /// instead of throwing.
    /// </summary>
    private static int Count(StoreData row, int i) =>
        i < row.awardCount.Length && int.TryParse(row.awardCount[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
