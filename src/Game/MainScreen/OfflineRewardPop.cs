using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Battle.Flow;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Gateway;
using Garden.Game.Ui;
using Garden.Game.Ui.Popups;

namespace Garden.Game.MainScreen;

/// <summary>
/// The offer of the gold and diamonds earned while away. It pays through the level flow, which hands
/// an offer out once: a second tap, a late advertisement reply or a claim for an older absence gets
/// nothing. Its two buttons are the plain claim and the tripled claim after a rewarded video.
/// </summary>
public sealed class OfflineRewardPop : BaseUIForm
{
    /// <summary>The rewarded video that triples the offer.</summary>
    public const int TripleAdsPos = -12;

    private const int TripleFactor = 3;

    public const string ClaimButtonName = "ClaimBtn";
    public const string AdsButtonName = "AdsBtn";

    // The absence this showing offers; claims name it.
    [NotCopied]
    private int trip;

    public override void Show()
    {
        trip = FightingManager.Instance?.offlineTrip ?? 0;
        base.Show();
    }

    /// <summary>Takes the offer as it is.</summary>
    public void ClaimClick()
    {
        Pay(trip, 1);
        Close();
    }

    /// <summary>Takes the offer three times over after a rewarded video.</summary>
    public void AdsClick()
    {
        var claimed = trip;
        SDKManager.Instance?.ShowADS(TripleAdsPos, ok =>
        {
            if (!ok)
            {
                UIManager.Instance?.ShowPage<MessagePop>()?.SetMessage("WATCH_FAILED", false, null);
                return;
            }

            Pay(claimed, TripleFactor);
            if (SceneObject.ActiveSelf)
            {
                Close();
            }
        });
    }

    public override void Close()
    {
        var manager = FightingManager.Instance;
        if (manager != null && Prefs.GetString(RecorderKey.IS_SHOW_RECHARGE) != "false")
        {
            manager.SetAction_isOfflinePageClose(() => manager.isOfflinePageClose = true);
        }

        base.Close();
    }

    private static void Pay(int trip, int factor)
    {
        var manager = FightingManager.Instance;
        if (manager == null)
        {
            return;
        }

        var (gold, diamond) = manager.TakeOfflineReward(trip);

        if (gold > 0 || diamond > 0)
        {
            // Paid: the note the main page keeps against a lost offer is cleared with it.
            Prefs.SetInt(MainPage.OfflineCoinKey, 0);
            Prefs.SetInt(MainPage.OfflineDiamondKey, 0);
        }
        if (gold > 0)
        {
            DataManager.Instance?.CollectData((int)CurrencyType.Coin, gold * factor);
        }

        if (diamond > 0)
        {
            DataManager.Instance?.CollectData((int)CurrencyType.Diamond, diamond * factor);
        }
    }

    [Template(UIManager.UIPageURL + nameof(OfflineRewardPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<OfflineRewardPop>(PageType.Popup);
        PageTemplate.Button(page.SceneObject, ClaimButtonName, page.ClaimClick);
        PageTemplate.Button(page.SceneObject, AdsButtonName, page.AdsClick);
        return page.SceneObject;
    }
}
