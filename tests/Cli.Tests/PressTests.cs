using Garden.Engine.Logging;
using Garden.Game.Events;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Activities;

namespace Garden.Cli.Tests;

/// <summary>The player presses as a person does: through the hit test, never forever, and it closes what the game opened.</summary>
[Collection("World")]
public sealed class PressTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    // At player level 500 the side modes open; after the first side level the game leaves the hub open
    // on its activity tab, which the player closes while the mode still has plays left.
    [Fact]
    public void AfterASideLevelThePlayerClosesTheHubTheGameOpenedAndPlaysOn()
    {
        var options = new PlayOptions { SavePath = folder["side.db"], Levels = 0, Seed = 7, Clock = new DateTime(2027, 3, 1, 9, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        Tutorial.Off();
        new GameSession(world, options).Run(_ => { });
        world.Store.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, ActivityPageChild.OpenPlayerLevel);
        var coin = ActivityDataManager.Instance.GetActivityDataById(ActivityDataManager.CoinActivityId)!;

        var session = new GameSession(world, options with { Levels = 8 });
        session.Run(_ => { });

        Assert.True(session.End == RunEnd.Played, "the run ended " + session.End + ": " + session.StallDescription);
        Assert.True(coin.saveData.playCount >= 1, "no gold-mode run was started");
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }
}
