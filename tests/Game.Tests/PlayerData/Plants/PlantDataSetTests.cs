/*
 * Reads the real plant, technology, skill, tool-card, seed and text tables and pins their ids,
 * order, array lengths and number ranges. Most tests go through the managers, which hold the
 * parsed rows; seeds and texts are parsed directly. Many checks concern positions, because ids,
 * enum values and star levels double as indexes. The exact numbers are part of the contract, so a
 * deliberate balance change in a table needs the matching change here.
 */
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Game.Field;
using Garden.Game.Foundation.Tables;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.PlayerData.Seeds;
using Garden.Game.PlayerData.Skills;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Tests.PlayerData.Plants;

/// <summary>The shipped plant, technology, skill, tool-card and seed tables against the rules the game relies on.</summary>
[Collection("World")]
public sealed class PlantDataSetTests : IDisposable
{
    /// <summary>
    /// Indexed by a plant's position within its family, which is also its rank from 0 to 3.
    /// </summary>
    private static readonly string[] Qualities = ["Ordinary", "Excellent", "Epic", "Legend"];

    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheShippedTablesReadWithoutAComplaint()
    {
        // Each access makes a table load, so that any complaint is in the log before the check
        // below.
        _ = TowerDataManage.Instance;
        _ = TechnologyDataManage.Instance;
        _ = SkillDataManage.Instance;
        _ = ToolCardDataManage.Instance;
        _ = XmlParser.ParseXmlData<SeedData>();

        Assert.DoesNotContain(world.Log.Entries, e => e.Type is LogType.Error or LogType.Exception or LogType.Warning);
    }

    [Fact]
    public void SixteenPlantsInFamilyOrderWithFullStarArrays()
    {
        var rows = TowerFactory.Instance!.AllAttrs;

        Assert.Equal(16, rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            // Four plants make a family: i / 4 is the family and i % 4 the member. Row 5 is member
            // 1 of family 1, so its id must be 4096 + 256 + 1 = 4353.
            var (row, member) = (rows[i], i % 4);
            Assert.Equal(4096 + (256 * (i / 4)) + member, row.id);
            // The enum value is the row index, so inserting or moving a row would make a type
            // point at another plant.
            Assert.Equal((TOWER_TYPE)i, row.tType);
            Assert.Equal((TOWER_CLASSIFY)(i / 4), row.Classify);
            Assert.Equal((Qualities[member], member), (row.quality, row.rank));
            Assert.Equal(25, row.maxStart);
            // Star arrays are indexed by the star itself, from 0 to maxStart, so 25 stars need 26
            // entries.
            foreach (var length in new[] { row.upPriceNumArr.Length, row.starUpDerisNumArr.Length, row.fightPowerArr.Length, row.attackDamgeArr.Length, row.holdAttack.Length, row.attackSpeedArr.Length, row.attackDistance.Length })
            {
                Assert.Equal(row.maxStart + 1, length);
            }

            Assert.All(row.upPriceNumArr, price => Assert.True(price >= 40));
            // The entry at a star is the cost of leaving it: going from star 1 to star 2 takes 2
            // cards.
            Assert.Equal(2, row.starUpDerisNumArr[1]);
            Assert.InRange(row.starUpDerisNumArr[^1], 30, 60);
            Assert.InRange(row.damage, 1f, 5f);
            Assert.InRange(row.attackInterval, 0.6f, 2f);
            Assert.InRange(row.range, 4f, 8f);
            // Zero is allowed as a special value; otherwise the range must lie between 1.5 and 3.
            Assert.True(row.bulletRange == 0 || row.bulletRange is >= 1.5f and <= 3f);
            Assert.InRange(row.increasePercent, 0.1f, 0.3f);
            Assert.Equal((0.05f, 1.5f), (row.criticalProb, row.criticalPercent));
            Assert.Equal([5, 10, 15, 20], row.extraUnlockLevel);
            Assert.Equal(4, row.extraAttr.Length);
            Assert.All(row.extraAttr, kind => Assert.InRange(kind, 0, 4));
            Assert.All(row.extraValue, v => Assert.InRange(v, 0.05f, 0.3f));
            Assert.NotEmpty(row.hurtType);
            // The two icon names share their middle part: for member 2, a jl_icon of Plant_X
            // requires the icon Turret_X_3. A jl_icon shorter than the prefix would throw here.
            Assert.Equal("Turret_" + row.jl_icon["Plant_".Length..] + "_" + (member + 1), row.icon);
            // Holds in both directions: these two plants, members 1 and 3 of the last family, must
            // have zero, and the others must not.
            Assert.Equal(row.id is 4865 or 4867, row.lastDamage == 0);
        }
    }

