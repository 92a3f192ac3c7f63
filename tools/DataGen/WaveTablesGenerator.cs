/*
 * Builds enemy waves in memory, checks them, then writes them and a hit-point factor table as XML.
 * Generate first reads EnemyDatas.xml from the same folder, because each stream takes its path
 * from there and the boss checks use its flags. One seeded Random serves the normal rows and then
 * the endless ones, so an added or removed draw changes the rows that follow. Gold, card and
 * rank-boss rows use fixed formulas. Check runs before the first file is opened, so a rule broken
 * there leaves both output files untouched.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Garden.DataGen;

/// <summary>
/// Writes the wave table "EnemyLevelDatas" (normal levels 1..1950, the endless groups, the gold,
/// card and rank-boss levels) and the hit-point factors "EnemyHpRateData". The enemy rows come from
/// the hand-kept "EnemyDatas" beside them, which decides each type's path and boss flag; every row
/// written is checked against it and against the rules the level code relies on.
/// </summary>
internal sealed class WaveTablesGenerator : ITableGenerator
{
    internal const int MaxLevel = 1950;
    /// <summary>
    /// Seven blocks of RankBlock levels; RankRow turns each block into its own pair of enemy types.
    /// </summary>
    internal const int RankLevels = 49;
    /// <summary>
    /// Counts a whole row, boss included.
    /// </summary>
    internal const int MaxEnemiesPerLevel = 30;

    private const int Seed = 3103;
    private const int BatchGroups = 10;
    private const int RowsPerGroup = 3;
    private const int CoinLevels = 5;
    private const int RankBlock = 7;

    // The level at which each non-boss type joins the normal levels.
    private static readonly (string Type, int From)[] Introductions =
    [
        ("Normal1", 1), ("Normal2", 1), ("Normal3", 8), ("Normal4", 12), ("Normal6", 18), ("Normal7", 22),
        ("Normal8", 30), ("Normal9", 40), ("Normal11", 50), ("Normal12", 60), ("Normal13", 75),
        ("Normal14", 90), ("Normal15", 105), ("Normal17", 120), ("Normal18", 135), ("Normal19", 150),
    ];

    // The boss cycle of the normal boss levels widens as the levels go on.
    private static readonly (string Type, int From)[] Bosses =
    [
        ("Normal5", 1), ("Normal10", 50), ("Normal16", 100), ("Normal20", 200),
    ];

    /// <summary>
    /// The order of the loops is part of the result, since the normal and endless rows draw from
    /// the same random.
    /// </summary>
    public void Generate(string dataFolder)
    {
        var enemies = ReadEnemies(Path.Combine(dataFolder, "EnemyDatas.xml"));
        var random = new Random(Seed);
        var tables = new WaveTables();
        for (var level = 1; level <= MaxLevel; level++)
        {
            tables.Normal.Add(NormalRow(level, random, enemies));
        }

        for (var group = 0; group < BatchGroups; group++)
        {
            // Ids run on across groups: group 2 holds rows 7, 8 and 9. A rejected row leaves the
            // count unchanged, so the next try gets the same id but fresh draws.
            var groupRows = new List<Wave>();
            while (groupRows.Count < RowsPerGroup)
            {
                // The rows of a group are what the ten levels choose between: keep them different.
                var row = BatchRow((group * RowsPerGroup) + groupRows.Count + 1, group, random, enemies);
                // SequenceEqual compares in order, so two rows with the same types in a different
                // order count as different.
                if (!groupRows.Any(r => r.Types.SequenceEqual(row.Types)))
                {
                    groupRows.Add(row);
                }
            }

            tables.Batch.AddRange(groupRows);
        }

        for (var level = 1; level <= CoinLevels; level++)
        {
            tables.Coin.Add(CoinRow(level, enemies));
        }

        tables.Card.Add(CardRow(enemies));
        for (var level = 1; level <= RankLevels; level++)
        {
            tables.Rank.Add(RankRow(level, enemies));
        }

        Check(tables, enemies);
        WriteWaves(Path.Combine(dataFolder, "EnemyLevelDatas.xml"), tables);
        WriteHpRates(Path.Combine(dataFolder, "EnemyHpRateData.xml"));
    }

    /// <summary>The hit-point factor at a player level: gentler first levels, then none.</summary>
    internal static double HpRate(int playerLevel) => playerLevel switch
    {
        1 => 0.6,
        2 => 0.7,
        3 => 0.8,
        4 => 0.9,
        _ => 0,
    };

    // ---- rows ------------------------------------------------------------------------------------

    private static Wave NormalRow(int level, Random random, Enemies enemies)
    {
        // Builds one normal level: level 1 is fixed and takes no draws, later levels get random
        // streams, and each fifth level also gets a boss.
        var row = new Wave(level);
        // Spacing tightens from 2.5 s to 1 s over the first 750 levels, in tenths of a second.
        var interval = Math.Round(2.5 - Math.Min(1.5, level / 500.0), 1);
        var boss = level % 5 == 0;
        if (level == 1)
        {
            // The first level teaches the shield: plain walkers, then one shielded one.
            row.Add("Normal1", 5, interval, 0, enemies);
            row.Add("Normal2", 1, interval, 1, enemies);
            return row;
        }

        // One stream up to level 14, two from 15, three from 30 and four from 45 on.
        var streams = level <= 4 ? 1 : 1 + Math.Min(3, level / 15);
        var types = Pick(Introduced(level), streams, random, NewTypeAt(level));
        // The boss is one of the level's 30 enemies, so its place is set aside before the streams
        // share out the rest.
        var budget = MaxEnemiesPerLevel - (boss ? 1 : 0);
        // The largest stream grows by one every 25 levels, from 4 up to 10 at level 150.
        var most = Math.Min(10, 4 + (level / 25));
        for (var i = 0; i < streams; i++)
        {
            var left = streams - i - 1;
            // Each stream leaves at least 3 enemies for every stream still to come. At boss level
            // 150 with a budget of 29, four rolls of 10 become 10, 10, 6 and 3; without the
            // reserve the last stream would get none.
            var num = Math.Min(random.Next(3, most + 1), budget - (3 * left));
            budget -= num;
            row.Add(types[i], num, interval, i, enemies);
        }

        if (boss)
        {
            // The boss gets its delay four seconds after that of the last stream, but not less
            // than 10: one or two streams give 10, three give 14 and four give 18.
            row.AddBoss(BossOf(level), Math.Max(10, 2 + (4 * streams)), enemies);
        }

        return row;
    }

    /// <summary>
    /// Builds one endless row of three or four streams, tagged with its group. The row's position
    /// in the table sets levelID, while group goes into the batch attribute.
    /// </summary>
    private static Wave BatchRow(int levelID, int group, Random random, Enemies enemies)
    {
        // Endless rows mix every normal walker and flier; the endless bosses come from code.
        var row = new Wave(levelID) { Batch = group };
        var streams = 3 + random.Next(2);
        var types = Pick([.. Introductions.Select(t => t.Type)], streams, random, null);
        var budget = MaxEnemiesPerLevel;
        for (var i = 0; i < streams; i++)
        {
            var left = streams - i - 1;
            // Rolls 5..8 and keeps 5 back for each later stream. Four rolls of 8 become 8, 8, 8
            // and 6, exactly 30; three streams reach at most 24.
            var num = Math.Min(random.Next(5, 9), budget - (5 * left));
            budget -= num;
            row.Add(types[i], num, 1.0, i, enemies);
        }

        return row;
    }

    private static Wave CoinRow(int level, Enemies enemies)
    {
        // Gold levels are swarms of cheap walkers and dashers worth many coins.
        var row = new Wave(level);
        // Both streams grow by one per level, from 7 and 4 at level 1 to 11 and 8 at level 5,
        // where the boss makes 20 in total.
        row.Add("Normal1", 6 + level, 1.5, 0, enemies);
        row.Add("Normal3", 3 + level, 1.5, 1, enemies);
        if (level == CoinLevels)
        {
            row.AddBoss("Normal5", 12, enemies);
        }

        return row;
    }

    private static Wave CardRow(Enemies enemies)
    {
        // The challenge is won when its target dies; a few escorts walk ahead of it.
        var row = new Wave(1);
        row.Add("Normal1", 6, 2.0, 0, enemies);
        row.Add("Normal2", 3, 2.0, 1, enemies);
        row.AddBoss("Special1", 10, enemies);
        return row;
    }

    private static Wave RankRow(int level, Enemies enemies)
    {
        // Level 10 falls in block 2 at step 2: six "Rank2" enemies and the boss "Rank2B" after 16
        // seconds. EnemyDatas must hold both types for blocks 1 to 7, or adding the stream throws.
        var block = ((level - 1) / RankBlock) + 1;
        var step = (level - 1) % RankBlock;
        var row = new Wave(level);
        row.Add("Rank" + block.ToString(CultureInfo.InvariantCulture), 4 + step, 2.0, 0, enemies);
        row.AddBoss("Rank" + block.ToString(CultureInfo.InvariantCulture) + "B", 12 + (2 * step), enemies);
        return row;
    }

    /// <summary>
    /// Keeps the order of the Introductions table, which matters because Pick draws by position.
    /// Level 12 yields Normal1, Normal2, Normal3 and Normal4.
    /// </summary>
    private static List<string> Introduced(int level) =>
        [.. Introductions.Where(t => t.From <= level).Select(t => t.Type)];

    /// <summary>
    /// Returns the type whose first level is exactly this one, or null. If two entries shared a
    /// level, the earlier one would lead and the other would just be in the pool.
    /// </summary>
    private static string? NewTypeAt(int level)
    {
        foreach (var (type, from) in Introductions)
        {
            if (from == level && from > 1)
            {
                return type;
            }
        }

        return null;
    }

    // Distinct types while there are enough; the level's new type, if any, leads.
    private static List<string> Pick(List<string> pool, int count, Random random, string? first)
    {
        // Works on a copy, so the pool stays whole for a refill. The pool must not be empty when
        // draws are needed, as indexing the bag would then throw.
        var bag = new List<string>(pool);
        var picked = new List<string>(count);
        if (first != null)
        {
            picked.Add(first);
            bag.Remove(first);
        }

        while (picked.Count < count)
        {
            if (bag.Count == 0)
            {
                // Refilled once all types are used up, so repeats start here: a pool of two asked
                // for three types gives one of them twice.
                bag.AddRange(pool);
            }

            var i = random.Next(bag.Count);
            picked.Add(bag[i]);
            bag.RemoveAt(i);
        }

        return picked;
    }

    /// <summary>
    /// Steps through the bosses already unlocked, one per boss level. Level 50 is the tenth boss
    /// level with two bosses unlocked: (10 - 1) % 2 = 1, so Normal10. Level 200 has four: 39 % 4 =
    /// 3, so Normal20.
    /// </summary>
    private static string BossOf(int level)
    {
        var cycle = Bosses.Where(b => b.From <= level).Select(b => b.Type).ToList();
        return cycle[((level / 5) - 1) % cycle.Count];
    }

    // ---- checks ----------------------------------------------------------------------------------

    private static void Check(WaveTables tables, Enemies enemies)
    {
        // Ids are checked per section because each section starts again at 1.
        CheckKeys("normal", tables.Normal, 1, MaxLevel);
        CheckKeys("gold", tables.Coin, 1, CoinLevels);
        CheckKeys("card", tables.Card, 1, 1);
        CheckKeys("rank-boss", tables.Rank, 1, RankLevels);
        if (tables.Batch.Select(r => r.LevelID).Distinct().Count() != tables.Batch.Count)
        {
            Fail("endless rows repeat a level id");
        }

        for (var group = 0; group < BatchGroups; group++)
        {
            if (tables.Batch.Count(r => r.Batch == group) < RowsPerGroup)
            {
                Fail($"endless group {group} has fewer than {RowsPerGroup} rows");
            }
        }

        foreach (var row in tables.All)
        {
            CheckRow(row, enemies);
        }

        // The flag comes from EnemyDatas, not from the use of AddBoss, so a boss type that lacks
        // the flag there is caught here.
        foreach (var row in tables.Normal.Where(r => r.LevelID % 5 == 0).Concat(tables.Rank))
        {
            if (!row.Streams.Any(s => enemies.IsBoss(s.Type)))
            {
                Fail($"boss level {row.LevelID} has no boss stream");
            }
        }

        foreach (var row in tables.Batch)
        {
            if (row.Streams.Any(s => enemies.IsBoss(s.Type)))
            {
                Fail($"endless row {row.LevelID} holds a boss; endless bosses come from code");
            }
        }

        // Indexing the first row is possible because CheckKeys has already required exactly one
        // card row.
        if (!tables.Card[0].Streams.Any(s => s.Type == "Special1"))
        {
            Fail("the card level has no challenge target");
        }
    }

    private static void CheckKeys(string section, List<Wave> rows, int first, int last)
    {
        var keys = rows.Select(r => r.LevelID).ToList();
        // As many distinct ids as the range is long, with matching ends, means no gap. The count
        // is compared before Min and Max, which would throw on an empty list.
        if (keys.Count != keys.Distinct().Count() || keys.Count != last - first + 1 || keys.Min() != first || keys.Max() != last)
        {
            Fail($"the {section} rows must be levels {first}..{last}, each once");
        }
    }

    private static void CheckRow(Wave row, Enemies enemies)
    {
        var where = $"row {row.LevelID}";
        // Five is the most the builders produce: four streams and a boss.
        if (row.Streams.Count is < 1 or > 5)
        {
            Fail($"{where} has {row.Streams.Count} streams");
        }

        if (row.Streams.Sum(s => s.Num) > MaxEnemiesPerLevel)
        {
            Fail($"{where} has more than {MaxEnemiesPerLevel} enemies");
        }

        foreach (var s in row.Streams)
        {
            // Fail throws, so the path comparison below is not reached for an unknown type.
            if (!enemies.PathOf.TryGetValue(s.Type, out var path))
            {
                Fail($"{where} names {s.Type}, which has no enemy row");
            }

            if (s.Path != path)
            {
                Fail($"{where} sends {s.Type} down path {s.Path}, not {path}");
            }

            if (s.Num < 1 || s.Interval <= 0 || s.Delay < 0)
            {
                Fail($"{where} has a stream of {s.Num} {s.Type} every {s.Interval} s after {s.Delay} s");
            }
        }
    }

    private static void Fail(string message) => throw new InvalidDataException("WaveTablesGenerator: " + message);

    // ---- reading and writing ---------------------------------------------------------------------

    private static Enemies ReadEnemies(string path)
    {
        var enemies = new Enemies();
        // A repeated type keeps the path of its last row, and is a boss if one of its rows says
        // so. A pathType other than "Aerial", or none, means path 0.
        foreach (var row in XDocument.Load(path).Root!.Elements("EnemyData"))
        {
            var type = (string)row.Attribute("eType")!;
            enemies.PathOf[type] = (string?)row.Attribute("pathType") == "Aerial" ? 1 : 0;
            if ((string?)row.Attribute("isBoss") == "1")
            {
                enemies.Bosses.Add(type);
            }
        }

        return enemies;
    }

    private static void WriteWaves(string path, WaveTables tables)
    {
        using var writer = Open(path);
        writer.WriteComment(" Generated by tools/DataGen (WaveTablesGenerator); edit the generator, not this file. ");
        writer.WriteStartElement("Datas");
        WriteSection(writer, "EnemyLevelDatas", "EnemyLevelData", tables.Normal);
        WriteSection(writer, "LevelBatchDatas", "EnemyLevelBatchedData", tables.Batch);
        WriteSection(writer, "SpecialLevelDatas", "EnemyLevelData", tables.Coin);
        WriteSection(writer, "CardLevelDatas", "EnemyLevelData", tables.Card);
        WriteSection(writer, "RankLevelDatas", "EnemyLevelData", tables.Rank);
        writer.WriteEndElement();
    }

    /// <summary>
    /// The stream attributes are parallel lists: the n-th entry of each describes the n-th stream.
    /// Level 1 has delay "2,6", num "5,1", interval "2.5,2.5" and eType "Normal1,Normal2".
    /// </summary>
    private static void WriteSection(XmlWriter writer, string section, string tag, List<Wave> rows)
    {
        writer.WriteStartElement(section);
        foreach (var row in rows)
        {
            writer.WriteStartElement(tag);
            writer.WriteAttributeString("levelID", Text(row.LevelID));
            // Tests for null rather than zero, so group 0 still gets its batch attribute, while
            // rows outside the endless section have none.
            if (row.Batch is { } batch)
            {
                writer.WriteAttributeString("batch", Text(batch));
            }

            writer.WriteAttributeString("delay", Join(row.Streams.Select(s => Text(s.Delay))));
            writer.WriteAttributeString("num", Join(row.Streams.Select(s => Text(s.Num))));
            writer.WriteAttributeString("interval", Join(row.Streams.Select(s => Text(s.Interval))));
            writer.WriteAttributeString("path", Join(row.Streams.Select(s => Text(s.Path))));
            writer.WriteAttributeString("eType", Join(row.Streams.Select(s => s.Type)));
            writer.WriteAttributeString("addHpRate", "0");
            writer.WriteEndElement();
        }

        writer.WriteEndElement();
    }

    /// <summary>
    /// Writes a row for every level up to MaxLevel, although from level 5 on the factor is 0.
    /// </summary>
    private static void WriteHpRates(string path)
    {
        using var writer = Open(path);
        writer.WriteComment(" Generated by tools/DataGen (WaveTablesGenerator): enemy hit-point factor by player level, 0 = none. ");
        writer.WriteStartElement("EnemyHpRateDatas");
        for (var level = 1; level <= MaxLevel; level++)
        {
            writer.WriteStartElement("EnemyHpRateData");
            writer.WriteAttributeString("ID", Text(level));
            writer.WriteAttributeString("HpRate", Text(HpRate(level)));
            writer.WriteEndElement();
        }

        writer.WriteEndElement();
    }

    private static XmlWriter Open(string path) => TableFiles.Open(path);

    private static string Join(IEnumerable<string> parts) => string.Join(',', parts);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Text(double value) => Math.Round(value, 3).ToString("0.###", CultureInfo.InvariantCulture);

    private sealed class Enemies
    {
        public Dictionary<string, int> PathOf { get; } = new(StringComparer.Ordinal);

        public HashSet<string> Bosses { get; } = new(StringComparer.Ordinal);

        public bool IsBoss(string type) => Bosses.Contains(type);
    }

    /// <summary>
    /// One stream of a wave: Num enemies of a type, Interval seconds apart, starting after Delay
    /// seconds.
    /// </summary>
    private sealed record Spawn(string Type, int Num, double Interval, double Delay, int Path);

    /// <summary>
    /// One row of a wave table. LevelID is unique within its section, not across sections, and
    /// Batch is set for endless rows and null elsewhere.
    /// </summary>
    private sealed class Wave(int levelID)
    {
        public int LevelID { get; } = levelID;

        public int? Batch { get; init; }

        public List<Spawn> Streams { get; } = [];

        public IEnumerable<string> Types => Streams.Select(s => s.Type);

        /// <summary>
        /// The position sets the delay, so streams start four seconds apart: index 0 at 2 seconds,
        /// index 3 at 14.
        /// </summary>
        public void Add(string type, int num, double interval, int index, Enemies enemies) =>
            Streams.Add(new Spawn(type, num, interval, 2 + (4 * index), PathOf(type, enemies)));

        /// <summary>
        /// A boss is an ordinary stream of one enemy. The interval of 1.0 satisfies the check that
        /// intervals are above zero.
        /// </summary>
        public void AddBoss(string type, double delay, Enemies enemies) =>
            Streams.Add(new Spawn(type, 1, 1.0, delay, PathOf(type, enemies)));

        /// <summary>
        /// Throws while the row is being built, so a type missing from EnemyDatas stops the run
        /// before Check.
        /// </summary>
        private static int PathOf(string type, Enemies enemies) =>
            enemies.PathOf.TryGetValue(type, out var path) ? path : throw new InvalidDataException("WaveTablesGenerator: no enemy row for " + type);
    }

    private sealed class WaveTables
    {
        public List<Wave> Normal { get; } = [];

        public List<Wave> Batch { get; } = [];

        public List<Wave> Coin { get; } = [];

        public List<Wave> Card { get; } = [];

        public List<Wave> Rank { get; } = [];

        /// <summary>
        /// Evaluated anew on each enumeration, so it reflects rows added since the last one.
        /// </summary>
        public IEnumerable<Wave> All => Normal.Concat(Batch).Concat(Coin).Concat(Card).Concat(Rank);
    }
}
