using Garden.Engine.Core;

namespace Garden.Game.Collection;

/// <summary>The plant tab of the hub page. For now it only holds the level-up tool card.</summary>
public sealed class TowerPage : Behaviour
{
    public LevelToolCard? levelCard;
}
