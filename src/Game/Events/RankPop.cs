using Garden.Engine.Core;

namespace Garden.Game.Events;

/// <summary>
/// The ranking shown after a won boss level. For now it has no presentation: it ends at once, running
/// the victory pop-up's two callbacks, so a boss level still goes on to its box.
/// </summary>
public sealed class RankPop : Behaviour
{
    public void SetCallback(Action? action, Action? exraAction)
    {
        action?.Invoke();
        exraAction?.Invoke();
    }
}
