using Garden.Game.Ui.Widgets;

namespace Garden.Game.Shop.Capsule;

/// <summary>Marks the capsule machine's display as shown; the box package pager does not slide meanwhile.</summary>
public sealed class NiudanjiShow : ShownFlag<NiudanjiShow>
{
}
