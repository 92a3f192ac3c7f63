using System.Diagnostics;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Field;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Tables;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.PlayerData.Activities;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Seeds;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.SignIn;
using Garden.Game.PlayerData.Skills;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.PlayerData.Tasks;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Pools;

namespace Garden.Benchmarks;

/// <summary>
/// A quick look outside the benchmark runner, for a profiler to attach to or a side-by-side glance:
/// "probe field PLANTS ENEMIES FRAMES" steps the game frame of <see cref="GameFrameBenchmarks"/> and
/// prints the time and allocation a frame; "probe tables N" parses the shipped data set N times; "probe allocs PLANTS ENEMIES FRAMES" counts the field frame's allocations; "probe types PLANTS ENEMIES FRAMES" does so for a field of each plant type alone; "probe copies TEMPLATE N" copies a template N times in a game world (as <see cref="InstantiateBenchmarks"/>).
/// </summary>
internal static class Probe
{
    public static void Run(string[] args)
    {
        switch (args[1])
        {
            case "field":
                Field(int.Parse(args[2]), int.Parse(args[3]), int.Parse(args[4]));
                break;
            case "tables":
                Tables();
                break;
            case "allocs":
                Allocs(int.Parse(args[2]), int.Parse(args[3]), int.Parse(args[4]));
                break;
            case "types":
                Types(int.Parse(args[2]), int.Parse(args[3]), int.Parse(args[4]));
                break;
            case "worlds":
                Worlds(int.Parse(args[2]));
                break;
            case "copies":
                Copies(args[2], int.Parse(args[3]));
                break;
            default:
                throw new ArgumentException("unknown probe " + args[1]);
        }
    }

