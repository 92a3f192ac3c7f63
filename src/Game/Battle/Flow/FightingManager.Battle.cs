using Garden.Engine.Core;
using Garden.Game.Battle.Scenes;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Levels;

namespace Garden.Game.Battle.Flow;

/// <summary>The level flow's calls into the battle scene and the build, kept together.</summary>
public sealed partial class FightingManager
{
    private static void BattlePause(bool isPaused) => BattleScene.Instance?.PauseGame(isPaused);

    // A banner or boss warning can outlive the mode it was shown for (a side level left under it, its
    // scene's paths torn down): a level of a mode no longer current is not started.
    private static void BattleLevelStart(LEVEL_TYPE type, int level)
    {
        if (StillInMode(type))
        {
            BattleScene.Instance?.LevelStart(type, level);
        }
    }

    private static bool StillInMode(LEVEL_TYPE type) => CheckPointDataManager.Instance.GetNowLevelTpye() == type;

    private static void BattleLevelExit() => BattleScene.Instance?.LevelExit();

    private static void BattleLockPlatform(List<int> ids) => BattleScene.Instance?.LockPlatform(ids);

    private static void BattleUnlockPlatform(int id) => BattleScene.Instance?.UnlockPlatform(id);

    private static void BattleUnlockPlatform1(int id) => BattleScene.Instance?.UnlockPlatform1(id);

    // The first-recharge page is sold only on the store builds. Tests stand in for other builds.
    internal static Func<bool> storeBuild = DefaultStoreBuild;

    static FightingManager() => Statics.Register("FightingManager.storeBuild", static () => storeBuild = DefaultStoreBuild);

    private static bool IsStoreBuild() => storeBuild();

    private static bool DefaultStoreBuild() => SDKManager.is_Android_GP || SDKManager.is_iOS_HaiWai;
}
