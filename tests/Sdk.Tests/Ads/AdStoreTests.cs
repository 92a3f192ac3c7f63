/*
 * Checks how DataHelper keeps its map of strings in one JSON file: the exact text, the file's mode
 * and place, when it is written and which dated keys a new day drops. Time is virtual, and the
 * waits matter: a write within a second of the last one is put off, while a later one reaches the
 * file before the call returns. A restart is a second world on the first one's folder, with the
 * same preference store where the remembered day matters, followed by DataHelper.load().
 */
using Garden.Cli.Tests;
using Garden.Engine.Device;
using Garden.Engine.Messages;
using Garden.Engine.Store;
using Garden.Sdk.Ads;

namespace Garden.Sdk.Tests.Ads;

[Collection("World")]
public sealed class AdStoreTests : IDisposable
{
    private readonly List<AdTestWorld> worlds = new();

    public void Dispose()
    {
        foreach (var w in worlds)
        {
            w.Dispose();
        }
    }

    private AdTestWorld NewWorld(DateTime? startUtc = null, string? folder = null, IPreferenceStore? store = null, bool device = true)
    {
        var w = new AdTestWorld(device, startUtc, folder, store);
        worlds.Add(w);
        return w;
    }

    /// <summary>
    /// Puts any text in the file's place, even text the module could not have written. The folder
    /// is created first because building a world makes only its parent. Call it before
    /// DataHelper.load() for the text to be seen.
    /// </summary>
    private static void WriteFile(AdTestWorld w, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(w.FilePath)!);
        File.WriteAllText(w.FilePath, text);
    }

    /// <summary>
    /// The default hour is noon, so a jump of 12 hours lands just past the next midnight.
    /// </summary>
    private static DateTime Day(int day, int hour = 12) => new(2024, 5, day, hour, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void TheFileIsOneJsonObjectOfStringsWithNoWhiteSpace()
    {
        var w = NewWorld(Day(1));
        w.RunSeconds(2);
        DataHelper.SetInt("position_-1_2024-05-01", 2);
        DataHelper.SetString("ad_config_cache_pre", "{\"a\": \"é\"}");
        w.RunSeconds(2);

        Assert.Equal("{\"position_-1_2024-05-01\":\"2\",\"ad_config_cache_pre\":\"{\\\"a\\\": \\\"é\\\"}\"}", File.ReadAllText(w.FilePath, System.Text.Encoding.UTF8));
    }

    [UnixTheory]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    [InlineData(false)]
    [InlineData(true)] // a file an earlier build left readable by every user
    public void TheFileWithTheAppKeysIsReadableByTheAppsUserOnly(bool leftOpen)
    {
        var w = NewWorld(Day(1));
        if (leftOpen)
        {
            WriteFile(w, "{}");
            // These bits are rw-r--r--: the owner reads and writes, the group and everyone else
            // read.
            File.SetUnixFileMode(w.FilePath, (UnixFileMode)0b110_100_100);
        }

        w.RunSeconds(2);
        DataHelper.SetString("ad_app_key", "secret");

        // The comparison is exact, so the next write must also take the group and other bits away
        // from a file that already had them.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(w.FilePath));
        Assert.Contains("secret", File.ReadAllText(w.FilePath), StringComparison.Ordinal);
        Assert.False(File.Exists(w.FilePath + ".writing"));
    }

    [Fact]
    public void ANewDayDropsThePreviousLoadsKeysOnly()
    {
        var store = new MemoryPreferenceStore();
        var first = NewWorld(Day(1), store: store);
        // The file must exist before the load, because a load that finds none remembers no date,
        // and the later start would then drop nothing.
        WriteFile(first, "{}");
        DataHelper.load();
        // Each pause of two seconds puts the next write outside the one-second window, so it goes
        // to the file at once.
        first.RunSeconds(2);
        DataHelper.SetInt("position_5_2024-05-01", 3);
        first.RunSeconds(2);
        DataHelper.SetInt("2024-05-01_pushitem_AD_a_b", 1);
        first.RunSeconds(2);
        DataHelper.SetInt("__vip__fix__", 1);
        first.RunSeconds(2);
        DataHelper.SetString("ad_config_cache_pre", "cached");
        first.RunSeconds(2);

        // Midnight passes within the run: the new day's keys are written beside the old ones.
        first.World.JumpClock(TimeSpan.FromHours(12));
        DataHelper.SetInt("position_5_2024-05-02", 1);
        first.RunSeconds(2);
        first.World.Dispose();

        // The day remembered is that of the last load, 2024-05-01, since nothing was loaded after
        // midnight. This load on 05-03 therefore drops keys holding 05-01 and keeps the one of
        // 05-02.
        var second = NewWorld(Day(3), first.Folder, store);
        DataHelper.load();

        Assert.False(DataHelper.getMap().ContainsKey("position_5_2024-05-01"));
        // The date is matched at the front of a key as well as at its end.
        Assert.False(DataHelper.getMap().ContainsKey("2024-05-01_pushitem_AD_a_b"));
        Assert.Equal(1, DataHelper.GetInt("position_5_2024-05-02", 0));
        Assert.Equal(1, DataHelper.GetInt("__vip__fix__", 0));
        Assert.Equal("cached", DataHelper.GetString("ad_config_cache_pre", string.Empty));
        Assert.Equal("2024-05-03", Prefs.GetString(DataHelper.LastDayKey));
        Assert.True(second.World.Log.Contains("skip: position_5_2024-05-01"));
    }

    [Fact]
    public void AFirstRunWithoutAFileKeepsNoDateSoTheNextStartDropsNothing()
    {
        var store = new MemoryPreferenceStore();
        var first = NewWorld(Day(1), store: store);
        DataHelper.load();
        first.RunSeconds(2);
        DataHelper.SetInt("position_5_2024-05-01", 3);
        // No wait is needed before this: the write came two seconds into the run, so the value is
        // already in the file.
        first.World.Dispose();

        NewWorld(Day(2), first.Folder, store);
        DataHelper.load();

        Assert.Equal(3, DataHelper.GetInt("position_5_2024-05-01", 0));
        // This load did find a file, so from now on a date is remembered.
        Assert.Equal("2024-05-02", Prefs.GetString(DataHelper.LastDayKey));
    }

    [Fact]
    public void AValueThatIsNotAWholeNumberReadsZeroAndAMissingOneTheDefault()
    {
        NewWorld();
        DataHelper.getMap()["bad"] = "x1";

        // The default of 9 stands in only for a missing key; a key that is present but unreadable
        // as a number gives 0.
        Assert.Equal(0, DataHelper.GetInt("bad", 9));
        Assert.Equal(9, DataHelper.GetInt("missing", 9));
        Assert.Equal("d", DataHelper.GetString("missing", "d"));
    }

    [Fact]
    public void AWriteWithinASecondOfTheLastIsFlushedOnceTheSecondHasPassed()
    {
        // First run: no file, so no periodic save; the second write comes 0.2 s after the first.
        var w = NewWorld();
        DataHelper.load();
        w.RunSeconds(1.5f);
        DataHelper.SetInt("a", 1);
        w.RunSeconds(0.2f);
        DataHelper.SetInt("b", 2);
        Assert.DoesNotContain("\"b\"", File.ReadAllText(w.FilePath));

        // The first write came at 1.5 s and the second at 1.7 s, so the flush is due at about 2.5
        // s and is past by 2.7 s.
        w.RunSeconds(1f);

        Assert.Equal("{\"a\":\"1\",\"b\":\"2\"}", File.ReadAllText(w.FilePath));
        var restarted = NewWorld(folder: w.Folder);
        DataHelper.load();
        Assert.Equal(2, DataHelper.GetInt("b", 0));
    }

    [Fact]
    public void ManyQuickWritesBookOneFlush()
    {
        var w = NewWorld();
        DataHelper.load();
        for (var i = 0; i < 20; i++)
        {
            DataHelper.SetInt("k" + i, i);
        }

        // The booked flush may still wait in the Handler's queue or already be a timer, so both
        // are counted; 20 writes must add up to one.
        Assert.Equal(1, Handler.QueuedCount + ((VirtualTimerSource)w.World.Timers).PendingCount);
        w.RunSeconds(1.2f);
        Assert.Contains("\"k19\":\"19\"", File.ReadAllText(w.FilePath));
    }

    [Fact]
    public void AReadFileStartsThePeriodicSave()
    {
        var w = NewWorld();
        WriteFile(w, "{\"x\":\"1\"}");
        DataHelper.load();
        w.RunSeconds(1.5f);
        // Changing the map directly books no write, so only the periodic save can bring this key
        // into the file.
        DataHelper.getMap()["y"] = "2";

        // This reaches 29.5 s after the load, with nothing saved yet; one more second makes 30.5
        // s, and the save has happened in between.
        w.RunSeconds(28);
        Assert.DoesNotContain("\"y\"", File.ReadAllText(w.FilePath));
        w.RunSeconds(1f);
        Assert.Contains("\"y\":\"2\"", File.ReadAllText(w.FilePath));
    }

    [Fact]
    public void AFileThatIsNotAJsonObjectGivesAnEmptyMapAndIsReplacedByTheNextWrite()
    {
        var w = NewWorld();
        // This is valid JSON, but its root is an array, so it counts as unreadable for a map of
        // keys.
        WriteFile(w, "[1,2]");
        DataHelper.load();

        Assert.Empty(DataHelper.getMap());
        w.RunSeconds(1.5f);
        DataHelper.SetInt("a", 1);
        Assert.Equal("{\"a\":\"1\"}", File.ReadAllText(w.FilePath));
    }

    [Fact]
    public void WithoutTheAppsConfigsFolderTheFileLivesInThePersistentDataFolder()
    {
        // Without the phone's classes the Android folder cannot be asked for.
        var w = NewWorld(device: false);
        // The platform claims Android while no phone is installed, so asking for the folder fails;
        // the path falls back and the log says so.
        w.World.Device.Platform = RuntimePlatform.Android;

        Assert.Equal(Path.Combine(w.Folder, DataHelper.FileName), DataHelper.SAVER_PATH);
        Assert.True(w.World.Log.Contains("configs folder is unknown"));
    }

    [Fact]
    public void OnThePhoneTheFileLivesInTheAppsConfigsFolder()
    {
        var w = NewWorld();
        Assert.Equal(w.FilePath, DataHelper.SAVER_PATH);
    }
}
