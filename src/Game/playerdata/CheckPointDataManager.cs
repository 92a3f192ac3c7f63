using System.Globalization;
using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// Level progress: the kind of level being played, the level number and the highest level reached,
/// kept as plain integers in the store (a missing key reads 1). The chapter tables and the wave rows
/// join this class with the level records.
/// </summary>
public sealed class CheckPointDataManager : DataManagerBase<CheckPointDataManager>
{
    public bool isOutSpecial;

    public bool isLevelReduce;

    public bool levelSuccess;

    public int curLevelRecorder;

    public LEVEL_TYPE nowLevelTpye = LEVEL_TYPE.Normal;

    public int CurCoinLevel = 1;

    public int CurCardLevel = 1;

    public CheckPointDataManager()
    {
        CurLevel = curLevelRecorder = Prefs.GetInt(RecorderKey.CHECKPOINT_CUR_KEY, 1);
        Log.Info("curLevelRecorder==" + curLevelRecorder.ToString(CultureInfo.InvariantCulture));
        PassLevel = Prefs.GetInt(RecorderKey.CHECKPOINT_PASS_KEY, 1);
    }

    /// <summary>Highest level reached in the current level type.</summary>
    public int PassLevel { get; set; }

    /// <summary>The level being played.</summary>
    public int CurLevel { get; set; }

    public int GetCurLevel() => CurLevel;

    public int GetPlayerLevel() => CurLevel;

    public LEVEL_TYPE GetNowLevelTpye() => nowLevelTpye;

    public void LevelNormalUp() => LevelUp();

    /// <summary>Advances after a victory. The chapter checks at the end of a chapter come with the chapter tables.</summary>
    public void LevelUp()
    {
        switch (nowLevelTpye)
        {
            case LEVEL_TYPE.Normal:
                CurLevel++;
                PassLevel = Math.Max(PassLevel, CurLevel);
                Save();
                break;
            case LEVEL_TYPE.Coin:
                CurLevel++;
                Save();
                break;
        }
    }

    /// <summary>Plays the boss level that ends the current block of five.</summary>
    public void GoToBossChallenge()
    {
        CurLevel = PassLevel;
        if ((PassLevel + 1) % 5 == 0)
        {
            CurLevel = PassLevel = PassLevel + 1;
        }

        isLevelReduce = false;
        if (CurLevel % 5 != 0)
        {
            Log.Error("前进到BOSS关失败 PassLevel = " + CurLevel.ToString(CultureInfo.InvariantCulture));
            return;
        }

        Save();
    }

    /// <summary>Steps back one level after a defeat, except on the first level of a block of five.</summary>
    public void LevelReduce()
    {
        if (nowLevelTpye != LEVEL_TYPE.Normal)
        {
            return;
        }

        isLevelReduce = CurLevel % 5 == 0;
        if ((CurLevel - 1) % 5 == 0)
        {
            return;
        }

        CurLevel--;
        PassLevel--;
        Save();
        if (CurLevel <= 3)
        {
            Prefs.SetInt(RecorderKey.IS_OPEN_BANNER, 0);
        }
    }

    public void Save()
    {
        switch (nowLevelTpye)
        {
            case LEVEL_TYPE.Activity_Boss3:
                if (PassLevel == Constant.BossMax_level)
                {
                    Prefs.SetInt(RecorderKey.CHECKPOINT_BOSS_KEY, Constant.BossMax_level);
                    Prefs.SetInt(RecorderKey.CHECKPOINT_BOSSP_KEY, Constant.BossMax_level);
                }
                else
                {
                    Prefs.SetInt(RecorderKey.CHECKPOINT_BOSS_KEY, CurLevel);
                    Prefs.SetInt(RecorderKey.CHECKPOINT_BOSSP_KEY, PassLevel);
                }

                break;
            case LEVEL_TYPE.Coin:
                Prefs.SetInt(RecorderKey.CHECKPOINT_Coin_KEY, CurLevel);
                Prefs.SetInt(RecorderKey.CHECKPOINT_CoinP_KEY, PassLevel);
                break;
            case LEVEL_TYPE.Normal:
                Prefs.SetInt(RecorderKey.CHECKPOINT_CUR_KEY, CurLevel);
                Prefs.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, PassLevel);
                break;
        }
    }
}
