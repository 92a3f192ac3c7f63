using Garden.Engine.Core;

namespace Garden.Game.Gateway;

/// <summary>Where a money purchase stands.</summary>
public enum PurchaseStage
{
    /// <summary>The game asked the store for it.</summary>
    Asked,

    /// <summary>The store answered in this run: <see cref="PurchaseEvent.Paid"/> says how.</summary>
    Answered,

    /// <summary>Its goods are granted: in the run, or at start for an order of an earlier run (<see cref="PurchaseEvent.AtStart"/>).</summary>
    Granted,
}

/// <summary>One step of a money purchase, as the game tells its host.</summary>
/// <param name="Stage">The step.</param>
/// <param name="ChargeId">The charge point bought.</param>
/// <param name="Request">The request the store answers; empty when no store was asked (the editor answers at once).</param>
/// <param name="Paid">For an answer or a grant: whether the store took the money.</param>
/// <param name="AtStart">A grant made at start for an order asked in an earlier run.</param>
public readonly record struct PurchaseEvent(PurchaseStage Stage, int ChargeId, string Request, bool Paid = false, bool AtStart = false);

/// <summary>
/// Tells each step of a money purchase as it happens, so a host knows what the game did without
/// reading its log. A grant's currencies come before its <see cref="PurchaseStage.Granted"/> step, named
/// <c>GrantSource.Purchase</c> with the charge point.
/// </summary>
public static class PurchaseEvents
{
    static PurchaseEvents() => Statics.Register("PurchaseEvents", static () => Changed = null);

    public static event Action<PurchaseEvent>? Changed;

    internal static void Tell(PurchaseEvent step) => Changed?.Invoke(step);
}
