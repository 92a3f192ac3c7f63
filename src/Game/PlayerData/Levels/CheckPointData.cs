namespace Garden.Game.PlayerData.Levels;

/// <summary>One chapter of levels, a row of "CheckPointData": the scene its levels are played in and its level range.</summary>
public class CheckPointData
{
    public int chapter;

    /// <summary>The scene loaded for the chapter's levels.</summary>
    public string sceneStr = string.Empty;

    /// <summary>First level of the chapter, included.</summary>
    public int startLevel;

    /// <summary>Last level of the chapter, included.</summary>
    public int endLevel;

    /// <summary>The boss levels the chapter map marks.</summary>
    public int[] bossLevel = [];

    public bool Holds(int level) => startLevel <= level && level <= endLevel;
}
