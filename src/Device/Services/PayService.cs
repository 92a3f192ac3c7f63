using System.Globalization;
using System.Text.Json.Nodes;
using Garden.Device.Phone;
using Garden.Engine.Bridge;

namespace Garden.Device.Services;

/// <summary>
/// The phone's pay service. Purchases are answered as scripted per method ("Buy", "upgradeMonthCharge",
/// "CheckMulMonthValidate", "GetChargesDetail"); by default a purchase succeeds for the product asked for.
/// The store's own catalogue and the valid subscriptions are settable. An order the store accepts (one it
/// answers with success, at once or late, or never answers) is kept in its <see cref="Orders"/> until the
/// game finishes it ("finishOrder"), and "getUnfinishedOrders" gives back those still kept.
/// </summary>
public sealed class PayService : PhoneService
{
    public const string JavaClassName = "com.games.gp.sdks.pay.Payment";

    public PayService(SimulatedPhone phone)
        : base(phone, JavaClassName, "Payment")
    {
    }

    /// <summary>The products announced at start-up (normal, then subscriptions).</summary>
    public IReadOnlyList<string?> NormalProducts { get; private set; } = [];

    public IReadOnlyList<string?> MonthlyProducts { get; private set; } = [];

    /// <summary>The store's own listing by product id; a product it lacks has no immediate details.</summary>
    public Dictionary<string, StoreProduct> Catalogue { get; } = new(StringComparer.Ordinal);

    /// <summary>Charge ids whose subscription is valid.</summary>
    public HashSet<int> ValidSubscriptions { get; } = new();

    /// <summary>The orders accepted and not finished, kept in the world's data folder across runs.</summary>
    public OrderBook Orders => orders ??= new OrderBook(Phone.World.Device.PersistentDataPath);

    private OrderBook? orders;

    /// <summary>The product id an "other product" reply names.</summary>
    public string OtherProductId { get; set; } = "garden.other.product";

    protected override object? Answer(string method, object?[] args)
    {
        switch (method)
        {
            case "setProducts":
                NormalProducts = JavaRuntimeClasses.StringsOf(args[0]);
                MonthlyProducts = JavaRuntimeClasses.StringsOf(args[1]);
                return null;
            case "Buy":
                Purchase(Script.Take(method), Text(args, 0), Text(args, 2), keep: true);
                return null;
            case "upgradeMonthCharge":
                Purchase(Script.Take(method), Text(args, 1), Text(args, 2));
                return null;
            case "CheckMulMonthValidate":
                Answer(Script.Take(method), Text(args, 1), ValidIds(Text(args, 0)));
                return null;
            case "GetChargesDetail":
                Answer(Script.Take(method), Text(args, 1), Details(Text(args, 0)));
                return null;
            case "getUnfinishedOrders":
                Send(Text(args, 0), "OnSuccess", UnfinishedOrders());
                return null;
            case "finishOrder":
                return Orders.Finish(Text(args, 0));
            case "getChargeDetailImmediate":
                var id = Text(args, 0);
                return Catalogue.TryGetValue(id, out var product) ? Describe(id, product).ToJsonString() : string.Empty;
            default:
                throw NoSuchMethod(method);
        }
    }

    private void Purchase(PhoneReply reply, string payRecord, string receiver, bool keep = false)
    {
        var product = CodeOf(payRecord);
        var clock = Phone.World.Clock;
        if (keep && reply.Kind is PhoneReplyKind.Success or PhoneReplyKind.Never)
        {
            // A late answer is owed from its moment on, in this run or, once the run has ended, the next.
            Orders.Accept(receiver, product, reply.Kind == PhoneReplyKind.Never ? null : clock.UtcNow + reply.Delay);
        }

        switch (reply.Kind)
        {
            case PhoneReplyKind.Success:
                Reply(reply, receiver, "OnSuccess", product, keep ? () => Orders.Answered(receiver, clock.UtcNow) : null);
                break;
            case PhoneReplyKind.OtherProduct:
                Reply(reply, receiver, "OnSuccess", OtherProductId);
                break;
            case PhoneReplyKind.Failure:
            case PhoneReplyKind.Cancel:
                var failure = new JsonObject { ["goodsId"] = product, ["msg"] = reply.Kind == PhoneReplyKind.Cancel ? "cancel" : "fail" };
                Reply(reply, receiver, "OnFail", failure.ToJsonString());
                break;
            default:
                Reply(reply, receiver, "OnSuccess", product);
                break;
        }
    }

    // Each kept order the store has answered, or owes by now, as paid; the others as still pending.
    private string UnfinishedOrders()
    {
        var now = Phone.World.Clock.UtcNow;
        var list = new JsonArray();
        foreach (var order in Orders.Unfinished)
        {
            list.Add(new JsonObject
            {
                ["orderId"] = order.OrderId,
                ["request"] = order.Request,
                ["productId"] = order.Product,
                ["state"] = order.IsPaidAt(now) ? "purchased" : "pending",
            });
        }

        return list.ToJsonString();
    }

    private void Answer(PhoneReply reply, string receiver, string successText)
    {
        if (reply.Kind is PhoneReplyKind.Failure or PhoneReplyKind.Cancel)
        {
            Reply(reply, receiver, "OnFail", string.Empty);
        }
        else
        {
            Reply(reply, receiver, "OnSuccess", successText);
        }
    }

    private string ValidIds(string records) =>
        string.Join("|", Records(records).Select(IndexOf).Where(ValidSubscriptions.Contains).Select(static i => i.ToString(CultureInfo.InvariantCulture)));

    private string Details(string records)
    {
        var root = new JsonObject();
        foreach (var record in Records(records))
        {
            var code = record["code"]?.GetValue<string>() ?? string.Empty;
            if (Catalogue.TryGetValue(code, out var product))
            {
                var description = Describe(code, product);
                description["cIndex"] = IndexOf(record).ToString(CultureInfo.InvariantCulture);
                root[code] = description;
            }
        }

        return root.ToJsonString();
    }

    private static JsonObject Describe(string id, StoreProduct product) => new()
    {
        ["productId"] = id,
        ["price_amount_micros"] = product.PriceAmountMicros.ToString(CultureInfo.InvariantCulture),
        ["price_currency_code"] = product.CurrencyCode,
        ["price"] = (product.PriceAmountMicros / 1_000_000m).ToString(CultureInfo.InvariantCulture),
        ["is_sub"] = product.IsSubscription ? "1" : "0",
        ["title"] = product.Title,
        ["description"] = product.Title,
    };

    private static IEnumerable<JsonObject> Records(string json)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(json);
        }
        catch (System.Text.Json.JsonException)
        {
            throw new JavaException("org.json.JSONException: not a list of pay records");
        }

        return node is JsonArray array ? array.OfType<JsonObject>().ToArray() : [];
    }

    private static int IndexOf(JsonObject record) =>
        int.TryParse(record["cId"]?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : -1;

    /// <summary>The charge point a purchase record names; -1 when it names none or does not read.</summary>
    public static int ChargeOf(string payRecord)
    {
        try
        {
            return JsonNode.Parse(payRecord) is JsonObject record ? IndexOf(record) : -1;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
        {
            return -1;
        }
    }

    /// <summary>The product id a purchase record names; empty when the record does not read.</summary>
    public static string CodeOf(string payRecord)
    {
        try
        {
            return (JsonNode.Parse(payRecord) as JsonObject)?["code"]?.GetValue<string>() ?? string.Empty;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
        {
            throw new JavaException("org.json.JSONException: the pay record is not JSON");
        }
    }
}
