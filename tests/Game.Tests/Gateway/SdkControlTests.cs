/*
 * Covers the SDK layer beneath the game's gateway: the choice of back ends, the text scrambler,
 * debug log lines, the test hook and the ad wrapper. In an editor world the ad wrapper answers by
 * itself without touching the Java bridge; in a device world calls go to phone-backed classes, and
 * QAdsAPI.deviceShow lets a test take over showing ads. Tests begin in an editor world whose SDK
 * is not started and swap it for a device world where needed.
 */
using Garden.CommonLib.Files;
using Garden.Sdk.Accounts;
using Garden.Sdk.Ads;
using Garden.Sdk.Analysis;
using Garden.Sdk.Control;
using Garden.Sdk.Facade;
using Garden.Sdk.Logs;
using Garden.Sdk.Notifications;
using Garden.Sdk.Pay;

namespace Garden.Game.Tests.Gateway;

[Collection("World")]
public sealed class SdkControlTests : IDisposable
{
    private SdkTestWorld w = SdkTestWorld.Editor(startSdk: false);

    public void Dispose() => w.Dispose();

    [Fact]
    public void EachBackEndIsChosenOnceAndByTheEditorFlag()
    {
        // Two calls must return the same object, so the choice is cached. The cache must not
        // outlive its world, or the device world below would still get the editor classes.
        Assert.Same(PXRControl.getUserImpl(), PXRControl.getUserImpl());
        Assert.IsType<User_Editor>(PXRControl.getUserImpl());
        Assert.IsType<Payment_Editor>(PXRControl.getPayImpl());

        w.Dispose();
        w = SdkTestWorld.Device(startSdk: false);
        Assert.IsType<User_GP>(PXRControl.getUserImpl());
        Assert.IsType<Payment_GP>(PXRControl.getPayImpl());
        Assert.IsType<Log_GP>(PXRControl.getLogImpl());
        Assert.IsType<Analy_GP>(PXRControl.getAnalyImpl());
        Assert.IsType<Push_GP>(PXRControl.getPushImpl());
    }

    /// <summary>
    /// Lengths follow base64 without padding, four characters for three bytes, rounded up: 1 byte
    /// gives 2, 2 give 3, and the 9 of "TotalPay_" give 12. The two Chinese characters take 6 bytes
    /// in UTF-8 and give 8.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("a", 2)]
    [InlineData("ab", 3)]
    [InlineData("abc", 4)]
    [InlineData("TotalPay_", 12)]
    [InlineData("今天", 8)]
    public void TheScramblerHasBase64LengthsAndTurnsBack(string text, int length)
    {
        var scrambled = MD5Code.Encode(text);
        Assert.Equal(length, scrambled.Length);
        Assert.Equal(text, MD5Code.TryDecode(scrambled));
        // The range from '0' to 'o' holds exactly 64 consecutive characters, one for each base64
        // value.
        Assert.All(scrambled, c => Assert.InRange(c, '0', 'o'));
    }

    [Fact]
    public void ADebugLineCarriesTagTimeAndFrame()
    {
        // Both lines are written after the same 120 frames and so carry the same frame number. The
        // call without a tag leaves its brackets empty.
        w.World.RunFrames(120);
        QvLog.Info("x");
        QvLog.Info("T", "y");

        var lines = w.World.Log.Entries.TakeLast(2).Select(e => e.Message).ToArray();
        Assert.Matches(@"^\[\]\[2026/01/05 12:00:0[12]\.\d{5}\] \[frame: 120\] x$", lines[0]);
        Assert.Matches(@"^\[T\]\[2026/01/05 12:00:0[12]\.\d{5}\] \[frame: 120\] y$", lines[1]);
    }

    [Fact]
    public void WithoutATestModuleTheHookAnswersFalse()
    {
        var called = false;
        // The callback must stay unused as well, so a caller that gets false knows no answer will
        // follow.
        Assert.False(TestHelper.invoke("log_eventsLog", "GP", new Dictionary<string, string>(), _ => called = true));
        Assert.False(called);
    }

    [Fact]
    public void OnADeviceTheAdsFacadeIsInterstitialForZeroAndVideoBelow()
    {
        w.Dispose();
        w = SdkTestWorld.Device();
        var pools = new List<AdType>();
        // Set after the device world is made. It calls back with false before it returns, so both
        // results are there as soon as ShowAdAndVideo ends and no frame has to run.
        QAdsAPI.deviceShow = (_, pool, cb) =>
        {
            pools.Add(pool);
            cb?.Invoke(false);
            return AdStatus.NO_READY;
        };
        var results = new List<(bool, PushType, AdPlayResultCode, int)>();

        PXRSDK.ShowAdAndVideo(0, (a, b, c, d) => results.Add((a, b, c, d)));
        PXRSDK.ShowAdAndVideo(-3, (a, b, c, d) => results.Add((a, b, c, d)));

        // Placement 0 takes the interstitial pool and -3 the video pool; each result reports the
        // matching push type.
        Assert.Equal([AdType.AD, AdType.Video], pools);
        Assert.Equal([(false, PushType.AD, AdPlayResultCode.未知, 0), (false, PushType.Video, AdPlayResultCode.未知, 0)], results);
    }

    [Fact]
    public void InTheEditorTheAdWrapperAnswersAtOnceWithTheKindOfThePlacement()
    {
        var results = new List<(bool, PushType, AdPlayResultCode, int)>();
        var ready = new List<bool>();

        // The sign of the placement decides the kind: -6 is answered as a video and 3 as an
        // interstitial, both as successes within the call.
        PXRSDK.ShowAdAndVideo(-6, (a, b, c, d) => results.Add((a, b, c, d)));
        PXRSDK.ShowAdAndVideo(3, (a, b, c, d) => results.Add((a, b, c, d)));
        PXRSDK.checkIsScreenAdReady(6, ready.Add);
        PXRSDK.checkIsVideoReady(ready.Add);

        Assert.Equal([(true, PushType.Video, AdPlayResultCode.成功, 0), (true, PushType.AD, AdPlayResultCode.成功, 0)], results);
        Assert.Equal([true, true], ready);
        Assert.True(w.World.Log.Contains("ShowAdAndVideo >>> -6"));
        Assert.Empty(w.World.Bridge.Calls);
    }

    [Fact]
    public void ThePlayerParametersGoToThePhoneInOrder()
    {
        w.Dispose();
        w = SdkTestWorld.Device();

        PXRSDK.SetParamJson(3, 5, 9, 12, "1_2");

        // The filter keeps just the player setters, because the started SDK may have other GPSDK
        // calls on record. The list comparison also fixes their order.
        Assert.Equal(
            ["GPSDK.setPlayerScore(3)", "GPSDK.setPlayerDayCharge(5)", "GPSDK.setPlayerTotalPrice(9)", "GPSDK.setPlayerLevel(12)", "GPSDK.setPlayerDropCount(\"1_2\")"],
            w.DevicePhone.Record.CallsOf("GPSDK").Where(l => l.StartsWith("GPSDK.setPlayer", StringComparison.Ordinal)));
    }
}
