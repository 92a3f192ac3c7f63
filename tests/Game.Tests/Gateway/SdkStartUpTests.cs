/*
 * Checks what starting the SDK leaves behind: the order of the first Java calls, the scene objects
 * and callbacks, the first open day, and the lookups of charges and server parameters with their
 * fallbacks. Each test makes its own world, since they differ in platform and in whether the SDK
 * is started for them. Tests of incoming data send a message through the simulated account service
 * and step the world before they assert.
 */
using Garden.Device.Phone;
using Garden.Engine.Store;
using Garden.Game.Gateway;
using Garden.Sdk.Callbacks;
using Garden.Sdk.Facade;

namespace Garden.Game.Tests.Gateway;

[Collection("World")]
public sealed class SdkStartUpTests : IDisposable
{
    /// <summary>
    /// Null until a test makes its world, so Dispose also copes with a test that failed before
    /// that.
    /// </summary>
    private SdkTestWorld? w;

    public void Dispose() => w?.Dispose();

    [Fact]
    public void OnADeviceTheWrappersStartInOrderAndTheSdkStartsOnce()
    {
        w = SdkTestWorld.Device(startSdk: false);
        w.World.Step();
        w.Sdk.InitSDK();
        PXRSDK.Init(null);

        // Distinct keeps the first use of each method, so this list proves the order but hides
        // repeats. That the work runs once is shown by the numbered messages below.
        var services = w.DevicePhone.Record.Entries.Where(e => e.Kind == PhoneEntryKind.Call).Select(e => e.Service + "." + e.Method).Distinct().ToArray();
        Assert.Equal(["Payment.setProducts", "GPSDK.initAPI", "AdAPIV2.setEventObjName", "AdAPIV2.getAdConfig", "AdAPIV2.checkIsVIP", "Payment.getUnfinishedOrders"], services);
        Assert.Equal(2, w.World.Log.Entries.Count(e => e.Message == "Init PXRSDK"));
        // The start steps are picked out by their one-character messages. They appear once
        // although "Init PXRSDK" is logged twice.
        Assert.Equal(["1", "2", "3", "4", "5", "6"], w.World.Log.Entries.Select(e => e.Message).Where(m => m.Length == 1).ToArray());
        Assert.NotNull(w.World.Find("JavaCallback11")?.GetComponent<SDKCallbackInf>());
        Assert.NotNull(w.World.Find("SDKLinkUI")?.GetComponent<SDKLinkUI>());
        Assert.IsType<SDKManagerImp>(PXRSDK.mInf);
        Assert.Same(PXRSDK.mInf, w.World.Find("JavaCallback11")!.GetComponent<SDKCallbackInf>()!.callback);
        Assert.NotNull(w.DevicePhone.Account.Getter);
        Assert.Equal("JavaCallback11", w.DevicePhone.Account.CallbackObject);
    }

    [Fact]
    public void TheFirstOpenDayIsWrittenOnceInTheDaysOwnForm()
    {
        w = SdkTestWorld.Editor();
        Assert.Equal("2026_1_5", Prefs.GetString("first_open_day_"));
        Assert.True(PXRSDK.isFirstOpenDay());

        w.World.JumpClock(TimeSpan.FromDays(1));
        // The stored day survives the restart. With the clock a day later it must stay unchanged,
        // and the first-day check must turn false.
        var next = w.World.Restart();
        SDKManager.Instance!.InitSDK();
        Assert.Equal("2026_1_5", Prefs.GetString("first_open_day_"));
        Assert.False(PXRSDK.isFirstOpenDay());
        // The field w keeps the world it was made with, so the restarted one is disposed here.
        next.Dispose();
    }

