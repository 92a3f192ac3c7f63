using Garden.Game.Ui.Widgets;

namespace Garden.Game.Shop.Boxes;

/// <summary>Tells the box package's pager that a stored-box reveal is on screen, so swipes wait.</summary>
public sealed class BoxAnimShow : ShownFlag<BoxAnimShow>
{
}
