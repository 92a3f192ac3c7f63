/*
 * Checks which log lines UILogCollect passes to its sender, which it writes to log.txt, and on
 * which platforms and channels it writes at all. Each test calls Start to fill the static game
 * data and add a collector to the running world, then writes to that world's log and looks at the
 * sent list or the files. The game data is static and the collector is reached through a static
 * Instance, so the class runs in the "World" collection, whose tests do not run side by side.
 */
using Garden.CommonLib.Diagnostics;
using Garden.CommonLib.Values;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Logging;

namespace Garden.CommonLib.Tests.Diagnostics;

[Collection("World")]
public sealed class UILogCollectTests : IDisposable
{
    private readonly CommonLibWorld game = new();
    private readonly List<string> sent = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The 17 is the GAME_APP_ID set in Start, so the two must change together; the closing slash
    /// lets a file name be appended directly.
    /// </summary>
    private string LogFolder => Path.Combine(game.Folder, "pxrLog", "17") + "/";

    [Theory]
    [InlineData("StackOverflowException in Tower.Fire", "")]
    [InlineData("boom", "at X: OutOfMemoryException")]
    [InlineData("PLATFORMNOTSUPPORTEDEXCEPTION", "")]
    [InlineData("AndroidJavaException: java.lang.Error", "at Bridge.Call")]
    [InlineData("outofmemoryexception and stackoverflowexception", "androidjavaexception")]
    public void SevereFailureKindsReachTheSenderOnceInAnyLetterCase(string message, string stack)
    {
        Start();

        game.World.Log.Write(LogType.Warning, message, stack);
        game.World.Log.Write(LogType.Error, "an ordinary error", "at Y");

        // The last row names three severe kinds in one line and still gives one send; the ordinary
        // error gives none.
        Assert.Equal([message + "=>" + stack], sent);
    }

    [Fact]
    public void ErrorsAndSuspiciousStackTracesAreWrittenWithATimeStamp()
    {
        Start();

        game.World.Log.Write(LogType.Error, "Boom", "at Tower.Fire()");
        game.World.Log.Write(LogType.Warning, "look", "NullReferenceException at Slot.Drop()");
        // Neither this line nor the next reaches the file. The search for suspicious words in a
        // stack trace minds letter case, unlike the search for severe kinds, so "null" is no
        // match.
        game.World.Log.Write(LogType.Log, "fine", "nothing to see");
        game.World.Log.Write(LogType.Warning, "null in lower case", "null");

        // Read after the writes, yet expected to equal their stamps: this relies on the virtual
        // clock standing still between them.
        string stamp = game.World.Clock.Now.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(
            "Boom--------------at Tower.Fire()--------------" + stamp + "\n\n"
            + "look--------------NullReferenceException at Slot.Drop()--------------" + stamp + "\n\n",
            File.ReadAllText(LogFolder + "log.txt"));
    }

    [Fact]
    public void TheFirstWriteMovesAnOldLogToTheNextFreeBackupAndLaterWritesAppend()
    {
        Directory.CreateDirectory(LogFolder);
        File.WriteAllText(LogFolder + "log.txt", "old");
        File.WriteAllText(LogFolder + "log_back_0.txt", "older");
        File.WriteAllText(LogFolder + "log_back_1.txt", "oldest");
        Start();

        game.World.Log.Error("first");
        game.World.Log.Error("second");
        game.Restart();
        Start();
        game.World.Log.Error("after a restart");

        Assert.Equal("old", File.ReadAllText(LogFolder + "log_back_2.txt"));
        // The three earlier backups are all there are: after the restart the collector appends to
        // the existing log instead of moving it again.
        Assert.False(File.Exists(LogFolder + "log_back_3.txt"));
        string log = File.ReadAllText(LogFolder + "log.txt");
        Assert.StartsWith("first", log, StringComparison.Ordinal);
        Assert.Contains("second", log, StringComparison.Ordinal);
        Assert.Contains("after a restart", log, StringComparison.Ordinal);
    }

    [Fact]
    public void TheLogFileIsPrivateToTheApp()
    {
        Start();
        game.World.Log.Error("private");

        Assert.StartsWith(game.Folder, UILogCollect.Instance!.LogFolder, StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(LogFolder + "log.txt"));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(LogFolder));
        }
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "4815162", true)]
    [InlineData(RuntimePlatform.Android, "1000001", false)]
    [InlineData(RuntimePlatform.Android, "", false)]
    [InlineData(RuntimePlatform.WindowsEditor, "1000001", true)]
    public void OnlyTestBuildsWriteTheLogFile(RuntimePlatform platform, string channel, bool written)
    {
        game.Platform = platform;
        // The world takes its platform when it is built, so the new value counts only after a
        // restart. Start must follow, to add a collector to the new world.
        game.Restart();
        Start(channel);

        game.World.Log.Error("where");

        Assert.Equal(written, File.Exists(LogFolder + "log.txt"));
        Assert.False(Directory.Exists("mnt"));
    }

    [Fact]
    public void TheCollectorNeverReactsToItsOwnLines()
    {
        Start();
        UILogCollect.Instance!.SetSender(line =>
        {
            sent.Add(line);
            game.World.Log.Error("sender saw an outofmemoryexception");
        });

        // A folder where the log file should be: every write fails, and must fail quietly.
        Directory.CreateDirectory(LogFolder + "log.txt");
        int before = game.World.Log.Entries.Count;
        game.World.Log.Error("OutOfMemoryException");

        Assert.Single(sent);
        // The two new entries are the error written here and the one the sender writes. The failed
        // file writes add none, and the sender's line is not sent again although it names a severe
        // kind.
        Assert.Equal(before + 2, game.World.Log.Entries.Count);
    }

    /// <summary>
    /// Sets the app id and channel before the collector exists, then steps the world once so that
    /// the collector is running when the test writes its lines.
    /// </summary>
    private void Start(string channel = "")
    {
        GameDataManager.mData = new G_DataInfo();
        GameDataManager.mData.data[(int)G_DataType.GAME_APP_ID] = new G_Data { mType = G_ValueType.Int, Ival = 17 };
        GameDataManager.mData.data[(int)G_DataType.Channel_ID] = new G_Data { mType = G_ValueType.String, sVal = channel };
        var collector = new SceneObject("UILogCollect").AddComponent<UILogCollect>();
        collector.SetSender(sent.Add);
        game.World.Step();
    }
}
