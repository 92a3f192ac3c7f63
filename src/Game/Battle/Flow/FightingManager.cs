using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Inputs;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Garden.Game.Ui.Popups;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Battle.Flow;

/// <summary>
/// Decides when the next level starts. Every way back to the battle ends in <see cref="StartGame"/>,
/// which works through the pop-ups a player must see before a level and then starts it with a banner.
/// It also owns the pause and time scale of the battle, the offline reward and the slot unlocks; each
/// concern has its own partial file.
/// </summary>
public sealed partial class FightingManager : Singleton<FightingManager>
{
    /// <summary>Saved as "true" or "false" while double speed is switched on.</summary>
    public const string DoubleAccelerateKey = "isDoubleAccelerate";

    /// <summary>Diamonds per offline hour before halving.</summary>
    public int baseDiamondCount = 10;

    /// <summary>The level type of the scene being played; the field manager, damage and slot saving read it.</summary>
    public LEVEL_TYPE Leveltype = LEVEL_TYPE.Normal;

    /// <summary>Actions run at every <see cref="StartGame"/>; nothing in the game registers one yet.</summary>
    public List<Action?> actions = [];

    /// <summary>Levels whose start was announced with the wave banner in this run.</summary>
    public List<int> levelNum = [];

    /// <summary>Records the level type of the mode the player chose.</summary>
    public void SetLevel(LEVEL_TYPE level) => Leveltype = level;

    public void RegisterAction(Action action) => actions.Add(action);

    protected override void Awake()
    {
        World.DontDestroyOnLoad(SceneObject);
        LoadAndSetOfflineTime();
        isNeedLock = true;
        isFirst = true;
        if (levelPosID.Count == 0)
        {
            // Without the always-open slot there is nowhere to put the first plant; say so and go on.
            Log.Error("FightingManager: no battle slot ids are set; no slot is opened from the start");
        }
        else
        {
            var first = levelPosID[0];
            Prefs.SetInt(RecorderKey.UnlockTowerIndex + first.ToString(CultureInfo.InvariantCulture), first);
            levelPosID.RemoveAt(0);
        }

        InitLockList();
        InitLockList1();
    }

    protected override void Update()
    {
        // Held down, the back key asks for the quit pop-up on every frame; the page itself is shown once.
        if (Input.GetKey(KeyCode.Escape))
        {
            UIManager.Instance?.ShowPage<QuitGamePop>();
        }
    }

    // After the frame's updates, so a frame that saves anything carries the running game's moment too.
    protected override void LateUpdate() => StampWhenDue();

    [Template(nameof(FightingManager))]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(FightingManager));
        root.AddComponent<FightingManager>();
        return root;
    }
}
