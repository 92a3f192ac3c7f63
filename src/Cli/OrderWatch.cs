using System.Globalization;
using Garden.Device;
using Garden.Device.Phone;
using Garden.Device.Services;
using Garden.Engine.Core;
using Garden.Game.Gateway;

namespace Garden.Cli;

/// <summary>
/// The purchases the game asked the phone's store for that were not paid: refused, cancelled, answered
/// for another product, or not answered yet. The game lets each pass without a word, so the run says
/// it: an answer as it comes, and a missing one once the order has waited as long as the game gives an
/// advertisement (it may still be paid) or at the end of the run (the store keeps it, and it is granted
/// once the store answers). It remembers which paid answers came after that wait, so the paid line can
/// tell them as late answers. It only reads the phone's record.
/// </summary>
internal sealed class OrderWatch(World world, SimulatedPhone phone, Action<string> note)
{
    private readonly List<PhoneEntry> fresh = [];
    private readonly List<Order> waiting = [];

    // Seconds from the request to its answer, for the paid answers that came after the wait was told.
    private readonly Dictionary<string, double> lateAnswers = new(StringComparer.Ordinal);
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
                    $"purchase asked: {order.Product}; no answer within {SDKManager.AdReplyTimeoutSeconds:0} s; it is paid if one comes later"));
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
                note($"purchase asked: {order.Product}; the store gave no answer before the run ended; it is granted once the store answers");
            }
        }
    }

    /// <summary>
    /// The seconds from <paramref name="request"/> to its paid answer when the run had told it waited
    /// too long, else null; asked once, when its grant is told.
    /// </summary>
    public double? LateAnswerSeconds(string request) => lateAnswers.Remove(request, out var seconds) ? seconds : null;

    private void Take(PhoneEntry entry)
    {
        if (entry.Kind == PhoneEntryKind.Reply)
        {
            var answered = waiting.Find(o => o.Receiver == entry.Service);
            if (answered != null)
            {
                waiting.RemoveAll(o => o.Receiver == entry.Service);
                if (answered.Told && entry.Method == "OnSuccess")
                {
                    lateAnswers[answered.Receiver] = world.Time.RealtimeSinceStartup - answered.AskedAt;
                }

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
