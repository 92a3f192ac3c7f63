/*
 * Checks which engine log entries LogSys passes to a FileLogger and what ends up in log.txt. The
 * constructor opens a world whose data path is a temporary folder; a test then calls LogSys.Init,
 * writes to the world's log and reads the file back. LogSys works on the current world, so a world
 * must exist before Init, and opening another one clears its logger.
 */
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Logging;
using Garden.Game.Foundation.Services;

namespace Garden.Game.Tests.Foundation.Services;

[Collection("World")]
public sealed class LogSysTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("garden-log-").FullName;
    private readonly World world;

    public LogSysTests()
    {
        world = NewWorld(RuntimePlatform.WindowsEditor);
    }

    private string LogFile => Path.Combine(folder, "log.txt");

    public void Dispose()
    {
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void AnErrorIsWrittenAsOneTimeStampedEntry()
    {
        var logger = new FileLogger(true);
        LogSys.Init(logger, true);

        world.Log.Write(LogType.Error, "Boom", "at Garden.Tower.Fire()");

        Assert.Equal(LogFile, logger.path);
        // The virtual clock stands at 12:00 UTC with an offset of 8 hours, so local time is 20:00.
        Assert.Equal("2026/01/05 20:00:00", logger.GetNowTime());
        Assert.Equal("[2026/01/05 20:00:00] Error: Boom\nat Garden.Tower.Fire()" + Environment.NewLine, File.ReadAllText(LogFile));
        // The first byte is the bracket itself, which rules out a byte order mark at the start.
        Assert.Equal((byte)'[', File.ReadAllBytes(LogFile)[0]);
    }

    [Theory]
    [InlineData(LogType.Log)]
    [InlineData(LogType.Warning)]
    [InlineData(LogType.Assert)]
    [InlineData(LogType.Exception)]
    public void OnlyErrorsAreWritten(LogType type)
    {
        LogSys.Init(new FileLogger(true), true);

        world.Log.Write(type, "not for the file");

        // With no error written the file is not even created, although the logger was set up to
        // clear it.
        Assert.False(File.Exists(LogFile));
    }

    [Fact]
    public void EnablingTwiceWritesEachErrorTwiceAndDisablingUnhooksOnce()
    {
        LogSys.Init(new FileLogger(true), true);
        // Init with true has already hooked the logger, so this adds a second hook. Each Disable
        // takes one off: two entries, then one, then none.
        LogSys.Enable();

        world.Log.Error("twice");
        LogSys.Disable();
        world.Log.Error("once");
        LogSys.Disable();
        world.Log.Error("never");

        var text = File.ReadAllText(LogFile);
        Assert.Equal(2, Count(text, "Error: twice"));
        Assert.Equal(1, Count(text, "Error: once"));
        Assert.Equal(0, Count(text, "never"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void ClearingStartsANewFile(bool isClear, int entries)
    {
        // An entry from an earlier run: clearing leaves just the new one, appending leaves both.
        File.WriteAllText(LogFile, "[2026/01/01 00:00:00] Error: old\n" + Environment.NewLine);

        LogSys.Init(new FileLogger(isClear), true);
        world.Log.Error("new");

        Assert.Equal(entries, Count(File.ReadAllText(LogFile), "] Error: "));
    }

    [Fact]
    public void APlatformWithoutALogFileReportsTheFailureToTheLog()
    {
        // The newer world becomes the current one, so the logger created next sees Linux as its
        // platform.
        using var linux = NewWorld(RuntimePlatform.LinuxEditor);
        var logger = new FileLogger(true);
        LogSys.Init(logger, true);

        linux.Log.Error("lost");

        Assert.Null(logger.path);
        Assert.False(File.Exists(LogFile));
        Assert.True(linux.Log.Contains("keeps no log file"));
    }

    [Fact]
    public void TheSwitchAndFilterDriveTheEngineLog()
    {
        var logger = new FileLogger(true);
        LogSys.Init(logger, false);

        Assert.False(LogSys.IsOpen);
        Assert.False(world.Log.Enabled);
        Assert.Same(logger, LogSys.Logger);
        // Even an error stays out of the file while the switch is off.
        world.Log.Error("silenced");
        Assert.False(File.Exists(LogFile));

        LogSys.Init(true);
        LogSys.Filter(LogType.Warning);
        Assert.True(LogSys.IsOpen);
        Assert.Equal(LogType.Warning, world.Log.Filter);

        // Opening another world resets the static state, so a logger cannot carry over between
        // tests.
        using var next = NewWorld(RuntimePlatform.WindowsEditor);
        Assert.Null(LogSys.Logger);
    }

    /// <summary>
    /// Splitting on a fragment gives one piece more than its occurrences.
    /// </summary>
    private static int Count(string text, string fragment) => text.Split(fragment).Length - 1;

    private World NewWorld(RuntimePlatform platform) => new(new WorldOptions
    {
        Clock = new VirtualClock(new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(8)),
        Device = new DeviceInfo { Platform = platform, PersistentDataPath = folder },
    });
}
