namespace Garden.Game.Foundation.Currencies;

/// <summary>
/// The saved amount of one currency. Double precision, so single coins still count past 2^24; the
/// stored JSON is a plain number either way, and amounts saved as single-precision numbers read back as they were.
/// </summary>
public sealed class CurrencySaveData
{
    public double count;
}
