using Garden.Cli.Rules;
using Garden.Engine.Logging;
using Garden.Game.Battle.Skills;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Skills;
using Garden.Game.Shop;
using Garden.Game.Shop.Rating;
using Garden.Game.Ui;

namespace Garden.Cli.Tests;

/// <summary>The player's rules that a short run from a fresh save does not reach by itself.</summary>
[Collection("World")]
public sealed class PlayerRuleTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    // Before any purchase the first-recharge page's day button has no claim behind it; the rate pop-up
    // after the level 51 boss box has a rate button and a close.
    [Theory]
    [InlineData(nameof(RechargePage))]
    [InlineData(nameof(ScorePop))]
    public void ThePlayerAnswersTheShopsPopUpsEvenWhenTheirBestButtonDoesNothing(string name)
    {
        var options = new PlayOptions { SavePath = folder["profile.db"], Levels = 0, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        new GameSession(world, options).Run(_ => { });

        var ui = UIManager.Instance!;
        BaseUIForm page = name == nameof(RechargePage) ? ui.ShowPage<RechargePage>()! : ui.ShowPage<ScorePop>()!;
        new GameSession(world, options with { Frames = 30 * AnswerPopup.TapsBeforeGivingUp }).Run(_ => { });

        Assert.False(page.SceneObject.ActiveSelf, "the player left " + name + " open");
    }

    [Fact]
    public void AReadySkillIsCastWhileEnemiesAreOnTheFieldAndNotWithoutACharge()
    {
        var options = new PlayOptions { SavePath = folder["profile.db"], Levels = 0, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        new GameSession(world, options).Run(_ => { });
        var freeze = UIManager.Instance!.GetPage<MainPage>()!.skill3!;

        // No charge: the button would open the advertisement offer, so the player leaves it.
        freeze.skillcoldtime = DateTime.MinValue;
        new GameSession(world, options with { Frames = 600 }).Run(_ => { });
        Assert.False(UIManager.Instance.PageExist<SkillAdsPage>(), "the advertisement offer for charges was opened");

        // A charge and the cool-down over: cast as soon as enemies are out.
        DataManager.Instance!.CollectData((int)Skill.Freeze, 1);
        freeze.TextRefresh();
        freeze.skillcoldtime = DateTime.MinValue;
        Assert.Equal(1, freeze.skillCount);
        new GameSession(world, options with { Frames = 1200 }).Run(_ => { });

        Assert.Equal(0, freeze.skillCount);
        Assert.True(freeze.RemainingCold > 0, "the cast started the cool-down");
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }
}
