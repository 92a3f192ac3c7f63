using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// The level bar of the main screen. For now it only tells where the current level's cell is; its
/// cells' contents and the boss button join it with the main screen.
/// </summary>
public class LevelBarControl : Behaviour
{
    /// <summary>The bar's cells, left to right.</summary>
    public List<LevelBarItem?> itemList = new();

    /// <summary>The boss-challenge marker.</summary>
    public SceneObject? bossPos;

    /// <summary>The hint finger of the boss button.</summary>
    public SceneObject? GuideFiner;

    /// <summary>The world position of the current level's cell: cell 0 for level 1, cell 1 for level 2, else cell 2.</summary>
    public Vector3 GetNowlevelBar()
    {
        var level = CheckPointDataManager.Instance.CurLevel;
        var index = level <= 1 ? 0 : level == 2 ? 1 : 2;

        // A bar built with fewer cells points at its last one.
        index = Math.Min(index, itemList.Count - 1);
        var cell = index >= 0 ? itemList[index] : null;
        return cell != null ? cell.Transform.Position : Transform.Position;
    }
}
