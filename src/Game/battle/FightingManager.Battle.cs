namespace Garden.Game;

/// <summary>The level flow's calls into the battle scene and the build, kept together.</summary>
public sealed partial class FightingManager
{
    private static void BattlePause(bool isPaused)
    {
    }

    private static void BattleLevelStart(LEVEL_TYPE type, int level)
    {
    }

    private static void BattleLevelExit()
    {
    }

    private static void BattleLockPlatform(List<int> ids)
    {
    }

    private static void BattleUnlockPlatform(int id)
    {
    }

    private static void BattleUnlockPlatform1(int id)
    {
    }

    // The first-recharge page is sold only on the store builds.
    private static bool IsStoreBuild() => false;
}
