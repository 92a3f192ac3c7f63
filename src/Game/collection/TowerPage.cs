using Garden.Engine;

namespace Garden.Game;

/// <summary>The plant tab of the hub page. For now it only holds the level-up tool card.</summary>
public sealed class TowerPage : Behaviour
{
    public LevelToolCard? levelCard;
}
