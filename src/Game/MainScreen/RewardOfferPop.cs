using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Shop;
using Garden.Game.Ui;

namespace Garden.Game.MainScreen;

/// <summary>
/// A pop-up offering one reward through the shop cell it wraps: the cell pays (an advertisement, a
/// purchase or a currency), then the pop-up's own success action grants through the shop's one grant
/// and closes, and the cell lists what was paid.
/// </summary>
public abstract class RewardOfferPop : BaseUIForm
{
    /// <summary>The shop cell the pop-up wraps.</summary>
    protected abstract StoreItem? Offer { get; }

    /// <summary>The cell's reward list opens over the main page rather than over the pop-up.</summary>
    protected virtual bool ListOverMainPage => true;

    public override void DOInit()
    {
        base.DOInit();
        Offer?.SetCallback(OfferPaid);
    }

    public override void Show()
    {
        base.Show();
        if (ListOverMainPage)
        {
            RewardOfferTemplate.ShowOverMainPage(Offer);
        }
    }

    /// <summary>The pop-up's success action, run by the cell once it was paid.</summary>
    protected abstract void OfferPaid();

    /// <summary>
    /// Grants the cell's row through the shop's one grant, refreshes the cell, tells
    /// <paramref name="paid"/> of each line and closes; nothing at all while the cell has no row.
    /// </summary>
    protected void GrantAndClose(StoreGrant? how = null, Action<StoreAward>? paid = null)
    {
        if (Offer is not { storeData: not null } cell)
        {
            return;
        }

        var reward = cell.Grant(how);
        if (paid != null)
        {
            foreach (var line in reward.Lines)
            {
                paid(line);
            }
        }

        cell.Refresh();
        Close();
    }
}
