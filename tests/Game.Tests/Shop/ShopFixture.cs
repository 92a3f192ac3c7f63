using Garden.Device;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Shop;
using Garden.Game.Tests.Battle.Flow;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Tests.Shop;

/// <summary>A world on the main page with the shop at hand; ads and purchases answer at once in the editor.</summary>
public abstract class ShopFixture : LevelFlowFixture
{
    protected ShopFixture()
    {
        LanguageManager.curLanguageType = LanguageType.English;
        ReadyToStart(20);
    }

    protected static StoreDataManage Store => StoreDataManage.Instance;

    protected static StoreData Row(int id) => Store.GetData(id)!;

    protected static CurrencyData Currency(CurrencyType type) => CurrencyDataManage.Instance.GetData(type)!;

    protected static StorePage ShowShop() => Ui.ShowPage<StorePage>()!;

    /// <summary>The shop's offer widget bound to a store id.</summary>
    protected static StoreItem Offer(int storeId) =>
        Ui.GetPage<StorePage>()!.SceneObject.GetComponentsInChildren<StoreItem>(true).First(i => i.storeId == storeId);

    /// <summary>Puts the simulated phone behind the SDK: ads fail and purchases wait for their script.</summary>
    protected SimulatedPhone Phone()
    {
        var phone = SimulatedPhone.Install(world);
        SDKManager.Instance!.InitSDK();
        world.RunFrames(2);
        return phone;
    }
}
