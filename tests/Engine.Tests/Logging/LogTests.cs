/*
 * Checks what the log keeps and whom it tells under its on/off switch, its severity filter and
 * misbehaving subscribers. Messages enter through world.Log or the static Log.Info, which writes
 * to the same entries, and are then read back from Entries, CountOf and MessageReceived.
 * CountingText counts its own formatting and so shows whether an interpolated line was really
 * built.
 */
using Garden.Engine.Core;
using Garden.Engine.Logging;

namespace Garden.Engine.Tests.Logging;

/// <summary>The log's switch and filter, its lazily built lines and its subscribers.</summary>
[Collection("World")]
public sealed class LogTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void SwitchedOffNothingIsCapturedOrRaisedAndTheLazyTextIsNeverBuilt()
    {
        var raised = 0;
        world.Log.MessageReceived += (_, _, _) => raised++;
        var value = new CountingText();

        world.Log.Enabled = false;
        // The interpolated text must not be built before the switch is checked; turning this
        // argument into a plain string first would call ToString and break the zero count below.
        Log.Info($"value {value}");
        world.Log.Error("off");
        world.Log.Exception(new InvalidOperationException("off"));
        Assert.Empty(world.Log.Entries);
        Assert.Equal(0, raised);
        Assert.Equal(0, value.Formatted);

        world.Log.Enabled = true;
        Log.Info($"value {value} at {1.5}");
        Assert.Equal("value counted at 1.5", Assert.Single(world.Log.Entries).Message);
        // One build serves both the stored entry and the subscriber.
        Assert.Equal(1, value.Formatted);
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// The rows fix the order of severity as log, warning, assert, error: the Warning filter keeps
    /// asserts, while the Error filter drops them. Exceptions pass in each row.
    /// </summary>
    [Theory]
    [InlineData(LogType.Log, new[] { "info", "warning", "error", "assert", "exception" })]
    [InlineData(LogType.Warning, new[] { "warning", "error", "assert", "exception" })]
    [InlineData(LogType.Error, new[] { "error", "exception" })]
    public void TheFilterLetsThroughItsTypeAndTheMoreSevereOnesAndExceptionsAlways(LogType filter, string[] kept)
    {
        world.Log.Filter = filter;
        var value = new CountingText();
        Log.Info($"info {value}");
        world.Log.Warning("warning");
        world.Log.Error("error");
        world.Log.Assert(false, "assert");
        // An assertion that holds writes nothing, whatever the filter.
        world.Log.Assert(true, "never");
        world.Log.Exception(new InvalidOperationException("exception"));

        // Reduces each message to its first word: "info counted" becomes "info", and the exception
        // entry loses its type name first.
        Assert.Equal(kept, world.Log.Entries.Select(e => e.Message.Replace("InvalidOperationException: ", string.Empty, StringComparison.Ordinal).Split(' ')[0]));
        Assert.Equal(filter == LogType.Log ? 1 : 0, value.Formatted);
    }

    [Fact]
    public void ASubscriberTwiceHearsTwiceAndAThrowingOneIsNotReentered()
    {
        var heard = new List<string>();
        Action<string, string, LogType> listener = (m, _, t) => heard.Add($"{t}:{m}");
        world.Log.MessageReceived += listener;
        world.Log.MessageReceived += listener;
        // This failure is logged as an exception entry but not raised to subscribers again, so the
        // listener hears just its two warnings.
        world.Log.MessageReceived += (_, _, _) => throw new InvalidOperationException("subscriber");

        world.Log.Warning("w");

        Assert.Equal(new[] { "Warning:w", "Warning:w" }, heard);
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("subscriber", StringComparison.Ordinal));
        Assert.Equal(1, world.Log.CountOf(LogType.Warning));
    }

    /// <summary>A log file on a full disk: its writer fails on every line, which is the disk's fault and not the game's.</summary>
    [Theory]
    [InlineData(typeof(IOException))]
    [InlineData(typeof(UnauthorizedAccessException))]
    public void ASubscriberThatCannotWriteCostsOneWarningAndNoExceptionAndGoesOnOnceItCan(Type fault)
    {
        var full = true;
        var written = new List<string>();
        var heard = new List<string>();
        world.Log.MessageReceived += (m, _, t) =>
        {
            // Only errors fail, so the log's own warning about the broken writer can still get
            // through to it.
            if (t == LogType.Error && full)
            {
                // Both fault types have a constructor that takes a message, which this call needs.
                throw (Exception)Activator.CreateInstance(fault, "No space left on device")!;
            }

            written.Add(m);
        };
        world.Log.MessageReceived += (m, _, _) => heard.Add(m);

        for (var i = 0; i < 12; i++)
        {
            world.Log.Error("line " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        full = false;
        world.Log.Error("after");

        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
        var warning = Assert.Single(world.Log.Entries, e => e.Type == LogType.Warning);
        Assert.Contains("cannot write (No space left on device)", warning.Message, StringComparison.Ordinal);
        // The twelve failed lines are not replayed; the writer gets just the one warning and the
        // first line after recovery.
        Assert.Equal([warning.Message, "after"], written);
        // The other subscriber misses nothing: 12 errors, 1 warning and the final line make 14.
        Assert.Equal(14, heard.Count);
    }

    [Fact]
    public void ClearForgetsTheEntriesAndTheirCounts()
    {
        world.Log.Error("a");
        world.Log.Clear();
        Assert.Empty(world.Log.Entries);
        Assert.Equal(0, world.Log.CountOf(LogType.Error));
        Assert.False(world.Log.Contains("a"));
    }

    private sealed class CountingText
    {
        public int Formatted { get; private set; }

        public override string ToString()
        {
            Formatted++;
            return "counted";
        }
    }
}
