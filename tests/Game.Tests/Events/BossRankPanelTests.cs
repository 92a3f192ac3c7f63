using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Events;
using Garden.Game.Events.Rankings;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Tests.MainScreen;

namespace Garden.Game.Tests.Events;

/// <summary>The boss-challenge panel on the hub's activity tab, opened and claimed by presses on the screen.</summary>
[Collection("World")]
public sealed class BossRankPanelTests : MainScreenFixture
{
    private static double PartCoins => CurrencyDataManage.Instance.GetCount(CurrencyType.PartCoin);

    private static void PressOnScreen(SceneObject widget)
    {
        var events = UiEventSystem.Current;
        Assert.True(events.TryGetScreenPoint(widget, out var point), widget.Name + " is not on a canvas");
        var hit = events.Tap(point);
        Assert.True(hit != null && (hit == widget || hit.Transform.IsChildOf(widget.Transform)), widget.Name + " is covered by " + (hit?.Name ?? "nothing"));
    }

    private ActivityPage OpenActivityTab()
    {
        Main.Hide();
        var hub = Ui.ShowPage<TurretPage>()!;
        world.RunFrames(60);
        // The hub's own buttons lie over each other in its rough layout: its challenge button is tapped as it is.
        Assert.True(UiEventSystem.Current.Click(hub.fuben!));
        world.RunFrames(60);
        var page = (ActivityPage)hub.activityPage!;
        Assert.True(page.SceneObject.ActiveInHierarchy);
        return page;
    }

    private RankList OpenPanel(ActivityPage page)
    {
        PressOnScreen(page.Transform.Find(RankList.OpenButtonName)!.SceneObject);
        var panel = page.SceneObject.GetComponentInChildren<RankList>()!;
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        return panel;
    }

    private static Button ShownBox(RankList panel) => Assert.Single(panel.BoxButtons, b => b!.SceneObject.ActiveSelf)!;

    private void NextDay() => ((VirtualClock)world.Clock).Advance(TimeSpan.FromDays(1));

    [Fact]
    public void TheDailyBoxPaysItsPartCoinsOnceADay()
    {
        var page = OpenActivityTab();
        var panel = OpenPanel(page);

        // No rank yet: the first box, 3,000 part coins.
        var before = PartCoins;
        var box = ShownBox(panel);
        Assert.Same(panel.BoxButtons[0], box);
        PressOnScreen(box.SceneObject);
        Assert.Equal(before + 3000, PartCoins);
        Assert.True(Ui.GetPage<CardLevelFailPop>()!.SceneObject.ActiveInHierarchy);
        Ui.GetPage<CardLevelFailPop>()!.SceneObject.SetActive(false);

        // Pressed again, or shown again the same day, it pays nothing.
        UiEventSystem.Current.Click(box.SceneObject);
        PressOnScreen(panel.Transform.Find("CloseBtn")!.SceneObject);
        Assert.False(panel.SceneObject.ActiveInHierarchy);
        panel = OpenPanel(page);
        Assert.False(ShownBox(panel).Interactable);
        UiEventSystem.Current.Click(ShownBox(panel).SceneObject);
        Assert.Equal(before + 3000, PartCoins);

        // A new day with boss progress 23 ranks the player between 3,001 and 5,000: the second box, 4,000.
        world.Store.SetInt(RecorderKey.CHECKPOINT_BOSS_KEY, 24);
        NextDay();
        PressOnScreen(panel.Transform.Find("CloseBtn")!.SceneObject);
        panel = OpenPanel(page);
        box = ShownBox(panel);
        Assert.Same(panel.BoxButtons[1], box);
        Assert.True(box.Interactable);
        PressOnScreen(box.SceneObject);
        Assert.Equal(before + 3000 + 4000, PartCoins);
        UiEventSystem.Current.Click(box.SceneObject);
        Assert.Equal(before + 3000 + 4000, PartCoins);
    }
}
