/*
 * Checks the rule that StoredTypeRule.Install puts on a preference store, for reads and for writes
 * that meet a value of another type. ReadKeys feeds WrongTypes, which feeds the main theory, and
 * the source scan near the end compares that table with the reads found in the code. Put, Stored
 * and Held share one sample value per type, and Read and Default share one fallback per type, so
 * each group has to change together. Put and Held work on the store directly, while Read goes
 * through Prefs.
 */
using System.Text.RegularExpressions;
using Garden.Engine.Core;
using Garden.Engine.Scenes;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.Ui.Startup;

namespace Garden.Game.Tests.Foundation.Saving;

/// <summary>
/// Every key the game reads, holding a value of another type: one line, the value kept under
/// key + "_corrupt" in its own type, the reader's default read, and the key free for its own type.
/// </summary>
[Collection("World")]
public sealed partial class StoredTypeRuleTests : IDisposable
{
    // Every key the game and its SDK read, with the type they read it as: the keys named in the code,
    // and, for keys made at run time (an id, a skill, a guide or a button after a stem), instances
    // of them that a played profile holds.
    private static readonly (string Key, PreferenceType Type)[] ReadKeys =
    [
        ("BGMUSIC_KEY", PreferenceType.Int),
        ("BOSS_WIN_LEVEL", PreferenceType.Int),
        ("BuyCount", PreferenceType.Int),
        ("CHECKPOINT_BOSS_KEY", PreferenceType.Int),
        ("CHECKPOINT_CUR_KEY", PreferenceType.Int),
        ("CHECKPOINT_Coin_KEY", PreferenceType.Int),
        ("CHECKPOINT_PASS_KEY", PreferenceType.Int),
        ("Chapter_Tower_Level_Key", PreferenceType.Int),
        ("CurrentLevel", PreferenceType.Int),
        ("Currentlevel", PreferenceType.Int),
        ("DeleteKey", PreferenceType.Int),
        ("DiamondPurchaseId1", PreferenceType.Int),
        ("DiamondPurchaseId2", PreferenceType.Int),
        ("ENEMY_MAP", PreferenceType.Text),
        ("FirstDaily", PreferenceType.Int),
        ("FirstMouth", PreferenceType.Text),
        ("FirstTime", PreferenceType.Text),
        ("Game_Failed_Teach", PreferenceType.Int),
        ("HAS_SHOW_ZOMBIE_COUNT", PreferenceType.Int),
        ("IS_OPEN_BANNER", PreferenceType.Int),
        ("IS_SHOW_DAILY", PreferenceType.Text),
        ("IS_SHOW_RECHARGE", PreferenceType.Text),
        ("IsDayNext", PreferenceType.Text),
        ("Is_Boss_Teach", PreferenceType.Int),
        ("LANGUAGE_KEY", PreferenceType.Int),
        ("LEVEL_RANK_DATA", PreferenceType.Text),
        ("LEVEL_STAR_DATA", PreferenceType.Text),
        ("LevelToolLevel", PreferenceType.Int),
        ("MUSIC_VOLUM_KEY", PreferenceType.Float),
        ("Multiple attack", PreferenceType.Float),
        ("NIUDAN_ONCE_ADS", PreferenceType.Int),
        ("NIUDAN_ONCE_DAY_FREE", PreferenceType.Int),
        ("NIUDAN_TEN_TIME", PreferenceType.Text),
        ("NOW_SKILL_NUM", PreferenceType.Int),
        ("NewbieTaskDay", PreferenceType.Text),
        ("NewbieTaskToday", PreferenceType.Int),
        ("NumMax", PreferenceType.Int),
        ("OFFLINE_COIN", PreferenceType.Int),
        ("OFFLINE_DIAMOND", PreferenceType.Int),
        ("OLD_STAR_NUM", PreferenceType.Int),
        ("OfflineTime_Key", PreferenceType.Text),
        ("PLayerSKillType", PreferenceType.Int),
        ("RANK_NUM", PreferenceType.Int),
        ("RANK_RATE", PreferenceType.Float),
        ("RECHARGE_BUY", PreferenceType.Text),
        ("PURCHASE_ORDERS", PreferenceType.Text),
        ("RECHARGE_DAY", PreferenceType.Text),
        ("RECHARGE_TIME", PreferenceType.Int),
        ("RankLeader", PreferenceType.Int),
        ("RechargeFirst", PreferenceType.Int),
        ("RefreshTime", PreferenceType.Float),
        ("RefreshTime1", PreferenceType.Float),
        ("SKILL_CLICK_COUNUT_1", PreferenceType.Int),
        ("SKILL_CLICK_COUNUT_2", PreferenceType.Int),
        ("SOUND_KEY", PreferenceType.Int),
        ("SOUND_VOLUM_KEY", PreferenceType.Float),
        ("STORE_COIN_NUM", PreferenceType.Int),
        ("STORE_SUN_STACK_KEY", PreferenceType.Int),
        ("SUNFLOWER_TIME", PreferenceType.Text),
        ("SunFlowerLevel", PreferenceType.Int),
        ("SunLimit", PreferenceType.Int),
        ("SuperBoxAdsNum", PreferenceType.Int),
        ("TEACH_NEW_PLAYER_INDEX", PreferenceType.Int),
        ("TEACH_SCORE", PreferenceType.Int),
        ("TODAY_LEVEL_FOR_CARD_KEY", PreferenceType.Int),
        ("Teach_Step_Key", PreferenceType.Int),
        ("Teachnology_Teach", PreferenceType.Int),
        ("Toolcard1", PreferenceType.Int),
        ("Toolcard2", PreferenceType.Int),
        ("TotalAdsNum", PreferenceType.Int),
        ("UNLOCK_SEED_PLATFORM", PreferenceType.Int),
        ("WATCHED_ADS_TOTAL", PreferenceType.Int),
        ("__VideoLike__Send__", PreferenceType.Int),
        ("__ad_vip__", PreferenceType.Int),
        ("__vip__fix__", PreferenceType.Int),
        ("activeIndex", PreferenceType.Text),
        ("activeIndex1", PreferenceType.Int),
        ("ad_config_cache_pre", PreferenceType.Text),
        ("ads__last_day", PreferenceType.Text),
        ("fb_video_success_times__", PreferenceType.Int),
        ("firstEnterGameTime", PreferenceType.Text),
        ("first_open_day_", PreferenceType.Text),
        ("imei", PreferenceType.Text),
        ("isClick", PreferenceType.Text),
        ("isDoubleAccelerate", PreferenceType.Text),
        ("isOtherUI", PreferenceType.Int),
        ("isStartFight", PreferenceType.Text),
        ("lastTime", PreferenceType.Text),
        ("lastTime1", PreferenceType.Text),
        ("lastday", PreferenceType.Text),
        ("lasthour", PreferenceType.Int),
        ("lastlevel", PreferenceType.Int),
        ("lastmin", PreferenceType.Int),
        ("recordeBatchIndex", PreferenceType.Int),
        ("recordeBatchLevel", PreferenceType.Int),
        ("skill", PreferenceType.Text),
        ("teachStep", PreferenceType.Int),
        ("video_success_times__", PreferenceType.Int),
        ("ADSNUM-1", PreferenceType.Int),
        ("ADSNUM-2", PreferenceType.Int),
        ("ADSNUM-3", PreferenceType.Int),
        ("BUY_COUNT37", PreferenceType.Int),
        ("ChallgeBox", PreferenceType.Text),
        ("ITEM_TIME_PLAY_TIMES2", PreferenceType.Int),
        ("PromoteSunLimitGetNum", PreferenceType.Int),
        ("PromoteSunLimitclick", PreferenceType.Text),
        ("PromoteSunLimitday", PreferenceType.Text),
        ("PromoteSunLimitnextTime", PreferenceType.Text),
        ("PromoteSunLimittime", PreferenceType.Text),
        ("SKILL_COLD_TIME2", PreferenceType.Text),
        ("SKILL_SUNDATA_KEY2", PreferenceType.Int),
        ("TIME_ITEM_STILL_TIME2", PreferenceType.Text),
        ("TIME_MANAGE_KEYDAY_TIME", PreferenceType.Text),
        ("Task_GUIDE", PreferenceType.Int),
        ("ThirdBuy_GUIDE", PreferenceType.Int),
    ];

    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Pairs each key with every type except its own. RANK_NUM, read as Int, gives one case holding
    /// a Float and one holding a Text. The types come from the enum, so a new member would add
    /// cases by itself, and the helpers below would treat it as Text until they are extended.
    /// </summary>
    public static TheoryData<string, PreferenceType, PreferenceType> WrongTypes()
    {
        var data = new TheoryData<string, PreferenceType, PreferenceType>();
        foreach (var (key, read) in ReadKeys)
        {
            foreach (var held in Enum.GetValues<PreferenceType>().Where(t => t != read))
            {
                data.Add(key, read, held);
            }
        }

        return data;
    }

