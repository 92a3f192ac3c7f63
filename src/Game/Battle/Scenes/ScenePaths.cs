using Garden.Engine.Core;

namespace Garden.Game.Battle.Scenes;

/// <summary>
/// The enemy paths of a chapter scene, set in the scene. Path 0 is the main path; its first point is
/// the birth point.
/// </summary>
public sealed class ScenePaths : Behaviour
{
    public List<Path> scenePaths = [];

    /// <summary>
    /// One enemy path. It lives inside <see cref="ScenePaths"/> so that its short name does not hide
    /// the file-system helper of the same name from the rest of the game.
    /// </summary>
    public sealed class Path
    {
        public PathType pathType;

        public List<PathPoint> pathPoints = [];
    }
}
