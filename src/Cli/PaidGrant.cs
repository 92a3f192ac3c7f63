using Garden.Game.Foundation.Currencies;

namespace Garden.Cli;

/// <summary>What one granting path paid in a frame: its source as the game names it, the detail told with it, and the amounts.</summary>
internal readonly record struct PaidGrant(GrantSource Source, int Detail, Purse Paid);