    /// <summary>
    /// For BGMUSIC_KEY holding a Text, both reads give -7, "406 plants" moves to
    /// BGMUSIC_KEY_corrupt as a Text, and 406 can then be stored and read under the key as usual.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void AKeyHoldingAnotherTypeIsToldOnceKeptAsideInItsOwnTypeAndReadAsTheDefault(string key, PreferenceType read, PreferenceType held)
    {
        var store = _world.Store;
        StoredTypeRule.Install(store);
        Put(store, key, held);

        var first = Read(key, read);
        // The second read shows that the outcome is stable: still the fallback, and no further log
        // line.
        var second = Read(key, read);

        Assert.Equal(Default(read), first);
        Assert.Equal(Default(read), second);
        var line = Assert.Single(_world.Log.Entries, e => e.Message.Contains("\"" + key + "\"", StringComparison.Ordinal));
        Assert.Contains("kept under \"" + key + "_corrupt\"", line.Message, StringComparison.Ordinal);
        // The type is checked apart from the value, so a number kept as its text would fail.
        Assert.Equal(held, store.TypeOf(key + "_corrupt"));
        Assert.Equal(Stored(held), Held(store, key + "_corrupt", held));

        // The key is free for its own type again, and the kept value stays.
        Assert.False(store.HasKey(key));
        Put(store, key, read);
        Assert.Equal(Stored(read), Read(key, read));
        Assert.Equal(Stored(held), Held(store, key + "_corrupt", held));
        // This counts the whole log, not just lines naming the key, so storing and reading the
        // proper type must add nothing.
        Assert.Single(_world.Log.Entries);
    }

