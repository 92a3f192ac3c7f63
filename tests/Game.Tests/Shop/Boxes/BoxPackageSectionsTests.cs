/*
 * Walks the box tab inside the hub page by real clicks on its scene objects, where the pager tests
 * of the page alone call it directly. OpenBoxTab must come first: it shows the hub, presses the
 * tab's button and waits until the opening scroll is done. From there the tests press section and
 * jump buttons by their path, or swipe while another page lies on top.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.Shop.Boxes;
using Garden.Game.Tests.Battle.Flow;

namespace Garden.Game.Tests.Shop.Boxes;

/// <summary>The hub's box tab: its capsule machine and garden sections, the jumps between them, and what holds the pager.</summary>
[Collection("World")]
public sealed class BoxPackageSectionsTests : LevelFlowFixture
{
    /// <summary>
    /// The sections are one such height apart, so the jumps end at content heights of 2857.11,
    /// 1428.555 and 0.
    /// </summary>
    private const float SectionHeight = 1428.555f;

    public BoxPackageSectionsTests() => ReadyToStart(40);

    private TurretPage Hub => Ui.GetPage<TurretPage>()!;

    private BoxPackagePop OpenBoxTab()
    {
        Ui.ShowPage<TurretPage>();
        world.RunFrames(2);
        Assert.True(Press(Hub.Btn[3]!.SceneObject));
        // The opening scroll takes 1.7 s; the check of isShowDone below fails first if it ever
        // outlasts this wait.
        world.RunFor(2.5f, TimeBase.Real);
        var page = Hub.SceneObject.GetComponentsInChildren<BoxPackagePop>().Single();
        Assert.True(page.areaMove!.isShowDone);
        return page;
    }

    /// <summary>
    /// Find gives null for a path that is not there, so a renamed button makes the test throw here.
    /// </summary>
    private SceneObject Child(BoxPackagePop page, string path) => page.Transform.Find(path)!.SceneObject;

    private bool Press(SceneObject target) => UiEventSystem.For(world).Click(target);

    private void SwipeUp()
    {
        world.Input.Press(new Vector2(540f, 500f));
        world.RunFrames(2);
        world.Input.ReleaseAt(new Vector2(540f, 900f));
        world.RunFrames(2);
    }

    [Theory]
    [InlineData("Viewport/Content/NiuDan/NiuDanBtn", "NiuDanPop")]
    [InlineData("Viewport/Content/Seed/SeedBtn", "SeedPop")]
    public void EachSectionOpensItsOwnPageOverTheHub(string button, string opened)
    {
        var page = OpenBoxTab();

        Assert.True(Press(Child(page, button)));
        world.RunFrames(2);

        Assert.True(Ui.GetPage(opened)!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Tabs/BoxTab", 2 * SectionHeight)]
    [InlineData("Tabs/SeedTab", SectionHeight)]
    [InlineData("Tabs/NiuDanTab", 0f)]
    public void TheJumpsScrollToTheirSection(string button, float y)
    {
        var page = OpenBoxTab();

        Assert.True(Press(Child(page, button)));
        world.RunFor(1f, TimeBase.Real);

        Assert.Equal(y, page.areaMove!.content!.AnchoredPosition.y, 2);
    }

    /// <summary>
    /// The same swipe is made twice, with the other page shown and then hidden, so that page is the
    /// one difference between staying on 0 and moving to 1.
    /// </summary>
    [Theory]
    [InlineData("NiuDanPop")]
    [InlineData("GetPlantPop")]
    [InlineData("huapenpop")]
    public void ThePagerHoldsWhileARevealOrPopUpIsOverItAndMovesOnceItIsGone(string over)
    {
        var page = OpenBoxTab();
        var shown = Ui.ShowPage(over)!;
        world.RunFrames(2);

        SwipeUp();
        Assert.Equal(0, page.areaMove!.currentPage);

        // Hiding the object is enough to free the pager; the page's own Close is not called.
        shown.SceneObject.SetActive(false);
        SwipeUp();
        Assert.Equal(1, page.areaMove.currentPage);
    }

    [Fact]
    public void OpeningTheLastStoredBoxPutsOutTheHubsBoxRedPoint()
    {
        // The box is stored before the hub is shown, and the lit red point is checked first, so
        // the final check sees it go out.
        BoxItemDataManage.Instance.AddBoxData(0, [new BoxPageData(8192, 10, 0)]);
        var page = OpenBoxTab();
        Assert.True(Hub.boxRedPoint!.ActiveSelf);

        Assert.True(Press(page.normalItem!.freeBtn!.SceneObject));
        world.RunFrames(2);

        Assert.False(Hub.boxRedPoint.ActiveSelf);
    }
}
