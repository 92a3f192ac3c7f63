using Garden.Engine.Maths;
using Garden.Game.MainScreen;
using Garden.Game.Tests.MainScreen;
using Garden.Game.Ui.Flights;

namespace Garden.Game.Tests.Ui.Flights;

/// <summary>The pooled damage numbers over hit enemies.</summary>
[Collection("World")]
public sealed class HurtNumberTests : MainScreenFixture
{
    public HurtNumberTests() => Ui.ShowPage<MainPage>();

    private HurtUIEffect Number() => world.FindObjectOfType<HurtUIEffect>()!;

    [Fact]
    public void ACriticalHitWithoutItsAnimatorShowsTheNumberSilently()
    {
        Ui.SetEnemyHurt(Vector3.Zero, "12K", 0, true, false);
        var number = Number();
        Assert.Equal("12K", number.critNumTxt!.Content);
        Assert.True(number.critObj!.ActiveSelf);
        Assert.False(number.normalObj!.ActiveSelf);
    }

    [Fact]
    public void APoisonCriticalHitShowsTheCriticalNumberWithThePoisonGroup()
    {
        Ui.SetEnemyHurt(Vector3.Zero, "7", 0, true, true);
        var number = Number();
        Assert.True(number.critObj!.ActiveSelf);
        Assert.True(number.posionNum!.ActiveSelf);
    }

    [Fact]
    public void ANumberHidesAfterItsTimeAndIsReused()
    {
        Ui.SetEnemyHurt(Vector3.Zero, "1", 0, false, false);
        var number = Number();
        world.RunFor(1.6f);
        Assert.False(number.SceneObject.ActiveSelf);
        Ui.SetEnemyHurt(Vector3.Zero, "2", 0, false, false);
        Assert.Same(number, Number());
        Assert.Equal("2", number.hurtNumTxt!.Content);
    }
}
