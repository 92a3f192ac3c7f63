using Garden.Cli.Rules;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Logging;
using Garden.Game.Collection;
using Garden.Game.Events.Rankings;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Garden.Sunflower;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;

namespace Garden.Cli.Tests;

/// <summary>The player at the hub's sunflower card and at the activity tab's boss-challenge box.</summary>
[Collection("World")]
public sealed class CardAndRankBoxRuleTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    // Runs the game and leaves it on its main screen, whatever the player was doing when the run ended.
    private static void Run(World world, PlayOptions options)
    {
        new GameSession(world, options).Run(_ => { });
        foreach (var shown in UIManager.Instance!.pageDic.Values.Where(p => p.SceneObject.ActiveInHierarchy && p is not MainPage).ToList())
        {
            shown.Close();
        }

        world.RunFrames(1);
    }

    // Level 1's row asks 10 parts and 500 part coins of the card's pop; the sunflower page asks level 2's 20 parts.
    [Fact]
    public void APriceOnlyTheCardsPopAsksIsPaidThroughThePlantTab()
    {
        var options = new PlayOptions { SavePath = folder["card.db"], Levels = 0, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        Tutorial.Off();
        Run(world, options);
        var currencies = CurrencyDataManage.Instance;
        currencies.GetData(CurrencyType.SunflowerPart)!.saveData.count = 15;
        currencies.GetData(CurrencyType.PartCoin)!.saveData.count = 600;
        Assert.False(TendSunflower.CanLevelUp());
        Assert.True(TendSunflower.CardCanLevelUp());

        Run(world, options with { Levels = 1, Frames = 9000 });

        Assert.Equal(2, world.Store.GetInt(RecorderKey.SunFlowerKey, 0));
        // The pop charged level 1's 10 parts (the sunflower page would have wanted 20).
        Assert.Equal(5, currencies.GetData(CurrencyType.SunflowerPart)!.Count);
        var ui = UIManager.Instance!;
        Assert.False(ui.GetPage<SunFlowerPop>()!.SceneObject.ActiveSelf, "the level-up pop was left open");
        Assert.False(ui.GetPage<TurretPage>()!.SceneObject.ActiveSelf, "the hub was left open");
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }

    [Fact]
    public void TheRankingsBoxIsOpenedOnceADayAndTheLevelsGoOn()
    {
        var options = new PlayOptions { SavePath = folder["rank.db"], Levels = 0, Seed = 7, Clock = new DateTime(2027, 3, 1, 9, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        Tutorial.Off();
        Run(world, options);
        var coins = CurrencyDataManage.Instance.GetData(CurrencyType.PartCoin)!;

        // The player takes part from level 11 on.
        var levelsData = CheckPointDataManager.Instance;
        levelsData.CurLevel = 11;
        levelsData.PassLevel = 11;
        levelsData.Save();

        // The part coins gained in each frame the day's box went from closed to opened.
        var claims = new List<double>();
        var levels = 0;
        void Play()
        {
            var opened = world.Store.GetString(RankList.ClickKey) == "false";
            var before = coins.Count;
            var session = new GameSession(world, options with { Levels = 1, Frames = 9000 })
            {
                AfterFrame = () =>
                {
                    var now = world.Store.GetString(RankList.ClickKey) == "false";
                    if (now && !opened)
                    {
                        claims.Add(coins.Count - before);
                    }

                    opened = now;
                    before = coins.Count;
                },
            };
            session.Run(_ => levels++);
        }

        // Off the list, the first box: 3,000 part coins; another look the same day opens nothing.
        Play();
        Assert.Equal([RankList.BoxPartCoins[0]], claims);
        Play();
        Assert.Equal([RankList.BoxPartCoins[0]], claims);

        ((VirtualClock)world.Clock).Advance(TimeSpan.FromDays(1));
        Play();
        Assert.Equal([RankList.BoxPartCoins[0], RankList.BoxPartCoins[0]], claims);
        Assert.Equal(3, levels);
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }
}