    [Fact]
    public void UnlockLevelsOpenTheFirstPlantAtOnceAndTheSeedFamiliesAtOneFiveSixteenAndTwentySix()
    {
        var plants = TowerDataManage.Instance;

        Assert.Equal(
            [0, 10, 30, 60, 4, 15, 35, 65, 15, 20, 40, 70, 25, 30, 45, 80],
            plants.TowerAttrs.Select(row => row.limitLevel));
        // A family opens once the level is above the smallest limit among its four plants, here 0,
        // 4, 15 and 25. Level 25 therefore still gives three families, and level 26 gives four.
        foreach (var (level, open) in new[] { (1, 1), (5, 2), (16, 3), (26, 4), (25, 3) })
        {
            CheckPointDataManager.Instance.CurLevel = level;
            Assert.Equal(open, plants.GetNowOpenSeed().Count);
        }
    }

    [Fact]
    public void EveryPlantHasADamageRateRowOfTwentySixStars()
    {
        var factory = TowerFactory.Instance!;

        Assert.Equal(16, factory.towerDamageRateDataDic.Count);
        foreach (var plant in factory.AllAttrs)
        {
            var rates = factory.GetDamageRate(plant.id)!.DamageRate;
            Assert.Equal(26, rates.Length);
            // Stars 0 and 1 both deal base damage, so the growth starts at star 2 with 1.08 and
            // reaches 1 + 0.08 × 24 = 2.92 at star 25. The comparison rounds to four decimals
            // because the rates are floats.
            Assert.Equal((1f, 1f), (rates[0], rates[1]));
            for (var s = 2; s < rates.Length; s++)
            {
                Assert.Equal(1f + (0.08f * (s - 1)), rates[s], 4);
            }
        }
    }

    [Fact]
    public void TheFixedBossBoxCardsAreUnlockedBeforeTheirBox()
    {
        var factory = TowerFactory.Instance!;

        foreach (var key in new[] { 6, 11, 16, 21 })
        {
            var box = factory.GetTowerCardData(key)!;
            // Card ids, counts and qualities are parallel arrays, so the loop below can read them
            // with one index.
            Assert.Equal(box.CardID.Length, box.Num.Length);
            Assert.Equal(box.CardID.Length, box.Quality.Length);
            for (var i = 0; i < box.CardID.Length; i++)
            {
                var plant = TowerDataManage.Instance.GetData(box.CardID[i])!;
                // The comparison is strict: in box 6 a plant with limit 4 passes, but one with
                // limit 6 would fail.
                Assert.True(plant.limitLevel < key, $"plant {plant.id} in box {key}");
                Assert.Equal(plant.rank, box.Quality[i]);
                Assert.True(box.Num[i] >= 1);
            }
        }

        Assert.Equal([4352, 4096], factory.GetTowerCardData(6)!.CardID);
    }

    [Fact]
    public void TechnologyHasFiveLevelsPerEffectOneClassPerEffectAndTheFirstRunCard()
    {
        var tech = TechnologyDataManage.Instance;
        var rows = tech.technologyStaticList;

        // The total is nine effects with five levels each.
        Assert.Equal(45, rows.Count);
        Assert.Equal(rows.Count, rows.Select(r => r.id).Distinct().Count());
        // Staying at 4095 or below keeps technology ids clear of the plant ids, which begin at
        // 4096.
        Assert.All(rows, r => Assert.InRange(r.id, 1, 4095));
        var first = tech.GetStaticData(TechnologyDataManage.First_Technology_ID)!;
        Assert.Equal((Technology.Damage, TechnologyType.Attack, 1), (first.type, first.classify, first.level));
        foreach (var effect in rows.GroupBy(r => r.type))
        {
            Assert.Single(effect.Select(r => r.classify).Distinct());
            var max = effect.First().maxlevel;
            Assert.Equal(5, max);
            Assert.Equal(Enumerable.Range(1, max), effect.Select(r => r.level).Order());
            // Subtracting the level from the id must give one number per effect, and a multiple of
            // 5. With a block of 5, levels 1 to 5 have the ids 6 to 10, so no two effects can
            // overlap.
            var block = Assert.Single(effect.Select(r => r.id - r.level).Distinct());
            Assert.Equal(0, block % 5);
            // The price belongs to the level being left, so the top level has no next step and
            // carries 0.
            Assert.Equal([100, 200, 400, 800, 0], effect.OrderBy(r => r.level).Select(r => r.upPriceNum));
        }

        Assert.DoesNotContain(rows, r => r.type is Technology.OfflineReward or Technology.PropProbability or Technology.AutoMergeTime or Technology.BuyTowerUpgrade or Technology.DebrisUseReduce);
    }

