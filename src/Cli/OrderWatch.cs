using System.Globalization;
using Garden.Device;
using Garden.Device.Phone;
using Garden.Device.Services;
using Garden.Engine.Core;
using Garden.Game.Gateway;

namespace Garden.Cli;

/// <summary>
/// The purchases the game asked the phone's store for that were not paid: refused, cancelled, answered
/// for another product, or not answered at all. The game lets each pass without a word, so the run says
/// it: an answer as it comes, and a missing one once the order has waited as long as the game gives an
/// advertisement, or at the end of the run. It only reads the phone's record.
/// </summary>
internal sealed class OrderWatch(World world, SimulatedPhone phone, Action<string> note)
{
    private readonly List<PhoneEntry> fresh = [];
    private readonly List<Order> waiting = [];
    private int read;

    /// <summary>Reads the phone's new calls and replies, and tells an order that has waited too long.</summary>
    public void AfterFrame()
    {
        var record = phone.Record;
        var count = record.Count;
        if (count != read)
        {
            if (count < read)
            {
                read = 0;
            }

            fresh.Clear();
            record.CopySince(read, fresh);
            read += fresh.Count;
            foreach (var entry in fresh)
            {
                Take(entry);
            }
        }

        var now = world.Time.RealtimeSinceStartup;
        foreach (var order in waiting)
        {
            if (!order.Told && now - order.AskedAt >= SDKManager.AdReplyTimeoutSeconds)
            {
                order.Told = true;
                note(string.Create(
                    CultureInfo.InvariantCulture,
                    $"purchase asked: {order.Product}; the store gave no answer within {SDKManager.AdReplyTimeoutSeconds:0} s; nothing was paid"));
            }
        }
    }

    /// <summary>At the end of the run: every order still waiting that was not told yet.</summary>
    public void RunEnded()
    {
        foreach (var order in waiting)
        {
            if (!order.Told)
            {
                order.Told = true;
                note($"purchase asked: {order.Product}; the store gave no answer before the run ended; nothing was paid");
            }
        }
    }

    private void Take(PhoneEntry entry)
    {
        if (entry.Kind == PhoneEntryKind.Reply)
        {
            var answered = waiting.Find(o => o.Receiver == entry.Service);
            if (answered != null)
            {
                waiting.RemoveAll(o => o.Receiver == entry.Service);
                TellUnpaid(answered, entry);
            }

            return;
        }

        if (entry.Service != phone.Pay.ShortName)
        {
            return;
        }

        // A purchase names the product in its record and the object its answer goes to.
        var recordAt = entry.Method switch
        {
            "Buy" => 0,
            "upgradeMonthCharge" => 1,
            _ => -1,
        };
        if (recordAt < 0 || entry.Arguments.Count <= 2)
        {
            return;
        }

        var payRecord = entry.Arguments[recordAt] as string ?? string.Empty;
        var code = PayService.CodeOf(payRecord);
        var charge = PayService.ChargeOf(payRecord);
        var product = charge > 0 ? ChargeNames.Of(charge) : code.Length > 0 ? "\"" + code + "\"" : "a product the record does not name";
        var receiver = entry.Arguments[2] as string ?? string.Empty;
        waiting.Add(new Order(product, code, receiver, world.Time.RealtimeSinceStartup));
    }

    // A paid purchase has its own line once the game grants it; any other answer pays nothing.
    private void TellUnpaid(Order order, PhoneEntry reply)
    {
        if (reply.Method == "OnFail")
        {
            var cancelled = reply.Text.Contains("\"cancel\"", StringComparison.Ordinal);
            note($"purchase {(cancelled ? "cancelled" : "failed")}: {order.Product}; the store answered {(cancelled ? "that the player cancelled it" : "that it failed")}; nothing was paid");
        }
        else if (reply.Method == "OnSuccess" && order.Code.Length > 0 && reply.Text != order.Code)
        {
            note($"purchase answered for another product: {order.Product} was asked, the store answered for \"{reply.Text}\"; nothing was paid");
        }
    }

    private sealed record Order(string Product, string Code, string Receiver, double AskedAt)
    {
        public bool Told { get; set; }
    }
}
