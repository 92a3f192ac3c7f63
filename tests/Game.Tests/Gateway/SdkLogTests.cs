/*
 * Checks which Java calls the SDK's play, payment, consume, page and analytics logging makes, and
 * with which values. Each test starts on a new device world with the SDK started, calls the
 * senders and compares the simulated phone's record of one service, as text and in order. The
 * editor test swaps in an editor world and reads the bridge's own call list, because an editor
 * world has no phone.
 */
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Sdk.Facade;

namespace Garden.Game.Tests.Gateway;

/// <summary>
/// The tests share static state such as PXRSDK, Prefs and SDKManager.Instance, so classes in one
/// xUnit collection must not run in parallel.
/// </summary>
[Collection("World")]
public sealed class SdkLogTests : IDisposable
{
    /// <summary>
    /// Not readonly: the editor test disposes this world and stores another, which Dispose then
    /// releases.
    /// </summary>
    private SdkTestWorld w = SdkTestWorld.Device();

    public void Dispose() => w.Dispose();

    private IReadOnlyList<string> Logs => w.DevicePhone.Record.CallsOf("LogAPI");

    [Fact]
    public void AWonLevelSendsTheNinePlayLogCallsInOrder()
    {
        Prefs.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, 12);

        w.Sdk.SendGameOverLog(true, 0);

        Assert.Equal(
            ["LogAPI.initLogT(1)", "LogAPI.setDeathScore(0)", "LogAPI.setDeathDistance(0)", "LogAPI.setDeathRoadName(12)",
             "LogAPI.setDeathRevieveCount(0)", "LogAPI.setDeathCoinCollection(0)", "LogAPI.setDeathGameTime(0)",
             "LogAPI.setDeathResult(1)", "LogAPI.sendLog(1)"],
            Logs);
    }

    [Theory]
    [InlineData(2.9f, 2)]
    [InlineData(-1.5f, -1)]
    public void ADistanceIsTruncatedTowardZero(float distance, int sent)
    {
        // Truncation gives -1 for -1.5, where rounding down would give -2.
        PXRSDK.SendGameOverLog(false, 0, distance, 0, 0, 0);
        Assert.Contains("LogAPI.setDeathDistance(" + sent + ")", Logs);
        Assert.Contains("LogAPI.setDeathResult(0)", Logs);
    }

    [Fact]
    public void AChargeLogOfAnUnconfiguredChargeSendsNoMoney()
    {
        PXRSDK.log.SendPaymentLog(false, 77, 3, 2);

        // Charge 77 has no configured price, so the money is 0, yet the other fields still go out.
        Assert.Equal(
            ["LogAPI.initLogT(3)", "LogAPI.setChargeId(77)", "LogAPI.setChargeHeroId(\"4_3\")", "LogAPI.setChargeMoney(0)",
             "LogAPI.setChargeLevel(1)", "LogAPI.setChargePath(2)", "LogAPI.setChargeMaxLevel(1950)", "LogAPI.sendLog(3)"],
            Logs);
    }

    [Fact]
    public void ConsumeAndPageLogsFollowTheirFieldOrder()
    {
        PXRSDK.SendConsumeLog(true, 20, 8193, 5, 4);
        PXRSDK.SendPageLog(false, "a", "b", "m");

        // The sending order differs from the argument order: 20 is the second argument but is sent
        // after 8193 and 5.
        Assert.Equal(
            ["LogAPI.initLogT(2)", "LogAPI.setConsumeHeroId(\"1_5\")", "LogAPI.setConsumeCardNum(8193)", "LogAPI.setConsumeItemId(5)",
             "LogAPI.setConsumeDiamondNum(20)", "LogAPI.setConsumePath(4)", "LogAPI.setConsumeMaxLevel(1950)", "LogAPI.sendLog(2)",
             "LogAPI.initLogT(8)", "LogAPI.setPageType(2)", "LogAPI.setPageFrom(\"a\")", "LogAPI.setPageTo(\"b\")", "LogAPI.setPageRemark(\"m\")", "LogAPI.sendLog(8)"],
            Logs);
    }

    [Fact]
    public void InTheEditorNoLogOrAnalyticsCallReachesJava()
    {
        w.Dispose();
        w = SdkTestWorld.Editor();

        w.Sdk.SendGameOverLog(true, 0);
        PXRSDK.SendViewCharges("shop", [1, 2]);
        PXRSDK.SendStreamEvent("e", "p", true);
        w.Sdk.BuyByMoney(5, null);

        Assert.Empty(w.World.Bridge.Calls);
    }

    [Fact]
    public void AnalyticsDescribeChargesAndSkipUnknownOnes()
    {
        // The empty list sends nothing, and neither does a call for charge 77 alone. In the mixed
        // list 77 is dropped and 4 is still described.
        PXRSDK.SendViewCharges("shop", []);
        PXRSDK.SendViewCharges("shop", [4, 77]);
        PXRSDK.SendCallCharge("shop", 77);
        PXRSDK.SendChargeSuccess("shop", 4);
        PXRSDK.SendStreamEvent("e", "p", true);
        PXRSDK.SendStreamEventJson("j", "{}", false);

        var description = "{\"id\":\"garden.charge.4\",\"name\":\"Daily gift pack\",\"index\":\"4\",\"price\":\"0.99\"}";
        Assert.Equal(
            ["Analystics.sendViewCharges(\"shop\", \"[" + description + "]\")", "Analystics.sendChargeSuccess(\"shop\", \"" + description + "\")",
             "Analystics.sendStreamEvent(\"e\", \"p\", 1)", "Analystics.sendStreamEventJson(\"j\", \"{}\", 0)"],
            w.DevicePhone.Record.CallsOf("Analystics"));
        Assert.True(w.World.Log.Contains("charge 77 is not in the pay configuration; left out"));
    }
}
