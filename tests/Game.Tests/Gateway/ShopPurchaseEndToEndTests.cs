using Garden.Device.Phone;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Ui;
using Garden.Sdk.Facade;

namespace Garden.Game.Tests.Gateway;

[Collection("World")]
public sealed class ShopPurchaseEndToEndTests : IDisposable
{
    // Store row 42: 100 diamonds and 20000 gold for charge point 10, once.
    private const int RowId = 42;

    private readonly SdkTestWorld w = SdkTestWorld.Device();

    public void Dispose() => w.Dispose();

    [Fact]
    public void AShopRowIsPaidThroughTheGatewayAndThePhoneAndGrantedOnceWhateverThePhoneRepeats()
    {
        w.World.Step();
        w.DevicePhone.Pay.Script.Next("Buy", PhoneReply.Success.Repeated().After(TimeSpan.FromSeconds(1)));
        var store = StoreDataManage.Instance;
        var row = store.GetData(RowId)!;
        var diamonds = CurrencyDataManage.Instance.GetData(CurrencyType.Diamond)!;
        var before = diamonds.Count;
        var answers = new List<bool>();

        // What the shop cell does: buy, and grant the row's awards on a paid answer.
        row.Buy(paid =>
        {
            answers.Add(paid);
            if (paid)
            {
                store.StoreItemBuySuccess(row);
            }
        });
        Assert.Empty(answers);
        w.World.RunFor(2f, TimeBase.Real);

        Assert.Equal([true], answers);
        Assert.Equal(before + 100, diamonds.Count);
        Assert.Equal(0.99f, PXRSDK.TotalPay);
        // The ad SDK's configuration and events and the start's list of orders are replies too; only the purchase's count here.
        var replies = w.DevicePhone.Record.Replies.Where(r => r.Contains("DoCharge_", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, replies.Count);
        Assert.All(replies, r => Assert.EndsWith("OnSuccess(garden.charge.10)", r, StringComparison.Ordinal));
        Assert.True(w.World.Log.Contains("OnSuccess after the request was answered; ignored"));
        Assert.DoesNotContain(w.World.Log.Entries, e => e.Type == LogType.Exception);
    }

    [Fact]
    public void OpeningTheShopFromTheMainScreenSendsItsPageEvent()
    {
        w.Dispose();
        using var editor = SdkTestWorld.Editor();
        UIManager.Instance!.GetPage<MainPage>()!.TowerClick();
        Assert.True(editor.World.Log.Contains("发送日志: page, {\"id\":4}"));
    }
}
