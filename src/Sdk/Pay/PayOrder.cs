using System.Text.Json;
using System.Text.Json.Nodes;
using Garden.CommonLib.Diagnostics;
using Garden.Sdk.Control;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Pay;

/// <summary>
/// An order the store still keeps because the game has not finished it: the store's own id, the
/// request it answers (the name of the receiver the purchase named), the product, and whether the
/// store has taken the money (else it is still pending).
/// </summary>
public sealed record PayOrder(string OrderId, string Request, string ProductId, bool IsPurchased)
{
    /// <summary>The store's list of unfinished orders; null when the text is no list. Entries that do not read are left out with a log line.</summary>
    public static List<PayOrder>? ParseList(string? text)
    {
        JsonNode? root;
        try
        {
            root = string.IsNullOrEmpty(text) ? null : JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            root = null;
        }

        if (root is not JsonArray array)
        {
            return null;
        }

        var orders = new List<PayOrder>(array.Count);
        foreach (var node in array)
        {
            if (node is JsonObject o && SdkJson.TextOrNull(o, "request") is { Length: > 0 } request)
            {
                orders.Add(new PayOrder(SdkJson.Text(o, "orderId"), request, SdkJson.Text(o, "productId"), SdkJson.Text(o, "state") == "purchased"));
            }
            else
            {
                Log.Warning("Payment: an unfinished order that does not read was left out: " + LogText.Brief(node?.ToJsonString()));
            }
        }

        return orders;
    }
}
