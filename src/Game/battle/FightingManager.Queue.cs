namespace Garden.Game;

public sealed partial class FightingManager
{
    /// <summary>A level is starting or running; the queue does nothing meanwhile.</summary>
    public bool isStarting;

    /// <summary>Works through the start-of-level queue of the current level.</summary>
    public void StartGame()
    {
    }
}
