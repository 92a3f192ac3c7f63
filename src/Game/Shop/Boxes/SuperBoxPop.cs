/*
 * Offers a stored super box for diamonds, an advertisement or, in the garden guide, nothing. The
 * caller gives SetData an action to run when a box is obtained. DiamondClick and ADSClick first
 * close the page, then check that a box is stored, and only then take payment; both end in Bought,
 * which runs the action and calls OpenBox. GuideFreeClick does the same without payment, and Teach
 * puts its button in the guide's hands.
 */
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Shop.Boxes;

/// <summary>
/// Sells the super box a boss box carried: for diamonds, for a rewarded advertisement, or free in the
/// garden guide; the box then opens on the stored-box reveal. Nothing is charged unless a super box is
/// stored to be opened.
/// </summary>
public sealed partial class SuperBoxPop : BaseUIForm
{
    public const int AdPlacement = -17;
    public const int Price = 50;

    public Text? diamondText;

    /// <summary>Title pictures: English, Chinese, traditional Chinese.</summary>
    public Sprite?[] sprites = [];
    public Image? image;
    public Button? guideFreeBtn;

    /// <summary>
    /// The price shown in OnEnable and the smallest balance DiamondClick accepts.
    /// </summary>
    [NotCopied]
    public int needDiamondNum = Price;

    /// <summary>The super list handed in; what opens is the last stored super box.</summary>
    [NotCopied]
    public List<BoxPageData>? boxPageDatas;

    /// <summary>
    /// Taken out of the field before it is called, so one SetData leads to at most one call, even
    /// if the action comes back to this page.
    /// </summary>
    [NotCopied]
    public Action? _action;

    public void SetData(List<BoxPageData>? _boxPageDatas, Action? action)
    {
        boxPageDatas = _boxPageDatas;
        _action = action;
    }

    public void DiamondClick()
    {
        // Closing comes first, so the page goes away on every outcome, including too few diamonds.
        HideAndMarkClosed();
        if (!HasStoredBox())
        {
            return;
        }

        var diamonds = CurrencyDataManage.Instance.GetData(CurrencyType.Diamond);
        // A balance equal to the price is enough: 50 passes and 49 does not.
        if (diamonds == null || diamonds.Count < needDiamondNum)
        {
            return;
        }

        diamonds.Reduce(Price);
        Bought();
    }

    public void ADSClick()
    {
        HideAndMarkClosed();
        if (!HasStoredBox())
        {
            return;
        }

        // The page is already hidden when the answer comes. A failed advertisement leaves the
        // action uncalled and opens nothing.
        SDKManager.Instance?.ShowADS(AdPlacement, ok =>
        {
            if (ok)
            {
                Bought();
            }
        });
    }

    /// <summary>The garden guide's free opening.</summary>
    public void GuideFreeClick()
    {
        var action = _action;
        _action = null;
        action?.Invoke();
        Close();
        OpenBox();
    }

    protected override void OnEnable()
    {
        var owned = CurrencyDataManage.Instance.GetCount(CurrencyType.Diamond);
        if (diamondText != null)
        {
            // With 35 owned the text reads 35/50 with the 35 in red; from 50 on it is green. The
            // cast drops any fraction.
            diamondText.Content = (owned >= needDiamondNum ? "<color=green>" : "<color=red>")
                + ((long)owned).ToString(CultureInfo.InvariantCulture) + "</color>/" + needDiamondNum.ToString(CultureInfo.InvariantCulture);
        }

        if (image != null)
        {
            var index = LanguageManager.curLanguageType switch
            {
                LanguageType.English => 0,
                LanguageType.TrChinese => 2,
                _ => 1,
            };
            image.Sprite = index < sprites.Length ? sprites[index] : null;
        }
    }

    /// <summary>
    /// Guards both paid ways: a missing pile and an empty one count alike as no box.
    /// </summary>
    private static bool HasStoredBox()
    {
        var piles = BoxItemDataManage.Instance.boxDataDic;
        if (piles.TryGetValue(BoxItemDataManage.SuperPile, out var pile) && pile.Count > 0)
        {
            return true;
        }

        Log.Warning("SuperBoxPop: no super box is stored; nothing is charged");
        return false;
    }

    private void HideAndMarkClosed()
    {
        SceneObject.SetActive(false);
        UIManager.Instance?.ClosePage(this);
        LeaveTick();
    }

    private void Bought()
    {
        var action = _action;
        _action = null;
        action?.Invoke();
        OpenBox();
    }

    private static void OpenBox()
    {
        // Checked again here, since the guide's way arrives without HasStoredBox and an
        // advertisement leaves time for the store to change.
        var box = BoxItemDataManage.Instance.GetLastBox();
        if (box == null || box.Count == 0)
        {
            Log.Warning("SuperBoxPop: no super box is stored; nothing opens");
            return;
        }

        var ui = UIManager.Instance;
        ui?.ShowPage<BoxAnim>()?.ApplyInfo(box[0]);
    }

    [Template(UIManager.UIPageURL + nameof(SuperBoxPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<SuperBoxPop>(PageType.Popup);
        var root = page.SceneObject;
        page.image = PageTemplate.Picture(root, "Title");
        page.sprites = [new Sprite("Box2"), new Sprite("Box2"), new Sprite("Box2")];
        page.diamondText = PageTemplate.Child(root, "DiamondText").AddComponent<Text>();
        PageTemplate.Button(root, "DiamondBtn", page.DiamondClick);
        PageTemplate.Button(root, "AdsBtn", page.ADSClick);
        page.guideFreeBtn = PageTemplate.Button(root, "GuideFreeBtn", page.GuideFreeClick);
        // Stays hidden on the page itself; Teach passes this object to the guide, which uses it
        // for the button over its mask.
        page.guideFreeBtn.SceneObject.SetActive(false);
        PageTemplate.CloseButton(page);
        return root;
    }
}
