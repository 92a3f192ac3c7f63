/*
 * Tests how preferences set through the static Prefs reach a world's store and come back. The file
 * tests work on a real database in a temporary folder and cover a restart, a world dropped without
 * a flush and an unreadable file. The others give the world a MemoryPreferenceStore and count its
 * writes and flushes.
 */
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Store;

namespace Garden.Engine.Tests.Core;

/// <summary>
/// Prefs is called without naming a world, so the shared collection matters: xUnit does not run its
/// tests in parallel with one another.
/// </summary>
[Collection("World")]
public sealed class WorldStoreTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance, so no test meets a database left by another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "garden-world-" + Guid.NewGuid().ToString("N"));

    public WorldStoreTests() => Directory.CreateDirectory(folder);

    private string StorePath => Path.Combine(folder, "prefs.db");

    public void Dispose()
    {
        try
        {
            // A folder that cannot be deleted is left behind and does not fail the test.
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void ValuesSurviveARestartOverTheSameFile()
    {
        var world = new World(new WorldOptions { StorePath = StorePath });
        Prefs.SetInt("CurrentLevel", 7);
        Prefs.SetString("Name", "rose");
        world.Step();
        var next = world.Restart();
        Assert.Equal(7, Prefs.GetInt("CurrentLevel"));
        Assert.Equal("rose", Prefs.GetString("Name"));
        // Differs from the stored key in one letter's case, so it counts as absent and gives 0.
        Assert.Equal(0, Prefs.GetInt("Currentlevel"));
        next.Dispose();
    }

    [Fact]
    public void AnAbandonedWorldLosesAtMostTheLastFramesSets()
    {
        var world = new World(new WorldOptions { StorePath = StorePath });
        Prefs.SetInt("kept", 1);
        // This step writes "kept" to the file; "lost" is set after it and gets no step of its own.
        world.Step();
        Prefs.SetInt("lost", 2);

        // The process dies here: no flush, no dispose.
        ((SqlitePreferenceStore)world.Store).CloseWithoutWriting();

        using var after = new World(new WorldOptions { StorePath = StorePath });
        Assert.Equal(1, Prefs.GetInt("kept"));
        Assert.False(Prefs.HasKey("lost"));
        Assert.DoesNotContain(after.Log.Entries, e => e.Type == LogType.Error);
    }

    [Fact]
    public void ACorruptFileIsMovedAsideAndTheGameGoesOn()
    {
        File.WriteAllText(StorePath, "this is not a database, but it is the player's");
        using var world = new World(new WorldOptions { StorePath = StorePath });
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Error);
        Prefs.SetInt("fresh", 3);
        world.Step();
        Assert.Equal(3, Prefs.GetInt("fresh"));
        var moved = Directory.GetFiles(folder, "prefs.db.corrupt*");
        Assert.Single(moved);
        Assert.Equal("this is not a database, but it is the player's", File.ReadAllText(moved[0]));
    }

    [Fact]
    public void EveryFrameWritesBehindOnceWhenDirtyAndNotAtAllWhenClean()
    {
        var store = new MemoryPreferenceStore();
        using var world = new World(new WorldOptions { Store = store });
        world.Step();
        var before = store.WriteBehindCount;
        for (var i = 0; i < 100; i++)
        {
            Prefs.SetInt("k" + i, i);
        }

        // The first step writes all hundred sets in one go; the second finds nothing new, so the
        // count rises by one.
        world.Step();
        world.Step();
        Assert.Equal(before + 1, store.WriteBehindCount);
        Assert.Equal(0, store.FlushCount);
    }

    [Fact]
    public void BackgroundFlushesAndSendsPauseAndForegroundResumes()
    {
        var store = new MemoryPreferenceStore();
        using var world = new World(new WorldOptions { Store = store });
        var pauser = new SceneObject("p").AddComponent<Pauser>();
        var before = world.Clock.UtcNow;
        world.Background(TimeSpan.FromHours(2));
        world.Foreground();
        Assert.Equal(new[] { true, false }, pauser.Seen);
        Assert.Equal(1, store.FlushCount);
        // Exact equality requires a clock that moves by the time it is told, not by real time
        // passing.
        Assert.Equal(TimeSpan.FromHours(2), world.Clock.UtcNow - before);
    }

    private sealed class Pauser : Behaviour
    {
        public readonly List<bool> Seen = new();

        protected internal override void OnApplicationPause(bool paused) => Seen.Add(paused);
    }
}
