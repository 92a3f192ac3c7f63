/*
 * Buys one diamond cell from the click to the grant. The phone's answer is scripted before the
 * click and arrives a second later, and only a success may change the balance, the total paid, the
 * recharge flag and the row's buy count. The failing case checks that all four stay as they were.
 */
using Garden.Device.Phone;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Shop;
using Garden.Game.Shop.Cells;
using Garden.Sdk.Facade;

namespace Garden.Game.Tests.Shop;

/// <summary>A tap on a shop cell, through the gateway and the simulated phone, to the grant.</summary>
[Collection("World")]
public sealed class ShopCellPurchaseEndToEndTests : ShopFixture
{
    [Theory]
    [InlineData("success", 120, true)]
    [InlineData("twice", 120, true)]
    [InlineData("fail", 0, false)]
    public void ATapOnADiamondCellPaysOnThePhoneAndGrantsOnce(string answer, int granted, bool bought)
    {
        var phone = Phone();
        // "twice" delivers the same success more than once, and its expected values equal those of
        // "success".
        var reply = answer switch
        {
            "success" => PhoneReply.Success.After(TimeSpan.FromSeconds(1)),
            "twice" => PhoneReply.Success.Repeated().After(TimeSpan.FromSeconds(1)),
            _ => PhoneReply.Failure.After(TimeSpan.FromSeconds(1)),
        };
        phone.Pay.Script.Next("Buy", reply);
        world.Store.SetString(RecorderKey.RECHARGE_BUY, "false");
        var diamonds = Currency(CurrencyType.Diamond);
        var before = diamonds.Count;
        ShowShop();
        var cell = Ui.GetPage<StorePage>()!.SceneObject.GetComponentsInChildren<StoreDebrisItem>(true).First(c => c.storeId == 45);

        Assert.True(UiEventSystem.For(world).Click(cell.buyBtn!.SceneObject));
        // The tap alone must grant nothing, as the answer is still a second away.
        Assert.Equal(before, diamonds.Count);
        // Three seconds leave room for the delay and for a repeated answer.
        world.RunFor(3f, TimeBase.Real);

        Assert.Equal(before + granted, diamonds.Count);
        // A repeated answer must not add the charge a second time.
        Assert.Equal(bought ? PXRSDK.getChargeInfo(4)!.chargeAmount : 0f, PXRSDK.TotalPay);
        Assert.Equal(bought ? "true" : "false", world.Store.GetString(RecorderKey.RECHARGE_BUY, ""));
        Assert.Equal(bought ? 1 : 0, Row(45).saveData.buyCount);
    }
}