    /// <summary>
    /// Here a write, not a read, is the first to meet the old value, so the write itself has to
    /// move it aside before replacing it.
    /// </summary>
    [Theory]
    [InlineData("lastsec", PreferenceType.Text, PreferenceType.Int)]
    [InlineData("TIME_ITEM_STILL_TIME2", PreferenceType.Int, PreferenceType.Text)]
    [InlineData("TIME_ITEM_STILL_TIME2", PreferenceType.Float, PreferenceType.Text)]
    public void AKeyWrittenOverWithAnotherTypeBeforeAnyReadIsToldOnceAndKeptAside(string key, PreferenceType held, PreferenceType written)
    {
        var store = _world.Store;
        StoredTypeRule.Install(store);
        Put(store, key, held);

        Put(store, key, written);
        // The second write finds a value of its own type. It must neither log again nor put the
        // new value over the kept one.
        Put(store, key, written);

        Assert.Equal(Stored(written), Held(store, key, written));
        Assert.Equal(Stored(held), Held(store, key + "_corrupt", held));
        var line = Assert.Single(_world.Log.Entries);
        Assert.Contains("\"" + key + "\"", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AReaderThatKeptAWrongTypeAsideWritesItsOwnOverItWithNoSecondLine()
    {
        var store = _world.Store;
        StoredTypeRule.Install(store);
        store.SetString("CURRENCY_DATA_KEYFirst", "yes");
        // Gives the profile something besides the flag, so that the broken flag counts as set and
        // LoadInitFirst answers false.
        store.SetInt("CHECKPOINT_CUR_KEY", 12);

        Assert.False(PlayerSaveTool.LoadInitFirst("CURRENCY_DATA_KEY"));

        // The call above wrote the 1 itself. Its read and its write both concern the damaged flag,
        // yet the log may hold one line only.
        Assert.Equal(1, store.GetInt("CURRENCY_DATA_KEYFirst"));
        Assert.Equal("yes", store.GetString("CURRENCY_DATA_KEYFirst_corrupt"));
        Assert.Single(_world.Log.Entries);
    }

    /// <summary>
    /// The rule is not installed here by hand: the values are planted first, and starting the game
    /// has to put the rule in place before its own code reads them.
    /// </summary>
    [Fact]
    public void ARunOfTheGameHoldsEveryReadToTheRuleFromItsFirstFrame()
    {
        var store = _world.Store;
        store.SetString("BGMUSIC_KEY", "on");
        // A whole number under a Float key counts as the wrong type, even though 1 would convert
        // without loss. The 12f under an Int key below is the reverse case.
        store.SetInt("SOUND_VOLUM_KEY", 1);
        store.SetFloat("CHECKPOINT_PASS_KEY", 12f);

        _world.Scenes.LoadScene(UIStart.FirstSceneName);
        // Allows the scene its loading frames and then 120 more in which the game runs and reads
        // its settings.
        _world.RunFrames(SceneManager.LoadFrames + 120);

        Assert.Equal("on", store.GetString("BGMUSIC_KEY_corrupt"));
        Assert.Equal(1, store.GetInt("SOUND_VOLUM_KEY_corrupt"));
        Assert.Equal(12f, store.GetFloat("CHECKPOINT_PASS_KEY_corrupt"));
        foreach (var key in new[] { "BGMUSIC_KEY", "SOUND_VOLUM_KEY", "CHECKPOINT_PASS_KEY" })
        {
            // The word after the key narrows the match to the rule's own message, so other lines
            // that mention the key are not counted.
            Assert.Single(_world.Log.Entries, e => e.Message.Contains("\"" + key + "\" holds", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AReaderThatGoesOnToCheckItsDefaultDoesNotKeepItOverThePlayersValue()
    {
        var store = _world.Store;
        StoredTypeRule.Install(store);
        store.SetInt("SUNFLOWER_TIME", 1234);

        // A date reader that finds no date keeps the text it read aside; here that text is its own default.
        var text = Prefs.GetString("SUNFLOWER_TIME");
        PlayerSaveTool.KeepTextAside("Reader", "SUNFLOWER_TIME", text, "not a date");
        PlayerSaveTool.KeepAside("Reader", "SUNFLOWER_TIME", "not a date");

        Assert.Equal(1234, store.GetInt("SUNFLOWER_TIME_corrupt", -1));
        Assert.Single(_world.Log.Entries);
    }

    /// <summary>
    /// Scans the source for typed reads and demands that each key it can resolve stands in ReadKeys
    /// with the type it is read as. A new read by name therefore fails here until its row is added,
    /// which also brings it under the main theory.
    /// </summary>
    [Fact]
    public void EveryKeyReadByNameInTheCodeIsInTheTable()
    {
        var root = AppContext.BaseDirectory;
        // Climbs from the test's output folder to the one holding the solution. GetDirectoryName
        // returns null above the root, which ends the search with an exception instead of an
        // endless loop.
        while (!File.Exists(Path.Combine(root, "Garden.sln")))
        {
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("no Garden.sln above " + AppContext.BaseDirectory);
        }

        var files = new[] { "src/Game", "src/Sdk", "src/CommonLib" }
            .SelectMany(f => Directory.EnumerateFiles(Path.Combine(root, f), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains("/obj/", StringComparison.Ordinal) && !f.Contains("/bin/", StringComparison.Ordinal))
            .ToDictionary(f => f, File.ReadAllText);
        // Grouped by name because several classes may declare the same constant name with
        // different texts. The file is kept with each so that Resolve can choose between them.
        var constants = files
            .SelectMany(f => ConstantText().Matches(f.Value).Select(m => (File: f.Key, Name: m.Groups[1].Value, Text: m.Groups[2].Value)))
            .ToLookup(c => c.Name);
        var table = ReadKeys.ToHashSet();
        var found = 0;
        var missing = new List<string>();
        foreach (var (file, text) in files)
        {
            foreach (Match read in TypedRead().Matches(text))
            {
                var type = read.Groups[1].Value switch { "Int" => PreferenceType.Int, "Float" => PreferenceType.Float, _ => PreferenceType.Text };
                var argument = read.Groups[2].Value;
                // A literal only loses its quotes, so "skill" in the source gives the key skill.
                // Anything else is a name to look up.
                var key = argument.StartsWith('"') ? argument[1..^1] : Resolve(constants, file, argument);
                if (key == null)
                {
                    // A key made at run time: its instances are in the table by hand.
                    continue;
                }

                found++;
                // Key and type are compared as a pair, so a listed key that is read as another
                // type is reported too.
                if (!table.Contains((key, type)))
                {
                    missing.Add($"(\"{key}\", PreferenceType.{type}) read in {Path.GetFileName(file)}");
                }
            }
        }

        // Checked first because a scan that matched nothing would leave the missing list empty and
        // pass. The count is of read calls, so a key read in two places counts twice.
        Assert.True(found > 80, found + " keys found by name: the scan has lost its way");
        Assert.True(missing.Count == 0, "keys read but not in the table:\n" + string.Join("\n", missing.Distinct()));
    }

    // A name: the constant of the same file, else the one text of that name, else the one in the class it is qualified with.
    private static string? Resolve(ILookup<string, (string File, string Name, string Text)> constants, string file, string argument)
    {
        // RecorderKey.SunFlowerKey splits into class and constant, and the last part is the one
        // looked up. A name with no constant, such as a local variable, gives an empty list and
        // ends as null.
        var parts = argument.Split('.');
        var all = constants[parts[^1]].ToList();
        var local = all.Where(c => c.File == file).Select(c => c.Text).Distinct().ToList();
        if (local.Count == 1)
        {
            return local[0];
        }

        var texts = all.Select(c => c.Text).Distinct().ToList();
        if (texts.Count == 1)
        {
            return texts[0];
        }

        // Picks the class by file name: for RecorderKey.X only constants from files starting with
        // "RecorderKey." count. Null is returned unless exactly one text is left, and the caller
        // then skips that read.
        var owned = parts.Length > 1 ? all.Where(c => Path.GetFileName(c.File).StartsWith(parts[^2] + ".", StringComparison.Ordinal)).Select(c => c.Text).Distinct().ToList() : [];
        return owned.Count == 1 ? owned[0] : null;
    }

    /// <summary>
    /// Writes the sample of the given type. Stored must return the same values, since the tests
    /// compare what they find with it.
    /// </summary>
    private static void Put(IPreferenceStore store, string key, PreferenceType type)
    {
        switch (type)
        {
            case PreferenceType.Int:
                store.SetInt(key, 406);
                break;
            case PreferenceType.Float:
                store.SetFloat(key, 406.5f);
                break;
            default:
                store.SetString(key, "406 plants");
                break;
        }
    }

    private static object Stored(PreferenceType type) => type switch
    {
        PreferenceType.Int => 406,
        PreferenceType.Float => 406.5f,
        _ => "406 plants",
    };

    /// <summary>
    /// The fallbacks differ from the samples and from zero, so a check can tell a fallback from a
    /// stored value and from a getter's plain 0. Read has to pass these same values.
    /// </summary>
    private static object Default(PreferenceType type) => type switch
    {
        PreferenceType.Int => -7,
        PreferenceType.Float => 0.25f,
        _ => "none",
    };

    /// <summary>
    /// Goes through Prefs with an explicit fallback.
    /// </summary>
    private static object Read(string key, PreferenceType type) => type switch
    {
        PreferenceType.Int => Prefs.GetInt(key, -7),
        PreferenceType.Float => Prefs.GetFloat(key, 0.25f),
        _ => Prefs.GetString(key, "none"),
    };

    /// <summary>
    /// Passes no fallback: if the key is missing, the result is not the sample and the comparison
    /// fails.
    /// </summary>
    private static object Held(IPreferenceStore store, string key, PreferenceType type) => type switch
    {
        PreferenceType.Int => store.GetInt(key),
        PreferenceType.Float => store.GetFloat(key),
        _ => store.GetString(key),
    };

    /// <summary>
    /// Matches only a constant whose whole value is one plain literal, because the semicolon must
    /// follow the closing quote. A constant joined from parts is not found.
    /// </summary>
    [GeneratedRegex(@"const string (\w+)\s*=\s*""([^""]*)""\s*;")]
    private static partial Regex ConstantText();

    /// <summary>
    /// The first argument must be a lone name or literal followed by a comma or a closing bracket.
    /// Prefs.GetInt(Stem + id) does not match because of the plus sign, so such keys are listed in
    /// the table by hand. No word boundary is asked for in front, so _world.Store.GetInt matches as
    /// well.
    /// </summary>
    [GeneratedRegex(@"(?:Prefs|store|Store|DataHelper)\.Get(Int|String|Float)\(\s*([A-Za-z_][\w.]*|""[^""]*"")\s*[,)]")]
    private static partial Regex TypedRead();
}
