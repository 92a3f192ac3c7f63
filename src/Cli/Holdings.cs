using System.Globalization;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Plants;
using Garden.Game.PlayerData.Skills;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.PlayerData.ToolCards;

namespace Garden.Cli;

/// <summary>
/// What the player holds and has not put to use: the currencies on hand and the cards that wait for a
/// star-up, an upgrade or a slot. Read only from data managers the run has made; one it never made
/// holds nothing.
/// </summary>
internal sealed record Holdings(
    double Gold,
    double Diamonds,
    double PartCoins,
    double TechDebris,
    double PotentialCards,
    int PlantCards,
    int ToolCards,
    int BagTechCards,
    int SkillCharges)
{
    public static Holdings Take()
    {
        var currencies = CurrencyDataManage.Exists ? CurrencyDataManage.Instance : null;
        double Count(CurrencyType type) => currencies?.GetCount(type) ?? 0;

        var plantCards = 0;
        if (TowerDataManage.Exists)
        {
            foreach (var plant in TowerDataManage.Instance.TowerAttrs)
            {
                plantCards += plant.SaveData.debrisNum;
            }
        }

        var toolCards = 0;
        if (ToolCardDataManage.Exists)
        {
            foreach (var card in ToolCardDataManage.Instance.toolCardDatas)
            {
                toolCards += card.saveData.curCardNum;
            }
        }

        var bagTech = 0;
        if (TechnologyDataManage.Exists)
        {
            foreach (var card in TechnologyDataManage.Instance.technologyDatas)
            {
                bagTech += card.IsEquiped ? 0 : 1;
            }
        }

        var charges = 0;
        if (SkillDataManage.Exists)
        {
            foreach (var skill in SkillDataManage.Instance.datas)
            {
                charges += skill.saveData.Count;
            }
        }

        return new Holdings(
            Count(CurrencyType.Coin),
            Count(CurrencyType.Diamond),
            Count(CurrencyType.PartCoin),
            Count(CurrencyType.TechDebirs),
            Count(CurrencyType.PotentialCard),
            plantCards,
            toolCards,
            bagTech,
            charges);
    }

    /// <summary>The currencies on hand, as one short line.</summary>
    public string Currencies() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Gold:F0} gold, {Diamonds:F0} diamonds, {PartCoins:F0} part coins, {TechDebris:F0} technology debris");

    /// <summary>The cards and charges waiting (technology cards in the bag, not in a slot), as one short line.</summary>
    public string Cards() => string.Create(
        CultureInfo.InvariantCulture,
        $"{PlantCards} plant, {ToolCards} tool, {BagTechCards} technology, {PotentialCards:F0} potential, {SkillCharges} skill charges");
}