    /// <summary>
    /// The shipped data set read as a start-up reads it, in a fresh process: first as set in code (which
    /// is read whole on every call, so the figure is the reading itself, cold), then again.
    /// </summary>
    private static void Tables()
    {
        using var world = new World();
        var folder = Path.Combine(world.Resources.Root, "DataConfig");
        foreach (var file in Directory.GetFiles(folder, "*.xml"))
        {
            world.Resources.SetText("DataConfig/" + Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
        }

        for (var round = 0; round < 3; round++)
        {
            var watch = Stopwatch.StartNew();
            var rows = ReadAll();
            Console.WriteLine($"round {round}: the whole data set ({rows} rows) in {watch.Elapsed.TotalMilliseconds:F1} ms");
        }
    }

    internal static int ReadAll()
    {
        var n = 0;
        n += XmlParser.ParseXmlDataDeeper<TowerCardData>("TowerCardData", ["TowerCardDatas"]).Count;
        n += XmlParser.ParseXmlDataDeeper<TowerDamageRateData>("TowerDamageRateData", ["TowerDamageRateDatas"]).Count;
        n += XmlParser.ParseXmlData<TowerAttr>("TowerDatas", "TowerDatas", "TowerData").Count;
        n += XmlParser.ParseXmlData<LanguageData>("LanguageData", "LanguageDatas", "LanguageData").Count;
        n += XmlParser.ParseXmlData<CardDec>().Count + XmlParser.ParseXmlData<XiangrikuiData>().Count + XmlParser.ParseXmlData<GoldParameter>().Count;
        n += XmlParser.ParseXmlData<FreeGoldADS>().Count + XmlParser.ParseXmlData<FirstBuyData>().Count + XmlParser.ParseXmlData<MysteriousShopExcel>().Count;
        n += XmlParser.ParseXmlData<SetADSBox>().Count + XmlParser.ParseXmlData<SetSuperBox>().Count + XmlParser.ParseXmlData<ActivityData>().Count;
        n += XmlParser.ParseXmlData<SkillData>().Count;
        n += XmlParser.ParseXmlDataDeeper<BoxData>("BoxData", ["BoxDatas", "BoxDatas"]).Count;
        n += XmlParser.ParseXmlDataDeeper<BoxData>("BoxData", ["BoxDatas", "BoxTechDatas"]).Count;
        n += XmlParser.ParseXmlDataDeeper<BoxCardData>("BoxData", ["BoxDatas", "BoxCardDatas"]).Count;
        n += XmlParser.ParseXmlData<DailyAwardData>().Count + XmlParser.ParseXmlData<ToolCardData>().Count;
        n += XmlParser.ParseXmlData<TechnologyStaticData>("TechnologyDatas", "TechnologyDatas", "TechnologyData").Count;
        n += XmlParser.ParseXmlData<TechnologySlotConfig>().Count + XmlParser.ParseXmlData<DailyTaskData>().Count + XmlParser.ParseXmlData<SeedData>().Count;
        n += XmlParser.ParseXmlData<CheckPointData>().Count + XmlParser.ParseXmlData<CheckBossPointData>().Count + XmlParser.ParseXmlData<TimeItemData>().Count;
        n += XmlParser.ParseXmlData<AchievementData>().Count + XmlParser.ParseXmlData<StoreData>().Count + XmlParser.ParseXmlData<NumberOfItem>().Count;
        n += XmlParser.ParseXmlData<CurrencyData>().Count + XmlParser.ParseXmlData<StarPathData>().Count;
        n += XmlParser.ParseXmlData<EnemyAttr>("EnemyDatas", "EnemyDatas", "EnemyData").Count;
        n += XmlParser.ParseXmlData<NiudanAward>().Count + XmlParser.ParseXmlData<CharacterData>().Count;
        n += XmlParser.ParseXmlDataDeeper<EnemyLevelData>("EnemyLevelDatas", ["Datas", "EnemyLevelDatas"]).Count;
        n += XmlParser.ParseXmlDataDeeper<EnemyHpRateData>("EnemyHpRateData", ["EnemyHpRateDatas"]).Count;
        n += XmlParser.ParseXmlDataDeeper<EnemyLevelBatchedData>("EnemyLevelDatas", ["Datas", "LevelBatchDatas"]).Count;
        foreach (var section in new[] { "SpecialLevelDatas", "CardLevelDatas", "RankLevelDatas" })
        {
            n += XmlParser.ParseXmlDataDeeper<EnemyLevelData>("EnemyLevelDatas", ["Datas", section]).Count;
        }

        return n;
    }

    /// <summary>Worlds made one after another, as the game's tests make them, with a few frames each.</summary>
    private static void Worlds(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var watch = Stopwatch.StartNew();
            using var world = new World();
            var made = watch.Elapsed.TotalMilliseconds;
            world.RunFrames(10);
            Console.WriteLine($"world {i}: made in {made:F1} ms, with 10 frames {watch.Elapsed.TotalMilliseconds:F1} ms");
        }
    }

    private static string Counts(World world)
    {
        static int Count(World w, string field)
        {
            var value = typeof(World).GetField(field, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(w)!;
            return (int)value.GetType().GetProperty("Count")!.GetValue(value)!;
        }

        var pool = UIPool.Instance!.uiChildPool;
        return $"pool {pool.Count} ({pool.Count(o => o.ActiveSelf)} active), objects {Count(world, "objects")}, components {Count(world, "components")}, updaters {Count(world, "updaters")}, enemies {EnemyGenerator.Instance!.Enemies.Count}, animated {world.Animation.Count}, "
            + $"colliders {world.FindObjectsOfType<Collider>(true).Length} ({world.FindObjectsOfType<Collider>().Count(c => c.Participates)} taking part, {world.FindObjectsOfType<Collider>().Count(c => c.Participates && c.IsTrigger)} triggers)";
    }

    /// <summary>
    /// Where the big frame's bytes come from: how many frames allocate and how much, and the types the
    /// runtime's allocation sampling (one sample per ~100 KB) names.
    /// </summary>
    private static void Allocs(int plants, int enemies, int frames)
    {
        var world = PlantFieldBenchmarks.MakeField(plants, enemies);
        UIManager.Instance!.ShowPage<MainPage>();
        world.RunFrames(600);
        using var listener = new AllocationListener();
        var sizes = new Dictionary<long, int>();
        var total = 0L;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            listener.Armed = true;
            world.Step();
            listener.Armed = false;
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;

            total += spent;
            if (spent > 0)
            {
                sizes[spent] = sizes.GetValueOrDefault(spent) + 1;
            }
        }

        Console.WriteLine($"{frames} frames, {total} B, {total / (double)frames:F1} B a frame; frames that allocate, by size:");
        foreach (var (size, count) in sizes.OrderByDescending(p => p.Key * p.Value).Take(20))
        {
            Console.WriteLine($"  {size,8} B x {count}");
        }

        foreach (var (type, count) in listener.Types.OrderByDescending(p => p.Value))
        {
            Console.WriteLine($"sampled {count} x {type}");
        }

        world.Dispose();
    }

