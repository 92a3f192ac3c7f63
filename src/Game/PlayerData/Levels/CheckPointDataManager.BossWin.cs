using System.Globalization;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.PlayerData.Levels;

public sealed partial class CheckPointDataManager
{
    /// <summary>
    /// Notes, in the frame a normal boss level is won, that its box is paid and the level is to move
    /// on; the box page moves it on and forgets the note (<see cref="ForgetStoredBossWin"/>).
    /// </summary>
    public static void StoreBossWin(int level) => Prefs.SetInt(RecorderKey.BOSS_WIN_LEVEL, level);

    /// <summary>The won boss level's box page moved the level on: the note has done its work.</summary>
    public static void ForgetStoredBossWin() => Prefs.DeleteKey(RecorderKey.BOSS_WIN_LEVEL);

    // A boss level won, with its box paid, in a run that ended before its box page moved the level
    // on: the start goes on from the next level instead of playing the boss again.
    private void SettleStoredBossWin()
    {
        if (!Prefs.HasKey(RecorderKey.BOSS_WIN_LEVEL))
        {
            return;
        }

        var won = Prefs.GetInt(RecorderKey.BOSS_WIN_LEVEL, 0);
        ForgetStoredBossWin();
        if (won != CurLevel || won % BossEvery != 0)
        {
            return;
        }

        Log.Info(string.Create(CultureInfo.InvariantCulture, $"CheckPointDataManager: boss level {won} was won and its box paid before the last run ended; the level moves on"));
        NormalLevelUp();
    }
}
