using Garden.Game.Ui.Widgets;

namespace Garden.Game.MainScreen;

/// <summary>The map's button: a plain localised button.</summary>
public sealed class MapBtn : UIButton
{
}
