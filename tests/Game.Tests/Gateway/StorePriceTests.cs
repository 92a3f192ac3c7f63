using System.Text.Json.Nodes;
using Garden.Device.Services;
using Garden.Engine.Bridge;
using Garden.Sdk.Facade;
using Garden.Sdk.Pay;

namespace Garden.Game.Tests.Gateway;

/// <summary>A store that answers with something other than the product asked for, or with no usable price.</summary>
[Collection("World")]
public sealed class StorePriceTests : IDisposable
{
    // Charge point 5 is the 4.99 diamond pile of the shipped configuration.
    private const int Pile = 5;
    private const string PileProduct = "garden.charge.5";

    private readonly SdkTestWorld w = SdkTestWorld.Device(startSdk: false);
    private readonly List<string?> asked = new();
    private string immediate = string.Empty;
    private string several = string.Empty;

    public StorePriceTests()
    {
        // The store's class is taken when the SDK starts, so the scripted one goes in first.
        w.World.Bridge.Register(new DelegateJavaClass(PayService.JavaClassName)
            .On("setProducts", _ => null)
            .On("getChargeDetailImmediate", args =>
            {
                asked.Add(args[0] as string);
                return immediate;
            })
            .On("GetChargesDetail", args =>
            {
                w.World.Messages.Send((string)args[1]!, "OnSuccess", several);
                return null;
            }));
        w.Sdk.InitSDK();
    }

    public void Dispose() => w.Dispose();

    public static TheoryData<string, string> Answers => new()
    {
        // The product asked for, with its price: the store's price.
        { "{\"productId\":\"garden.charge.5\",\"price_amount_micros\":\"4490000\",\"price_currency_code\":\"EUR\"}", "EUR 4.49" },

        // Another product, or none named: the local charge point's price, never the other one's.
        { "{\"productId\":\"garden.charge.4\",\"price_amount_micros\":\"990000\",\"price_currency_code\":\"EUR\"}", "USD 4.99" },
        { "{\"price_amount_micros\":\"990000\",\"price_currency_code\":\"EUR\"}", "USD 4.99" },

        // The product asked for without a usable price: no price.
        { "{\"productId\":\"garden.charge.5\",\"price_amount_micros\":\"-4990000\",\"price_currency_code\":\"EUR\"}", "" },
        { "{\"productId\":\"garden.charge.5\",\"price_currency_code\":\"EUR\"}", "" },
        { "{\"productId\":\"garden.charge.5\",\"price_amount_micros\":\"lots\",\"price_currency_code\":\"EUR\"}", "" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void ABuyButtonShowsOnlyThePriceOfTheProductAskedFor(string answer, string price)
    {
        immediate = answer;

        Assert.Equal(price, w.Sdk.GetChargeIDPrice(Pile));
        Assert.Equal([PileProduct], asked);
    }

    [Fact]
    public void StoreDetailsOfSeveralProductsKeepOnlyTheProductsAskedFor()
    {
        // A stray product under the pile's index comes after the right one and must not replace it.
        several = new JsonObject
        {
            ["a"] = new JsonObject { ["cIndex"] = "5", ["productId"] = PileProduct, ["price_amount_micros"] = "4990000" },
            ["b"] = new JsonObject { ["cIndex"] = "4", ["productId"] = "garden.charge.4", ["price_amount_micros"] = "990000" },
            ["c"] = new JsonObject { ["cIndex"] = "5", ["productId"] = "garden.charge.4", ["price_amount_micros"] = "1" },
        }.ToJsonString();
        Dictionary<int, SkuDetails>? details = null;

        PXRSDK.GetChargesDetail([Pile], d => details = d);
        w.World.RunFrames(2);

        Assert.NotNull(details);
        Assert.Equal([Pile], details.Keys);
        Assert.Equal(4_990_000, details[Pile].mPriceAmountMicros);
    }
}
