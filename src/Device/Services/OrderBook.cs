using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Garden.Device.Services;

/// <summary>
/// The orders the phone's store has accepted and the game has not finished, kept in a file of the
/// phone's own in the data folder ("__phone_pay_orders.json"): a store on a phone outlives the game's
/// process, so an order paid as a run is killed is still there to be granted at the next start. Each
/// change is written at once, as a whole new file that takes the name, so a kill leaves the file as it
/// was before or after the change; only a plain file is read, and a link there is set aside, never
/// followed. Without a data folder the orders live for the process only.
/// </summary>
public sealed class OrderBook
{
    public const string FileName = "__phone_pay_orders.json";

    private readonly object gate = new();
    private readonly List<StoreOrder> orders = [];
    private readonly string? path;
    private int made;

    public OrderBook(string dataFolder)
    {
        path = dataFolder.Length == 0 ? null : Path.Combine(dataFolder, FileName);
        Load();
    }

    /// <summary>The orders not finished yet, oldest first.</summary>
    public IReadOnlyList<StoreOrder> Unfinished
    {
        get
        {
            lock (gate)
            {
                return orders.ToArray();
            }
        }
    }

    /// <summary>Keeps a newly accepted order under an id of the store's own.</summary>
    public StoreOrder Accept(string request, string product, DateTime? answerDueUtc)
    {
        lock (gate)
        {
            made = Math.Max(made, orders.Count) + 1;
            var order = new StoreOrder("GPA." + made.ToString("D4", CultureInfo.InvariantCulture), request, product, answerDueUtc);
            orders.Add(order);
            Write();
            return order;
        }
    }

    /// <summary>The store sends its success answer: from now on the order is paid, whatever happens to the game.</summary>
    public void Answered(string request, DateTime utcNow)
    {
        lock (gate)
        {
            var i = orders.FindIndex(o => o.Request == request);
            if (i >= 0 && !orders[i].IsPaidAt(utcNow))
            {
                orders[i] = orders[i] with { AnswerDueUtc = utcNow };
                Write();
            }
        }
    }

    /// <summary>The game has granted the order (named by its request or the store's id): it is forgotten. False when none is kept.</summary>
    public bool Finish(string id)
    {
        lock (gate)
        {
            if (orders.RemoveAll(o => o.Request == id || o.OrderId == id) == 0)
            {
                return false;
            }

            Write();
            return true;
        }
    }

    private void Load()
    {
        if (path == null || !File.Exists(path))
        {
            return;
        }

        try
        {
            // Only a plain file of its own is read: a link (which would lead out of the folder) is set
            // aside, and an empty entry (a pipe among them, which would hold the read) holds no orders.
            var file = new FileInfo(path);
            if (file.LinkTarget != null)
            {
                throw new IOException("a link");
            }

            if (file.Length == 0)
            {
                return;
            }

            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject root)
            {
                throw new JsonException("not an object");
            }

            made = root["made"]?.GetValue<int>() ?? 0;
            foreach (var node in root["orders"] as JsonArray ?? [])
            {
                if (node is JsonObject o && o["orderId"]?.GetValue<string>() is { } id && o["request"]?.GetValue<string>() is { } request
                    && o["product"]?.GetValue<string>() is { } product)
                {
                    var due = o["answerDue"]?.GetValue<string>() is { } text
                        && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at) ? at : (DateTime?)null;
                    orders.Add(new StoreOrder(id, request, product, due));
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            // A phone whose store data is damaged starts with none, and keeps the damaged file aside.
            orders.Clear();
            TryMoveAside();
        }
    }

    private void TryMoveAside()
    {
        try
        {
            File.Move(path!, path + ".corrupt", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left where it is; the next write replaces it.
        }
    }

    private void Write()
    {
        if (path == null)
        {
            return;
        }

        var list = new JsonArray();
        foreach (var o in orders)
        {
            list.Add(new JsonObject
            {
                ["orderId"] = o.OrderId,
                ["request"] = o.Request,
                ["product"] = o.Product,
                ["answerDue"] = o.AnswerDueUtc?.ToString("O", CultureInfo.InvariantCulture),
            });
        }

        var text = new JsonObject { ["made"] = made, ["orders"] = list }.ToJsonString();
        var fresh = path + ".new";
        try
        {
            // A new file of its own, never one that is there already (a link would be written through),
            // that then takes the name: the name's old entry, whatever it was, is replaced, not written to.
            File.Delete(fresh);
            using (var stream = new FileStream(fresh, FileMode.CreateNew, FileAccess.Write))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
            }

            File.Move(fresh, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The phone keeps the orders in memory; the next change tries the file again.
        }
    }
}
