using Garden.Engine.Core;

namespace Garden.Game.Ui.Layout;

/// <summary>
/// Marks a part of a page that opens over it by itself (a pot's seed panel): it is arranged in its own
/// rectangle over the page's controls, like a page inside the page, so that panels which never stand
/// open together may share one place.
/// </summary>
public sealed class ArrangedApart : Component
{
}
