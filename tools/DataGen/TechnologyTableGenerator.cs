/*
 * Writes one XML element for each level of each technology effect, taking the numbers from the
 * arrays in Effects and UpPrices. Generate runs Check first, so a broken rule throws before the
 * file is opened. An effect's position in Effects decides its ids, so inserting or moving one
 * renumbers the effects behind it. Check pins the Damage effect to its place for that reason.
 */
using System.Globalization;

namespace Garden.DataGen;

/// <summary>
/// Writes "TechnologyDatas": nine effects, each in five levels, in blocks of five ids
/// (id = 5 × block + level). The Damage block is 16..20, so id 16 is the level-1 Damage card
/// that every new player is given.
/// </summary>
internal sealed class TechnologyTableGenerator : ITableGenerator
{
    /// <summary>
    /// The id formula uses a literal 5 for the block size, so changing this constant alone would
    /// make the blocks overlap or leave gaps.
    /// </summary>
    private const int MaxLevel = 5;
    private const int FirstRunCardId = 16;

    /// <summary>
    /// Indexed by level - 1, as are the Values of an effect. The last price is 0 because no level
    /// follows.
    /// </summary>
    private static readonly int[] UpPrices = [100, 200, 400, 800, 0];

    // Effects 0 and 9..12 have no reader in the game, so they get no cards.
    private static readonly Effect[] Effects =
    [
        new("CriticalDamage", "Elite", "icon_advanced_1", [0.1, 0.2, 0.3, 0.4, 0.5]),
        new("CriticalProbability", "Elite", "icon_advanced_2", [0.02, 0.04, 0.06, 0.08, 0.1]),
        new("ShootSpeed", "Attack", "icon_attack_1", [0.05, 0.1, 0.15, 0.2, 0.25]),
        new("Damage", "Attack", "icon_attack_2", [0.05, 0.1, 0.16, 0.23, 0.3]),
        new("TowerRange", "Attack", "icon_attack_3", [0.3, 0.6, 0.9, 1.2, 1.5]),
        new("MonsterHpReduce", "Defend", "icon_defense_1", [0.02, 0.04, 0.06, 0.08, 0.1]),
        new("BossHpReduce", "Defend", "icon_defense_2", [0.02, 0.04, 0.06, 0.08, 0.1]),
        new("SkillChargeReduce", "Assist", "icon_auxiliary_1", [0.05, 0.1, 0.15, 0.2, 0.25]),
        new("DebrisGotIncrease", "Assist", "icon_auxiliary_2", [0.05, 0.1, 0.15, 0.2, 0.25]),
    ];

    public void Generate(string dataFolder)
    {
        Check();
        using var xml = TableFiles.Open(Path.Combine(dataFolder, "TechnologyDatas.xml"));
        xml.WriteStartElement("TechnologyDatas");
        for (var k = 0; k < Effects.Length; k++)
        {
            var effect = Effects[k];
            for (var level = 1; level <= MaxLevel; level++)
            {
                xml.WriteStartElement("TechnologyData");
                // Level counts from 1, so block k covers 5k + 1 to 5k + 5: TowerRange, at k = 4,
                // gets ids 21..25.
                xml.WriteAttributeString("id", Text((5 * k) + level));
                xml.WriteAttributeString("name", "TechnologyDatas_" + effect.Type + "_name");
                xml.WriteAttributeString("dec", "TechnologyDatas_" + effect.Type + "_dec");
                xml.WriteAttributeString("icon", effect.Icon);
                xml.WriteAttributeString("type", effect.Type);
                xml.WriteAttributeString("classify", effect.Classify);
                xml.WriteAttributeString("level", Text(level));
                xml.WriteAttributeString("value", effect.Values[level - 1].ToString("0.###", CultureInfo.InvariantCulture));
                xml.WriteAttributeString("upPriceNum", Text(UpPrices[level - 1]));
                xml.WriteAttributeString("maxlevel", Text(MaxLevel));
                xml.WriteAttributeString("specialValue", "1");
                xml.WriteEndElement();
            }
        }

        xml.WriteEndElement();
    }

    private static void Check()
    {
        var firstRun = Array.FindIndex(Effects, e => e.Type == "Damage");
        // FindIndex returns -1 when no Damage effect exists, which gives -4 here and throws. This
        // test must therefore stay ahead of the next one, which indexes Effects with the result.
        Require((5 * firstRun) + 1 == FirstRunCardId, "the level-1 Damage card must have id 16");
        Require(Effects[firstRun].Classify == "Attack", "the first-run card must be an Attack card");
        Require(UpPrices.Length == MaxLevel && UpPrices[^1] == 0, "one upgrade price per level, none at the top");
        // The name and dec keys are built from the type, so two effects of one type would share
        // their texts.
        Require(Effects.Select(e => e.Type).Distinct().Count() == Effects.Length, "an effect is listed twice");
        foreach (var effect in Effects)
        {
            Require(effect.Values.Length == MaxLevel, effect.Type + ": one value per level");
            for (var i = 1; i < effect.Values.Length; i++)
            {
                // Strictly greater: two equal neighbouring values fail as well.
                Require(effect.Values[i] > effect.Values[i - 1], effect.Type + ": values must rise with the level");
            }
        }

        // The plant table starts its ids at 4096, so this keeps the two id ranges apart. With nine
        // effects the sum is 50, and the highest id written is 45.
        Require((5 * Effects.Length) + MaxLevel < 4096, "technology ids must stay below 4096");
    }

    private static void Require(bool condition, string message)
    {
        if (!condition)
        {
            throw new InvalidDataException("TechnologyTableGenerator: " + message);
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// One effect with the values of its five levels, lowest level first.
    /// </summary>
    private sealed record Effect(string Type, string Classify, string Icon, double[] Values);
}
