using Garden.Engine.Core;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Tests.Ui.Tutorial;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.PlayerData.Plants;

/// <summary>Small shared set-ups of the plant and card tests.</summary>
internal static class PlantTestData
{
    /// <summary>Only the currency these tests spend, so they do not hang on the shipped currency table.</summary>
    public static void UsePartCoinTable(World world) =>
        world.Resources.SetText("DataConfig/CurrencyData", """<CurrencyDatas><CurrencyData id="8194" name="PartCoin" /></CurrencyDatas>""");

    public static void GivePartCoins(int count) => CurrencyDataManage.Instance.GetData(CurrencyType.PartCoin)!.GetReward(count);

    /// <summary>
    /// A running tutorial guide (the controller registers itself when created); every other guide is
    /// done, so the end of this one starts no other.
    /// </summary>
    public static GuideController RunGuide(GuideIndex guide)
    {
        TutorialTestData.TurnOn();
        TutorialTestData.FinishAll(World.Current.Store, guide);
        var controller = new SceneObject("GuideController").AddComponent<GuideController>();
        controller.guideIndex = guide;
        return controller;
    }
}
