/*
 * Checks how the level manager loads, moves and saves the player's level in the normal mode and
 * the side modes, and which chapter and wave row each level gets. Entering a mode takes two calls:
 * GoToLevel selects it, and GetCurChapterStr then loads that mode's saved level, so tests make
 * both before they read or advance it. Normal levels above 1950 have no table rows; their waves
 * are drawn once per ten levels, and the draw is recorded in the wave generator and in the
 * preferences. Tests that need known draws script the random source, and those that ask for an
 * endless boss level build a battle scene first.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Store;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Shop;
using Garden.Game.Ui;

namespace Garden.Game.Tests.PlayerData.Levels;

/// <summary>Level progress over the shipped chapter and wave tables.</summary>
[Collection("World")]
public sealed class CheckPointDataManagerTests : IDisposable
{
    /// <summary>
    /// Replaced when a test restarts the game, so that Dispose releases the world that is current
    /// at the end.
    /// </summary>
    private World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Fetched anew at each use, because a restart leaves an earlier reference pointing at the
    /// manager of the old world.
    /// </summary>
    private static CheckPointDataManager Levels => CheckPointDataManager.Instance;

    private static EnemyGenerator Waves => EnemyGenerator.Instance!;

    [Fact]
    public void AFirstStartPlaysLevelOneOfTheFirstChapterInTheNormalMode()
    {
        // The first access creates the manager over an empty store, and that is when it reads the
        // levels and logs them.
        var levels = Levels;

        Assert.Equal((1, 1, LEVEL_TYPE.Normal, false), (levels.CurLevel, levels.PassLevel, levels.GetNowLevelTpye(), levels.isLevelReduce));
        Assert.Equal("YongChi_1", levels.GetCurChapterStr());
        Assert.Equal(1, levels.GetCurChapterID());
        Assert.Same(Waves.levelDataDic[1], levels.GetEnemyLevelData(LEVEL_TYPE.Normal, 1));
        Assert.True(world.Log.Contains("curLevelRecorder==1"));
    }

    /// <summary>
    /// Past 1950 the chapter is 21 plus the whole hundreds above 1951. For level 100000 that is
    /// 98049 / 100 = 980, so chapter 1001, starting at 1951 + 98000 = 99951. Scenes repeat every
    /// five chapters, so 21, 26 and 1001 share one.
    /// </summary>
    [Theory]
    [InlineData(1950, 20, 1851, 1950, "JiaoWai")]
    [InlineData(1951, 21, 1951, 2050, "YongChi_1")]
    [InlineData(2050, 21, 1951, 2050, "YongChi_1")]
    [InlineData(2051, 22, 2051, 2150, "BingYuan")]
    [InlineData(2450, 25, 2351, 2450, "JiaoWai")]
    [InlineData(2451, 26, 2451, 2550, "YongChi_1")]
    [InlineData(100_000, 1001, 99_951, 100_050, "YongChi_1")]
    public void NormalLevelsPastTheTablesFormChaptersOfAHundredCyclingTheFiveScenes(int level, int chapter, int start, int end, string scene)
    {
        var row = Levels.GetChapter(LEVEL_TYPE.Normal, level)!;

        Assert.Equal((chapter, start, end, scene), (row.chapter, row.startLevel, row.endLevel, row.sceneStr));
    }

    [Fact]
    public void EndlessLevelsDrawOneRowPerTenReplayItAndPutASingleBossOnEveryFifth()
    {
        // The boss level below needs a walking path from the scene. The flying path comes first,
        // so the expected index 1 shows that paths are chosen by kind and not by position.
        BuildBattleScene(PathType.Aerial, PathType.Surficial);
        // One value for each group of ten that is entered: row 1 for 1951, row 2 for 1961 and row
        // 0 for 2051.
        world.Random.Script(1, 2, 0);
        var levels = Levels;
        var saves = Prefs.Store.SaveRequestCount;

        var first = levels.GetEnemyLevelData(LEVEL_TYPE.Normal, 1951);
        Assert.Same(Waves.batchData[0][1], first);
        Assert.Equal((first.levelID, 1951), (Waves.recordeBatchIndex, Waves.recordeBatchLevel));
        Assert.Equal((first.levelID, 1951), (Prefs.GetInt("recordeBatchIndex"), Prefs.GetInt("recordeBatchLevel")));
        // A draw asks for one save, so the chosen row is not lost if the game closes before the
        // level ends.
        Assert.Equal(saves + 1, Prefs.Store.SaveRequestCount);
        // Goes back to 1951 at the end: returning to the first level of the ten must replay the
        // row as well, not draw again.
        foreach (var level in new[] { 1952, 1953, 1954, 1956, 1959, 1951 })
        {
            Assert.Same(first, levels.GetEnemyLevelData(LEVEL_TYPE.Normal, level));
        }

        var boss = levels.GetEnemyLevelData(LEVEL_TYPE.Normal, 1955);
        Assert.Equal(["Normal5"], boss.eType);
        // Joins the three lists to check them at once: a delay of 2, one enemy and an interval of
        // 1.
        Assert.Equal([2f, 1f, 1f], [.. boss.delay, .. boss.num.Select(n => (float)n), .. boss.interval]);
        Assert.Equal([1], boss.path); // the first walking path
        Assert.Equal(0, boss.levelID);
        // The boss row is built at each call and is not a shared table row, unlike the rows drawn
        // for the other levels.
        Assert.NotSame(boss, levels.GetEnemyLevelData(LEVEL_TYPE.Normal, 1955));

        var second = levels.GetEnemyLevelData(LEVEL_TYPE.Normal, 1961);
        Assert.Same(Waves.batchData[1][2], second);
        Assert.Same(second, levels.GetEnemyLevelData(LEVEL_TYPE.Normal, 1962));
        // Level 2051 starts the next hundred and reads the first batch again, with a new draw.
        Assert.Same(Waves.batchData[0][0], levels.GetEnemyLevelData(LEVEL_TYPE.Normal, 2051));
        // Exactly three draws were used. An extra draw in a replay or a boss level would have
        // taken a value meant for a later ten.
        Assert.Equal(0, world.Random.ScriptedLeft);
    }

    /// <summary>
    /// The place in the round is the number of fives above 1950. Level 1975 is the fifth and starts
    /// over with Normal5; level 2000 is the tenth, which is the second boss again.
    /// </summary>
    [Theory]
    [InlineData(1955, EnemyType.Normal5)]
    [InlineData(1960, EnemyType.Normal10)]
    [InlineData(1965, EnemyType.Normal16)]
    [InlineData(1970, EnemyType.Normal20)]
    [InlineData(1975, EnemyType.Normal5)]
    [InlineData(2000, EnemyType.Normal10)]
    public void EndlessBossLevelsGoRoundTheFourBosses(int level, EnemyType boss)
    {
        BuildBattleScene(PathType.Surficial);

        Assert.Equal([boss.ToString()], Levels.GetEnemyLevelData(LEVEL_TYPE.Normal, level).eType);
    }

    [Fact]
    public void TheRowOfTheTenSurvivesARestartAndASteppedBackDefeat()
    {
        world.Random.Script(2);
        // Sets the current level and the pass level together.
        Levels.SetTiaoZhuan(1961);
        var drawn = Levels.GetEnemyLevelData(LEVEL_TYPE.Normal, 1961);
        Levels.CurLevel = 1962;
        Levels.Save();

        world = world.Restart();
        // A value that must stay unused: if the row were drawn again after the restart, it would
        // be taken and the count left at the end would be 0.
        world.Random.Script(0);
        Levels.LevelReduce();

        Assert.Equal(1961, Levels.CurLevel);
        var replayed = Levels.GetEnemyLevelData(LEVEL_TYPE.Normal, Levels.CurLevel);
        // Compared by content and not by reference, since the first row was handed out by the
        // world before the restart.
        Assert.Equal(drawn.levelID, replayed.levelID);
        Assert.Equal(drawn.eType, replayed.eType);
        Assert.Equal((1961, 1), (Waves.recordeBatchLevel, world.Random.ScriptedLeft));
    }

    /// <summary>
    /// Blocks start at 1, 6, 11 and so on, and a defeat never leaves the block. From 12 the player
    /// lands on its start, 11, so the reduced flag stays false. From 15 he lands on 14, inside the
    /// block, and it is set. The same holds in the endless levels.
    /// </summary>
    [Theory]
    [InlineData(11, 11, 11, false)]
    [InlineData(12, 11, 11, false)]
    [InlineData(15, 14, 14, true)]
    [InlineData(1, 1, 1, false)]
    [InlineData(1962, 1961, 1961, false)]
    public void ADefeatStepsBackUnlessTheLevelStartsABlockOfFive(int level, int cur, int pass, bool reduced)
    {
        Levels.SetTiaoZhuan(level);

        Levels.LevelReduce();

        Assert.Equal((cur, pass, reduced), (Levels.CurLevel, Levels.PassLevel, Levels.isLevelReduce));
        Assert.Equal((cur, pass), (Prefs.GetInt("CHECKPOINT_CUR_KEY"), Prefs.GetInt("CHECKPOINT_PASS_KEY")));
    }

    /// <summary>
    /// The step from 5 to 4 leaves the banner on, and the step from 4 to 3 turns it off and stores
    /// that.
    /// </summary>
    [Fact]
    public void SteppingBackToTheFirstLevelsSwitchesTheBannerOff()
    {
        Prefs.SetInt("IS_OPEN_BANNER", 1);
        Levels.SetTiaoZhuan(5);
        Levels.LevelReduce();
        Assert.Equal(1, Prefs.GetInt("IS_OPEN_BANNER"));

        Levels.LevelReduce();

        Assert.Equal((3, 0), (Levels.CurLevel, Prefs.GetInt("IS_OPEN_BANNER")));
    }

    /// <summary>
    /// From pass level 14 or 15 the challenge goes to 15, the end of that block. From 12 the boss
    /// is too far away: the levels stay, nothing is saved and the failure is logged.
    /// </summary>
    [Theory]
    [InlineData(14, 15, 15, true)]
    [InlineData(15, 15, 15, true)]
    [InlineData(12, 12, 12, false)]
    public void TheBossChallengePlaysTheBossThatEndsTheBlock(int passLevel, int cur, int pass, bool saved)
    {
        Levels.PassLevel = passLevel;
        // Set beforehand so that the check shows the flag being cleared, which happens even when
        // the challenge is refused.
        Levels.isLevelReduce = true;

        Levels.GoToBossChallenge();

        Assert.Equal((cur, pass, false), (Levels.CurLevel, Levels.PassLevel, Levels.isLevelReduce));
        Assert.Equal(saved, Prefs.HasKey("CHECKPOINT_CUR_KEY"));
        Assert.Equal(!saved, world.Log.Contains("前进到BOSS关失败 PassLevel = " + cur));
    }

    /// <summary>
    /// The cases cover a step inside the tables, the step from the last table row into the endless
    /// levels and a step within a ten.
    /// </summary>
    [Theory]
    [InlineData(50, 51)]
    [InlineData(1950, 1951)]
    [InlineData(1961, 1962)]
    public void AVictoryMovesTheNormalLevelOnAndSavesIt(int level, int next)
    {
        Levels.SetTiaoZhuan(level);

        Levels.LevelNormalUp();

        Assert.Equal((next, next), (Levels.CurLevel, Levels.PassLevel));
        Assert.Equal((next, next), (Prefs.GetInt("CHECKPOINT_CUR_KEY"), Prefs.GetInt("CHECKPOINT_PASS_KEY")));
    }

    /// <summary>
    /// The rank-boss mode returns to the start of its block of seven: 10 gives 8, 7 gives 1, and 50
    /// counts as the last level, 49, and gives 43. PVP reads the same key as the gold mode, and the
    /// challenge mode starts at 1 whatever is stored.
    /// </summary>
    [Theory]
    [InlineData(LEVEL_TYPE.Activity_Boss3, 10, 8, "RankBoss2")]
    [InlineData(LEVEL_TYPE.Activity_Boss3, 7, 1, "RankBoss1")]
    [InlineData(LEVEL_TYPE.Activity_Boss3, 49, 43, "RankBoss7")]
    [InlineData(LEVEL_TYPE.Activity_Boss3, 50, 43, "RankBoss7")]
    [InlineData(LEVEL_TYPE.Coin, 3, 3, "JiJiGuan")]
    [InlineData(LEVEL_TYPE.PVP, 2, 2, "JinBiGuan")]
    [InlineData(LEVEL_TYPE.CHALLENGE, 9, 1, "KaPianGuan")]
    [InlineData(LEVEL_TYPE.Normal, 151, 151, "GongChang")]
    public void EachModeReloadsItsOwnLevelAtTheSceneLoad(LEVEL_TYPE mode, int saved, int level, string scene)
    {
        // The normal level differs from the value under the side modes' keys, so a mode that read
        // the wrong key would show up in the result.
        Prefs.SetInt("CHECKPOINT_CUR_KEY", 151);
        Prefs.SetInt("CHECKPOINT_BOSS_KEY", saved);
        Prefs.SetInt("CHECKPOINT_BOSSP_KEY", saved);
        Prefs.SetInt("CHECKPOINT_Coin_KEY", saved);
        var levels = Levels;

        levels.GoToLevel(mode);
        // This call loads the saved level, so it has to come before the levels are read below.
        var loaded = levels.GetCurChapterStr();

        Assert.Equal((mode, level, level, scene), (levels.nowLevelTpye, levels.CurLevel, levels.curLevelRecorder, loaded));
    }

    // The gold mode's entry stores its passed level as 0 and the mode keeps the player's pass level;
    // the rank-boss mode reloads its own.
    [Theory]
    [InlineData(LEVEL_TYPE.Coin, 2, "CHECKPOINT_Coin_KEY", "CHECKPOINT_CoinP_KEY", 0, 300)]
    [InlineData(LEVEL_TYPE.Activity_Boss3, 8, "CHECKPOINT_BOSS_KEY", "CHECKPOINT_BOSSP_KEY", 8, 9)]
    public void SideModesAdvanceUnderTheirOwnKeysAndLeaveTheNormalLevelAlone(LEVEL_TYPE mode, int saved, string curKey, string passKey, int storedPass, int pass)
    {
        Prefs.SetInt("CHECKPOINT_PASS_KEY", 300);
        Prefs.SetInt(curKey, saved);
        Prefs.SetInt(passKey, storedPass);
        Levels.GoToLevel(mode);
        // Without this load, LevelUp would count on from the normal level. The saved rank-boss
        // level 8 starts a block of seven, so loading does not move it.
        Levels.GetCurChapterStr();

        Levels.LevelUp();

        // In the gold mode the stored pass level changes from 0 to the player's own 300, while the
        // rank-boss pass level moves on from 8 to 9.
        Assert.Equal((saved + 1, pass), (Prefs.GetInt(curKey), Prefs.GetInt(passKey)));
        Assert.False(Prefs.HasKey("CHECKPOINT_CUR_KEY"));
        Assert.DoesNotContain(world.Log.Entries, e => e.Type == LogType.Error);

        // Back in the normal mode the normal levels are the player's again, not the side mode's.
        Prefs.SetInt("CHECKPOINT_CUR_KEY", 300);
        Levels.GoToLevel(LEVEL_TYPE.Normal);
        Levels.GetCurChapterStr();
        // The step from 300 to 299 proves that both levels were loaded again; a level left over
        // from the side mode would give a small number here.
        Levels.LevelReduce();
        Assert.Equal((299, 299), (Levels.CurLevel, Prefs.GetInt("CHECKPOINT_PASS_KEY")));
    }

    /// <summary>
    /// The gold mode has five rows, so level 9 gets row 5. The challenge mode uses row 1 for level
    /// 3 too, and 1950 is the last normal row read straight from the table.
    /// </summary>
    [Theory]
    [InlineData(LEVEL_TYPE.Coin, 9, "SpecialLevelDatas", 5)]
    [InlineData(LEVEL_TYPE.Coin, 2, "SpecialLevelDatas", 2)]
    [InlineData(LEVEL_TYPE.CHALLENGE, 3, "CardLevelDatas", 1)]
    [InlineData(LEVEL_TYPE.Activity_Boss3, 17, "RankLevelDatas", 17)]
    [InlineData(LEVEL_TYPE.Normal, 1950, "EnemyLevelDatas", 1950)]
    public void SideModeLevelsReadTheirOwnSection(LEVEL_TYPE mode, int level, string section, int row)
    {
        var expected = section switch
        {
            "SpecialLevelDatas" => Waves.SpecialDataDic[row],
            "CardLevelDatas" => Waves.CardLevelDataDic[row],
            "RankLevelDatas" => Waves.BossLevelDataDic[row],
            _ => Waves.levelDataDic[row],
        };

        Assert.Same(expected, Levels.GetEnemyLevelData(mode, level));
    }

    /// <summary>
    /// Too high a level gets the last row of its mode, and one below 1 gets the first normal row,
    /// even in the gold mode. PVP borrows the gold mode's rows, and that is logged as an error even
    /// where the row exists, as for level 3.
    /// </summary>
    [Theory]
    [InlineData(LEVEL_TYPE.PVP, 3, "SpecialLevelDatas", 3)]
    [InlineData(LEVEL_TYPE.PVP, 40, "SpecialLevelDatas", 5)]
    [InlineData(LEVEL_TYPE.Activity_Boss3, 50, "RankLevelDatas", 49)]
    [InlineData(LEVEL_TYPE.Activity_Boss3, 500, "RankLevelDatas", 49)]
    [InlineData(LEVEL_TYPE.Normal, 0, "EnemyLevelDatas", 1)]
    [InlineData(LEVEL_TYPE.Coin, -2, "EnemyLevelDatas", 1)]
    public void ALevelWithoutWavesOfItsOwnGetsAStandInAndAnError(LEVEL_TYPE mode, int level, string section, int row)
    {
        var expected = section == "SpecialLevelDatas" ? Waves.SpecialDataDic[row]
            : section == "RankLevelDatas" ? Waves.BossLevelDataDic[row] : Waves.levelDataDic[row];

        var got = Levels.GetEnemyLevelData(mode, level);

        Assert.Same(expected, got);
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains("CheckPointDataManager", StringComparison.Ordinal));
        Assert.Equal(-1, Waves.recordeBatchLevel);
    }

    [Fact]
    public void TheRankBossLookUpIsPureAndWinningTheLastLevelOpensOneBoxAndStays()
    {
        var path = UIManager.UIPageURL + nameof(OpenBoxPage);
        // Templates are registered statically and outlast the test, so the earlier one is kept and
        // put back in the finally block.
        var previous = BuilderRegistry.FindTemplate(path);
        BuilderRegistry.RegisterTemplate(path, () => PageTemplate.Create<BoxPageProbe>(PageType.Popup).SceneObject);
        try
        {
            var levels = Levels;
            // Levels above 49 fall in an eighth chapter. Asking for it must not open the box page,
            // which only a win may do.
            Assert.Equal(8, levels.GetChapterBoss(LEVEL_TYPE.Activity_Boss3, 50)!.chapter);
            Assert.Equal(8, levels.GetChapterBoss(LEVEL_TYPE.Activity_Boss3, 77)!.chapter);
            Assert.Null(world.FindObjectOfType<OpenBoxPage>(includeInactive: true));

            Prefs.SetInt("CHECKPOINT_BOSS_KEY", 48);
            Prefs.SetInt("CHECKPOINT_BOSSP_KEY", 48);
            levels.GoToLevel(LEVEL_TYPE.Activity_Boss3);
            levels.GetCurChapterStr();
            // Loading has moved the level from 48 back to 43, the start of its block, so it is set
            // again here to get close to the end.
            levels.CurLevel = 48;
            levels.LevelUp();
            Assert.Null(world.FindObjectOfType<OpenBoxPage>(includeInactive: true));
            Assert.Equal(49, levels.CurLevel);

            // The second win is on 49, the last level: the box opens and both levels stay at 49
            // instead of moving to 50, which has no waves.
            levels.LevelUp();

            var box = world.FindObjectOfType<BoxPageProbe>(includeInactive: true)!;
            Assert.Equal((1, BoxType.Bosslevel), (box.ShowCalls, box.type));
            Assert.Equal((49, 49), (levels.CurLevel, levels.PassLevel));

            // The last level ends the mode's seventh chapter.
            var chapterRow = AchievementDataManage.Instance.achievementDatas.First(a => a.achievementType == AchievementType.FinishFirstChapter);
            Assert.Equal(7, chapterRow.saveData.curnum);
            Assert.Equal((49, 49), (Prefs.GetInt("CHECKPOINT_BOSS_KEY"), Prefs.GetInt("CHECKPOINT_BOSSP_KEY")));
            Assert.Same(Waves.BossLevelDataDic[49], levels.GetEnemyLevelData(LEVEL_TYPE.Activity_Boss3, levels.CurLevel));
        }
        finally
        {
            // Runs even after a failed check, so later tests do not get the probe page. If nothing
            // was registered before, the path is freed again.
            if (previous != null)
            {
                BuilderRegistry.RegisterTemplate(path, previous);
            }
            else
            {
                BuilderRegistry.UnregisterTemplate(path);
            }
        }
    }

    [Theory]
    [InlineData("text", "abc")]
    [InlineData("zero", "0")]
    [InlineData("negative", "-3")]
    [InlineData("float", "2.5")]
    public void AnUnreadableSavedLevelIsLoggedKeptAsideAndReadAsOne(string kind, string stored)
    {
        // Each kind is written with its own preference type, because the manager must cope with a
        // key that holds text or a float as well as a bad integer.
        switch (kind)
        {
            case "text":
                Prefs.SetString("CHECKPOINT_CUR_KEY", stored);
                break;
            case "float":
                Prefs.SetFloat("CHECKPOINT_CUR_KEY", 2.5f);
                break;
            default:
                Prefs.SetInt("CHECKPOINT_CUR_KEY", int.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }

        // The pass level is broken too, so there is nothing to repair the current level from, and
        // both fall back to 1.
        Prefs.SetString("CHECKPOINT_PASS_KEY", "{broken");

        var levels = Levels;

        Assert.Equal((1, 1), (levels.CurLevel, levels.PassLevel));
        Assert.Equal("YongChi_1", levels.GetCurChapterStr());
        // The damaged value is kept as text whatever its type was, for example "2.5" for the
        // float.
        Assert.Equal(stored, Prefs.GetString("CHECKPOINT_CUR_KEY_corrupt"));
        Assert.Equal("{broken", Prefs.GetString("CHECKPOINT_PASS_KEY_corrupt"));
        Assert.True(world.Log.Contains("saved level \"CHECKPOINT_CUR_KEY\""));
    }

    // A level that is damaged, or above the pass level, would be played as 1 (or as is): with a pass
    // level that ends a block of five the boss path is taken, and a boss win moves on only from a
    // multiple of five, so the player would win the boss again and again.
    [Theory]
    [InlineData("text", "abc", 10)]
    [InlineData("int", "0", 10)]
    [InlineData("int", "-3", 15)]
    [InlineData("float", "2.5", 10)]
    [InlineData("int", "2000000", 37)]
    public void ADamagedSavedLevelIsRepairedFromThePassLevelKeptAsideAndLogged(string kind, string stored, int pass)
    {
        switch (kind)
        {
            case "text":
                Prefs.SetString("CHECKPOINT_CUR_KEY", stored);
                break;
            case "float":
                Prefs.SetFloat("CHECKPOINT_CUR_KEY", float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
                break;
            default:
                Prefs.SetInt("CHECKPOINT_CUR_KEY", int.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }

        // Here the pass level is sound. Values 10 and 15 end a block of five, and 37 lies inside
        // one, which covers the boss path and the plain one.
        Prefs.SetInt("CHECKPOINT_PASS_KEY", pass);

        var levels = Levels;

        Assert.Equal((pass, pass), (levels.CurLevel, levels.PassLevel));
        // The repaired level is written back when the manager is created, not at the next save.
        Assert.Equal(pass, Prefs.GetInt("CHECKPOINT_CUR_KEY"));
        Assert.True(Prefs.HasKey("CHECKPOINT_CUR_KEY_corrupt"));
        Assert.True(world.Log.Contains("\"CHECKPOINT_CUR_KEY\""));
        levels.GetCurChapterStr();
        Assert.Equal(pass, levels.CurLevel);

        // After the repair a win moves on by one from every pass level here: 10 to 11, 15 to 16
        // and 37 to 38.
        levels.LevelUp();
        Assert.Equal((pass + 1, pass + 1), (Prefs.GetInt("CHECKPOINT_CUR_KEY"), Prefs.GetInt("CHECKPOINT_PASS_KEY")));
    }

    [Fact]
    public void TheNextChapterTestIgnoresTheFirstNineLevelsAndSideModes()
    {
        // Must be in place before the manager is first used below. The short first chapter ends at
        // 5, so a chapter end lies within the first nine levels.
        world.Resources.SetText("DataConfig/CheckPointData", """
            <CheckPointDatas>
              <CheckPointData chapter="1" sceneStr="YongChi_1" startLevel="1" endLevel="5" />
              <CheckPointData chapter="2" sceneStr="BingYuan" startLevel="6" endLevel="20" />
              <CheckPointData chapter="3" sceneStr="GongChang" startLevel="21" endLevel="1950" />
            </CheckPointDatas>
            """);
        var levels = Levels;

        // Level 5 ends a chapter but is too low to count. Levels 20 and 1950 end chapters of the
        // table, 2050 ends the first endless chapter, and 9 and 21 end none.
        Assert.Equal(
            [false, false, true, false, true, true],
            new[] { 5, 9, 20, 21, 1950, 2050 }.Select(levels.IsNextChapter).ToArray());
        // In the rank-boss mode chapters are seven levels long, so 14 and 49 are ends and 15 is
        // not.
        levels.nowLevelTpye = LEVEL_TYPE.Activity_Boss3;
        Assert.Equal([true, false, true], new[] { 14, 15, 49 }.Select(levels.IsNextChapter).ToArray());
        levels.nowLevelTpye = LEVEL_TYPE.Coin;
        // The same level 20 counts in the normal mode; in the gold mode it does not.
        Assert.False(levels.IsNextChapter(20));
    }

    [Fact]
    public void AChapterLookUpOfTheNormalModeBySideModeRulesIsAnError()
    {
        Assert.Null(CheckPointDataManager.GetSpecialLevel(LEVEL_TYPE.Normal, 3));
        Assert.True(world.Log.Contains("未知的特殊关卡模式"));
        // The rank-boss mode gets null from this lookup; its chapters come from GetChapterBoss.
        Assert.Null(Levels.GetChapter(LEVEL_TYPE.Activity_Boss3, 3));
        Assert.Equal("KaPianGuan", Levels.GetChapter(LEVEL_TYPE.CHALLENGE, 1)!.sceneStr);
        // In the gold mode each level is a chapter of its own, so chapter, end level and level are
        // all 4. PVP uses the same scene.
        Assert.Equal((4, 4, "JinBiGuan"), (Levels.GetChapter(LEVEL_TYPE.Coin, 4)!.chapter, Levels.GetChapter(LEVEL_TYPE.Coin, 4)!.endLevel, Levels.GetChapter(LEVEL_TYPE.PVP, 4)!.sceneStr));
    }

    /// <summary>
    /// Builds the least a boss level needs: a scene whose paths have the given kinds, in the given
    /// order. That order matters, because the boss row names its path by index, counted from 0.
    /// </summary>
    private void BuildBattleScene(params PathType[] kinds)
    {
        var paths = new SceneObject("Paths").AddComponent<ScenePaths>();
        paths.scenePaths = [.. kinds.Select(k => new ScenePaths.Path { pathType = k })];
        var scene = new SceneObject("BattleScene").AddComponent<BattleScene>();
        scene.scenePaths = paths;
        // Makes sure the code under test will find this very scene through the static instance.
        Assert.Same(scene, BattleScene.Instance);
    }

    /// <summary>
    /// Stands in for the box page so that a test can count how often it is shown.
    /// </summary>
    public sealed class BoxPageProbe : OpenBoxPage
    {
        [NotCopied]
        public int ShowCalls;

        public override void Show()
        {
            ShowCalls++;
            // The real Show still runs, so the page opens as usual and is merely counted.
            base.Show();
        }
    }
}
