/*
 * Covers three small overlays: the mask page with its labels and close action, the click area that
 * closes the page it is given, and the tip that rises over a parent object. Each test builds what
 * it needs in a fresh world. The results are read from page states, the shared mask marker, a
 * static flag of the main page and the log.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.MainScreen;
using Garden.Game.Ui;
using Garden.Game.Ui.Popups;

namespace Garden.Game.Tests.Ui.Popups;

[Collection("World")]
public sealed class PageMaskTests : IDisposable
{
    private readonly World world = new();

    private UIManager Ui => UIManager.Instance!;

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheMaskShowsItsLabelsMarksItselfAndRunsItsActionOnce()
    {
        // The marker does not exist until a mask is first shown. After the close it is still
        // there, and only its isShow flag has changed.
        Assert.Null(PageMaskPageShow.Instance);
        var closes = 0;
        var mask = Ui.ShowPage<PageMaskPage>()!;
        mask.SetCallback(() => closes++);

        Assert.Equal(PageMaskPage.TopKey, mask.top!.key);
        Assert.Equal(PageMaskPage.TailKey, mask.tail!.key);
        Assert.True(PageMaskPageShow.Instance!.isShow);

        // The reward list collects itself through a tap on the mask's first child, which covers the screen.
        var collect = mask.Transform.GetChild(0).SceneObject;
        var area = collect.RectTransform!;
        Assert.NotNull(collect.GetComponent<Button>());
        // Anchors from zero to one with no extra size stretch the area over its whole parent.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (area.AnchorMin, area.AnchorMax, area.SizeDelta));

        mask.Close();
        Assert.False(PageMaskPageShow.Instance.isShow);
        Assert.Equal(1, closes);

        // Shown again without a new callback, so one that was kept would raise the count to 2.
        Ui.ShowPage<PageMaskPage>();
        mask.Close();
        Assert.Equal(1, closes);
    }

    [Fact]
    public void TappingACloseAreaClosesItsPageAndBringsBackTheRechargeEffect()
    {
        // The flag is static and could carry a value from an earlier test, so it is cleared to
        // make sure that the click sets it.
        MainPage.SanriTexiao = false;
        var page = Ui.ShowPage<TestPopA>()!;
        var area = new SceneObject("Area", rect: true);
        area.Transform.SetParent(page.Transform, false);
        var closer = area.AddComponent<MaskClosePage>();
        closer.page = page;

        closer.OnPointerClick(new PointerEventData());

        Assert.Equal(1, page.CloseCalls);
        Assert.True(MainPage.SanriTexiao);

        // Without a page the click writes to the log and does not throw.
        closer.page = null;
        closer.OnPointerClick(new PointerEventData());
        Assert.True(world.Log.Contains("has no page to close"));
    }

    [Fact]
    public void ATipRisesOverItsParentWithoutPageStateOrPause()
    {
        Time.TimeScale = 1f;
        var parent = new SceneObject("Parent", rect: true);
        UIManager.UpController("Coming", parent);

        var tip = parent.GetComponentInChildren<Tips>()!;
        Assert.Equal("Coming", tip.StringText!.key);
        Assert.Equal(Vector3.One, tip.Transform.LocalScale);
        Assert.Equal(1f, Time.TimeScale);
        // The tip hangs directly under its parent, so no page-state list may hold it.
        Assert.All(Ui.pageStateDic.Values, list => Assert.Empty(list));

        // With no template to copy, the second call must add nothing, and the tip made earlier
        // remains the only one.
        using var missing = new TemplateOverride(UIManager.TipsPath, null);
        UIManager.UpController("Coming", parent);
        Assert.Single(parent.GetComponentsInChildren<Tips>());
    }
}
