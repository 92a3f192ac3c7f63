namespace Garden.Device;

/// <summary>
/// Scripted answers of a simulated service, per key (a method, an ad unit): queued answers are used one
/// per request, in order; when a key's queue is empty its standing answer is used, else the fallback.
/// </summary>
public abstract class AnswerScript<TAnswer, TSelf>
    where TSelf : AnswerScript<TAnswer, TSelf>
{
    private readonly object gate = new();
    private readonly Dictionary<string, Queue<TAnswer>> queued = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TAnswer> standing = new(StringComparer.Ordinal);

    /// <summary>Answers the next requests for <paramref name="key"/> with these answers, after any already queued.</summary>
    public TSelf Next(string key, params TAnswer[] answers)
    {
        lock (gate)
        {
            if (!queued.TryGetValue(key, out var q))
            {
                queued[key] = q = new Queue<TAnswer>();
            }

            foreach (var a in answers)
            {
                q.Enqueue(a);
            }
        }

        return (TSelf)this;
    }

    /// <summary>Answers every request for <paramref name="key"/> with <paramref name="answer"/> once its queue is empty.</summary>
    public TSelf Always(string key, TAnswer answer)
    {
        lock (gate)
        {
            standing[key] = answer;
        }

        return (TSelf)this;
    }

    /// <summary>The answer for a key with nothing queued and no standing answer.</summary>
    protected abstract TAnswer Fallback { get; }

    internal TAnswer Take(string key)
    {
        lock (gate)
        {
            if (queued.TryGetValue(key, out var q) && q.Count > 0)
            {
                return q.Dequeue();
            }

            return standing.TryGetValue(key, out var a) ? a : Fallback;
        }
    }
}
