/*
 * Turns sixteen hand-written plants into two XML tables, one with their stats and per-star arrays,
 * the other with a damage factor per star. Generate passes one seeded Random through Build for
 * each plant in list order, so the plants share a single draw sequence and reordering them changes
 * their star extras. Build fills a Row, Check then tests the rows, and the two Write methods come
 * last, so a broken rule throws before either file is opened. A plant's position in the list
 * decides its id, family and quality. Star arrays are indexed by star, with entry 0 repeating
 * entry 1.
 */
using System.Globalization;
using System.Xml;

namespace Garden.DataGen;

/// <summary>
/// Writes the plant table "TowerDatas" and its damage factors "TowerDamageRateData". The sixteen
/// rows are written out by hand below; everything indexed by star (prices, cards, damage factors
/// and the figures shown on the plant page) follows from a few formulas so the curve stays smooth.
/// </summary>
internal sealed class PlantTableGenerator : ITableGenerator
{
    /// <summary>Stars run 0..MaxStar; every star array has one entry per star.</summary>
    internal const int MaxStar = 25;

    /// <summary>
    /// One more than MaxStar because star 0 has its own entry: 26 entries, indexes 0..25.
    /// </summary>
    private const int StarEntries = MaxStar + 1;
    private const int Seed = 4101;

    /// <summary>
    /// Qualities is indexed by a plant's position within its family and Families by index / 4, so
    /// both need four entries, in the order the Plants list uses.
    /// </summary>
    private static readonly string[] Qualities = ["Ordinary", "Excellent", "Epic", "Legend"];
    private static readonly string[] Families = ["Normal", "Fire", "Frost", "Heavy"];
    /// <summary>
    /// Stars from which an extra counts. The length also sets how many extras Build draws per plant
    /// and the size of the two extra arrays in Row.
    /// </summary>
    private static readonly int[] ExtraStars = [5, 10, 15, 20];

    // Family-major, four per family, member = quality. Damage-over-time is 0 for the two
    // rocket-style heavies, which have no lingering effect.
    private static readonly Plant[] Plants =
    [
        new("Machine", 1.0, 0.2, 0.6, 5.0, 0.0, 0.10, 0, [1]),
        new("Snipe", 2.0, 0.3, 1.2, 8.0, 0.0, 0.15, 10, [1]),
        new("Electronic", 3.5, 0.5, 1.6, 4.0, 0.0, 0.20, 30, [1, 4]),
        new("Technical", 2.5, 0.6, 0.8, 6.0, 0.0, 0.25, 60, [1, 3]),
        new("Flame", 1.2, 0.4, 0.7, 5.0, 0.0, 0.10, 4, [1, 3]),
        new("SpitFire", 1.8, 0.5, 0.9, 5.0, 1.5, 0.15, 15, [2, 3]),
        new("Roaring", 2.6, 0.7, 1.0, 6.0, 0.0, 0.20, 35, [1, 3]),
        new("Shock", 4.0, 1.0, 1.4, 7.0, 2.0, 0.30, 65, [2, 3]),
        new("Gel", 1.0, 0.3, 0.8, 5.0, 0.0, 0.10, 15, [1, 4]),
        new("Wind", 1.6, 0.4, 1.0, 5.5, 0.0, 0.15, 20, [1, 4]),
        new("Frost", 2.4, 0.6, 1.2, 6.0, 1.5, 0.20, 40, [2, 4]),
        new("Freeze", 3.6, 0.8, 1.5, 6.5, 0.0, 0.25, 70, [1, 4]),
        new("Mortar", 2.0, 0.5, 1.6, 7.0, 2.5, 0.15, 25, [2]),
        new("Rocket", 2.8, 0.0, 1.4, 7.5, 2.0, 0.20, 30, [2]),
        new("Ion", 3.2, 0.8, 1.2, 6.0, 0.0, 0.25, 45, [1, 3]),
        new("Satellite", 5.0, 0.0, 2.0, 8.0, 3.0, 0.30, 80, [2]),
    ];

    public void Generate(string dataFolder)
    {
        // The fixed seed repeats the same draws on a rerun; with an unseeded Random the extras,
        // and so the written tables, would differ from run to run.
        var random = new Random(Seed);
        var rows = new List<Row>();
        for (var i = 0; i < Plants.Length; i++)
        {
            rows.Add(Build(i, Plants[i], random));
        }

        Check(rows);
        WriteTowerDatas(Path.Combine(dataFolder, "TowerDatas.xml"), rows);
        WriteDamageRates(Path.Combine(dataFolder, "TowerDamageRateData.xml"), rows);
    }

