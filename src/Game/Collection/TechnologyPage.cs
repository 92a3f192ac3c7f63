using Garden.Engine.Core;

namespace Garden.Game.Collection;

/// <summary>The technology tab of the hub page. For now it only answers whether a card could be added.</summary>
public sealed class TechnologyPage : Behaviour
{
    /// <summary>Whether an owned, unequipped technology card could fill a free slot; the board joins it with the technology pages.</summary>
    public bool IsContainAddTech() => false;
}
