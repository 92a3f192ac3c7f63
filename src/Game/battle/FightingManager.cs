using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// Decides when the next level starts. Every way back to the battle ends in <see cref="StartGame"/>,
/// which works through the pop-ups a player must see before a level and then starts it with a banner.
/// It also owns the pause and time scale of the battle, the offline reward and the slot unlocks.
/// The concerns live in partial files: the queue, time, offline reward and slot unlocks.
/// </summary>
public sealed partial class FightingManager : Singleton<FightingManager>
{
    /// <summary>Saved as "true" or "false" while double speed is switched on.</summary>
    public const string DoubleAccelerateKey = "isDoubleAccelerate";

    /// <summary>The level type of the scene being played; the field manager and damage read it.</summary>
    public LEVEL_TYPE Leveltype = LEVEL_TYPE.Normal;

    /// <summary>Records the level type of the mode the player chose.</summary>
    public void SetLevel(LEVEL_TYPE level) => Leveltype = level;

    [Template(nameof(FightingManager))]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(FightingManager));
        root.AddComponent<FightingManager>();
        return root;
    }
}
