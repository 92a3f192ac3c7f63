namespace Garden.Game.Battle.Scenes;

/// <summary>How an enemy travels: on the ground, or through the air (towers aim at fliers first).</summary>
public enum PathType
{
    Surficial = 0,
    Aerial = 1,
}
