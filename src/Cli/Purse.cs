using System.Text;
using Garden.Engine.Store;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;

namespace Garden.Cli;

/// <summary>
/// The currencies a player reads off the main screen, taken at one moment. Gold counts the coins of
/// kills and sales still flying to the counter too: the game parks them the moment they are earned,
/// and their landing only moves them from one pocket to the other.
/// </summary>
internal readonly record struct Purse(double Gold, double Diamonds, double PartCoins)
{
    public static Purse Read()
    {
        var currencies = CurrencyDataManage.Instance;

        // Read as it stands: a damaged escrow is the game's to set aside, not the report's.
        var parked = Math.Max(0, Prefs.GetInt(RecorderKey.STORE_COIN_NUM, 0));
        return new Purse(
            currencies.GetCount(CurrencyType.Coin) + parked,
            currencies.GetCount(CurrencyType.Diamond),
            currencies.GetCount(CurrencyType.PartCoin));
    }

    /// <summary>What rose from <paramref name="before"/> to this purse, currency by currency; a fall counts as none.</summary>
    public Purse GainsSince(Purse before) => new(
        Math.Max(0, Gold - before.Gold),
        Math.Max(0, Diamonds - before.Diamonds),
        Math.Max(0, PartCoins - before.PartCoins));

    public Purse Plus(Purse other) => new(Gold + other.Gold, Diamonds + other.Diamonds, PartCoins + other.PartCoins);

    /// <summary>This purse less <paramref name="other"/>, never below nothing.</summary>
    public Purse Minus(Purse other) => GainsSince(other);

    /// <summary>This purse with its gold left out.</summary>
    public Purse WithoutGold => this with { Gold = 0 };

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
