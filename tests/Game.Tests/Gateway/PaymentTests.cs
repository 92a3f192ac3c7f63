/*
 * Drives purchases, subscription checks and price look-ups through the gateway and PXRSDK against
 * a simulated phone store. A test scripts the store's reply first, then buys, then runs frames or
 * real time, because the store's reply arrives only as the world advances. Results are read from
 * the list the callback fills, from the totals and the first-purchase flag in Prefs, and from the
 * calls the phone recorded. Every test gets its own device world, so totals and recorded calls
 * start afresh.
 */
using System.Text.Json.Nodes;
using Garden.CommonLib.Files;
using Garden.Device;
using Garden.Device.Phone;
using Garden.Device.Services;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Sdk.Control;
using Garden.Sdk.Facade;
using Garden.Sdk.Pay;

namespace Garden.Game.Tests.Gateway;

[Collection("World")]
public sealed class PaymentTests : IDisposable
{
    // Charge point 5 is the 4.99 diamond pile of the shipped configuration.
    private const int Pile = 5;
    /// <summary>
    /// Product code the store is asked for when charge point 5 is bought; a success reply naming
    /// another code does not count as paid.
    /// </summary>
    private const string PileProduct = "garden.charge.5";

    private readonly SdkTestWorld w = SdkTestWorld.Device();

    public void Dispose() => w.Dispose();

    private SimulatedPhone Phone => w.DevicePhone;

    /// <summary>
    /// Buys and then runs frames so the reply can arrive. The list holds one entry per callback
    /// run: it is empty when no reply came, and a second entry would reveal a reply that was passed
    /// on twice.
    /// </summary>
    private List<bool> Buy(int chargeId = Pile, int frames = 2)
    {
        var answers = new List<bool>();
        w.Sdk.BuyByMoney(chargeId, answers.Add);
        w.World.RunFrames(frames);
        return answers;
    }

