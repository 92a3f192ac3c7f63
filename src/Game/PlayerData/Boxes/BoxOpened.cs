namespace Garden.Game.PlayerData.Boxes;

/// <summary>Boxes opened for their own sake, with everything they held, merged by item where the opening merges them.</summary>
/// <param name="Kind">The kind of box.</param>
/// <param name="Boxes">How many were opened at once (the hub's box tab opens up to ten).</param>
/// <param name="Entries">What they held, as granted: items and counts.</param>
public sealed record BoxOpened(BoxType Kind, int Boxes, IReadOnlyList<BoxPageData> Entries);
