/*
 * Drives the buttons and labels of one pile, chosen by type. Refresh redraws everything from
 * BoxItemDataManage, and each opening takes boxes out of that store first, then calls Refresh and
 * CheckRedPoint. For super boxes, DiamondClick and ADSClick both check HasSuperBox and end in
 * OpenFirstSuperBox, which hands the box to OpenCard. The entries are then granted in
 * BoxAnim.ApplyInfo, or directly through BoxGrant when the template cannot be loaded.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Widgets;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Shop.Boxes;

/// <summary>
/// The openings of one pile of stored boxes in the box package: normal boxes free, one or ten at a
/// time; super boxes for diamonds or an advertisement, revealed on a fresh stored-box reveal. A box is
/// taken out of store before it is paid, and nothing is charged when the pile is empty.
/// </summary>
public sealed class BoxPackageItem : Behaviour
{
    public const int Price = 50;
    public const int AdPlacement = -17;

    public BoxPackagePop? boxPackagePop;

    /// <summary>The pile: 0 normal, 1 super.</summary>
    public int type;

    public Text? num;
    public Image? icon;
    public Text? diamondText;
    public ButtonChangeGray? diamondBtn;
    public ButtonChangeGray? adsBtn;
    public ButtonChangeGray? freeBtn;
    public ButtonChangeGray? tenBtn;
    public UIText? tenBtnText;
    public SceneObject? diamondTips;

    /// <summary>The hub, for its box red point; looked up once the hub has been made.</summary>
    [NotCopied]
    public TurretPage? turretPage;

    [NotCopied]
    public List<List<BoxPageData>> boxDatas = new();

    [NotCopied]
    public int needDiamondNum = Price;

    [NotCopied]
    public CurrencyData? diamondData;

    private Action? refresh;

    /// <summary>
    /// Created once and kept, so Awake registers and OnDestroy removes the same delegate.
    /// </summary>
    private Action RefreshAction => refresh ??= Refresh;

    public void Refresh()
    {
        // An empty list stands in when the store has no pile under this type, so the count below
        // is simply 0.
        boxDatas = BoxItemDataManage.Instance.boxDataDic.GetValueOrDefault(type) ?? new List<List<BoxPageData>>();
        var n = boxDatas.Count;
        if (num != null)
        {
            num.Content = n.ToString(CultureInfo.InvariantCulture);
        }

        var sprites = boxPackagePop?.sprites;
        if (icon != null && sprites != null && type >= 0 && type < sprites.Length)
        {
            icon.Sprite = sprites[type];
        }

        // The normal pile returns from this branch, so its diamond and advertisement controls are
        // left untouched.
        if (type == BoxItemDataManage.NormalPile)
        {
            SetGray(freeBtn, n == 0);
            SetGray(tenBtn, n == 0);
            if (tenBtnText != null)
            {
                if (n == 0)
                {
                    tenBtnText.TransText = "Box_open";
                }
                else
                {
                    // The label shows how many boxes the click will open: 7 stored give "7", 12
                    // stored give "10".
                    tenBtnText.SetFormat("OpenBox", n > 9 ? "10" : n.ToString(CultureInfo.InvariantCulture));
                }
            }

            return;
        }

        SetGray(diamondBtn, n == 0);
        SetGray(adsBtn, n == 0);
        if (diamondText != null)
        {
            var owned = CurrencyDataManage.Instance.GetCount(CurrencyType.Diamond);
            // Green when the price can be met, red when not. With a price of 50 and no
            // diamondData, 120 owned reads 120/50 in green and 30 owned reads 30/50 in red.
            diamondText.Content = (owned >= needDiamondNum ? "<color=green>" : "<color=red>")
                + (diamondData?.NumStr ?? ((long)owned).ToString(CultureInfo.InvariantCulture)) + "</color>/" + needDiamondNum.ToString(CultureInfo.InvariantCulture);
        }

        diamondTips?.SetActive(n > 0);
    }

    /// <summary>Opens the oldest normal box onto the reward list.</summary>
    public void FreeClick()
    {
        // The returned boxes are not used here, unlike in OpenFirstSuperBox, which has to reveal
        // them itself.
        BoxItemDataManage.Instance.GetBoxData(BoxItemDataManage.NormalPile, false, false);
        Refresh();
        CheckRedPoint();
    }

    /// <summary>Opens the oldest ten normal boxes (all when fewer), merged onto one reward list.</summary>
    public void TenClick()
    {
        BoxItemDataManage.Instance.GetBoxData(BoxItemDataManage.NormalPile, true, false);
        Refresh();
        CheckRedPoint();
    }

    public void DiamondClick()
    {
        if (CurrencyDataManage.Instance.GetCount(CurrencyType.Diamond) < needDiamondNum)
        {
            UIManager.UpController("Diamond_Is_Lack", boxPackagePop?.SceneObject ?? SceneObject);
            return;
        }

        // Must come before Reduce, or a click on an empty pile would cost diamonds.
        if (!HasSuperBox())
        {
            return;
        }

        CurrencyDataManage.Instance.GetData(CurrencyType.Diamond)?.Reduce(Price);
        OpenFirstSuperBox();
    }

    public void ADSClick()
    {
        // Checked before the advertisement so that the player does not watch one for an empty
        // pile.
        if (!HasSuperBox())
        {
            return;
        }

        SDKManager.Instance?.ShowADS(AdPlacement, ok =>
        {
            if (!ok)
            {
                UIManager.Instance?.ShowMessage("WATCH_FAILED");
                return;
            }

            // The pile may have changed by the time this callback runs, so the box is asked for
            // again from the store and not carried over from the check above.
            OpenFirstSuperBox();
        });
    }

    /// <summary>Reveals the first box of <paramref name="boxDatas"/> on a fresh stored-box reveal, which pays it.</summary>
    public void OpenCard(List<List<BoxPageData>> boxDatas)
    {
        if (boxDatas.Count == 0)
        {
            return;
        }

        var template = World.Resources.LoadTemplate(BoxAnim.TemplatePath);
        if (template == null)
        {
            Log.Error("BoxPackageItem: no stored-box reveal template; the box's entries are granted without it");
            // The box has already left the store, so without this grant its entries would be lost.
            BoxGrant.GrantAll(nameof(BoxPackageItem), BoxType.Super, boxDatas[0]);
            return;
        }

        var parent = boxPackagePop?.Transform ?? Transform;
        var obj = World.Instantiate(template, parent);
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.LocalPosition = Vector3.Zero;
        if (obj.RectTransform != null)
        {
            obj.RectTransform.SizeDelta = Vector2.Zero;
        }

        // Has to come before ApplyInfo: StartReveal runs its routine only on an active object and
        // would otherwise bring out the cards without the timed reveal.
        obj.SetActive(true);
        obj.GetComponent<BoxAnim>()?.ApplyInfo(boxDatas[0]);
    }

    protected override void Awake()
    {
        // Only the super pile shows the diamond count, so a normal pile keeps diamondData null and
        // OnDestroy has nothing to remove.
        if (type != BoxItemDataManage.SuperPile)
        {
            return;
        }

        diamondData = CurrencyDataManage.Instance.GetData(CurrencyType.Diamond);
        diamondData?.RegisterRefresh(RefreshAction);
    }

    protected override void OnEnable() => Refresh();

    /// <summary>
    /// Pairs with the registration in Awake; otherwise the currency data would go on calling
    /// Refresh on a destroyed item.
    /// </summary>
    protected override void OnDestroy() => diamondData?.RemoveRefresh(RefreshAction);

    // The hub's box tab shows its red point while boxes wait to be opened.
    private void CheckRedPoint()
    {
        var ui = UIManager.Instance;
        // The page is looked up again on each call until it exists, then kept. Until then there is
        // no red point to update.
        if (turretPage == null && ui?.PageExist<TurretPage>() == true)
        {
            turretPage = ui.GetPage<TurretPage>();
        }

        turretPage?.CheckBoxRedPoint();
    }

    private bool HasSuperBox()
    {
        // Asks the store itself, not boxDatas, which is only as recent as the last Refresh.
        if (BoxItemDataManage.Instance.boxDataDic.TryGetValue(BoxItemDataManage.SuperPile, out var pile) && pile.Count > 0)
        {
            return true;
        }

        Log.Warning("BoxPackageItem: no super box is stored; nothing is charged");
        return false;
    }

    private void OpenFirstSuperBox()
    {
        var boxes = BoxItemDataManage.Instance.GetBoxData(BoxItemDataManage.SuperPile, false, true);
        // A null result means there is nothing to reveal, yet the labels and the red point are
        // still brought up to date.
        if (boxes != null)
        {
            OpenCard(boxes);
        }

        Refresh();
        CheckRedPoint();
    }

    private static void SetGray(ButtonChangeGray? button, bool gray)
    {
        if (button != null)
        {
            button.IsGray = gray;
        }
    }
}
