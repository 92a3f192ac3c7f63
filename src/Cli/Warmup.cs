using System.Collections.Concurrent;
using System.Globalization;
using Garden.CommonLib.Events;
using Garden.Device;
using Garden.Engine.Assets;
using Garden.Engine.Audio;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Enemies;
using Garden.Game.Field;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Tables;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.Ui;
using Garden.Game.Ui.Startup;
using Garden.Game.Ui.Tutorial;
using Garden.Sdk.Facade;

namespace Garden.Cli;

/// <summary>
/// Start-up work that depends on nothing the command line says, done on threads of its own while the
/// main thread checks the input, takes the lock and opens the save: the builder list's scan of the
/// game's assemblies, the database client, the JSON forms of the saved records, the first tables' scans,
/// and room for the run's allocations without a collection.
/// Each job only fills process-wide caches that are built the same whichever thread gets there
/// first and are safe to share (they have their own locks); none touches a world, a store or a file,
/// so the game on the main thread runs exactly as without it, only sooner.
/// </summary>
internal static class Warmup
{
    /// <summary>
    /// Starts the work; the threads are background ones, so a run that ends early does not wait for
    /// them. Starting a thread waits for it to run, so the main thread starts one, which starts the rest.
    /// </summary>
    public static void Start() => _ = Run(static () =>
    {
        // The builder list is the longest job and the first frame waits for it: its thread starts
        // one other, which starts the rest, and scans at once.
        _ = Run(static () =>
        {
            _ = Run(RoomWithoutCollections);
            _ = Run(SqlitePreferenceStore.WarmUp);
            _ = Run(SharedGenericCode);
            _ = Run(ReadersAndWriters);
            Tables();
        });
        ScanBuilders();
    });

    /// <summary>What a run may allocate before its first collection; see <see cref="RoomWithoutCollections"/>.</summary>
    private const long RoomBytes = 192L << 20;

    /// <summary>
    /// A run allocates little once started (about 46 MB over 12 levels, 91 MB over 40), but its young
    /// budget ran out in the first levels, and that first collection was a full one over everything the
    /// start-up keeps (35-55 ms, in one frame). Asking here for room without collections as large as a
    /// long run's allocations moves that one collection to the start, where almost nothing is alive yet
    /// (1-3 ms); a run that allocates more leaves the room at that point and collects as before. The
    /// game never sees when collections happen, so this changes nothing but the time.
    /// </summary>
    private static void RoomWithoutCollections() => _ = GC.TryStartNoGCRegion(RoomBytes);

    private static Thread Run(Action work)
    {
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception)
            {
                // Only a head start: whatever failed here is done again, and reported, where it is needed.
            }
        })
        {
            IsBackground = true,
            Name = "garden warm-up",
        };
        thread.Start();
        return thread;
    }

    // The list is built from the assemblies loaded at the time of the first look-up, so every one of
    // the game's assemblies is loaded first (loading one runs none of its code).
    private static void ScanBuilders()
    {
        _ = typeof(G_GameStatusEvent).Assembly;
        _ = typeof(PXRSDK).Assembly;
        _ = typeof(SimulatedPhone).Assembly;
        _ = typeof(UIStart).Assembly;
        _ = BuilderRegistry.FindScene(UIStart.FirstSceneName);
    }

    /// <summary>
    /// The framework's generic code over the shapes the first frame uses (the world's statics, its
    /// caches, its audio and widget lists): the ahead-of-time images hold no code for a framework
    /// generic made over the game's types, so each is compiled on first use. Code over reference
    /// types is shared by all of them, and code over a value type by every use of that type, so
    /// using the same shapes here compiles exactly what the main thread would.
    /// </summary>
    private static void SharedGenericCode()
    {
        _ = new List<string> { string.Empty }.Select(static n => (n, (Action)Nothing)).ToArray();
        var byThree = new ConcurrentDictionary<(Type, string, string), object>();
        _ = byThree.GetOrAdd((typeof(Warmup), string.Empty, string.Empty), static (_, made) => made, new object());
        _ = byThree.TryGetValue((typeof(Warmup), string.Empty, string.Empty), out _);
        var counts = new ConcurrentDictionary<string, int>();
        _ = counts.GetOrAdd(string.Empty, static _ => 0);
        var stamped = new ConcurrentDictionary<string, ((long, DateTime), object)>(StringComparer.Ordinal);
        _ = stamped.TryGetValue(string.Empty, out _);
        stamped[string.Empty] = ((0, DateTime.MinValue), new object());
        _ = new HashSet<int>();
        _ = new Queue<double>();
        var flagged = new List<(string, bool)> { (string.Empty, true) };
        flagged.RemoveRange(0, flagged.Count);
        _ = new List<(string, double)>().Count;
        _ = new List<RaycastHit>();
        _ = new List<RaycastResult>();
        _ = Array.Empty<AudioEvent>();
        var logged = new ConcurrentQueue<LogEntry>();
        logged.Enqueue(default);
        _ = logged.TryDequeue(out _);
        var entries = new[] { default(LogEntry) };
        Array.Resize(ref entries, 2);
        // The log's entries reach the end of a run as a list over an array.
        IReadOnlyList<LogEntry> kept = entries;
        _ = kept.Count > 0 ? kept[0] : default;
        var places = new[] { 0 };
        Array.Resize(ref places, 2);
        var hash = default(HashCode);
        hash.Add(1);
        hash.Add((byte)1);
        _ = hash.ToHashCode();
        _ = string.CompareOrdinal("a", "b");
        World.PrepareSharedCode();

        // The first frames' dictionaries keyed by game enums ask the framework's comparer of each enum,
        // which is made at run time and compiled on its first call.
        AskComparer<UIPageState>();
        AskComparer<GuideIndex>();
        AskComparer<TOWER_TYPE>();
        AskComparer<EnemyType>();
        AskComparer<Technology>();
    }

    private static void AskComparer<T>()
        where T : struct, Enum
    {
        var comparer = Unseen<IEqualityComparer<T>>(EqualityComparer<T>.Default);
        _ = comparer.Equals(default, default);
        _ = comparer.GetHashCode(default);
    }

    // Hides the comparer's exact type, so the calls above go through the interface as the dictionaries' do.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static TComparer Unseen<TComparer>(TComparer comparer) => comparer;

    /// <summary>
    /// The start-up's first tables, in the order the first frames ask for them (the player's first look
    /// and the game's first services); the rest are read ahead once the world reads its first table.
    /// </summary>
    internal static readonly string[] FirstTables =
        ["CheckPointData", "CheckBossPointData", "CurrencyData", "StoreData", "DailyAwardData", "TimeItemData", "DailyTaskData", "ActivityData", "LanguageData"];

    private static void Tables() => XmlParser.ReadAheadNow(ResourceStore.DefaultRoot, FirstTables);

    private static void Nothing()
    {
    }

    /// <summary>
    /// The forms of the records saved after the first frame, on a thread of their own. Asked once the
    /// first frame has run: made while it runs, they held up that frame's own first look-ups.
    /// </summary>
    public static void SavedRecords() => _ = Run(PlayerSaveTool.PrepareRecords);

    private static void ReadersAndWriters()
    {
        // The first frame saves the currencies; the rest wait for SavedRecords.
        PlayerSaveTool.PrepareRecord<CurrencySaveData>();
        // The console's writers are made on first use, and the summary's numbers are formatted at the end.
        _ = Console.Out;
        _ = Console.Error;
        _ = string.Create(CultureInfo.InvariantCulture, $"{1.5:F1} {2.5:F0} {1} {LevelKind.Normal}");
    }
}