    [Fact]
    public void EveryTechnologyBonusTextIsOneWordAndItsValueForTheBoardToSplit()
    {
        // Grouping before building the dictionary keeps the first row of a doubled key;
        // ToDictionary alone would throw on it.
        var texts = XmlParser.ParseXmlData<LanguageData>("LanguageData", "LanguageDatas", "LanguageData")
            .GroupBy(r => r.Key, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);

        foreach (var key in TechnologyDataManage.Instance.technologyStaticList.Select(r => r.dec).Distinct())
        {
            var row = texts[key];
            Assert.All([row.English, row.Chinese, row.TrChinese], text =>
            {
                // Exactly one space is allowed, so a text such as "Speed {0}%" passes, while a
                // second space gives three parts and fails. A missing translation becomes an empty
                // string, which gives one part and fails too.
                var parts = (text ?? string.Empty).Split(' ');
                Assert.True(parts.Length == 2 && parts[0].Length > 0 && parts[1].Contains("{0}", StringComparison.Ordinal), key + ": \"" + text + "\"");
            });
        }
    }

    [Fact]
    public void TechnologySlotsOpenInOrderWithTheFirstAttackSlotByLevel51()
    {
        var slots = TechnologyDataManage.Instance.slotConfigs;

        Assert.Equal(12, slots.Count);
        // Equal neighbours are allowed, but a slot may not open earlier than the one before it.
        // This order is also what makes the first attack slot found below the earliest one.
        Assert.Equal(slots.Select(s => s.limitedLevel).Order(), slots.Select(s => s.limitedLevel));
        Assert.True(slots.First(s => s.slotType == TechnologyType.Attack).limitedLevel <= 51);
        Assert.InRange(slots.Count(s => s.slotType == TechnologyType.Defend), 1, 5);
        Assert.Equal(slots.Count, slots.Select(s => s.id).Distinct().Count());
    }

    [Fact]
    public void ThreeSkillsInIdOrderWithADamageValueForEveryLevel()
    {
        var skills = SkillDataManage.Instance.datas;

        Assert.Equal([12288, 12289, 12290], skills.Select(s => s.id));
        Assert.All(skills, s =>
        {
            // The damage array may be longer than upPoint but not shorter, so an index valid for
            // upPoint is valid for both.
            Assert.True(s.hurtBossArr.Length >= s.upPoint.Length);
            Assert.Contains(s.limitedCondition, new[] { "ADS", "Levels" });
            Assert.True(s.energyPowerArr > 0 && s.upPoint.Length > 1);
        });
        Assert.Equal(["SkillName1", "SkillName2", "SkillName3"], skills.Select(s => s.skillNameKey));
    }

    [Fact]
    public void TheTwoToolCardsAndTheFourSeeds()
    {
        var level = ToolCardDataManage.Instance.GetData((int)ToolCardType.LevelUpTool)!;
        var slot = ToolCardDataManage.Instance.GetData((int)ToolCardType.SlotPosTool)!;

        Assert.Equal(("LevelTool", -1), (level.name, level.maxLevel));
        Assert.InRange(level.upCardNum, 1, 4);
        Assert.Equal(9, slot.maxLevel);
        Assert.Equal(2, ToolCardDataManage.Instance.toolCardDatas.Count);

        var seeds = XmlParser.ParseXmlData<SeedData>();
        Assert.Equal([32768, 32769, 32770, 32771], seeds.Select(s => s.id));
        Assert.Equal([0, 1, 2, 3], seeds.Select(s => s.seedType));
    }

    [Fact]
    public void EverySpriteTheseTablesNameIsShipped()
    {
        var names = TowerDataManage.Instance.TowerAttrs.SelectMany(p => new[] { p.icon, p.jl_icon })
            .Concat(TechnologyDataManage.Instance.technologyStaticList.Select(t => t.icon))
            .Concat(SkillDataManage.Instance.datas.SelectMany(s => new[] { s.icon, s.rewardIcon }))
            .Concat(ToolCardDataManage.Instance.toolCardDatas.Select(c => c.icon))
            .Concat(XmlParser.ParseXmlData<SeedData>().Select(s => s.icon))
            .Distinct()
            .ToList();

        // The terms follow the order of the sources above and add up to 50 distinct names. The 45
        // technology rows contribute only nine because the levels of an effect share an icon. Two
        // plants given the same icon by mistake would lower the total, even though the sprite
        // exists.
        Assert.Equal(16 + 16 + 9 + 3 + 2 + 4, names.Count);
        Assert.All(names, name => Assert.True(world.Resources.HasSprite(name), name));
    }
}
