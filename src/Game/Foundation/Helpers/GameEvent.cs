using Garden.Engine.Core;

namespace Garden.Game.Foundation.Helpers;

/// <summary>A marker component that scenes place on objects; it has no behaviour of its own.</summary>
public sealed class GameEvent : Behaviour
{
}
