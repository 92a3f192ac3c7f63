/*
 * Plays the offline reward against a phone whose advertisement answer the test holds back. The
 * constructor makes the device call store its callback instead of answering, then takes a 61
 * minute trip at plant level 3, which leaves an offer of 91 gold. Each test taps the page, sends
 * the stored reply when it chooses and runs two frames before it reads the gold.
 */
using Garden.Device;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Gateway;
using Garden.Game.MainScreen;
using Garden.Game.Ui.Popups;
using Garden.Sdk.Ads;

namespace Garden.Game.Tests.Battle.Flow;

/// <summary>The offline reward's advertisement answered late, on the simulated phone.</summary>
[Collection("World")]
public sealed class OfflineLateReplyTests : LevelFlowFixture
{
    private readonly List<Action<bool>?> replies = [];

    public OfflineLateReplyTests()
    {
        SimulatedPhone.Install(world);
        SDKManager.Instance!.InitSDK();
        QAdsAPI.deviceShow = (_, _, callback) =>
        {
            replies.Add(callback);
            return AdStatus.PLAYING;
        };
        SetPlantLevel(3);
        ReadyToStart(12);
        world.Background(TimeSpan.FromMinutes(61));
        world.Foreground();
    }

    private static double Gold => CurrencyDataManage.Instance.GetCount(CurrencyType.Coin);

    [Fact]
    public void AReplyAfterTheFreeClaimPaysNothingMore()
    {
        var gold = Gold;
        Flow.StartGame();
        var pop = Ui.GetPage<OfflineRewardPop>()!;

        pop.ADSClick();
        pop.OnceBounsClick();
        Assert.Equal(gold + 91, Gold);

        // Assert.Single returns the one stored callback, so this checks that a single
        // advertisement was asked for and answers it with success.
        Assert.Single(replies)!(true);
        world.RunFrames(2);
        Assert.Equal(gold + 91, Gold);
    }

    [Fact]
    public void AReplyAfterANewerTripPaysNothingAndLeavesTheNewOffer()
    {
        var gold = Gold;
        Flow.StartGame();
        Ui.GetPage<OfflineRewardPop>()!.ADSClick();
        world.Background(TimeSpan.FromMinutes(121));
        world.Foreground();

        // The reply belongs to the 61 minute trip, but the standing offer is now that of the 121
        // minute trip.
        Assert.Single(replies)!(true);
        world.RunFrames(2);

        Assert.Equal(gold, Gold);
        Assert.Equal((181, 10), (Flow.offlineGlodNum, Flow.offlineDiamond));
    }

    [Fact]
    public void AFailedReplyPaysNothingAndKeepsTheOffer()
    {
        var gold = Gold;
        Flow.StartGame();
        var pop = Ui.GetPage<OfflineRewardPop>()!;
        pop.ADSClick();

        Assert.Single(replies)!(false);
        world.RunFrames(2);

        Assert.Equal(gold, Gold);
        Assert.True(IsShown<MessagePop>());
        // The page still takes the plain claim after the failure, so the player loses only the
        // advertisement's bonus.
        pop.OnceBounsClick();
        Assert.Equal(gold + 91, Gold);
    }
}