    /// <summary>The damage factor at a star: 1 up to star 1, then 0.08 more per star.</summary>
    internal static double DamageRate(int star) => star <= 1 ? 1.0 : 1.0 + (0.08 * (star - 1));

    /// <summary>
    /// Derives a full row from the list position and the plant. Index 6 (Roaring) gives family 1
    /// and member 2, hence id 4096 + 256 + 2 = 4354 and type "Fire_Roaring". Each call takes eight
    /// draws from the shared random, two per extra.
    /// </summary>
    private static Row Build(int index, Plant plant, Random random)
    {
        var family = index / 4;
        var member = index % 4;
        var row = new Row(plant, 4096 + (256 * family) + member, Families[family] + "_" + plant.Name, member);

        // Four star extras; a splash extra only makes sense on a plant that splashes.
        var kinds = plant.BulletRange > 0 ? 5 : 4;
        for (var i = 0; i < ExtraStars.Length; i++)
        {
            // Next excludes its upper bound, so a splashing plant draws 0..4 and the others 0..3.
            // The value is a multiple of 0.05 from 0.05 to 0.30. Draws are independent, so one
            // plant can get the same kind twice.
            row.ExtraAttr[i] = random.Next(kinds);
            row.ExtraValue[i] = (random.Next(6) + 1) * 0.05;
        }

        for (var s = 0; s < StarEntries; s++)
        {
            // Star 0 is "not owned yet": show and charge what star 1 would.
            var star = Math.Max(1, s);
            // Each star costs 1.35 times the one before, and each quality step adds a quarter of
            // the base. Star 2 of a member 1 plant: 100 × 1.35 × 1.25 = 168.75, rounded to 170.
            row.UpPrice[s] = RoundTo(100 * Math.Pow(1.35, star - 1) * (1 + (0.25 * member)), 10);
            // Starts at 2 cards and grows by a fifth per star: star 5 gives 4.15, so 4. The cap
            // takes hold at star 19, where the formula would give 53.
            row.StarUpCards[s] = (int)Math.Min(50, Math.Round(2 * Math.Pow(1.2, star - 1)));

            // The exponent is star - 1, so star 1 shows the plant's base figures unchanged.
            var growth = Math.Pow(1 + plant.IncreasePercent, star - 1);
            double damageExtra = 1, speedExtra = 0, rangeExtra = 1;
            for (var i = 0; i < ExtraStars.Length; i++)
            {
                // An extra counts from its own star on: star 12 has the extras of stars 5 and 10,
                // but not those of 15 and 20.
                if (star < ExtraStars[i])
                {
                    continue;
                }

                // Damage and range extras multiply while speed extras add up: two extras of 0.1
                // make 1.21 for damage but 0.2 for speed. Kinds 3 and 4 have no case here; they
                // reach the table through extraAttr and leave the shown figures as they are.
                switch (row.ExtraAttr[i])
                {
                    case 0:
                        damageExtra *= 1 + row.ExtraValue[i];
                        break;
                    case 1:
                        speedExtra += row.ExtraValue[i];
                        break;
                    case 2:
                        rangeExtra *= 1 + row.ExtraValue[i];
                        break;
                }
            }

            // Machine at star 2: 1.0 × 1.1 × 1.08 = 1.188, shown as 1.19. The lingering damage
            // below takes the growth and the extras but not DamageRate, so there it is 0.2 × 1.1 =
            // 0.22.
            row.ShownDamage[s] = Math.Round(plant.Damage * growth * DamageRate(star) * damageExtra, 2);
            row.ShownHold[s] = Math.Round(plant.LastDamage * growth * damageExtra, 2);
            // Speed divides the interval, so it shrinks without reaching zero: 0.6 with a speed
            // extra of 0.1 becomes 0.55.
            row.ShownInterval[s] = Math.Round(plant.AttackInterval / (1 + speedExtra), 2);
            row.ShownRange[s] = Math.Round(plant.Range * rangeExtra, 2);
            // Uses the rounded damage and interval, so both must be set first. Machine at star 2:
            // 1.19 × 100 / 0.6 = 198.3, stored as 198.
            row.FightPower[s] = Math.Round(row.ShownDamage[s] * 100 / row.ShownInterval[s]);
        }

        return row;
    }

