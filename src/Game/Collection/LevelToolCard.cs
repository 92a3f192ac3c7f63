using Garden.Engine.Core;

namespace Garden.Game.Collection;

/// <summary>The level-up tool card of the plant tab. For now its click is recorded; the upgrade pop-up joins it with the tool cards.</summary>
public sealed class LevelToolCard : Behaviour
{
    [NotCopied]
    public int clicks;

    /// <summary>Opens the tool-card upgrade pop-up for the level-up card.</summary>
    public void Click() => clicks++;
}
