/*
 * Drives the rate pop-up in a simulated world and reads its effects from the device's opened
 * addresses, the stored teach-score value and the shown pages. Two tests start the hide animation
 * through the rate button, and one closes the page directly. The animation runs on real time, so a
 * test that wants its end state first runs the world past ScorePop.BackgroundTime.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Gateway;
using Garden.Game.Shop;
using Garden.Game.Shop.Rating;

namespace Garden.Game.Tests.Shop.Rating;

/// <summary>The rate pop-up: its button leaves with the hide animation, and any close keeps the shop's rate button away.</summary>
[Collection("World")]
public sealed class ScorePopTests : ShopFixture
{
    private static ScorePop Pop => Ui.GetPage<ScorePop>()!;

    [Fact]
    public void TheRateButtonOpensTheStorePageAndClosesOnceTheBackgroundHasFaded()
    {
        Ui.ShowPage<ScorePop>();
        world.RunFrames(2);
        var rate = Pop.SceneObject.GetComponentsInChildren<Button>(true).First(b => b.SceneObject.Name == "ScoreBtn");

        Assert.True(rate.SimulateClick());

        // Google Play builds go through the SDK; the others open the review address.
        Assert.Equal(SDKManager.is_Android_GP, !world.Device.OpenedUrls.Contains(ScorePop.ReviewUrl));
        Assert.True(IsShown<ScorePop>());
        // The extra 0.1 s carries the run beyond the end of the fade.
        world.RunFor(ScorePop.BackgroundTime + 0.1f, TimeBase.Real);
        Assert.False(IsShown<ScorePop>());
        Assert.Equal(ScorePop.Closed, Prefs.GetInt(StorePage.TeachScoreKey));
    }

    [Fact]
    public void ACloseTappedWhileTheHideAnimationPlaysClosesThePageOnce()
    {
        Ui.ShowPage<StorePage>();
        Ui.ShowPage<ScorePop>();
        world.RunFrames(2);
        Pop.ScoreBtnClick();

        // The rate click has already begun the hide, so this close lands in the middle of it. The
        // page must leave the shown list at once, not when the fade ends.
        Pop.Close();
        Assert.Equal([nameof(StorePage)], Shown().Where(n => n != "MainPage"));
        world.RunFor(ScorePop.BackgroundTime + 0.1f, TimeBase.Real);

        // The fade has now run out too; if its end closed a page once more, the store page
        // underneath could be the one to go.
        Assert.False(IsShown<ScorePop>());
        Assert.True(IsShown<StorePage>());
    }

    [Fact]
    public void ClosingWithoutRatingAlsoKeepsTheRateButtonAway()
    {
        Ui.ShowPage<ScorePop>();

        Pop.Close();

        Assert.Empty(world.Device.OpenedUrls);
        Assert.Equal(ScorePop.Closed, Prefs.GetInt(StorePage.TeachScoreKey));
    }
}
