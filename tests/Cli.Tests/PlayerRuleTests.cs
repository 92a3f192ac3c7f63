using Garden.Engine.Logging;
using Garden.Game.Battle.Skills;
using Garden.Game.Collection;
using Garden.Game.Field;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Plants;
using Garden.Game.PlayerData.Skills;
using Garden.Game.Ui;

namespace Garden.Cli.Tests;

/// <summary>The player's rules that a short run from a fresh save does not reach by itself.</summary>
[Collection("World")]
public sealed class PlayerRuleTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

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

    [Fact]
    public void BetweenLevelsThePlayerEquipsTheStrongerPlantAndUpgradesItThroughTheHub()
    {
        var options = new PlayOptions { SavePath = folder["plants.db"], Levels = 0, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        new GameSession(world, options).Run(_ => { });

        // A stronger plant of the first family owned but not equipped, cards for two stars, the coins and potential cards to spend.
        var plants = TowerDataManage.Instance;
        var first = plants.GetData(TOWER_TYPE.Normal_Machine)!;
        var better = plants.GetData(TOWER_TYPE.Normal_Snipe)!;
        better.Unlock();
        better.SaveData.star = 3;
        better.SaveData.debrisNum = 6;
        better.Save();
        var rank = better.SaveData.rank;
        Assert.True(first.SaveData.isAttack);
        Assert.False(better.SaveData.isAttack);
        DataManager.Instance!.CollectData((int)CurrencyType.PartCoin, 10000);
        DataManager.Instance.CollectData((int)CurrencyType.PotentialCard, 50);

        new GameSession(world, options with { Frames = 3600 }).Run(_ => { });

        Assert.True(better.SaveData.isAttack, "the stronger plant was not equipped");
        Assert.False(first.SaveData.isAttack);
        Assert.Equal(5, better.SaveData.star);
        Assert.Equal(rank + 1, better.SaveData.rank);
        Assert.True(better.SaveData.isPassive, "the super skill was not fed");
        Assert.False(UIManager.Instance!.GetPage<TurretPage>()!.SceneObject.ActiveSelf, "the hub was left open");
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }
}
