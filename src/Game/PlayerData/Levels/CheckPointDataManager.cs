using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Tables;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Shop;
using Garden.Game.Ui;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.PlayerData.Levels;

/// <summary>
/// Level progress: the kind of level being played, the level number and the highest level reached in
/// that kind (plain integers in the store; a missing key reads 1), the chapters that group the normal
/// levels into scenes, the rank-boss chapters, and the wave row of a level, endless levels included.
/// </summary>
public sealed partial class CheckPointDataManager : DataManagerBase<CheckPointDataManager>
{
    /// <summary>Levels per endless chapter, and per replayed endless group.</summary>
    private const int EndlessChapterLength = 100;
    private const int BatchGroupLength = 10;
    private const int BossEvery = 5;
    private const int RankBlockLength = 7;

    public List<CheckPointData> checkPointDatas;

    public List<CheckBossPointData> CheckBossPointDatas;

    /// <summary>Set by the side-mode pop-ups when the player leaves a side mode.</summary>
    public bool isOutSpecial;

    /// <summary>The lost normal level was a boss level; the level before it is replayed until the boss is challenged.</summary>
    public bool isLevelReduce;

    /// <summary>Result of the last finished level.</summary>
    public bool levelSuccess;

    /// <summary>Copy of the level at each load and mode change.</summary>
    public int curLevelRecorder;

    public LEVEL_TYPE nowLevelTpye = LEVEL_TYPE.Normal;

    /// <summary>What a change into the gold mode puts into <see cref="CurLevel"/> until the next load.</summary>
    public int CurCoinLevel = 1;

    /// <summary>What a change into the card, rank-boss or normal mode puts into <see cref="CurLevel"/> until the next load.</summary>
    public int CurCardLevel = 1;

    public CheckPointDataManager()
    {
        checkPointDatas = XmlParser.ParseXmlData<CheckPointData>();
        CheckBossPointDatas = XmlParser.ParseXmlData<CheckBossPointData>();
        LoadNormalLevels();
        Log.Info("curLevelRecorder==" + curLevelRecorder.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Highest level reached in the current level type.</summary>
    public int PassLevel { get; set; }

    /// <summary>The level being played.</summary>
    public int CurLevel { get; set; }

    public int GetCurLevel() => CurLevel;

    public int GetPlayerLevel() => CurLevel;

    public LEVEL_TYPE GetNowLevelTpye() => nowLevelTpye;

    // ---- chapters --------------------------------------------------------------------------------

    /// <summary>The chapter of a normal or side-mode level; none for a level outside every chapter and for rank-boss levels.</summary>
    public CheckPointData? GetChapter(LEVEL_TYPE levelType, int level)
    {
        switch (levelType)
        {
            case LEVEL_TYPE.Normal:
                return level > Constant.MAX_LEVEL ? GetEndlessCheckPoint(level) : FirstHolding(checkPointDatas, level);
            case LEVEL_TYPE.CHALLENGE:
            case LEVEL_TYPE.PVP:
            case LEVEL_TYPE.Coin:
                return GetSpecialLevel(levelType, level);
            default:
                return null;
        }
    }

    /// <summary>
    /// The rank-boss chapter of a level: the row at position 49 for levels of 50 and more, else the
    /// row holding the level, else none. A pure look-up: the box for finishing the mode is the level-up's.
    /// </summary>
    public CheckBossPointData? GetChapterBoss(LEVEL_TYPE levelType, int level)
    {
        if (levelType != LEVEL_TYPE.Activity_Boss3)
        {
            return null;
        }

        if (level > Constant.BossMax_level)
        {
            if (CheckBossPointDatas.Count > Constant.BossMax_level)
            {
                return CheckBossPointDatas[Constant.BossMax_level];
            }

            Log.Error(string.Create(CultureInfo.InvariantCulture, $"CheckPointDataManager: \"CheckBossPointData\" has {CheckBossPointDatas.Count} rows, none at position {Constant.BossMax_level} for level {level}"));
            return null;
        }

        return FirstHolding(CheckBossPointDatas, level);
    }

    /// <summary>
    /// The chapter of a normal level past the tables: chapters of 100 levels from 1951 on (21, 22, …),
    /// cycling through the five chapter scenes.
    /// </summary>
    public static CheckPointData GetEndlessCheckPoint(int level)
    {
        if (level <= Constant.MAX_LEVEL)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"CheckPointDataManager: level {level} is not an endless level; giving the first endless chapter"));
            level = Constant.MAX_LEVEL + 1;
        }

