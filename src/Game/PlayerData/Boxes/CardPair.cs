namespace Garden.Game.PlayerData.Boxes;

/// <summary>
/// One plant card of the box draws: a family (x, 0 to 3) and a quality (y, the member of the family,
/// 0 to 3). Its card is the plant 4096 + 256 × family + quality.
/// </summary>
public readonly record struct CardPair(int x, int y);
