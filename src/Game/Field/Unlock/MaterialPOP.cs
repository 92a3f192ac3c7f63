using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Gateway;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Popups;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Field.Unlock;

/// <summary>
/// The field's small offer pop-up. In <see cref="GradeType.plat"/> mode it sells the tapped locked idle
/// slot for 160 diamonds; in <see cref="GradeType.platcard"/> mode it gives the level-up tool card for a
/// rewarded advertisement (two with the monthly card).
/// </summary>
public sealed partial class MaterialPOP : BaseUIForm
{
    /// <summary>The price of any slot.</summary>
    public const int SlotPrice = 160;

    /// <summary>The rewarded-video placement of the tool-card offer.</summary>
    public const int ToolCardPlacement = -6;

    /// <summary>Remembers a bought slot across runs: this followed by the id holds the id.</summary>
    public const string IsUnlockKey = "IsUnlock";

    /// <summary>The level-up tool card.</summary>
    public const int LevelToolCardId = 0x6000;

    public UIText? TitleText;

    public UIText? text;

    /// <summary>The slot the <see cref="GradeType.plat"/> mode sells.</summary>
    [NotCopied]
    public int Index;

    public Button? BuyButton;

    public UIText? buybuttonText;

    public Button? BuyCardButton;

    public UIText? buyCardbuttonText;

    public Image? image;

    public Image? adsImage;

    [NotCopied]
    public GradeType type;

    public void SetType(GradeType gradeType) => type = gradeType;

    public void setIndex(int id) => Index = id;

    public override void Show()
    {
        switch (type)
        {
            case GradeType.plat:
                Fill("Additional", "UnlockTurret", "icon_pos", true);
                buyCardbuttonText?.SetTxt("DiaMond");
                break;
            case GradeType.platcard:
                Fill("UpGradeT", "UpGradeTurret", "icon_level", false);
                buybuttonText?.SetTxt("UpGradeFree");
                break;
        }

        base.Show();
    }

    public override void Refresh() => base.Refresh();

    /// <summary>The action of the current mode, run from the page's buttons.</summary>
    public void OnMaterialadsClick()
    {
        switch (type)
        {
            case GradeType.plat:
                CurrencyDataManage.Instance.ReduceData(CurrencyType.Diamond, SlotPrice, OnPaid, 0);
                break;
            case GradeType.platcard:
                var sdk = SDKManager.Instance;
                if (sdk == null)
                {
                    OnWatched(false);
                    return;
                }

                sdk.ShowADS(ToolCardPlacement, OnWatched);
                break;
        }
    }

    public void OnCancelClick() => Close();

    /// <summary>
    /// Unlocks slot <see cref="Index"/> through the level flow's lists and remembers the purchase under
    /// "IsUnlock" + id. An id that is not in the lock list changes nothing.
    /// </summary>
    public void Doloack()
    {
        var flow = FightingManager.Instance;
        if (flow == null || !flow.locklist.Contains(Index))
        {
            return;
        }

        flow.unlockList.Add(Index);
        flow.locklist.Remove(Index);
        var presented = flow.UnlockPlatform();
        Prefs.SetInt(IsUnlockKey + SlotLayout.Name(Index), Index);

        // The level flow frees slots only while its unlock checks are still wanted (and not on its first
        // check); otherwise the diamonds would be spent and the slot left locked, so it is freed here.
        if (!presented)
        {
            PlatformMgr.Instance?.UnlockPlatform(Index);
        }
    }

    private void OnPaid(bool paid)
    {
        if (!paid)
        {
            UIManager.Instance?.ShowPage<FreeDiamondsPop>();
            return;
        }

        Refresh();
        Doloack();
        Close();
    }

    private void OnWatched(bool watched)
    {
        if (watched)
        {
            var count = StoreDataManage.Instance.GetIsMonthlyCard() ? 2 : 1;
            ToolCardDataManage.Instance.GetData(LevelToolCardId)?.GetReward(count);
        }
        else
        {
            UIManager.Instance?.ShowPage<MessagePop>()?.SetMessage("WATCH_FAILED", false, null);
        }

        Refresh();
        Close();
    }

    private void Fill(string title, string body, string sprite, bool slotMode)
    {
        TitleText?.SetTxt(title);
        text?.SetTxt(body);
        BuyButton?.SceneObject.SetActive(slotMode);
        BuyCardButton?.SceneObject.SetActive(!slotMode);
        if (image != null)
        {
            image.Sprite = ImageManager.Instance?.GetSprite(sprite);
        }

        adsImage?.SceneObject.SetActive(!slotMode);
    }
}