        // Whole-number ceiling, exact for every level a save can hold.
        var a = ((level - Constant.MAX_LEVEL - 1) / EndlessChapterLength) + 1;
        return new CheckPointData
        {
            chapter = a + Constant.MAX_CHAPTER,
            startLevel = ((a - 1) * EndlessChapterLength) + Constant.MAX_LEVEL + 1,
            endLevel = (a * EndlessChapterLength) + Constant.MAX_LEVEL,
            sceneStr = Constant.SCENE_NAME[(a - 1) % Constant.SCENE_NAME.Count],
        };
    }

    /// <summary>The one-level chapter record of a side-mode level; none, with an error, for the normal mode.</summary>
    public static CheckPointData? GetSpecialLevel(LEVEL_TYPE levelType, int level)
    {
        string scene;
        switch (levelType)
        {
            case LEVEL_TYPE.Activity_Boss3:
                scene = Constant.SPECIALSCENE_BOOS;
                break;
            case LEVEL_TYPE.CHALLENGE:
                scene = Constant.SPECIALSCENE_CHALLENGE;
                break;
            case LEVEL_TYPE.PVP:
                scene = Constant.SPECIALSCENE_PVP;
                break;
            case LEVEL_TYPE.Coin:
                scene = Constant.SPECIALSCENE_COIN;
                break;
            default:
                Log.Error("未知的特殊关卡模式");
                return null;
        }

        return new CheckPointData { chapter = level, startLevel = level, endLevel = level, sceneStr = scene };
    }

    /// <summary>The chapter number of the current level; 0, with an error, when it has none.</summary>
    public int GetCurChapterID()
    {
        var row = nowLevelTpye == LEVEL_TYPE.Activity_Boss3 ? GetChapterBoss(nowLevelTpye, CurLevel) : GetChapter(nowLevelTpye, CurLevel);
        if (row == null)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"CheckPointDataManager: level {CurLevel} of {nowLevelTpye} has no chapter"));
            return 0;
        }

        return row.chapter;
    }

    /// <summary>Reloads the current level of the mode from the store and gives the scene to load for it.</summary>
    public string GetCurChapterStr()
    {
        switch (nowLevelTpye)
        {
            case LEVEL_TYPE.Activity_Boss3:
                return LoadRankBossLevel();
            case LEVEL_TYPE.CHALLENGE:
                curLevelRecorder = CurLevel;
                return Constant.SPECIALSCENE_CHALLENGE;
            case LEVEL_TYPE.Coin:
                // Only the level: the gold mode's entry stores its passed level as 0, which is no level
                // to read, and the normal pass level is reloaded on the way back anyway.
                CurLevel = curLevelRecorder = ReadLevel(RecorderKey.CHECKPOINT_Coin_KEY);
                return "JiJiGuan";
            case LEVEL_TYPE.PVP:
                CurLevel = curLevelRecorder = ReadLevel(RecorderKey.CHECKPOINT_Coin_KEY);
                return SceneOf(GetChapter(LEVEL_TYPE.PVP, CurLevel), Constant.SPECIALSCENE_PVP);
            default:
                // The pass level is the player's level: reload it too, or coming back from a side
                // mode would save that mode's pass level over it at the next step back.
                LoadNormalLevels();
                return SceneOf(GetChapter(LEVEL_TYPE.Normal, CurLevel), Constant.SCENE_NAME[0]);
        }
    }

    private string LoadRankBossLevel()
    {
        CurLevel = curLevelRecorder = RankBlockStart(ReadRankLevel());
        PassLevel = ReadLevel(RecorderKey.CHECKPOINT_BOSSP_KEY);
        var ui = UIManager.Instance;
        if (ui != null)
        {
            // The roster labels of the last rank-boss level go with it.
            foreach (var label in ui.rankLevelTexts)
            {
                World.Current.Destroy(label);
            }

            ui.rankLevelTexts.Clear();
        }

        return SceneOf(GetChapterBoss(LEVEL_TYPE.Activity_Boss3, CurLevel), Constant.SPECIALSCENE_BOOS);
    }

    /// <summary>Whether the level after <paramref name="level"/> lies in a later chapter; never for levels below 10.</summary>
    public bool IsNextChapter(int level)
    {
        if (level < 10)
        {
            return false;
        }

        CheckPointData? current;
        CheckPointData? next;
        switch (nowLevelTpye)
        {
            case LEVEL_TYPE.Normal:
                next = GetChapter(LEVEL_TYPE.Normal, level + 1);
                current = next == null ? null : GetChapter(LEVEL_TYPE.Normal, level);
                break;
            case LEVEL_TYPE.Activity_Boss3:
                next = GetChapterBoss(LEVEL_TYPE.Activity_Boss3, level + 1);
                current = next == null ? null : GetChapterBoss(LEVEL_TYPE.Activity_Boss3, level);
                break;
            default:
                return false;
        }

        return next != null && current != null && current.chapter < next.chapter;
    }

    // ---- waves -----------------------------------------------------------------------------------

    /// <summary>
    /// The wave row of a level. Normal levels past 1950 follow the endless rules: every fifth is a
    /// single boss, and the first level of each ten draws a row of its group that the rest of the ten
    /// replay. A level with no row of its own (player-versus-player, rank-boss levels past 49, a broken
    /// table) gets a stand-in row and an error line.
    /// </summary>
    public EnemyLevelData GetEnemyLevelData(LEVEL_TYPE levelType, int levelID)
    {
        var waves = EnemyGenerator.Instance;
        if (waves == null)
        {
            Log.Error("CheckPointDataManager: no wave manager; level " + levelID.ToString(CultureInfo.InvariantCulture) + " gets a stand-in row");
            return StandInRow(null);
        }

        switch (levelType)
        {
            case LEVEL_TYPE.Normal when levelID <= Constant.MAX_LEVEL:
                return RowOf(waves, waves.levelDataDic, levelID, levelType);
            case LEVEL_TYPE.Normal:
                return EndlessRow(waves, levelID);
            case LEVEL_TYPE.Coin:
                return RowOf(waves, waves.SpecialDataDic, Math.Min(levelID, 5), levelType);
            case LEVEL_TYPE.CHALLENGE:
                return RowOf(waves, waves.CardLevelDataDic, Math.Min(levelID, 1), levelType);
            case LEVEL_TYPE.Activity_Boss3 when levelID <= Constant.BossMax_level:
                return RowOf(waves, waves.BossLevelDataDic, levelID, levelType);
            case LEVEL_TYPE.Activity_Boss3:
                // The mode ends at 49; a later level replays the last one.
                Log.Error(string.Create(CultureInfo.InvariantCulture, $"CheckPointDataManager: rank-boss level {levelID} has no waves; playing level {Constant.BossMax_level}"));
                return RowOf(waves, waves.BossLevelDataDic, Constant.BossMax_level, levelType);
            default:
                // The player-versus-player mode has no waves of its own; it shares the gold mode's
                // level key and scene, so it plays the gold mode's waves.
                Log.Error(string.Create(CultureInfo.InvariantCulture, $"CheckPointDataManager: {levelType} level {levelID} has no waves; playing the gold mode's"));
                return RowOf(waves, waves.SpecialDataDic, Math.Clamp(levelID, 1, 5), LEVEL_TYPE.Coin);
        }
    }

    private static EnemyLevelData EndlessRow(EnemyGenerator waves, int levelID)
    {
        var key = levelID - Constant.MAX_LEVEL;
        if (key % BossEvery == 0)
        {
            return EndlessBossRow((key / BossEvery) - 1);
        }

        var group = key % EndlessChapterLength / BatchGroupLength;
        if (!waves.batchData.TryGetValue(group, out var rows) || rows.Count == 0)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"CheckPointDataManager: no endless rows for group {group}; level {levelID} gets a stand-in row"));
            return StandInRow(waves);
        }

        var firstOfTen = (levelID - Constant.MAX_LEVEL - 1) % BatchGroupLength == 0;
        if (!(firstOfTen && waves.recordeBatchLevel < levelID) && waves.recordeBatchLevel != -1)
        {
            foreach (var row in rows)
            {
                if (row.levelID == waves.recordeBatchIndex)
                {
                    return row;
                }
            }

            // The remembered row belongs to another group (a level jump): draw one for this group.
        }

        var drawn = rows[World.Current.Random.Range(0, rows.Count)];
        waves.recordeBatchIndex = drawn.levelID;
        waves.recordeBatchLevel = levelID;
        waves.SaveBatchIndex(levelID);
        return drawn;
    }

    // Built anew at every call and never kept: one boss of the endless boss cycle on the first scene
    // path of its kind.
    private static EnemyLevelData EndlessBossRow(int bossIndex)
    {
        var type = EnemyType.Normal5;
        var pathType = PathType.Surficial;
        var factory = EnemyFactory.Instance;
        if (factory != null)
        {
            var boss = factory.GetBossEType(bossIndex);
            if (boss != EnemyType.None)
            {
                type = boss;
                pathType = factory.GetEnemyPathType(boss);
            }
        }

        return new EnemyLevelData
        {
            eType = [type.ToString()],
            delay = [2f],
            num = [1],
            interval = [1f],
            path = [BossPath(pathType)],
        };
    }

    private static int BossPath(PathType pathType)
    {
        BattleScene? scene;
        try
        {
            scene = BattleScene.Instance;
        }
        catch (InvalidOperationException e)
        {
            Log.Error("CheckPointDataManager: no battle scene to place the endless boss (" + e.Message + "); using path 0");
            return 0;
        }

        return scene?.GetBossPathID(pathType) ?? 0;
    }

    private static EnemyLevelData RowOf(EnemyGenerator waves, Dictionary<int, EnemyLevelData> rows, int levelID, LEVEL_TYPE levelType)
    {
        if (rows.TryGetValue(levelID, out var row))
        {
            return row;
        }

        Log.Error(string.Create(CultureInfo.InvariantCulture, $"CheckPointDataManager: no wave row for {levelType} level {levelID}; it gets a stand-in row"));
        return StandInRow(waves);
    }

    // The waves of the first normal level, else one plain walker: enough for a level to start and end.
    private static EnemyLevelData StandInRow(EnemyGenerator? waves)
    {
        if (waves != null && waves.levelDataDic.TryGetValue(1, out var first))
        {
            return first;
        }

        return new EnemyLevelData
        {
            eType = [nameof(EnemyType.Normal1)],
            delay = [2f],
            num = [1],
            interval = [1f],
            path = [0],
        };
    }

    // ---- changes ---------------------------------------------------------------------------------

    public void SetNowLevelTpye(LEVEL_TYPE type)
    {
        Log.Info("保存关卡类型" + type);
        nowLevelTpye = type;
    }

    /// <summary>Enters a mode; its real level is loaded by <see cref="GetCurChapterStr"/> during the following scene load.</summary>
    public void GoToLevel(LEVEL_TYPE levelType)
    {
        nowLevelTpye = levelType;
        switch (levelType)
        {
            case LEVEL_TYPE.Normal:
            case LEVEL_TYPE.CHALLENGE:
            case LEVEL_TYPE.Activity_Boss3:
                curLevelRecorder = CurLevel;
                CurLevel = CurCardLevel;
                break;
            case LEVEL_TYPE.Coin:
                curLevelRecorder = CurLevel;
                CurLevel = CurCoinLevel;
                break;
        }
    }

    /// <summary>Enters a mode and loads its scene.</summary>
    public void GoToLevelByLevelType(LEVEL_TYPE levelTpye)
    {
        GoToLevel(levelTpye);
        SetNowLevelTpye(levelTpye);
        FightingManager.Instance?.SetLevel(levelTpye);
        UIManager.Instance?.ShowPage<LoadingPageBattle>();
    }

    public void LevelNormalUp() => LevelUp();

    /// <summary>Moves the level on after a victory.</summary>
    public void LevelUp()
    {
        switch (nowLevelTpye)
        {
            case LEVEL_TYPE.Normal:
                NormalLevelUp();
                break;
            case LEVEL_TYPE.Activity_Boss3:
                RankBossLevelUp();
                break;
            case LEVEL_TYPE.Coin:
                CoinLevelUp();
                break;
        }
    }

    public void NormalLevelUp()
    {
        var next = GetChapter(LEVEL_TYPE.Normal, CurLevel + 1);
        if (next == null)
        {
            return;
        }

        var current = GetChapter(LEVEL_TYPE.Normal, CurLevel);
        if (current != null && current.chapter < next.chapter)
        {
            FinishChapter(current.chapter);
        }

        Advance();
    }

    /// <summary>
    /// The rank-boss level-up. The mode ends at 49: winning it finishes the last chapter, hands out the
    /// boss-level box, once per victory, and keeps the player there, since no later level has waves.
    /// </summary>
    public void RankBossLevelUp()
    {
        if (CurLevel >= Constant.BossMax_level)
        {
            var last = GetChapterBoss(LEVEL_TYPE.Activity_Boss3, Constant.BossMax_level);
            var beyond = GetChapterBoss(LEVEL_TYPE.Activity_Boss3, Constant.BossMax_level + 1);
            if (last != null && beyond != null && last.chapter < beyond.chapter)
            {
                FinishChapter(last.chapter);
            }

            CurLevel = Constant.BossMax_level;
            PassLevel = Math.Max(PassLevel, CurLevel);
            Save();
            OpenBossLevelBox();
            return;
        }

        var next = GetChapterBoss(LEVEL_TYPE.Activity_Boss3, CurLevel + 1);
        if (next == null)
        {
            return;
        }

        var current = GetChapterBoss(LEVEL_TYPE.Activity_Boss3, CurLevel);
        if (current != null && current.chapter < next.chapter)
        {
            FinishChapter(current.chapter);
        }

        Advance();
    }

    public void CoinLevelUp()
    {
        CurLevel++;
        Save();
    }

    /// <summary>Plays the boss level that ends the current block of five.</summary>
    public void GoToBossChallenge()
    {
        CurLevel = PassLevel;
        if ((PassLevel + 1) % BossEvery == 0)
        {
            CurLevel = PassLevel = PassLevel + 1;
        }

        isLevelReduce = false;
        if (CurLevel % BossEvery != 0)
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

        isLevelReduce = CurLevel % BossEvery == 0;
        if ((CurLevel - 1) % BossEvery == 0)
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

    // ---- developer settings ----------------------------------------------------------------------

    /// <summary>Start-up test mode: both levels, not saved.</summary>
    public void TestSet(int testLevel)
    {
        PassLevel = testLevel;
        CurLevel = testLevel;
    }

    /// <summary>The cheat page's level jump.</summary>
    public void SetTiaoZhuan(int level) => SetAndSave(level);

    public void SetTestLevel(int level) => SetAndSave(level);

    private void SetAndSave(int level)
    {
        PassLevel = level;
        CurLevel = level;
        Save();
    }

    // ---- helpers ---------------------------------------------------------------------------------

    private void Advance()
    {
        CurLevel++;
        PassLevel = Math.Max(PassLevel, CurLevel);
        Save();
    }

    private static void FinishChapter(int chapter)
    {
        TowerDataManage.Instance.SaveChapterTowerLevel();
        AchievementDataManage.Instance.SetValue(AchievementType.FinishFirstChapter, chapter, true);
    }

    private static void OpenBossLevelBox()
    {
        var ui = UIManager.Instance;
        var page = ui?.GetPage<OpenBoxPage>();
        if (ui == null || page == null)
        {
            return;
        }

        page.SetBox(BoxType.Bosslevel);
        ui.ShowPage<OpenBoxPage>();
    }

    private static T? FirstHolding<T>(List<T> rows, int level)
        where T : CheckPointData
    {
        foreach (var row in rows)
        {
            if (row.Holds(level))
            {
                return row;
            }
        }

        return null;
    }

    private static string SceneOf(CheckPointData? chapter, string fallback)
    {
        if (chapter != null && chapter.sceneStr.Length > 0)
        {
            return chapter.sceneStr;
        }

        Log.Error("CheckPointDataManager: the current level has no chapter scene; loading \"" + fallback + "\"");
        return fallback;
    }

    // The first level of the level's block of seven (1 to 7 give 1, 8 to 14 give 8).
    private static int RankBlockStart(int level) => level - ((level - 1) % RankBlockLength);

    // The mode has no level past 49 (saves from before that rule may hold 50): reload such a save
    // as the last block.
    private static int ReadRankLevel()
    {
        var level = ReadLevel(RecorderKey.CHECKPOINT_BOSS_KEY);
        if (level > Constant.BossMax_level)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"CheckPointDataManager: rank-boss level {level} is past the last one; reloading {Constant.BossMax_level}"));
            return Constant.BossMax_level;
        }

        return level;
    }

    /// <summary>
    /// The normal level and the pass level from the store. The level played is never above the pass
    /// level (a victory raises both, a defeat lowers both), so a saved level that is damaged (unreadable,
    /// not above 0) or above a readable pass level is repaired from the pass level, with a line: read
    /// as 1 it would send a player whose pass level ends a block of five to the boss again and again,
    /// since a boss win moves on only from a multiple of five.
    /// </summary>
    private void LoadNormalLevels()
    {
        var curKey = RecorderKey.CHECKPOINT_CUR_KEY;
        var passKey = RecorderKey.CHECKPOINT_PASS_KEY;
        var passKnown = PlayerSaveTool.HoldsInt(passKey) && Prefs.GetInt(passKey) >= 1;
        PassLevel = ReadLevel(passKey);
        var damaged = Prefs.Store.IsUnreadable(curKey) || (Prefs.HasKey(curKey) && !(PlayerSaveTool.HoldsInt(curKey) && Prefs.GetInt(curKey) >= 1));
        if (!passKnown || !(damaged || (Prefs.HasKey(curKey) && Prefs.GetInt(curKey) > PassLevel)))
        {
            CurLevel = curLevelRecorder = ReadLevel(curKey);
            return;
        }

        var problem = "no level up to the pass level " + PassLevel.ToString(CultureInfo.InvariantCulture) + "; the level is repaired to it";
        if (Prefs.HasKey(curKey))
        {
            PlayerSaveTool.KeepAside(nameof(CheckPointDataManager), curKey, problem);
        }
        else
        {
            // The store has already kept the unreadable row aside.
            Log.Error("CheckPointDataManager: saved level \"" + curKey + "\" cannot be read; " + problem);
        }

        CurLevel = curLevelRecorder = PassLevel;
        Prefs.SetInt(curKey, PassLevel);
    }

    /// <summary>
    /// A saved level: 1 when absent. A value that is not a whole number of at least 1 is kept under
    /// the key + "_corrupt" with an error line and read as 1, so a damaged save never stops the game.
    /// </summary>
    private static int ReadLevel(string key)
    {
        if (!Prefs.HasKey(key))
        {
            return 1;
        }

        var level = Prefs.GetInt(key, int.MinValue);
        if (level >= 1)
        {
            return level;
        }

        var text = level != int.MinValue
            ? level.ToString(CultureInfo.InvariantCulture)
            : Prefs.GetString(key, Prefs.GetFloat(key, float.NaN).ToString(CultureInfo.InvariantCulture));
        PlayerSaveTool.KeepTextAside(nameof(CheckPointDataManager), key, text, "which is no level; reading 1", "saved level");
        return 1;
    }
}
