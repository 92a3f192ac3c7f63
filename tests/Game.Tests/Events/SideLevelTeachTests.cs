/*
 * Puts the shared guide at a chosen index and step by hand, has a page Teach, then presses the
 * button copy found under the guide's grids. OpenTab reaches the activity page by way of the hub,
 * as a click there would, and Copy finds the hint. After a press one frame is run before the tests
 * check that the copy is gone.
 */
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Events;
using Garden.Game.PlayerData.Activities;
using Garden.Game.Tests.Ui.Tutorial;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Events;

/// <summary>The hints of the activity tab and the entry pop-up for the guides that pass through them.</summary>
[Collection("World")]
public sealed class SideLevelTeachTests : GuideFixture
{
    private static TurretPage Hub => Ui.GetPage<TurretPage>()!;

    private ActivityPage OpenTab()
    {
        Main.Hide();
        Ui.ShowPage<TurretPage>();
        Hub.ActivityClick();
        world.RunFrames(60);
        return (ActivityPage)Hub.activityPage!;
    }

    /// <summary>
    /// Takes the first active direct child with the name, so an inactive leftover does not count as
    /// a hint; null when there is none.
    /// </summary>
    private SceneObject? Copy(string name)
    {
        var grids = Guide.Grids!;
        for (var i = 0; i < grids.ChildCount; i++)
        {
            var child = grids.GetChild(i).SceneObject;
            if (child.Name == name && child.ActiveSelf)
            {
                return child;
            }
        }

        return null;
    }

    [Theory]
    [InlineData(GuideIndex.FuBen, ActivityPage.RowStartButtonName, false)]
    [InlineData(GuideIndex.Technology, "StartBtn", true)]
    [InlineData(GuideIndex.ToolCardUp, "StartBtn", true)]
    [InlineData(GuideIndex.StartGame, "StartBtn", true)]
    [InlineData(GuideIndex.Seed, null, false)]
    public void TheTabCopiesTheButtonItsGuideAsksFor(GuideIndex guide, string? copied, bool closesHub)
    {
        var page = OpenTab();
        Guide.guideIndex = guide;
        Guide.step = 3;
        page.Teach();
        var copy = copied == null ? null : Copy(copied);
        if (copied == null)
        {
            // A guide without a hint here must leave the grids wholly empty, which a lookup by
            // name could not show.
            Assert.Equal(0, Guide.Grids!.ChildCount);
            return;
        }

        Assert.NotNull(copy);
        copy!.GetComponent<Button>()!.OnClick.Invoke();
        world.RunFrames(1);
        Assert.False(copy.IsAlive);
        Assert.Equal(!closesHub, Hub.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheEntryPopUpsHintOnlyLeadsTheGuideOn()
    {
        var data = ActivityDataManager.Instance.GetActivityDataById(ActivityDataManager.CoinActivityId)!;
        var pop = Ui.ShowPage<GotoFubenPop>()!;
        pop.SelectCurrActivityType(data.activityType, data);
        Guide.guideIndex = GuideIndex.FuBen;
        Guide.step = 4;
        pop.Teach();

        var copy = Copy(GotoFubenPop.StartButtonName)!;
        Assert.Equal(GotoFubenPop.TeachScale, copy.Transform.LocalScale.x);
        copy.GetComponent<Button>()!.OnClick.Invoke();
        world.RunFrames(1);
        Assert.False(copy.IsAlive);
        Assert.NotEqual(4, Guide.step);
        // The press moved the step off 4, yet no play was counted, so the copy did not act as a
        // real entry.
        Assert.Equal(0, data.saveData.playCount);
    }
}
