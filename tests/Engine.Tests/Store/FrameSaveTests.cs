/*
 * Checks when preference changes reach storage in relation to the world's frames. Prefs writes
 * into the current world's store, Prefs.Save only counts a request, and the commit comes at the
 * end of World.Step. The tests cover a frame cut off halfway, several saves within one frame, and
 * a file that another connection has locked. Those on a real file open a second world on the same
 * path to see what was saved.
 */
using System.Diagnostics;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Store;
using Microsoft.Data.Sqlite;

namespace Garden.Engine.Tests.Store;

/// <summary>A frame reaches the file whole or not at all, whatever the game asks for in the middle of it.</summary>
[Collection("World")]
public sealed class FrameSaveTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "garden-frames-" + Guid.NewGuid().ToString("N"));

    private string StorePath => Path.Combine(_folder, "prefs.db");

    public void Dispose()
    {
        // The test on a memory store never creates the folder, and deleting a missing one would
        // throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void ASaveAskedForMidFrameWaitsForTheFramesEndSoAnAbandonedFrameLeavesNothing()
    {
        var world = new World(new WorldOptions { StorePath = StorePath });
        Prefs.SetInt("before", 1);
        // This frame ends normally, so 'before' is in the file before the broken frame starts.
        world.Step();

        var frame = new SceneObject("game").AddComponent<HalfFrame>();
        world.Step();

        // The frame died after its save request: the file holds the frame before it, whole.
        Assert.True(frame.Ran);
        Assert.Equal(1, world.Store.SaveRequestCount);
        world.Dispose();
        using var after = new World(new WorldOptions { StorePath = StorePath });
        // Had the request in the middle of the frame been carried out at once, 'first half' would
        // be in the file without 'second half'.
        Assert.Equal(1, Prefs.GetInt("before"));
        Assert.False(Prefs.HasKey("first half") || Prefs.HasKey("second half"));
    }

    [Fact]
    public void TheFramesEndCommitsEverySetOfTheFrameTogether()
    {
        var store = new MemoryPreferenceStore();
        using var world = new World(new WorldOptions { Store = store });
        var writes = store.WriteBehindCount;
        Prefs.SetInt("a", 1);
        Prefs.Save();
        Prefs.SetInt("b", 2);
        Prefs.Save();
        // Both saves were counted, yet nothing has been written or flushed while the frame is
        // still open.
        Assert.Equal((writes, 0, 2), (store.WriteBehindCount, store.FlushCount, store.SaveRequestCount));

        world.Step();
        Assert.Equal(writes + 1, store.WriteBehindCount);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void FramesOverALockedFileRunOnAndTheirChangesLandOnceItIsFree()
    {
        var world = new World(new WorldOptions { StorePath = StorePath });
        world.Step();
        using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString()))
        {
            other.Open();
            using var lockIt = other.CreateCommand();
            // BEGIN IMMEDIATE takes SQLite's write lock at once, so the world's commits fail until
            // this connection closes and its transaction is rolled back.
            lockIt.CommandText = "BEGIN IMMEDIATE;";
            lockIt.ExecuteNonQuery();

            var watch = Stopwatch.StartNew();
            for (var frame = 0; frame < 30; frame++)
            {
                Prefs.SetInt("frame", frame);
                world.Step();
            }

            // Thirty frames of a few milliseconds each; a frame waiting out the lock would take 30 s.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), $"30 frames took {watch.Elapsed}");
            // The whole outage is reported once, not once per frame.
            Assert.Single(world.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains("stopped", StringComparison.Ordinal));
        }

        // The first frame after the lock is gone writes the changes held in memory. Of the values
        // 0 to 29 set meanwhile, the last is what the restarted world reads.
        world.Step();
        Assert.Single(world.Log.Entries, e => e.Type == LogType.Log && e.Message.Contains("works again", StringComparison.Ordinal));
        var next = world.Restart();
        Assert.Equal(29, Prefs.GetInt("frame"));
        next.Dispose();
    }

    private sealed class HalfFrame : Behaviour
    {
        public bool Ran { get; private set; }

        protected internal override void Update()
        {
            // Update comes once per frame, but the broken frame must be played only once.
            if (Ran)
            {
                return;
            }

            Ran = true;
            Prefs.SetInt("first half", 1);
            Prefs.Save();
            Prefs.SetInt("second half", 2);

            // The process is killed here, before the frame ends.
            ((SqlitePreferenceStore)World.Current.Store).CloseWithoutWriting();
        }
    }
}
