/*
 * Starts the ad module on the simulated phone with only the helper's zero-length videos scripted,
 * shows placement -6 once and checks the PLAYING status, a single true answer and a log free of
 * warnings, errors and exceptions.
 */
using Garden.Engine.Logging;
using Garden.Sdk.Ads;

namespace Garden.Sdk.Tests.Ads;

[Collection("World")]
public sealed class AdSmokeTests : IDisposable
{
    private readonly AdTestWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void TheBuiltInConfigurationLoadsUnitsAndARewardedVideoPlays()
    {
        w.Start(10);
        var answers = new List<bool>();
        var status = QAdsAPI.ShowAd(-6, answers.Add);
        w.World.RunFrames(3);

        Assert.Equal(AdStatus.PLAYING, status);
        Assert.Equal([true], answers);

        // Every call the module makes is one the phone's ad SDK knows.
        Assert.DoesNotContain(w.World.Log.Entries, e => e.Type is LogType.Warning or LogType.Error or LogType.Exception);
    }
}
