using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// The battlefield of the loaded chapter scene. For now it holds the paths of the scene, the boss
/// path look-up of the endless levels and the double-speed relay of the timed boosts; level start and
/// end and the other relays join it with the battle.
/// </summary>
public sealed class BattleScene : Singleton<BattleScene>
{
    /// <summary>The paths of the loaded chapter scene.</summary>
    public ScenePaths? scenePaths;

    /// <summary>Index of the first scene path of that kind; a scene without one logs the content error and gives path 0.</summary>
    public int GetBossPathID(PathType pathType)
    {
        var paths = scenePaths != null && scenePaths.IsAlive ? scenePaths.scenePaths : null;
        if (paths != null)
        {
            for (var i = 0; i < paths.Count; i++)
            {
                if (paths[i].pathType == pathType)
                {
                    return i;
                }
            }
        }

        Log.Error("场景 :" + World.Scenes.ActiveScene?.Name + "  找不到路径ID + PathType = " + pathType);
        return 0;
    }

    /// <summary>Switches double speed on or off on the field.</summary>
    public void DoubleAccelerate(bool isOn) => PlatformMgr.Instance?.DoubleAccelerate(isOn);

    protected override void Awake() => World.DontDestroyOnLoad(SceneObject);

    [Template(nameof(BattleScene))]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(BattleScene));
        root.AddComponent<BattleScene>();
        return root;
    }
}
