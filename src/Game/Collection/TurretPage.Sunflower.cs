using Garden.Engine.Maths;
using Garden.Game.Garden.Sunflower;

namespace Garden.Game.Collection;

public sealed partial class TurretPage
{
    /// <summary>The sunflower level card on the plant page; a press on it opens the level-up pop.</summary>
    public SunFlowerCard? sunFlowerCard;

    // Top right of the plant page, clear of the scrolling list and of the hub's bars, so it is always
    // in sight on the plant tab.
    private static readonly Vector2 SunflowerCardSize = new(300f, 160f);
    private static readonly Vector3 SunflowerCardPosition = new(330f, 600f, 0f);

    /// <summary>The card goes on the plant tab's page and leads to this hub's level-up pop.</summary>
    private static void PlaceSunflowerCard(TurretPage page)
    {
        if (page.pages[PlantTab] is not { } plants)
        {
            return;
        }

        var card = SunFlowerCard.Build(plants, page.ShowSunflowerPop);
        card.SceneObject.RectTransform!.SizeDelta = SunflowerCardSize;
        card.Transform.LocalPosition = SunflowerCardPosition;
        page.sunFlowerCard = card;
    }
}
