using Garden.Engine;

namespace Garden.Game;

/// <summary>One cell of the level bar. Its level number joins it with the main screen.</summary>
public class LevelBarItem : Behaviour
{
    /// <summary>The cell's running tween.</summary>
    [NotCopied]
    public Tween? seq;

    /// <summary>The cell's box.</summary>
    public SceneObject? BaoHe;
}
