using System.Globalization;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.PlayerData.Levels;

public sealed partial class CheckPointDataManager
{
    /// <summary>
    /// In the frame a normal boss level is won: the win is noted, so a run that ends during the
    /// presentation or before the box page still holds it. The box page pays the box, moves the level
    /// on and forgets the note in one frame (<see cref="ForgetBossWin"/>).
    /// </summary>
    public void NoteBossWin()
    {
        if (nowLevelTpye != LEVEL_TYPE.Normal || CurLevel % BossEvery != 0)
        {
            return;
        }

        Prefs.SetInt(RecorderKey.BOSS_WIN_LEVEL, CurLevel);
    }

    /// <summary>The won boss level's box is paid and the level moved on: the note has done its work.</summary>
    public static void ForgetBossWin() => Prefs.DeleteKey(RecorderKey.BOSS_WIN_LEVEL);

    /// <summary>
    /// The boss level won in a run that ended before its box page, when the player still stands on it;
    /// 0 otherwise. A note that no longer matches the stored level is dropped.
    /// </summary>
    public int PendingBossWin()
    {
        if (!Prefs.HasKey(RecorderKey.BOSS_WIN_LEVEL))
        {
            return 0;
        }

        var won = Prefs.GetInt(RecorderKey.BOSS_WIN_LEVEL, 0);
        if (nowLevelTpye == LEVEL_TYPE.Normal)
        {
            LoadNormalLevels();
            if (won == CurLevel && won % BossEvery == 0)
            {
                return won;
            }
        }

        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"CheckPointDataManager: a boss win noted for level {won} while the level is {CurLevel} of {nowLevelTpye}; the note is dropped"));
        ForgetBossWin();
        return 0;
    }
}
