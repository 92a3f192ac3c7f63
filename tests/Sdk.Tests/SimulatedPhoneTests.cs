using Garden.Device;
using Garden.Device.Phone;
using Garden.Device.Services;
using Garden.Engine.Bridge;
using Garden.Engine.Core;
using Garden.Engine.Device;

namespace Garden.Sdk.Tests;

/// <summary>The phone on its own, driven through the Java bridge as the game drives it.</summary>
[Collection("World")]
public sealed class SimulatedPhoneTests : IDisposable
{
    private const string Record = "{\"cId\":\"4\",\"month\":0,\"type\":\"gp\",\"code\":\"p4\",\"price\":\"0.99\",\"name\":\"n\"}";

    private readonly World world = new();
    private readonly SimulatedPhone phone;
    private readonly List<string> heard = new();

    public SimulatedPhoneTests()
    {
        phone = SimulatedPhone.Install(world);
        var receiver = new SceneObject("r").AddComponent<Listener>();
        receiver.Heard = heard;
    }

    public void Dispose() => world.Dispose();

    private static void Buy() => new JavaClass(PayService.JavaClassName).CallStatic("Buy", Record, false, "r");

    [Fact]
    public void InstallingSwitchesToDeviceModeAndRegistersEveryService()
    {
        Assert.Equal(RuntimePlatform.Android, world.Device.Platform);
        foreach (var name in new[] { PayService.JavaClassName, AccountService.JavaClassName, SimulatedPhone.LogClass, SimulatedPhone.AnalyticsClass, SimulatedPhone.AppLogClass })
        {
            Assert.True(world.Bridge.IsRegistered(name), name);
        }

        Assert.Throws<JavaException>(() => new JavaClass(SimulatedPhone.AppLogClass).CallStatic("uploadEverything"));
    }

    [Fact]
    public void AReplyArrivesOnTheNextFrameAndTheRecordKeepsCallThenReply()
    {
        Buy();
        Assert.Empty(heard);

        world.Step();

        Assert.Equal(["OnSuccess:p4"], heard);
        Assert.Equal(["Payment.Buy(\"" + Record + "\", false, \"r\")", "r <- OnSuccess(p4)"], phone.Record.Lines);
    }

    // reply, real seconds to run, what the receiver heard
    public static TheoryData<PhoneReply, float, string> Timings => new()
    {
        { PhoneReply.Success.After(TimeSpan.FromSeconds(2)), 1.5f, string.Empty },
        { PhoneReply.Success.After(TimeSpan.FromSeconds(2)), 2.5f, "OnSuccess:p4" },
        { PhoneReply.Cancel, 0.1f, "OnFail:{\"goodsId\":\"p4\",\"msg\":\"cancel\"}" },
        { PhoneReply.Failure.Repeated(), 0.1f, "OnFail:{\"goodsId\":\"p4\",\"msg\":\"fail\"} OnFail:{\"goodsId\":\"p4\",\"msg\":\"fail\"}" },
        { PhoneReply.Raw("OnSuccess", "{broken"), 0.1f, "OnSuccess:{broken" },
        { PhoneReply.Never, 60f, string.Empty },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void RepliesComeAsScriptedOnRealTimeEvenAtTimeScaleZero(PhoneReply reply, float seconds, string expected)
    {
        phone.Pay.Script.Next("Buy", reply);
        world.Time.TimeScale = 0f;

        Buy();
        world.RunFor(seconds, TimeBase.Real);

        Assert.Equal(expected, string.Join(' ', heard));
    }

    [Fact]
    public void QueuedAnswersAreUsedInOrderThenTheStandingOne()
    {
        phone.Pay.Script.Next("Buy", PhoneReply.Failure).Always("Buy", PhoneReply.Cancel);

        Buy();
        Buy();
        Buy();
        world.Step();

        Assert.Equal(["fail", "cancel", "cancel"], heard.Select(h => h.Contains("cancel", StringComparison.Ordinal) ? "cancel" : "fail"));
    }

    [Fact]
    public void TheImmediateDetailsComeFromTheStoresCatalogue()
    {
        phone.Pay.Catalogue["p4"] = new StoreProduct(990_000, "USD", "Four");
        using var pay = new JavaClass(PayService.JavaClassName);

        Assert.Equal(string.Empty, pay.CallStatic<string>("getChargeDetailImmediate", "p5"));
        Assert.Contains("\"price_amount_micros\":\"990000\"", pay.CallStatic<string>("getChargeDetailImmediate", "p4"), StringComparison.Ordinal);
    }

    private sealed class Listener : Behaviour
    {
        public List<string> Heard { get; set; } = new();

        public void OnSuccess(string text) => Heard.Add("OnSuccess:" + text);

        public void OnFail(string text) => Heard.Add("OnFail:" + text);
    }
}
