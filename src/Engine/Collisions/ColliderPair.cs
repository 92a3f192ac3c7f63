using System.Runtime.CompilerServices;

namespace Garden.Engine.Collisions;

/// <summary>
/// Two colliders in touch, the earlier-created first, with the epochs they had when the touch began:
/// a collider that left the simulation and came back makes a different pair, so the old one is forgotten.
/// </summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public ColliderPair(Collider a, Collider b)
        : this(a, b, a.Epoch, b.Epoch, a.Order, b.Order)
    {
    }

    /// <summary>A pair from what was read off both colliders a moment ago: their epochs and creation orders.</summary>
    public ColliderPair(Collider a, Collider b, int epochA, int epochB, long orderA, long orderB)
    {
        A = a;
        B = b;
        EpochA = epochA;
        EpochB = epochB;
        OrderA = orderA;
        OrderB = orderB;
    }

    public Collider A { get; }

    public Collider B { get; }

    public int EpochA { get; }

    public int EpochB { get; }

    // The colliders' creation orders, kept so that pairs are put in order without a visit to either.
    private long OrderA { get; }

    private long OrderB { get; }

    /// <summary>Both colliders still take part, and neither has left and come back since the pair was made.</summary>
    public bool IsCurrent
    {
        get
        {
            var ok = true;
            if (!A.Participates)
            {
                // Seen gone in the middle of a step: it gets a fresh epoch when it comes back.
                A.WasParticipating = false;
                ok = false;
            }

            if (!B.Participates)
            {
                B.WasParticipating = false;
                ok = false;
            }

            return ok && A.Epoch == EpochA && B.Epoch == EpochB;
        }
    }

    /// <summary>Creation order of pairs: by the earlier collider, then by the later one (epochs aside).</summary>
    public static int CompareOrder(in ColliderPair x, in ColliderPair y)
    {
        var c = x.OrderA.CompareTo(y.OrderA);
        return c != 0 ? c : x.OrderB.CompareTo(y.OrderB);
    }

    public bool Equals(ColliderPair other) =>
        ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B) && EpochA == other.EpochA && EpochB == other.EpochB;

    public override bool Equals(object? obj) => obj is ColliderPair other && Equals(other);

    public override int GetHashCode() =>
        HashCode.Combine(RuntimeHelpers.GetHashCode(A), RuntimeHelpers.GetHashCode(B), EpochA, EpochB);
}
