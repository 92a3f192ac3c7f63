/*
 * Exercises DataHelper's file against damage, foreign names, failed writes and impossible counts.
 * Each test puts something unusual at or near the file's path, loads or writes through DataHelper,
 * and then checks three things: what was logged, what is in memory and what is on disk. The order
 * matters: the obstacle has to exist before the load or first write that meets it. Time is
 * advanced with RunSeconds before values are set, and the text is then read back from the disk.
 */
using System.Diagnostics;
using System.Text;
using Garden.Cli.Tests;
using Garden.CommonLib.Files;
using Garden.Engine.Logging;
using Garden.Sdk.Ads;

namespace Garden.Sdk.Tests.Ads;

/// <summary>
/// The module's file when it is not what the module wrote: damage is told and kept aside, a name that is
/// not a file of the module's own is left as it is, and counts no play makes are read as none.
/// </summary>
[Collection("World")]
public sealed class AdFileDamageTests : IDisposable
{
    /// <summary>
    /// The start date is set so that stored names such as position_-1_2026-01-05 belong to the
    /// current day.
    /// </summary>
    private readonly AdTestWorld w = new(startUtc: new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Utc));
    /// <summary>
    /// A folder beyond the world's own, used as the target of links; the random part of its name
    /// keeps parallel runs apart.
    /// </summary>
    private readonly string outside = Path.Combine(Path.GetTempPath(), "garden-outside-" + Guid.NewGuid().ToString("N"));

    public AdFileDamageTests() => Directory.CreateDirectory(outside);

    public void Dispose()
    {
        w.Dispose();
        Directory.Delete(outside, recursive: true);
    }

    private IEnumerable<LogEntry> Lines(LogType type) => w.World.Log.Entries.Where(e => e.Type == type);

    /// <summary>
    /// The damage takes different forms: no bytes, JSON cut off in a name, noise, a repeated name,
    /// excess size, and a folder where the file belongs. The oversized text is valid JSON, so its
    /// length is the reason for refusing it: the filler already has MaxFileBytes characters and the
    /// rest of the text takes it over the limit.
    /// </summary>
    [Theory]
    [InlineData("empty")]
    [InlineData("cut short")]
    [InlineData("random bytes")]
    [InlineData("a name twice")]
    [InlineData("too large")]
    [InlineData("a folder")]
    public void ADamagedFileIsToldAndKeptAsideAndAFreshOneStarts(string damage)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(w.FilePath)!);
        var bytes = damage switch
        {
            "empty" => [],
            "cut short" => "{\"position_-1_2026-01-05\":\"4\",\"video_succ"u8.ToArray(),
            "random bytes" => RandomBytes(3000),
            "a name twice" => "{\"position_-1_2026-01-05\":\"4\",\"position_-1_2026-01-05\":\"1\"}"u8.ToArray(),
            "too large" => Encoding.UTF8.GetBytes("{\"position_-1_2026-01-05\":\"4\",\"x\":\"" + new string('x', DataHelper.MaxFileBytes) + "\"}"),
            _ => null,
        };
        // Null marks the folder case; the empty array is a real, zero-byte file and must not be
        // mixed up with it.
        if (bytes == null)
        {
            Directory.CreateDirectory(w.FilePath);
        }
        else
        {
            File.WriteAllBytes(w.FilePath, bytes);
        }

        DataHelper.load();

        Assert.Empty(DataHelper.getMap());
        // Single also checks that the damage is told once and not again for the same load.
        var line = Assert.Single(Lines(LogType.Error)).Message;
        Assert.Contains("is damaged", line, StringComparison.Ordinal);
        Assert.Contains("kept aside as '" + w.FilePath + ".corrupt'", line, StringComparison.Ordinal);
        if (bytes == null)
        {
            Assert.Equal(DataFileKind.Folder, DataFiles.Of(w.FilePath + ".corrupt"));
        }
        else
        {
            // The copy kept aside must hold the same bytes, so nothing of the damaged content is
            // lost.
            Assert.Equal(bytes, File.ReadAllBytes(w.FilePath + ".corrupt"));
        }

        w.RunSeconds(1.5f);
        DataHelper.SetInt("a", 1);
        // The file is read straight after SetInt with no frame in between, so the write happens
        // inside the call. It holds "a" alone: nothing of the damaged file came over.
        Assert.Equal("{\"a\":\"1\"}", File.ReadAllText(w.FilePath));
    }

    /// <summary>
    /// Link is a symbolic link and SharedFile a hard link made with ln; in both cases writing to
    /// the module's path could change a file that belongs to something else.
    /// </summary>
    [UnixTheory]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    [InlineData(DataFileKind.Link)]
    [InlineData(DataFileKind.SharedFile)]
    public void AFileThatIsAlsoAnotherNameIsLeftAsItIsAndNotRead(DataFileKind kind)
    {
        var other = Path.Combine(outside, "other.conf");
        const string OtherText = "{\"position_-1_2026-01-05\":\"4\"}";
        File.WriteAllText(other, OtherText);
        Directory.CreateDirectory(Path.GetDirectoryName(w.FilePath)!);
        if (kind == DataFileKind.Link)
        {
            File.CreateSymbolicLink(w.FilePath, other);
        }
        else
        {
            Run("ln", other, w.FilePath);
        }

        DataHelper.load();
        w.RunSeconds(1.5f);
        DataHelper.SetInt("a", 1);
        // Gives a delayed write its chance too, before the other file is compared with its first
        // text.
        w.RunSeconds(31f);

        Assert.False(DataHelper.getMap().ContainsKey("position_-1_2026-01-05"));
        Assert.Contains("it is left as it is", Assert.Single(Lines(LogType.Warning)).Message, StringComparison.Ordinal);
        Assert.Equal(kind, DataFiles.Of(w.FilePath));
        Assert.Equal(OtherText, File.ReadAllText(other));
    }

    /// <summary>
    /// The configs folder's place is taken by a plain file or by a link to the outside folder.
    /// SAVER_PATH then falls back to the data folder itself; the empty outside folder shows that
    /// nothing was written through the link.
    /// </summary>
    [Theory]
    [InlineData(DataFileKind.File)]
    [InlineData(DataFileKind.Link)]
    public void AConfigsFolderThatIsNoFolderOfTheAppsOwnPutsTheFileInThePersistentDataFolder(DataFileKind kind)
    {
        var configs = Path.Combine(w.Folder, "app_configs");
        if (kind == DataFileKind.File)
        {
            File.WriteAllText(configs, "not a folder");
        }
        else
        {
            Directory.CreateSymbolicLink(configs, outside);
        }

        Assert.Equal(Path.Combine(w.Folder, DataHelper.FileName), DataHelper.SAVER_PATH);
        w.RunSeconds(1.5f);
        DataHelper.SetInt("a", 1);

        Assert.Contains("not a folder of the app's own", Assert.Single(Lines(LogType.Warning)).Message, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(outside));
        Assert.Equal(kind, DataFiles.Of(configs));
    }

    /// <summary>
    /// Two values are set and both writes fail, but one warning appears. The second value can still
    /// be read, so a failed write does not drop it from memory.
    /// </summary>
    [Fact]
    public void AFileThatCannotBeWrittenIsToldOnceAndItsValuesWaitInMemory()
    {
        // A folder under the name of the write's new file stops every write as a full disk would.
        Directory.CreateDirectory(w.FilePath + ".writing");
        DataHelper.load();
        w.RunSeconds(1.5f);
        DataHelper.SetInt("a", 1);
        w.RunSeconds(1.5f);
        DataHelper.SetInt("b", 2);

        Assert.Contains("cannot be written", Assert.Single(Lines(LogType.Warning)).Message, StringComparison.Ordinal);
        Assert.Equal(2, DataHelper.GetInt("b", 0));
    }

    /// <summary>
    /// The stored texts cover the largest int, where adding one would overflow, a negative number,
    /// one too long for an int, words, an empty text, a fraction and 1000001, which does fit an int
    /// but is refused for the video counter.
    /// </summary>
    [Theory]
    [InlineData("position", "2147483647")]
    [InlineData("position", "-3")]
    [InlineData("position", "99999999999999999999999")]
    [InlineData("position", "two")]
    [InlineData("unit", "2147483647")]
    [InlineData("unit", "")]
    [InlineData("video", "2147483647")]
    [InlineData("video", "1000001")]
    [InlineData("video", "1.5")]
    public void ACountNoPlayMakesIsToldOnceAndCountsOnFromNone(string counter, string stored)
    {
        var unit = new AdDetail { mAdPlat = "simnet", mAdAppID = "app-1", mAdUnitID = "v1", mAdUnitType = AdType.Video, mAdUnitLimit = 5 };
        // This choice of key has to match the choice of play below: each method must raise the
        // count stored under the key seeded here.
        var key = counter switch
        {
            "position" => "position_-1_2026-01-05",
            "unit" => AdHelper.GetUniqueKey(unit),
            _ => "video_success_times__",
        };
        w.SeedFile((key, stored));
        DataHelper.load();
        w.RunSeconds(1.5f);

        Action play = counter switch
        {
            "position" => () => AdHelper.AddAdPlayedTimesToDayAtPosition(-1),
            "unit" => () => AdHelper.AddPushItemAlreadyPlayTimesToday(unit),
            _ => () => VideoEvents.checkIsVideoLiker("simnet", AdType.Video),
        };
        play();
        play();

        // Two plays give exactly 2, so counting restarted from zero. The single error line shows
        // that the second play met a sound value again.
        Assert.Equal(2, DataHelper.GetInt(key, 0));
        Assert.Contains("which no play makes", Assert.Single(Lines(LogType.Error)).Message, StringComparison.Ordinal);
        if (counter == "unit")
        {
            // With a limit of 5 and two plays counted the unit is still playable; the impossible
            // stored count did not use up its day.
            Assert.True(AdHelper.isPushItemHasPlayTimeToday(unit));
        }
    }

    private static byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        // The seed makes the noise the same in each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Arguments are passed as a list without a shell, so paths with blanks need no quoting. A
    /// non-zero exit code fails the test here, before a missing link could mislead the later
    /// checks.
    /// </summary>
    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { UseShellExecute = false })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
