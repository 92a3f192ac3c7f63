/*
 * Commits a star-up on the open plant: UpgradeClick checks the cards, spends and raises the star,
 * logs it, moves the first-plant tutorial on, and then starts the effects, sound and OnStarUp.
 * Coins are not checked here, so the caller must have filled the bar first. A false result means
 * nothing was spent.
 */
using System.Globalization;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Helpers;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Ui;
using Garden.Sdk.Analytics;

namespace Garden.Game.Collection.PlantDetail;

public sealed partial class TowerInfoPop
{
    public const string CardsShortKey = "材料不足";

    /// <summary>The star-up commit: spends the cards (the coins are already in the bar) and raises the star.</summary>
    public bool UpgradeClick()
    {
        if (towerData is not { } plant)
        {
            return false;
        }

        // Price and need are read at the old star, before UpgradeStar raises it, so the log
        // reports what this step cost.
        var star = plant.SaveData.star;
        var price = PlantTables.At(plant.upPriceNumArr, star);
        var need = PlantTables.At(plant.starUpDerisNumArr, star);
        if (plant.SaveData.debrisNum < need)
        {
            UIManager.UpController(CardsShortKey, SceneObject);
            return false;
        }

        showModel = false;
        plant.UpgradeReduce();
        plant.UpgradeStar();

        var level = CheckPointDataManager.Instance.CurLevel;
        GameLogEvents.Lv(plant.id, plant.SaveData.star, level);
        LogUploader.sendGameLog("use", new LogPayload()
            .Add("items", ((int)CurrencyType.PartCoin).ToString(CultureInfo.InvariantCulture) + "_" + plant.id.ToString(CultureInfo.InvariantCulture))
            .Add("count", price.ToString(CultureInfo.InvariantCulture) + "_" + need.ToString(CultureInfo.InvariantCulture))
            .Add("page", 1)
            .Add("maxstage", level)
            .Add("object", plant.id - 1000)
            .Add("ocount", 1));

        var plants = TowerDataManage.Instance;
        // The teaching step ends only when the first plant in the list is the one raised.
        if (DataManager.Instance is { } data && data.CurStep == TeachStep.TowerUp && plants.TowerAttrs.Count > 0 && plants.TowerAttrs[0] == plant)
        {
            data.SetTeach(TeachStep.OpenBox);
            teachObj?.SetActive(false);
        }

        PlayUpgradeEffect();
        isUpgrade = true;
        for (var i = 0; i < 2; i++)
        {
            if (valueItems[i] is { } row)
            {
                row.isUpgrade = true;
            }
        }

        // Reads the new star: going from 4 to 5 skips this animation, going from 5 to 6 plays it.
        if (plant.SaveData.star % 5 != 0)
        {
            EquipmentAnimator();
        }

        GameAudioManager.Instance?.PlaySound(sound);
        OnStarUp(plant);
        return true;
    }
}
