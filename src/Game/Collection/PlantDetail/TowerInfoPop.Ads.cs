using Garden.Game.Foundation.Currencies;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Garden.Sdk.Analytics;

namespace Garden.Game.Collection.PlantDetail;

public sealed partial class TowerInfoPop
{
    /// <summary>The rewarded video that tops the part coins up to the bar's price.</summary>
    public const int CoinAdPlacement = -13;
    public const string WatchFailedKey = "WATCH_FAILED";

    /// <summary>Part coins the advertisement would grant: what is missing to the price of the plant's star, never less than 0.</summary>
    public int CoinShortfall()
    {
        if (towerData is not { } plant || plant.IsMaxStar)
        {
            return 0;
        }

        var price = PlantTables.At(plant.upPriceNumArr, plant.SaveData.star);
        return Math.Max(0, price - LongPressAddSlider.Coins);
    }

    /// <summary>Opens the coin offer, only while coins are short.</summary>
    public void absOnClick()
    {
        if (CoinShortfall() <= 0)
        {
            return;
        }

        materialads?.SetActive(true);
    }

    public void WatchCanceL() => materialads?.SetActive(false);

    /// <summary>The shortage button: a tip below the top star, only a sound at it.</summary>
    public void MaterialShortage()
    {
        var audio = Foundation.Audio.GameAudioManager.Instance;
        if (towerData is { IsMaxStar: true })
        {
            audio?.PlaySound(Foundation.Audio.UIEffect.Success);
            return;
        }

        UIManager.UpController(LongPressAddSlider.ShortageKey, SceneObject);
    }

    public void WatchButton()
    {
        if (CoinShortfall() <= 0)
        {
            materialads?.SetActive(false);
            return;
        }

        var sdk = SDKManager.Instance;
        if (sdk == null)
        {
            OnAdWatched(false);
            return;
        }

        sdk.ShowADS(CoinAdPlacement, OnAdWatched);
    }

    private void OnAdWatched(bool watched)
    {
        if (!watched)
        {
            showModel = false;
            Refresh();
            materialads?.SetActive(false);
            UIManager.Instance?.ShowMessage(WatchFailedKey);
            return;
        }

        // The grant is counted from the stored amount when the reply comes, not from the label's short text.
        var grant = CoinShortfall();
        if (adsButton != null)
        {
            adsButton.SceneObject.SetActive(false);
            adsButton.Interactable = false;
        }

        if (CloseBtn != null)
        {
            CloseBtn.Interactable = false;
        }

        if (grant > 0)
        {
            CurrencyDataManage.Instance.ReduceDataADS(coinNumTxt, CurrencyType.PartCoin, -grant, _ =>
            {
                showModel = false;
                Refresh();
                materialads?.SetActive(false);
                upgradeBtn?.SceneObject.SetActive(true);
            }, Refresh, EnableClose, (int)CurrencyType.PartCoin);
        }
        else
        {
            materialads?.SetActive(false);
            EnableClose();
        }

        LogUploader.sendGameLog("use", new LogPayload()
            .Add("items", CoinAdPlacement)
            .Add("count", 1)
            .Add("page", 0)
            .Add("maxstage", CheckPointDataManager.Instance.CurLevel)
            .Add("object", (int)CurrencyType.PartCoin)
            .Add("ocount", grant));
    }

    private void EnableClose()
    {
        if (CloseBtn != null)
        {
            CloseBtn.Interactable = true;
        }
    }
}
