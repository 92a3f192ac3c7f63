/*
 * Checks the plant list inside the hub page: how its cards are made and grouped, whether they can
 * be reached on the screen, and how tier, upgrade arrow and strongest-plant highlight follow the
 * plant data. Tests open the list through OpenList, change the shared TowerAttr objects directly,
 * then call the matching refresh, because the edits bypass the game's own upgrade path. CardOf
 * leads from a plant back to the card that shows it.
 */
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Collection.PlantList;
using Garden.Game.Field;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Tests.MainScreen;

namespace Garden.Game.Tests.Collection.PlantList;

[Collection("World")]
public sealed class PlantListPageTests : MainScreenFixture
{
    /// <summary>
    /// Hides the main page, shows the hub and lets 60 frames pass, so that the list is read only
    /// after the opening has had time to finish.
    /// </summary>
    private TowerPage OpenList()
    {
        Main.Hide();
        var hub = Ui.ShowPage<TurretPage>()!;
        world.RunFrames(60);
        return hub.towerPage!;
    }

    /// <summary>
    /// Single makes this a check as well: it throws when a plant has no card or more than one.
    /// </summary>
    private static TowerCardItem CardOf(TowerPage page, TowerAttr plant) => page.towerItems.Single(c => c.towerData == plant);

    private static void SetPartCoins(double amount) => CurrencyDataManage.Instance.GetData(CurrencyType.PartCoin)!.saveData.count = amount;

    [Fact]
    public void SixteenCardsInFourFamilyRowsAreMadeOnce()
    {
        var page = OpenList();
        var hub = Ui.GetPage<TurretPage>()!;
        // Closing and showing the hub again must reuse the cards; building them a second time
        // would give 32.
        hub.Close();
        Main.Hide();
        Ui.ShowPage<TurretPage>();

        Assert.Equal(16, page.towerItems.Count);
        for (var row = 0; row < 4; row++)
        {
            Assert.Equal(4, page.towerCardTran[row]!.ChildCount);
            Assert.All(page.towerItems.Skip(row * 4).Take(4), c => Assert.Equal(row, (int)c.towerData!.Classify));
        }
    }

    // The guide scrolls the list to its top or its bottom to show a card; every card and tool card is
    // then still where a finger on the screen reaches it.
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void ScrolledToItsTopOrBottomTheListKeepsEveryCardOnTopOnTheScreen(float position)
    {
        var page = OpenList();
        page.Transform.Find("Menu")!.SceneObject.GetComponent<ScrollRect>()!.VerticalNormalizedPosition = position;
        world.RunFrames(1);

        var events = UiEventSystem.For(world);
        var cards = page.towerItems.Select(c => c.SceneObject).Append(page.levelCard!.SceneObject).Append(page.posCard!.SceneObject).ToList();
        Assert.Equal(18, cards.Count);
        foreach (var card in cards)
        {
            Assert.True(events.TryGetScreenPoint(card, out var point), card.Name);
            Assert.InRange(point.x, 0f, 1080f);
            Assert.InRange(point.y, 0f, 1920f);
            // A ray at the card's own screen point must hit the card or one of its children;
            // anything else means that another widget covers it and would take the tap.
            var hit = events.Raycast(point)?.SceneObject;
            Assert.True(hit != null && (hit == card || hit.Transform.IsChildOf(card.Transform)), $"{card.Name} at {point} lies under {hit?.Name}");
        }
    }

    /// <summary>
    /// The tier is the quality's own tier plus one for every five full stars, capped at 4. Epic
    /// starts at 2, so star 14 gives 2 + 2 = 4; Legend starts at 3, so star 25 would give 8 and
    /// stays at 4.
    /// </summary>
    [Theory]
    [InlineData("Ordinary", 0, 0, "Ordinary")]
    [InlineData("Epic", 4, 2, "Epic")]
    [InlineData("Epic", 5, 3, "Legend")]
    [InlineData("Epic", 14, 4, "Myth")]
    [InlineData("Legend", 5, 4, "Myth")]
    [InlineData("Legend", 25, 4, "Myth")]
    public void TheTierRisesEveryFiveStarsUpToMyth(string quality, int star, int tier, string key)
    {
        Assert.Equal(tier, PlantTier.Of(quality, star));
        Assert.Equal(key, PlantTier.Key(PlantTier.Of(quality, star)));
    }

    [Theory]
    [InlineData(4, "Epic", false)]
    [InlineData(5, "Legend", true)]
    public void TheCardShowsItsTierAndSweepsThePreviousBackgroundFromStarFive(int star, string key, bool previousShown)
    {
        var page = OpenList();
        var plant = TowerDataManage.Instance.TowerAttrs.First(p => p.quality == "Epic");
        plant.SaveData.star = star;

        page.RefreshCard(plant);
        var card = CardOf(page, plant);

        Assert.Equal(key, card.qualityUIText!.key);
        var tier = PlantTier.Of(plant);
        Assert.Same(page.bgSprList[tier], card.bgImg!.Sprite);
        // At star 5 the Epic plant is tier 3 and the old background shows tier 2. At star 4 no
        // tier has been gained, so both images carry the same sprite and the sweep changes nothing
        // visible.
        Assert.Same(page.bgSprList[previousShown ? tier - 1 : tier], card.OldbgImg!.Sprite);
        Assert.Equal(1f, card.OldbgImg.FillAmount);

        // Pages pause the battle: the sweep runs on real time.
        world.RunFrames(36);
        Assert.Equal(0f, card.OldbgImg.FillAmount);
    }

    /// <summary>
    /// At star 3 the bar takes three taps, so one tap costs a third of 301 rounded up, which is
    /// 101: 100 coins hide the arrow and 101 show it. A plant at star 0 is not owned and gets no
    /// arrow, however many coins there are.
    /// </summary>
    [Theory]
    [InlineData(100, true, false)]
    [InlineData(101, true, true)]
    [InlineData(10000, false, false)]
    public void TheUpArrowAsksForOneTapOfTheUpgradeBar(int coins, bool owned, bool shown)
    {
        var page = OpenList();
        var plant = TowerDataManage.Instance.TowerAttrs[1];
        plant.SaveData.star = owned ? 3 : 0;
        plant.upPriceNumArr = [100, 100, 100, 301, 400, 500];
        plant.SaveData.debrisNum = 1000;
        SetPartCoins(coins);

        page.Refresh();

        Assert.Equal(shown, CardOf(page, plant).upObj!.ActiveSelf);
    }

    [Fact]
    public void EachRowHighlightsItsStrongestOwnedPlantAndATieKeepsTheFirst()
    {
        var page = OpenList();
        var rows = TowerDataManage.Instance.TowerAttrs;
        // Plants 0, 1 and 2 tie at 9 and plant 3 has 5. The power is set at index 1 to match star
        // 1.
        for (var i = 0; i < 4; i++)
        {
            rows[i].SaveData.star = 1;
            rows[i].fightPowerArr = [0f, i == 3 ? 5f : 9f];
        }

        page.RefreshBg();

        Assert.True(CardOf(page, rows[0]).bg!.ActiveSelf);
        Assert.All(rows.Skip(1).Take(3), p => Assert.False(CardOf(page, p).bg!.ActiveSelf));
    }
}
