namespace Garden.Device;

/// <summary>
/// Answers per unit id: queued answers first, one per request, then the unit's standing answer, then
/// the service-wide default.
/// </summary>
public sealed class AdScript
{
    private readonly object gate = new();
    private readonly Dictionary<string, Queue<AdAnswer>> queued = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AdAnswer> standing = new(StringComparer.Ordinal);

    /// <summary>The answer for units with nothing of their own.</summary>
    public AdAnswer Default { get; set; } = AdAnswer.Success;

    public AdScript Next(string unit, params AdAnswer[] answers)
    {
        lock (gate)
        {
            if (!queued.TryGetValue(unit, out var q))
            {
                queued[unit] = q = new Queue<AdAnswer>();
            }

            foreach (var a in answers)
            {
                q.Enqueue(a);
            }
        }

        return this;
    }

    public AdScript Always(string unit, AdAnswer answer)
    {
        lock (gate)
        {
            standing[unit] = answer;
        }

        return this;
    }

    internal AdAnswer Take(string unit)
    {
        lock (gate)
        {
            if (queued.TryGetValue(unit, out var q) && q.Count > 0)
            {
                return q.Dequeue();
            }

            return standing.TryGetValue(unit, out var a) ? a : Default;
        }
    }
}
