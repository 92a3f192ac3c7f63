/*
 * Checks that a tap at the on-screen position of a pop-up's close button is delivered to that
 * button by the event system, although the main screen lies underneath, and leaves the pop-up
 * inactive.
 */
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Tests.MainScreen;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Ui;

[Collection("World")]
public sealed class PopupHitTests : MainScreenFixture
{
    [Fact]
    public void AFingerOnAPopUpsButtonReachesItOverTheMainScreen()
    {
        var pop = Ui.ShowPage<ZombieInfoPop>()!;
        var close = pop.SceneObject.Transform.Find(PageTemplate.CloseButtonName)!.SceneObject;
        var events = UiEventSystem.For(world);
        Assert.True(events.TryGetScreenPoint(close, out var point));

        Assert.Same(close, events.Tap(point));

        Assert.False(pop.SceneObject.ActiveSelf);
    }
}
