using Garden.Device.Ads;
using Garden.Engine.Core;
using Garden.Game.Foundation.Audio;
using Garden.Game.Gateway;
using Garden.Sdk.Tests.Ads;

namespace Garden.Game.Tests.Gateway;

/// <summary>
/// The defeat pop-up's interstitial on the phone: the pop-up has paused the battle before it asks, and
/// the game resumes itself while the ad is still showing.
/// </summary>
[Collection("World")]
public sealed class InterstitialEndToEndTests : IDisposable
{
    private const int Placement = (int)InterADSType.GameFailedPop;

    private readonly AdTestWorld w = new();
    private SDKManager sdk = null!;
    private GameAudioManager audio = null!;

    public void Dispose() => w.Dispose();

    private void Start(string settings)
    {
        AdSdkSettings.Apply(w.Ads, settings);
        sdk = SDKManager.Instance!;
        sdk.InitSDK();
        w.World.RunFrames(10);
        audio = GameAudioManager.Instance!;
        audio.PlayMusic(audio.UIBgm);
    }

    private void RunUntilAnswered()
    {
        w.RunSeconds(5f);
        if (sdk.PendingAdCount > 0)
        {
            w.RunSeconds(SDKManager.AdReplyTimeoutSeconds);
        }

        Assert.Equal(0, sdk.PendingAdCount);
    }

    // Every answer kind the phone's ad SDK can give, including the one that never comes (the time-out).
    [Theory]
    [InlineData("adplay=success")]
    [InlineData("adplay=skip")]
    [InlineData("adplay=error")]
    [InlineData("adplay=never")]
    [InlineData("adplay=twice")]
    [InlineData("adplay=late:2000")]
    [InlineData("adload=error")]
    [InlineData("adload=never")]
    public void AGameThatResumedWhileTheAdShowedIsNotFrozenAgainByTheAnswer(string settings)
    {
        Start(settings);
        Time.TimeScale = 0f;

        sdk.ShowADS(Placement, null);
        Time.TimeScale = 1f;
        RunUntilAnswered();

        Assert.Equal(1f, Time.TimeScale);
        Assert.True(audio.MusicSource!.IsPlaying);
    }

    [Theory]
    [InlineData("adplay=success")]
    [InlineData("adplay=skip")]
    [InlineData("adplay=error")]
    [InlineData("adplay=never")]
    public void AGameStillFrozenByTheGatewayGetsItsSavedScaleBack(string settings)
    {
        Start(settings);
        Time.TimeScale = 2f;

        sdk.ShowADS(Placement, null);
        Assert.Equal(0f, Time.TimeScale);
        RunUntilAnswered();

        Assert.Equal(2f, Time.TimeScale);
        Assert.True(audio.MusicSource!.IsPlaying);
    }
}
