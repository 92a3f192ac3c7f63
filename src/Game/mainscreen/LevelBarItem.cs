using Garden.Engine;

namespace Garden.Game;

/// <summary>One cell of the level bar. Its level number, tween and box join it with the main screen.</summary>
public class LevelBarItem : Behaviour
{
}
