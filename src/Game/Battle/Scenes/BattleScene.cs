using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Waves;
using Garden.Game.Field;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Services;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Battle.Scenes;

/// <summary>
/// The battlefield of the loaded chapter scene: its paths and points, the start, victory, defeat and
/// exit of a level, the pause flag, the star pickups and the relays to the field and wave managers.
/// </summary>
public sealed partial class BattleScene : Singleton<BattleScene>
{
    public const string SkillPointName = "SkillPoint";
    public const string NoEndObjectError = "终点处物体没有挂脚本！";

    [NotCopied]
    public int levelID;

    /// <summary>Point 0 of path 0; towers turn toward it at level start.</summary>
    [NotCopied]
    public Transform? birthPoint;

    [NotCopied]
    public bool isPaused;

    /// <summary>Where the chili skill's fire shows.</summary>
    [NotCopied]
    public Transform? skillPoint;

    [NotCopied]
    public bool inLevelBattle;

    [NotCopied]
    public LEVEL_TYPE curLevelType;

    /// <summary>A scene load is in progress: victory and defeat are ignored.</summary>
    [NotCopied]
    public bool locked;

    [NotCopied]
    public bool islocked;

    [NotCopied]
    public SceneAnimationObject? aniObject;

    /// <summary>The paths of the loaded chapter scene.</summary>
    public ScenePaths? scenePaths;

    /// <summary>Copy of the pause flag read by the new-enemy timer.</summary>
    [NotCopied]
    public bool isPause;

    // Developer test inputs, not used in play.
    public float decimals1;
    public int power1;
    public float decimals2;
    public int power2;
    public int level = 1;
    public int star = 1;
    public float increase = 0.5f;
    public float baseDamage = 1f;
    public float techIncrease = 1f;
    public int testLevelID = 1;
    public float baseHp = 1f;
    public int recorderTLevel = 1;
    public TOWER_TYPE testTower;
    public int testLevel;

    public bool IsPaused => isPaused;

    public int CurLevelID => levelID;

    public LEVEL_TYPE CurlevelType => curLevelType;

    protected override void Awake()
    {
        World.DontDestroyOnLoad(SceneObject);
        LoadStarPaths();
    }

    /// <summary>Finds the paths, the points and the end object of a freshly loaded chapter scene.</summary>
    public void InitScene()
    {
        if (FightingManager.Instance is { Leveltype: LEVEL_TYPE.Activity_Boss3 } flow)
        {
            flow.InitLockList1();
            PlatformMgr.Instance?.InitPlatformBoosMgr();
        }
        else
        {
            PlatformMgr.Instance?.InitPlatformMgr();
            islocked = true;
        }

        scenePaths = SceneObject.FindObjectOfType<ScenePaths>();
        birthPoint = scenePaths != null && scenePaths.scenePaths.Count > 0 && scenePaths.scenePaths[0].pathPoints.Count > 0
            ? scenePaths.scenePaths[0].pathPoints[0].trans
            : null;
        skillPoint = SceneObject.Find(SkillPointName)?.Transform;
        aniObject = SceneObject.FindObjectOfType<SceneAnimationObject>();
        if (aniObject == null)
        {
            Log.Error(NoEndObjectError);
        }
    }

    public void LevelStart(LEVEL_TYPE levelTpye, int levelID)
    {
        ClearPathStarData();
        this.levelID = levelID;
        curLevelType = levelTpye;
        EnemyGenerator.Instance?.GenerateEnemy(levelTpye, levelID);
        ResetTowerAimPoint();
        inLevelBattle = true;
        aniObject?.PlayIdle();
        if (Prefs.HasKey(FightingManager.DoubleAccelerateKey) && Prefs.GetString(FightingManager.DoubleAccelerateKey) == "true")
        {
            Time.TimeScale = 2f;
        }
    }

    /// <summary>Victory, taken once: the result pop-ups allow the next.</summary>
    public void LevelComplete()
    {
        var data = DataManager.Instance;
        if (locked || data == null || !data.canJump)
        {
            return;
        }

        data.canJump = false;
        var bossPos = UIManager.Instance?.GetPage<MainPage>()?.levelBarControl?.bossPos;
        bossPos?.SetActive(false);
        UIManager.Instance?.SetGameOver(true);
        Prefs.SetString("isfirst", "true");
        FightingManager.Existing?.StampRunning();
    }

    /// <summary>Defeat, taken once: an enemy got through.</summary>
    public void LevelFail()
    {
        var data = DataManager.Instance;
        if (locked || data == null || !data.canJump)
        {
            return;
        }

        data.canJump = false;
        var ui = UIManager.Instance;
        ui?.CheckBossChallengeBtn(false);
        ui?.SetGameOver(false);
        var waves = EnemyGenerator.Instance;
        waves?.DestroyGeneratorTimelines();
        waves?.DestroyEnemies();
        inLevelBattle = false;
        aniObject?.PlayDead();
        Prefs.SetString("isfirst", "false");
        FightingManager.Existing?.StampRunning();
        if (ui != null)
        {
            ui.ReturnInitial = true;
            ui.Click = true;
        }
    }

    /// <summary>Aborts the running level without a result.</summary>
    public void LevelExit()
    {
        UIManager.Instance?.CheckBossChallengeBtn(false);
        var waves = EnemyGenerator.Instance;
        waves?.DestroyGeneratorTimelines();
        waves?.DestroyEnemies();
        inLevelBattle = false;
    }

    public void LevelPass()
    {
        LevelExit();
        LevelComplete();
    }

    /// <summary>Before a scene is left or a mode is quit.</summary>
    public void ClearScene()
    {
        var waves = EnemyGenerator.Instance;
        waves?.HPhide();
        waves?.HideHp();
        waves?.DestroyGeneratorTimelines();
        waves?.DestroyEnemies();
        PlatformMgr.Instance?.ClearPlatforms();
        PlatformMgr.Instance?.ClearPlatforms1();
        ClearPathStarData();
    }

    public void PauseGame(bool isPaused)
    {
        isPause = isPaused;
        this.isPaused = isPaused;
    }

    public void DoLocked(bool locked) => this.locked = locked;

    /// <summary>The scene path of that index; the first call of a level also lays the star pickups on it.</summary>
    public ScenePaths.Path? GetPath(int id)
    {
        var paths = scenePaths != null && scenePaths.IsAlive ? scenePaths.scenePaths : null;
        if (paths == null || id < 0 || id >= paths.Count)
        {
            Log.Error("BattleScene: the scene has no path " + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return null;
        }

        SetPathStar(paths[id].pathPoints, id == 1);
        return paths[id];
    }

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

    [Template(nameof(BattleScene))]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(BattleScene));
        root.AddComponent<BattleScene>();
        return root;
    }
}
