/*
 * Gives the plant detail tests their common ground: shortcuts to the pop-up, its upgrade block and
 * the coin count, and a way to put a plant into a known state. Prepare comes first, then a test
 * may change single fields, and Open shows the pop-up over the hub.
 */
using Garden.Engine.Core;
using Garden.Game.Collection;
using Garden.Game.Collection.PlantDetail;
using Garden.Game.Field;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Tests.MainScreen;
using Garden.Game.Ui.Popups;

namespace Garden.Game.Tests.Collection.PlantDetail;

/// <summary>The hub open over a running level, with the plant detail pop-up of one plant ready to show.</summary>
public abstract class PlantDetailFixture : MainScreenFixture
{
    protected static TowerInfoPop Pop => Ui.GetPage<TowerInfoPop>()!;

    protected static LongPressAddSlider Block => Pop.longPressAddSlider!;

    protected static TowerAttr Plant(int index = 0) => TowerDataManage.Instance.TowerAttrs[index];

    protected static int PartCoins => (int)CurrencyDataManage.Instance.GetCount(CurrencyType.PartCoin);

    protected static void SetPartCoins(double amount) => CurrencyDataManage.Instance.GetData(CurrencyType.PartCoin)!.saveData.count = amount;

    /// <summary>Gives the plant a star, cards and a price table, and saves it.</summary>
    protected static TowerAttr Prepare(int index, int star, int price, int cards = 0, int maxStart = 25)
    {
        var plant = Plant(index);
        plant.maxStart = maxStart;
        // The tables are indexed by star from 0 up to and including maxStart, hence one entry
        // more: 26 for the default of 25.
        plant.upPriceNumArr = Enumerable.Repeat(price, maxStart + 1).ToArray();
        plant.starUpDerisNumArr = Enumerable.Repeat(10, maxStart + 1).ToArray();
        // With no unlock stars a full bar leads to a plain star-up; tests of the advance set this
        // to the next star.
        plant.extraUnlockLevel = [];
        plant.SaveData.star = star;
        plant.SaveData.debrisNum = cards;
        plant.SaveData.sliderValue = 0;
        // With the bar also at 0, the block opens owing the full price.
        plant.SaveData.UpgradeLevelCard = 0;
        plant.Save();
        return plant;
    }

    protected void Open(TowerAttr plant)
    {
        // The hub is opened only when it is not showing, so a test can reopen the pop-up without
        // the 60-frame wait.
        if (!Ui.GetPage<TurretPage>()!.SceneObject.ActiveSelf)
        {
            Main.Hide();
            Ui.ShowPage<TurretPage>();
            world.RunFrames(60);
        }

        // The plant is handed over before the page is shown, because showing draws it.
        Pop.SetData(plant);
        Ui.ShowPage<TowerInfoPop>();
        world.RunFrames(1);
    }

    protected static int TipsUnder(SceneObject parent) => parent.GetComponentsInChildren<Tips>(includeInactive: true).Length;
}
