using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Garden;
using Garden.Game.Garden.Pots;
using Garden.Game.Ui;

namespace Garden.Cli.Rules;

/// <summary>The garden guide's lesson in the garden: the growth boost, the watering and the harvest.</summary>
internal sealed partial class FollowGuide
{
    private const int GardenBoostStep = 6;
    private const int GardenHarvestStep = 7;
    private const string WateringButtonName = "WateringBtn";

    /// <summary>
    /// The garden guide's growth boost and harvest, in the garden it opened: the harvest once a pot is
    /// ready; before it the free watering; the boost when the sun pays for it, else the advertisement
    /// the pot then offers while advertisements are worth asking for (else the sun is waited for); a
    /// grown pot that has not shown its harvest yet is closed and opened again. A pop-up over the garden comes first (the other
    /// rules answer it); meanwhile the garden stays open.
    /// </summary>
    private static bool TendLesson(Hands hands, SeedPop garden, int step)
    {
        if (UIManager.Existing is { } ui && ui.pageDic.Values.Any(p => p.IsAlive && p.SceneObject.ActiveInHierarchy && p.pageType == PageType.Popup && !ReferenceEquals(p, garden)))
        {
            return false;
        }

        var sun = CurrencyDataManage.Instance.GetData_SunFlower()?.Count ?? 0;
        foreach (var pot in garden.seedPlatforms)
        {
            if (pot?.harvestBtn is { } harvest && Hands.CanTap(harvest))
            {
                hands.Press(harvest.SceneObject);
                return true;
            }

            if (pot?.sunAds is { SceneObject.ActiveInHierarchy: true } offer)
            {
                if (sun < SeedPlatform.sunFlowerNum && hands.Ads.Play && offer.seedBtn is { } watch && Hands.CanTap(watch))
                {
                    hands.Ads.Watch(hands, watch);
                }
                else if (offer.obj?.Transform.Find(PageTemplate.CloseButtonName) is { } close)
                {
                    hands.Press(close.SceneObject);
                }

                return true;
            }
        }

        // Before the harvest the free watering brings the pot on; the boost step wants the boost itself.
        if (step == GardenHarvestStep && garden.seedPlatforms.Any(p => p is { isGuanheClick: false } && p.IsCanWatering())
            && garden.Transform.Find(WateringButtonName)?.SceneObject.GetComponent<Button>() is { } water && Hands.CanTap(water))
        {
            hands.Press(water.SceneObject);
            return true;
        }

        foreach (var pot in garden.seedPlatforms)
        {
            if (pot is { isGuanheClick: false, guangheBtn: { } boost } && pot.IsCanWatering() && Hands.CanTap(boost)
                && (sun >= SeedPlatform.sunFlowerNum || hands.Ads.Play))
            {
                hands.Press(boost.SceneObject);
                return true;
            }
        }

        // A pot that has grown shows its harvest when the garden is opened again.
        if (garden.seedPlatforms.Any(p => p is { isCanGet: true, isGuanheClick: false } && p.harvestBtn is { SceneObject.ActiveSelf: false }) && garden.closeBtn is { } closeGarden)
        {
            hands.Press(closeGarden.SceneObject);
        }

        return true;
    }
}
