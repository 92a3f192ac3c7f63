using System.Text;
using Garden.Game.Foundation.Currencies;

namespace Garden.Cli;

/// <summary>
/// Amounts of the currencies a player reads off the main screen: gold, diamonds and part coins, held,
/// granted or spent.
/// </summary>
internal readonly record struct Purse(double Gold, double Diamonds, double PartCoins)
{
    /// <summary><paramref name="amount"/> of <paramref name="currency"/>; none for a currency the report does not count.</summary>
    public static Purse Of(CurrencyType currency, double amount) => currency switch
    {
        CurrencyType.Coin => new Purse(amount, 0, 0),
        CurrencyType.Diamond => new Purse(0, amount, 0),
        CurrencyType.PartCoin => new Purse(0, 0, amount),
        _ => default,
    };

    public Purse Plus(Purse other) => new(Gold + other.Gold, Diamonds + other.Diamonds, PartCoins + other.PartCoins);

    public bool IsEmpty => Gold == 0 && Diamonds == 0 && PartCoins == 0;

    /// <summary>The currencies held, as "+150 gold, +30 diamonds"; those at nothing are left out, and an empty purse is "".</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        Add(text, Gold, "gold");
        Add(text, Diamonds, "diamonds");
        Add(text, PartCoins, "part coins");
        return text.ToString();
    }

    private static void Add(StringBuilder text, double amount, string name)
    {
        if (amount == 0)
        {
            return;
        }

        if (text.Length > 0)
        {
            text.Append(", ");
        }

        text.Append(Amount.Signed(amount)).Append(' ').Append(name);
    }
}
