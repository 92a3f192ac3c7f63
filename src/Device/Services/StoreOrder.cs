namespace Garden.Device.Services;

/// <summary>
/// An order the phone's store has accepted: its own id, the game's name for the request (the receiver
/// its answer goes to), the product, and when its success answer is due; null while the store never
/// answers it. It is kept until the game says it has granted it.
/// </summary>
public sealed record StoreOrder(string OrderId, string Request, string Product, DateTime? AnswerDueUtc)
{
    /// <summary>The store has sent (or owes by now) its success answer.</summary>
    public bool IsPaidAt(DateTime utcNow) => AnswerDueUtc is { } due && due <= utcNow;
}
