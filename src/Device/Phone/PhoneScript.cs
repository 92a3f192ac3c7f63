namespace Garden.Device;

/// <summary>
/// The answers a service gives, per method: queued answers are used one per call, in order; when the
/// queue is empty the method's standing answer is used, else <see cref="PhoneReply.Success"/>.
/// </summary>
public sealed class PhoneScript
{
    private readonly object gate = new();
    private readonly Dictionary<string, Queue<PhoneReply>> queued = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PhoneReply> standing = new(StringComparer.Ordinal);

    /// <summary>Answers the next call of <paramref name="method"/> (and, queued again, the ones after) with these replies.</summary>
    public PhoneScript Next(string method, params PhoneReply[] replies)
    {
        lock (gate)
        {
            if (!queued.TryGetValue(method, out var q))
            {
                queued[method] = q = new Queue<PhoneReply>();
            }

            foreach (var r in replies)
            {
                q.Enqueue(r);
            }
        }

        return this;
    }

    /// <summary>Answers every call of <paramref name="method"/> with <paramref name="reply"/> once the queue is empty.</summary>
    public PhoneScript Always(string method, PhoneReply reply)
    {
        lock (gate)
        {
            standing[method] = reply;
        }

        return this;
    }

    internal PhoneReply Take(string method)
    {
        lock (gate)
        {
            if (queued.TryGetValue(method, out var q) && q.Count > 0)
            {
                return q.Dequeue();
            }

            return standing.TryGetValue(method, out var r) ? r : PhoneReply.Success;
        }
    }
}
