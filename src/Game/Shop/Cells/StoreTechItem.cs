/*
 * Shows one technology offer and sells it through the row's Buy call. The row arrives either by
 * storeId when the cell is enabled or directly through SetData, and both ways set the icon and
 * then redraw the texts. A click starts one order at a time, guarded by pending. Its callback
 * either turns to the free diamonds page or grants the row, reports each line, shows the reward
 * and hides the cell.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Sdk.Facade;

namespace Garden.Game.Shop.Cells;

/// <summary>A shop cell selling technology cards for diamonds.</summary>
public sealed class StoreTechItem : Behaviour
{
    public int storeId;

    [NotCopied]
    public StoreData? storeData;

    public UIText? nameTxt;
    public Button? buyBtn;
    public UIText? buyBtnTxt;
    public Text? numTxt;
    public Image? curIcon;

    [NotCopied]
    private bool pending;

    // An order the store never answers must not lock the cell once the shop is shown again.
    protected override void OnDisable() => pending = false;

    protected override void OnEnable()
    {
        // With storeId 0 the row already held stays in use. SetData writes the id too, so a later
        // enabling looks the same id up again.
        if (storeId != 0)
        {
            storeData = StoreDataManage.Instance.GetData(storeId);
        }

        ShowIcon(false);
        Refresh();
    }

    public void SetData(StoreData row)
    {
        storeData = row;
        storeId = row.id;
        ShowIcon(true);
        Refresh();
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

        if (buyBtn != null)
        {
            buyBtn.Interactable = true;
        }

        if (buyBtnTxt != null)
        {
            buyBtnTxt.TransText = row.priceNum.ToString(CultureInfo.InvariantCulture);
        }

        if (numTxt != null)
        {
            numTxt.Content = "X" + (row.awardCount.Length > 0 ? row.awardCount[0] : "0");
        }
    }

    public void Click()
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
            var lines = reward.Lines;
            var counts = new int[lines.Count];
            var icons = new string[lines.Count];
            var ids = new int[lines.Count];
            var names = new string[lines.Count];
            // Fills the four arrays in step, so an index means the same line in each. An id
            // without technology data still takes its place, with an empty icon and name.
            for (var i = 0; i < lines.Count; i++)
            {
                var (id, n, _) = lines[i];
                var tech = TechnologyDataManage.Instance.GetStaticData(id);
                var icon = tech?.icon ?? string.Empty;
                // The stored value is the count followed by "_0", so three cards become "3_0".
                StoreDataManage.Instance.AddRawardKeyValue(icon, n.ToString(CultureInfo.InvariantCulture) + "_0");
                ShopAnalytics.Use(row.priceNum, id, n);
                counts[i] = n;
                icons[i] = icon;
                ids[i] = id;
                names[i] = tech?.name ?? string.Empty;
            }

            Refresh();
            var ui = UIManager.Instance;
            var parent = ui?.GetPage<TurretPage>()?.SceneObject;
            ui?.ShowStoreData(parent, counts, icons, ids, true, names, null);
            SceneObject.SetActive(false);
        });
    }

    private void ShowIcon(bool onlyTechnology)
    {
        var row = storeData;
        // With onlyTechnology set, ids outside 0 to 4095 are refused: 4095 >> 12 is 0 and passes,
        // 4096 >> 12 is 1 and does not. A refusal, like a missing row or an unreadable id, leaves
        // the sprite already shown.
        if (row == null || curIcon == null || row.awardID.Length == 0
            || !int.TryParse(row.awardID[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
            || (onlyTechnology && id >> 12 != 0))
        {
            return;
        }

        curIcon.Sprite = DataManager.Instance?.GetItemSp(id);
    }
}