    /// <summary>The field frame's allocation for a field of each plant type alone, to find the type that allocates.</summary>
    private static void Types(int plants, int enemies, int frames)
    {
        for (var t = 0; t < 16; t++)
        {
            var type = (TOWER_TYPE)t;
            var world = PlantFieldBenchmarks.MakeField(plants, enemies, only: type);
            UIManager.Instance!.ShowPage<MainPage>();
            world.RunFrames(600);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var allocating = 0;
            for (var i = 0; i < frames; i++)
            {
                var b = GC.GetAllocatedBytesForCurrentThread();
                world.Step();
                allocating += GC.GetAllocatedBytesForCurrentThread() > b ? 1 : 0;
            }

            var total = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"{type,-14} {total / (double)frames,8:F1} B a frame, {allocating} of {frames} frames allocate");

            world.Dispose();
        }
    }

    private sealed class AllocationListener : System.Diagnostics.Tracing.EventListener
    {
        public readonly Dictionary<string, int> Types = new();

        public volatile bool Armed;

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource eventSource)
        {
            if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(eventSource, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs eventData)
        {
            if (!Armed || eventData.EventName == null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal))
            {
                return;
            }

            var i = eventData.PayloadNames!.IndexOf("TypeName");
            var key = (i >= 0 ? eventData.Payload![i] as string : null) ?? "?";
            Types[key] = Types.GetValueOrDefault(key) + 1;
        }
    }

    private static void Field(int plants, int enemies, int frames)
    {
        var setup = Stopwatch.StartNew();
        var world = PlantFieldBenchmarks.MakeField(plants, enemies);
        UIManager.Instance!.ShowPage<MainPage>();
        world.RunFrames(600);
        Console.WriteLine($"setup {setup.Elapsed.TotalMilliseconds:F0} ms");
        for (var round = 0; round < 3; round++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            var times = new double[frames];
            for (var i = 0; i < frames; i++)
            {
                var t = Stopwatch.GetTimestamp();
                world.Step();
                times[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
            }

            Array.Sort(times);
            var alloc = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Console.WriteLine(Counts(world));
            Console.WriteLine($"{plants} plants {enemies} enemies: min {times[0]:F0} us, median {times[frames / 2]:F0} us, mean {watch.Elapsed.TotalMicroseconds / frames:F0} us, {alloc / (double)frames:F0} B a frame");
        }

        world.Dispose();
    }

    private static void Copies(string template, int count)
    {
        var bench = new InstantiateBenchmarks { Template = template };
        bench.Setup();
        for (var round = 0; round < 3; round++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < count; i++)
            {
                bench.CopyAndDestroy();
            }

            var alloc = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Console.WriteLine($"{template}: {watch.Elapsed.TotalMicroseconds / count:F2} us, {alloc / (double)count:F0} B a copy");
        }

        bench.Cleanup();
    }
}