    /// <summary>
    /// Rounds to the nearest multiple of step. Math.Round sends an exact half to the even
    /// neighbour, so 25 with step 10 gives 20, not 30.
    /// </summary>
    private static int RoundTo(double value, int step) => (int)(Math.Round(value / step) * step);

    /// <summary>
    /// Guards the hand-written list and the formulas together. The first rule that fails throws, so
    /// later ones are not reported in the same run.
    /// </summary>
    private static void Check(List<Row> rows)
    {
        Require(rows.Count == 16, "TowerDatas must hold exactly 16 plants");
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            Require(row.Id == 4096 + (256 * (i / 4)) + (i % 4), $"row {i}: id {row.Id} breaks the family order");
            // The loop runs over the lengths of the seven star arrays, not over the arrays
            // themselves.
            foreach (var array in new[] { row.UpPrice.Length, row.StarUpCards.Length, row.FightPower.Length, row.ShownDamage.Length, row.ShownHold.Length, row.ShownInterval.Length, row.ShownRange.Length })
            {
                Require(array == StarEntries, $"{row.Type}: a star array does not have {StarEntries} entries");
            }

            Require(row.UpPrice.All(p => p >= 40), $"{row.Type}: an upgrade price is below 40");
            Require(row.StarUpCards.All(c => c >= 1), $"{row.Type}: a star-up needs no cards");
            Require(row.Plant.Damage is >= 1 and <= 5, $"{row.Type}: damage outside 1..5");
            Require(row.Plant.AttackInterval is >= 0.6 and <= 2, $"{row.Type}: attack interval outside 0.6..2");
            Require(row.Plant.Range is >= 4 and <= 8, $"{row.Type}: range outside 4..8");
            Require(row.Plant.BulletRange == 0 || row.Plant.BulletRange is >= 1.5 and <= 3, $"{row.Type}: splash radius neither 0 nor 1.5..3");
            Require(row.Plant.IncreasePercent is >= 0.1 and <= 0.3, $"{row.Type}: star growth outside 0.1..0.3");
            Require(row.Plant.HurtTypes.Length > 0, $"{row.Type}: no damage kind");
        }

