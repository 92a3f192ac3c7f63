using Garden.Engine.Core;

namespace Garden.Game.Garden.Sunflower;

/// <summary>A marker on the sun limit's scene content; it has no behaviour of its own.</summary>
public sealed class UpgradeSunLimilt : Behaviour
{
}