    [Fact]
    public void InTheEditorAChargePointIsDescribedFromTheLocalConfiguration()
    {
        w = SdkTestWorld.Editor();

        var details = PXRSDK.getChargeDetailImmediate(4)!;

        // The micros are the price times 1,000,000, so 0.99 becomes 990,000.
        Assert.Equal(("USD", "0.99", 990_000L, "garden.charge.4", 4), (details.mPriceCurrencyCode, details.mPrice, details.mPriceAmountMicros, details.mChargeId, details.mChargeIndex));
        Assert.Null(PXRSDK.getChargeDetailImmediate(77));
        Assert.True(w.World.Log.Contains("getChargeDetailImmediate getPayItem 77 fail"));
        Assert.Equal("USD 0.99", w.Sdk.GetChargeIDPrice(4));
        Assert.Equal("$ null", w.Sdk.GetChargeIDPrice(77));
    }

    /// <summary>
    /// "2" reads as true, 2 and 2.0. "abc" is valid only as a string, so the other three reads
    /// return true, 3 and 1.5, as they do when the server has no value.
    /// </summary>
    [Theory]
    [InlineData(null, "dflt", true, 3, 1.5f)]
    [InlineData("2", "2", true, 2, 2f)]
    [InlineData("0", "0", false, 0, 0f)]
    [InlineData("abc", "abc", true, 3, 1.5f)]
    public void ServerParametersFallBackToTheirDefaultsWhenTheTextDoesNotParse(string? server, string s, bool b, int i, float f)
    {
        w = SdkTestWorld.Device();
        if (server != null)
        {
            w.DevicePhone.Account.RemoteParams["k"] = server;
        }

        Assert.Equal(s, PXRSDK.GetServerParamS("k", "dflt"));
        Assert.Equal(b, PXRSDK.GetServerParamB("k", true));
        Assert.Equal(i, PXRSDK.GetServerParamI("k", 3));
        Assert.Equal(f, PXRSDK.GetServerParamF("k", 1.5f));
    }

    [Fact]
    public void ServerPackageParametersAreTheFallbackOfServerParameters()
    {
        w = SdkTestWorld.Device();
        w.DevicePhone.Account.SendToGame("onGotPackListData", "{\"param\":{\"a\":1,\"b\":{\"c\":2},\"\":3,\"appKey\":\"k-secret-1\"}}");
        w.World.Step();

        // The delivered text holds this value, so echoing the message unmasked would put it in the
        // log. The lookup below must still return it in full.
        Assert.DoesNotContain(w.World.Log.Entries, e => e.Message.Contains("k-secret-1", StringComparison.Ordinal));
        Assert.Equal("k-secret-1", PXRSDK.GetServerParamS("appKey", string.Empty));
        Assert.Equal("1", PXRSDK.GetServerParamS("a", "x"));
        // A nested object is kept as its JSON text. The entry with the empty name is left out, so
        // three of the four remain.
        Assert.Equal("{\"c\":2}", PXRSDK.serverDynamicData["b"]);
        Assert.Equal(3, PXRSDK.serverDynamicData.Count);
    }

    [Fact]
    public void AMissedOrderWaitsForItsFirstListener()
    {
        w = SdkTestWorld.Device();
        w.DevicePhone.Account.SendToLink("PXRMissionOrders", "order-1");
        w.World.Step();
        var heard = new List<string>();

        // The first order arrived with nobody listening; it is kept and reaches this listener
        // ahead of the second.
        PXRSDK.OnPXRMissOrderEvent += heard.Add;
        w.DevicePhone.Account.SendToLink("PXRMissionOrders", "order-2");
        w.World.Step();

        Assert.Equal(["order-1", "order-2"], heard);
    }

    [Fact]
    public void AStartUpThatFailsIsOneWarningAndLeavesTheGameRunning()
    {
        w = SdkTestWorld.BareDevice();
        w.Sdk.InitSDK();

        Assert.True(w.World.Log.Contains("Init PXRSDK Fail:"));
        Assert.Equal("$4.99", w.Sdk.GetLocalPayPrice(5));
        var answers = new List<bool>();
        // Every Java call fails here, yet the buyer must get one false answer and not wait for
        // ever.
        w.Sdk.BuyByMoney(5, answers.Add);
        w.World.RunFrames(2);
        Assert.Equal([false], answers);
    }
}