    [Fact]
    public void APaidPurchaseAddsToTheTotalsThenCallsBackThenSendsTheChargeLog()
    {
        var order = new List<string>();
        w.Sdk.BuyByMoney(Pile, ok =>
        {
            // The callback notes what has already happened when it runs: the total is 4.99 while
            // no LogAPI call exists yet. That fixes the order as totals, callback, charge log.
            order.Add("callback " + ok);
            order.Add("logs so far " + Phone.Record.CallsOf("LogAPI").Count);
            order.Add("total " + PXRSDK.TotalPay.ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
        w.World.RunFrames(2);

        Assert.Equal(["callback True", "logs so far 0", "total 4.99"], order);
        Assert.Equal(4.99f, PXRSDK.TodayPay);
        Assert.Equal(4.99f, Prefs.GetFloat(MD5Code.Encode("TotalPay_")));
        // The key's prefix is scrambled but the day is appended in plain text, without zero
        // padding for month and day.
        Assert.Equal(4.99f, Prefs.GetFloat(MD5Code.Encode("TodayPay_") + "2026-1-5"));
        Assert.Equal(
            ["LogAPI.initLogT(3)", "LogAPI.setChargeId(5)", "LogAPI.setChargeHeroId(\"1_-1\")", "LogAPI.setChargeMoney(4.99)",
             "LogAPI.setChargeLevel(1)", "LogAPI.setChargePath(-1)", "LogAPI.setChargeMaxLevel(1950)", "LogAPI.sendLog(3)"],
            Phone.Record.CallsOf("LogAPI"));
    }

    [Fact]
    public void ThePurchaseSendsItsPayRecordToANewReceiverAndTheStartUpAnnouncedTheProducts()
    {
        Buy();

        // Single also fails if the purchase reached the store twice.
        var buy = Phone.Record.Entries.Single(e => e.Method == "Buy");
        var record = JsonNode.Parse((string)buy.Arguments[0]!)!.AsObject();
        Assert.Equal("{\"cId\":\"5\",\"month\":0,\"type\":\"gp\",\"code\":\"garden.charge.5\",\"price\":\"4.99\",\"name\":\"Diamond pile\"}", record.ToJsonString());
        Assert.Equal(false, buy.Arguments[1]);
        // Only the two ends of the receiver's name are checked, because each purchase has a name
        // of its own.
        Assert.StartsWith("PXRPayCallback_", (string)buy.Arguments[2]!, StringComparison.Ordinal);
        Assert.EndsWith("DoCharge_5", (string)buy.Arguments[2]!, StringComparison.Ordinal);
        Assert.Equal(14, Phone.Pay.NormalProducts.Count);
        Assert.Contains(PileProduct, Phone.Pay.NormalProducts);
        Assert.Empty(Phone.Pay.MonthlyProducts);
    }

    // reply, answers, lifetime total
    public static TheoryData<PhoneReply, string, float> Replies => new()
    {
        { PhoneReply.Success, "True", 4.99f },
        { PhoneReply.Failure, "False", 0f },
        { PhoneReply.Cancel, "False", 0f },
        { PhoneReply.OtherProduct, "False", 0f },
        { PhoneReply.Success.Repeated(), "True", 4.99f },
        { PhoneReply.Failure.Repeated(), "False", 0f },
        { PhoneReply.Never, string.Empty, 0f },
        { PhoneReply.Raw("OnFail", "not json"), "False", 0f },
    };

    /// <summary>
    /// A repeated success must give one True and a total of 4.99, not 9.98. A reply that never
    /// comes leaves the list empty, which joins to an empty text, and a failure text that is not
    /// JSON still counts as a failure.
    /// </summary>
    [Theory]
    [MemberData(nameof(Replies))]
    public void EachOrderIsAnsweredOnceAndPaysOnlyForTheProductAskedFor(PhoneReply reply, string answers, float total)
    {
        Phone.Pay.Script.Next("Buy", reply);
        // The flag has to be stored as "false" beforehand, since a paid purchase changes it only
        // from that value.
        Prefs.SetString("RECHARGE_BUY", "false");

        var result = Buy();

        Assert.Equal(answers, string.Join(' ', result));
        Assert.Equal(total, PXRSDK.TotalPay);
        // Eight is the full set of LogAPI calls for one paid purchase, from initLogT to sendLog;
        // an unpaid one makes none.
        Assert.Equal(total > 0 ? 8 : 0, Phone.Record.CallsOf("LogAPI").Count);
        Assert.Equal(total > 0 ? "true" : "false", Prefs.GetString("RECHARGE_BUY"));
    }

    [Fact]
    public void TheFirstPurchaseFlagTurnsTrueOnlyFromFalse()
    {
        Assert.Equal([true], Buy());
        // The flag was not stored before this purchase, so even a paid one leaves it unset.
        Assert.Equal(string.Empty, Prefs.GetString("RECHARGE_BUY"));
    }

    [Fact]
    public void AReplyForAnotherProductIsLoggedAsAFailure()
    {
        Phone.Pay.Script.Next("Buy", PhoneReply.OtherProduct);
        Prefs.SetString("RECHARGE_BUY", "false");

        Assert.Equal([false], Buy());
        // The store reported success here, but for a different product code, so the gateway
        // answers false and the flag stays as it was.
        Assert.True(w.World.Log.Contains("Pay OnSuccess for product \"garden.other.product\" but \"garden.charge.5\" was bought"));
        Assert.True(w.World.Log.Contains("计费失败"));
        Assert.Equal("false", Prefs.GetString("RECHARGE_BUY"));
    }

    [Fact]
    public void ALateReplyArrivesAfterItsRealTimeDelayEvenWhileTheGameIsFrozen()
    {
        // The reply is due after 3 real seconds, and the checks at 2.5 and 3.5 seconds lie on
        // either side of it. With a time scale of 0, a delay counted in game time would never end.
        Phone.Pay.Script.Next("Buy", PhoneReply.Success.After(TimeSpan.FromSeconds(3)));
        Time.TimeScale = 0f;
        var answers = new List<bool>();
        w.Sdk.BuyByMoney(Pile, answers.Add);

        w.World.RunFor(2.5f, TimeBase.Real);
        Assert.Empty(answers);
        w.World.RunFor(1f, TimeBase.Real);
        Assert.Equal([true], answers);
    }

    [Fact]
    public void TwoPurchasesInOneFrameHaveTheirOwnReceiversAndAnswers()
    {
        // Scripted replies are used up in the order of the Buy calls, so the first purchase fails
        // and the second succeeds. Distinct receiver names keep the two replies from reaching the
        // wrong callback.
        Phone.Pay.Script.Next("Buy", PhoneReply.Failure, PhoneReply.Success);
        var first = new List<bool>();
        var second = new List<bool>();

        w.Sdk.BuyByMoney(Pile, first.Add);
        w.Sdk.BuyByMoney(Pile, second.Add);
        w.World.RunFrames(2);

        var receivers = Phone.Record.Entries.Where(e => e.Method == "Buy").Select(e => (string)e.Arguments[2]!).ToArray();
        Assert.Equal(2, receivers.Distinct().Count());
        Assert.Equal([false], first);
        Assert.Equal([true], second);
    }

    [Fact]
    public void AChargeIdTheConfigurationLacksFailsAtOnceWithoutCallingTheStore()
    {
        var answers = new List<bool>();
        w.Sdk.BuyByMoney(77, answers.Add);

        // No frame has run, so the callback must have been called inside BuyByMoney.
        Assert.Equal([false], answers);
        Assert.DoesNotContain(Phone.Record.Entries, e => e.Method == "Buy");
    }

    [Fact]
    public void AFailedReplyNamesItsProductAndMessageAndPlainTextGivesEmptyTexts()
    {
        // The receivers are called directly, without the store. Text that cannot be parsed must
        // still run the handler, with two empty strings, or the purchase waiting on it would get
        // no answer.
        var receiver = SdkReceivers.Create<PXRPayCallback>("probe");
        var seen = new List<(string, string)>();
        receiver.OnFailEvt = (p, m) => seen.Add((p, m));

        receiver.OnFail("{\"goodsId\":\"p1\",\"msg\":\"cancel\"}");
        var other = SdkReceivers.Create<PXRPayCallback>("probe2");
        other.OnFailEvt = (p, m) => seen.Add((p, m));
        other.OnFail("not json");

        Assert.Equal([("p1", "cancel"), (string.Empty, string.Empty)], seen);
    }

    /// <summary>
    /// The store answers with subscription ids joined by a vertical bar. Id 7 is asked for, so
    /// "3|7" and "7" are valid, while "3" and an empty answer are not.
    /// </summary>
    [Theory]
    [InlineData("3|7", true)]
    [InlineData("7", true)]
    [InlineData("3", false)]
    [InlineData("", false)]
    public void ASubscriptionIsValidWhenTheStoreListsIt(string answer, bool valid)
    {
        Phone.Pay.Script.Next("CheckMulMonthValidate", PhoneReply.Raw("OnSuccess", answer));
        // Starts as null so that a callback that never runs also fails the rows expecting false.
        bool? result = null;

        PXRSDK.CheckMonthValidate(7, ok => result = ok);
        w.World.RunFrames(2);

        Assert.Equal(valid, result);
    }

    [Fact]
    public void ThePriceOfABuyButtonIsTheStoresOwnWhenItListsTheProduct()
    {
        // The price is given in millionths of the currency unit, so 4,490,000 is shown as 4.49.
        Phone.Pay.Catalogue[PileProduct] = new StoreProduct(4_490_000, "EUR");

        Assert.Equal("EUR 4.49", w.Sdk.GetChargeIDPrice(Pile));
        // Charge 4 is not in the store's catalogue and falls back to a dollar price, and the
        // unknown charge 77 gives a text instead of an exception. The local price stays at 4.99
        // although the store lists 4.49.
        Assert.Equal("USD 0.99", w.Sdk.GetChargeIDPrice(4));
        Assert.Equal("$ null", w.Sdk.GetChargeIDPrice(77));
        Assert.Equal("$4.99", w.Sdk.GetLocalPayPrice(Pile));
    }

    [Fact]
    public void StoreDetailsOfSeveralProductsComeBackByChargeIndex()
    {
        Phone.Pay.Catalogue[PileProduct] = new StoreProduct(4_990_000);
        Dictionary<int, SkuDetails>? details = null;

        PXRSDK.GetChargesDetail([Pile, 4], d => details = d);
        w.World.RunFrames(2);

        Assert.NotNull(details);
        // Charge 4 was asked for too, but a product the store does not list is left out of the
        // dictionary instead of getting a null entry.
        Assert.Equal([Pile], details.Keys);
        Assert.Equal("USD 4.99", details[Pile].getDisplayPrice());
    }
}