        Require(rows[0].Plant.LimitLevel == 0, "the first plant must be available from the start");
        // Row 4 is the first plant of the second family, Flame, whose limit level is 4.
        Require(rows[4].Plant.LimitLevel < 6, "Fire_Flame must unlock below level 6 (first boss box and first seed)");
        for (var s = 0; s < StarEntries; s++)
        {
            Require(DamageRate(s) >= 1, "damage factors never drop below 1");
        }
    }

    private static void Require(bool condition, string message)
    {
        if (!condition)
        {
            throw new InvalidDataException("PlantTableGenerator: " + message);
        }
    }

    /// <summary>
    /// Writes one element per plant, mixing the plant's own stats with the arrays from Build. Text
    /// attributes such as name hold keys built from the id, for example "TowerDatas_4096_name", not
    /// the text itself.
    /// </summary>
    private static void WriteTowerDatas(string path, List<Row> rows)
    {
        using var xml = Open(path);
        xml.WriteStartElement("TowerDatas");
        foreach (var row in rows)
        {
            var p = row.Plant;
            var key = "TowerDatas_" + Text(row.Id) + "_";
            xml.WriteStartElement("TowerData");
            xml.WriteAttributeString("id", Text(row.Id));
            xml.WriteAttributeString("tType", row.Type);
            xml.WriteAttributeString("name", key + "name");
            xml.WriteAttributeString("jl_icon", "Plant_" + p.Name);
            // The icon number counts from 1, while rank further down writes the same member
            // counting from 0.
            xml.WriteAttributeString("icon", "Turret_" + p.Name + "_" + Text(row.Member + 1));
            xml.WriteAttributeString("dec", key + "dec");
            xml.WriteAttributeString("superskill", key + "superskill");
            xml.WriteAttributeString("superskilldec", key + "superskilldec");
            xml.WriteAttributeString("BeforeVideo", "Video_" + p.Name + "_Before");
            xml.WriteAttributeString("AfterVideo", "Video_" + p.Name + "_After");
            xml.WriteAttributeString("freeTime", "0");
            xml.WriteAttributeString("seedCD", "0");
            xml.WriteAttributeString("TowerDec", key + "TowerDec");
            xml.WriteAttributeString("rank", Text(row.Member));
            xml.WriteAttributeString("quality", Qualities[row.Member]);
            xml.WriteAttributeString("damage", Text(p.Damage));
            xml.WriteAttributeString("lastDamage", Text(p.LastDamage));
            xml.WriteAttributeString("attackInterval", Text(p.AttackInterval));
            xml.WriteAttributeString("range", Text(p.Range));
            xml.WriteAttributeString("skilldec", key + "skilldec");
            xml.WriteAttributeString("limitLevel", Text(p.LimitLevel));
            xml.WriteAttributeString("popupdec", key + "popupdec");
            xml.WriteAttributeString("bulletRange", Text(p.BulletRange));
            xml.WriteAttributeString("increasePercent", Text(p.IncreasePercent));
            xml.WriteAttributeString("criticalProb", "0.05");
            xml.WriteAttributeString("criticalPercent", "1.5");
            xml.WriteAttributeString("maxStart", Text(MaxStar));
            xml.WriteAttributeString("extraUnlockLevel", List(ExtraStars.Select(Text)));
            xml.WriteAttributeString("extraAttr", List(row.ExtraAttr.Select(Text)));
            xml.WriteAttributeString("extraValue", List(row.ExtraValue.Select(Text)));
            xml.WriteAttributeString("upPriceNumArr", List(row.UpPrice.Select(Text)));
            xml.WriteAttributeString("SuperSkill", "0");
            xml.WriteAttributeString("starUpDerisNumArr", List(row.StarUpCards.Select(Text)));
            xml.WriteAttributeString("fightPowerArr", List(row.FightPower.Select(Text)));
            xml.WriteAttributeString("attackDamgeArr", List(row.ShownDamage.Select(Text)));
            xml.WriteAttributeString("holdAttack", List(row.ShownHold.Select(Text)));
            xml.WriteAttributeString("attackSpeedArr", List(row.ShownInterval.Select(Text)));
            xml.WriteAttributeString("attackDistance", List(row.ShownRange.Select(Text)));
            xml.WriteAttributeString("hurtType", List(p.HurtTypes.Select(Text)));
            xml.WriteEndElement();
        }

        xml.WriteEndElement();
    }

    private static void WriteDamageRates(string path, List<Row> rows)
    {
        using var xml = Open(path);
        xml.WriteStartElement("TowerDamageRateDatas");
        foreach (var row in rows)
        {
            xml.WriteStartElement("TowerDamageRateData");
            xml.WriteAttributeString("ID", Text(row.Id));
            // Recomputed from DamageRate rather than read from the row, so the list is the same
            // for each plant: 1, 1, 1.08, 1.16 and so on up to 2.92 at star 25.
            xml.WriteAttributeString("DamageRate", List(Enumerable.Range(0, StarEntries).Select(s => Text(Math.Round(DamageRate(s), 2)))));
            xml.WriteEndElement();
        }

        xml.WriteEndElement();
    }

    private static XmlWriter Open(string path) => TableFiles.Open(path);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant culture matters here: a decimal comma would be taken for a separator in the
    /// lists joined with commas. Three decimals also hide binary noise, so 3 × 0.05 is written as
    /// 0.15.
    /// </summary>
    private static string Text(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private static string List(IEnumerable<string> values) => string.Join(",", values);

    /// <summary>
    /// One hand-written line of the Plants list, unchanged by the build. LastDamage is the
    /// lingering damage, BulletRange the splash radius (0 for none), IncreasePercent the growth per
    /// star as a fraction.
    /// </summary>
    private sealed record Plant(string Name, double Damage, double LastDamage, double AttackInterval, double Range, double BulletRange, double IncreasePercent, int LimitLevel, int[] HurtTypes);

    /// <summary>
    /// The working record between Build and the writers. The arrays are created at full length
    /// filled with zeros, and Build sets their entries in place.
    /// </summary>
    private sealed class Row(Plant plant, int id, string type, int member)
    {
        public Plant Plant { get; } = plant;

        public int Id { get; } = id;

        public string Type { get; } = type;

        public int Member { get; } = member;

        public int[] ExtraAttr { get; } = new int[ExtraStars.Length];

        public double[] ExtraValue { get; } = new double[ExtraStars.Length];

        public int[] UpPrice { get; } = new int[StarEntries];

        public int[] StarUpCards { get; } = new int[StarEntries];

        public double[] FightPower { get; } = new double[StarEntries];

        public double[] ShownDamage { get; } = new double[StarEntries];

        public double[] ShownHold { get; } = new double[StarEntries];

        public double[] ShownInterval { get; } = new double[StarEntries];

        public double[] ShownRange { get; } = new double[StarEntries];
    }
}
