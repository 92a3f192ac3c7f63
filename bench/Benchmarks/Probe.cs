using System.Diagnostics;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Store;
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
/// prints the time and allocation a frame (and the thread's processor time, the steadier figure on a busy machine); "probe tables N" parses the shipped data set as set in code, three rounds; "probe tables-cold N [shipped|text]" takes the median of the first reading over N fresh processes ("probe tables-first"); "probe tables-dump FILE" writes every field of every row, to compare two builds; "probe allocs PLANTS ENEMIES FRAMES" counts the field frame's allocations; "probe types PLANTS ENEMIES FRAMES" does so for a field of each plant type alone; "probe copies TEMPLATE N" copies a template N times in a game world (as <see cref="InstantiateBenchmarks"/>); "probe store ROWS FRAMES" sets ROWS values and writes them behind, FRAMES times, on a fresh file (as <see cref="StoreBenchmarks"/>), for a system-call count or a profile.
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
            case "tables-cold":
                TablesCold(int.Parse(args[2]), args.Length > 3 ? args[3] : "shipped");
                break;
            case "tables-dump":
                TablesDump(args[2]);
                break;
            case "tables-first":
                TablesFirst(args[2], args.Length > 3 && args[3] == "again");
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
            case "store":
                Store(int.Parse(args[2]), int.Parse(args[3]));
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

    /// <summary>
    /// The first reading of the whole data set in each of <paramref name="processes"/> fresh processes
    /// (each one "probe tables-first"), and their medians: what a start-up pays, with every type load and
    /// compilation of the reading code in it. "shipped" reads the files as the game does; "text" the same
    /// texts set in code. The thread's processor time is the steadier figure on a busy machine.
    /// </summary>
    private static void TablesCold(int processes, string source)
    {
        var self = Environment.ProcessPath!;
        var wall = new List<double>();
        var processor = new List<double>();
        for (var i = 0; i < processes; i++)
        {
            var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            if (!self.EndsWith("Garden.Benchmarks", StringComparison.Ordinal))
            {
                start.ArgumentList.Add(typeof(Probe).Assembly.Location);
            }

            foreach (var arg in new[] { "probe", "tables-first", source, "again" })
            {
                start.ArgumentList.Add(arg);
            }

            using var child = Process.Start(start)!;
            var output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            Console.Write(output);
            var figures = System.Text.RegularExpressions.Regex.Match(output, @"in ([0-9.]+) ms, ([0-9.]+) ms of the thread");
            wall.Add(double.Parse(figures.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            processor.Add(double.Parse(figures.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
        }

        wall.Sort();
        processor.Sort();
        Console.WriteLine(System.FormattableString.Invariant(
            $"cold, {source}: median {wall[processes / 2]:F1} ms (min {wall[0]:F1}, max {wall[^1]:F1}), thread's processor time median {processor[processes / 2]:F1} ms, of {processes} processes"));
    }

    /// <summary>
    /// One cold reading of the whole data set in this process ("none" reads nothing, for a count of what
    /// the rest of the process costs), and with <paramref name="again"/> the same reading for a second World.
    /// </summary>
    private static void TablesFirst(string source, bool again)
    {
        using var world = new World();
        if (source == "text")
        {
            var folder = Path.Combine(world.Resources.Root, "DataConfig");
            foreach (var file in Directory.GetFiles(folder, "*.xml"))
            {
                world.Resources.SetText("DataConfig/" + Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
            }
        }

        var processor = ThreadProcessorTime();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        var rows = source == "none" ? 0 : ReadAll();
        var first = watch.Elapsed.TotalMilliseconds;
        processor = ThreadProcessorTime() - processor;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var read = XmlParser.TextsRead;
        Console.WriteLine(System.FormattableString.Invariant($"first reading ({source}, {rows} rows) in {first:F1} ms, {processor:F1} ms of the thread's processor time, {allocated / 1024} KB allocated by it"));
        if (again)
        {
            using var second = new World();
            allocated = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            var count = ReadAll();
            var secondTime = watch.Elapsed.TotalMilliseconds;
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            Console.WriteLine(System.FormattableString.Invariant($"  a second World: {count} rows in {secondTime:F1} ms, {allocated / 1024} KB allocated, {XmlParser.TextsRead - read} texts read"));
        }
    }

    /// <summary>The processor time this thread has used, in milliseconds.</summary>
    private static double ThreadProcessorTime() => ClockGetTime(3, out var now) == 0 ? (now.Seconds * 1e3) + (now.Nanoseconds / 1e6) : double.NaN;

    // CLOCK_THREAD_CPUTIME_ID (3): the runtime has no call for one thread's processor time.
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    /// <summary>Every field of every row of the shipped data set, one row a line, to compare two builds' readings.</summary>
    private static void TablesDump(string path)
    {
        using var world = new World();
        using var output = new StreamWriter(path);
        ReadAll(rows =>
        {
            foreach (var row in rows)
            {
                var line = new System.Text.StringBuilder(row.GetType().Name);
                foreach (var field in row.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
                {
                    line.Append(' ').Append(field.Name).Append('=').Append(Show(field.GetValue(row)));
                }

                output.WriteLine(line);
            }
        });
        foreach (var entry in world.Log.Entries)
        {
            output.WriteLine("log " + entry.Type + ": " + entry.Message);
        }

        static string Show(object? value) => value switch
        {
            null => "null",
            string text => "\"" + text + "\"",
            float f => BitConverter.SingleToInt32Bits(f).ToString(System.Globalization.CultureInfo.InvariantCulture),
            double d => BitConverter.DoubleToInt64Bits(d).ToString(System.Globalization.CultureInfo.InvariantCulture),
            Enum e => e + "/" + Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture).ToString(System.Globalization.CultureInfo.InvariantCulture),
            System.Collections.IEnumerable items => value.GetType().Name + "[" + string.Join(",", items.Cast<object?>().Select(Show)) + "]",
            IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
            _ => value.ToString() ?? "?",
        };
    }

    internal static int ReadAll(Action<System.Collections.IList>? seen = null)
    {
        var n = 0;
        n += See(XmlParser.ParseXmlDataDeeper<TowerCardData>("TowerCardData", ["TowerCardDatas"]), seen);
        n += See(XmlParser.ParseXmlDataDeeper<TowerDamageRateData>("TowerDamageRateData", ["TowerDamageRateDatas"]), seen);
        n += See(XmlParser.ParseXmlData<TowerAttr>("TowerDatas", "TowerDatas", "TowerData"), seen);
        n += See(XmlParser.ParseXmlData<LanguageData>("LanguageData", "LanguageDatas", "LanguageData"), seen);
        n += See(XmlParser.ParseXmlData<CardDec>(), seen) + See(XmlParser.ParseXmlData<XiangrikuiData>(), seen) + See(XmlParser.ParseXmlData<GoldParameter>(), seen);
        n += See(XmlParser.ParseXmlData<FreeGoldADS>(), seen) + See(XmlParser.ParseXmlData<FirstBuyData>(), seen) + See(XmlParser.ParseXmlData<MysteriousShopExcel>(), seen);
        n += See(XmlParser.ParseXmlData<SetADSBox>(), seen) + See(XmlParser.ParseXmlData<SetSuperBox>(), seen) + See(XmlParser.ParseXmlData<ActivityData>(), seen);
        n += See(XmlParser.ParseXmlData<SkillData>(), seen);
        n += See(XmlParser.ParseXmlDataDeeper<BoxData>("BoxData", ["BoxDatas", "BoxDatas"]), seen);
        n += See(XmlParser.ParseXmlDataDeeper<BoxData>("BoxData", ["BoxDatas", "BoxTechDatas"]), seen);
        n += See(XmlParser.ParseXmlDataDeeper<BoxCardData>("BoxData", ["BoxDatas", "BoxCardDatas"]), seen);
        n += See(XmlParser.ParseXmlData<DailyAwardData>(), seen) + See(XmlParser.ParseXmlData<ToolCardData>(), seen);
        n += See(XmlParser.ParseXmlData<TechnologyStaticData>("TechnologyDatas", "TechnologyDatas", "TechnologyData"), seen);
        n += See(XmlParser.ParseXmlData<TechnologySlotConfig>(), seen) + See(XmlParser.ParseXmlData<DailyTaskData>(), seen) + See(XmlParser.ParseXmlData<SeedData>(), seen);
        n += See(XmlParser.ParseXmlData<CheckPointData>(), seen) + See(XmlParser.ParseXmlData<CheckBossPointData>(), seen) + See(XmlParser.ParseXmlData<TimeItemData>(), seen);
        n += See(XmlParser.ParseXmlData<AchievementData>(), seen) + See(XmlParser.ParseXmlData<StoreData>(), seen) + See(XmlParser.ParseXmlData<NumberOfItem>(), seen);
        n += See(XmlParser.ParseXmlData<CurrencyData>(), seen) + See(XmlParser.ParseXmlData<StarPathData>(), seen);
        n += See(XmlParser.ParseXmlData<EnemyAttr>("EnemyDatas", "EnemyDatas", "EnemyData"), seen);
        n += See(XmlParser.ParseXmlData<NiudanAward>(), seen) + See(XmlParser.ParseXmlData<CharacterData>(), seen);
        n += See(XmlParser.ParseXmlDataDeeper<EnemyLevelData>("EnemyLevelDatas", ["Datas", "EnemyLevelDatas"]), seen);
        n += See(XmlParser.ParseXmlDataDeeper<EnemyHpRateData>("EnemyHpRateData", ["EnemyHpRateDatas"]), seen);
        n += See(XmlParser.ParseXmlDataDeeper<EnemyLevelBatchedData>("EnemyLevelDatas", ["Datas", "LevelBatchDatas"]), seen);
        foreach (var section in new[] { "SpecialLevelDatas", "CardLevelDatas", "RankLevelDatas" })
        {
            n += See(XmlParser.ParseXmlDataDeeper<EnemyLevelData>("EnemyLevelDatas", ["Datas", section]), seen);
        }

        return n;
    }


    private static int See(System.Collections.IList rows, Action<System.Collections.IList>? seen)
    {
        seen?.Invoke(rows);
        return rows.Count;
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
            var processor = ThreadProcessorTime();
            var watch = Stopwatch.StartNew();
            var times = new double[frames];
            for (var i = 0; i < frames; i++)
            {
                var t = Stopwatch.GetTimestamp();
                world.Step();
                times[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
            }

            processor = ThreadProcessorTime() - processor;
            Array.Sort(times);
            var alloc = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Console.WriteLine(Counts(world));
            Console.WriteLine($"{plants} plants {enemies} enemies: min {times[0]:F0} us, median {times[frames / 2]:F0} us, mean {watch.Elapsed.TotalMicroseconds / frames:F0} us, {alloc / (double)frames:F0} B a frame, {processor * 1e3 / frames:F0} us of the thread's processor time a frame");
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
            var processor = ThreadProcessorTime();
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < count; i++)
            {
                bench.CopyAndDestroy();
            }

            processor = ThreadProcessorTime() - processor;
            var alloc = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Console.WriteLine($"{template}: {watch.Elapsed.TotalMicroseconds / count:F2} us, {processor * 1e3 / count:F2} us of the thread's processor time, {alloc / (double)count:F0} B a copy");
        }

        bench.Cleanup();
    }

    private static void Store(int rows, int frames)
    {
        var folder = Path.Combine(Path.GetTempPath(), "garden-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = new SqlitePreferenceStore(Path.Combine(folder, "profile.db"));
            var keys = new string[rows];
            for (var i = 0; i < rows; i++)
            {
                keys[i] = "SLOT_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                store.SetInt(keys[i], 0);
            }

            store.Flush();
            var processor = ThreadProcessorTime();
            var timer = Stopwatch.StartNew();
            for (var frame = 1; frame <= frames; frame++)
            {
                for (var i = 0; i < rows; i++)
                {
                    store.SetInt(keys[i], frame + i);
                }

                store.WriteBehind();
            }

            var wall = timer.Elapsed.TotalMicroseconds / frames;
            processor = (ThreadProcessorTime() - processor) * 1e3 / frames;
            Console.WriteLine(System.FormattableString.Invariant($"{rows} rows x {frames} frames: {wall:F1} us a frame, {processor:F1} us of the thread's processor time"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
