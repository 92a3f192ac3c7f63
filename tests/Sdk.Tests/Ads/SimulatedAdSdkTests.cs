/*
 * Calls the simulated ad SDK directly through its Java class, without starting the ad module, and
 * so fixes the behaviour the module's own tests build on. The constructor names an event receiver,
 * and the tests then read load and show events from the phone's record of replies. Scripts are set
 * through w.Ads or AdSdkSettings before the call they are meant to steer. The last tests cover the
 * settings text itself and its errors.
 */
using System.Text.Json.Nodes;
using Garden.Device.Ads;
using Garden.Engine.Bridge;
using Garden.Sdk.Ads;
using Garden.Sdk.Control;

namespace Garden.Sdk.Tests.Ads;

[Collection("World")]
public sealed class SimulatedAdSdkTests : IDisposable
{
    /// <summary>
    /// No object of this name is created in the world; the name only marks the event lines in the
    /// record.
    /// </summary>
    private const string Receiver = "events";
    private readonly AdTestWorld w = new();
    private readonly JavaClass ads;

    public SimulatedAdSdkTests()
    {
        // Field initialisers run before this body, so the simulated phone is already installed
        // when its class is asked for.
        ads = new JavaClass(AdSdkService.JavaClassName);
        ads.CallStatic("setEventObjName", Receiver);
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Only the id and the pool vary. The type and unitType stay 1, so in the banner test just the
    /// pool and LoadAd's first argument say 2.
    /// </summary>
    private static string UnitJson(string id, int pool = 1) =>
        "{\"channel\":\"simnet\",\"type\":1,\"appId\":\"a\",\"appKey\":\"k\",\"unit\":\"" + id + "\",\"bottom\":false,\"bgColor\":null,"
        + "\"revert\":{\"channel\":\"simnet\",\"ecpm\":2.25,\"limit\":4,\"unitType\":1,\"appId\":\"a\",\"appKey\":\"k\",\"unit\":\"" + id + "\",\"pool\":" + pool + "}}";

    /// <summary>
    /// Keeps lines such as "events &lt;- onClose(...)" and leaves out replies sent to other
    /// receivers. It is read afresh on each use, so it follows later calls and Clear.
    /// </summary>
    private IReadOnlyList<string> Events => w.Phone!.Record.Replies.Where(r => r.StartsWith(Receiver + " <- ", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void ItsBuiltInConfigurationComesFromItsResourceAndIsUsable()
    {
        var config = JsonNode.Parse(ads.CallStatic<string>("getDefaultAdConfig"))!.AsObject();

        Assert.Equal(AdSdkService.BuiltInConfig, ads.CallStatic<string>("getDefaultAdConfig"));
        Assert.Equal(1, (int)config["status"]!);
        Assert.Contains(config["data"]!.AsArray(), p => (int)p!["pool_type"]! == 1);
    }

    [Fact]
    public void EveryUnitOfABatchGetsOneLoadEventCarryingItsRevertUnchanged()
    {
        // Unit a has no script and loads normally, b is answered with a failure and c gets no
        // answer, which is why three units give two events.
        w.Ads.Loads.Next("b", AdAnswer.Skip).Next("c", AdAnswer.Never);

        ads.CallStatic("LoadAd", 1, "[" + UnitJson("a") + "," + UnitJson("b") + "," + UnitJson("c") + "]");

        Assert.Equal(2, Events.Count);
        // Parsing and rewriting the revert gives its compact form, so the comparison covers every
        // field, including the ecpm of 2.25.
        Assert.Equal(
            Receiver + " <- onLoadSuccess({\"code\":0,\"msg\":\"loaded\",\"revert\":" + JsonNode.Parse(UnitJson("a"))!["revert"]!.ToJsonString() + "})",
            Events[0]);
        Assert.StartsWith(Receiver + " <- onLoadFail({\"code\":3,", Events[1], StringComparison.Ordinal);
        Assert.Equal(["a"], w.Ads.LoadedUnits);
    }

    [Theory]
    [InlineData("success", new[] { "onStartShow", "onPlaySuccess", "onClose" })]
    [InlineData("skip", new[] { "onStartShow", "onPlayFail", "onClose" })]
    [InlineData("error", new[] { "onPlayFail" })]
    [InlineData("never", new[] { "onStartShow" })]
    [InlineData("twice", new[] { "onStartShow", "onPlaySuccess", "onClose", "onStartShow", "onPlaySuccess", "onClose" })]
    public void AShowOfALoadedUnitReportsAsScripted(string answer, string[] events)
    {
        AdSdkSettings.Apply(w.Ads, "adplay.a=" + answer);
        ads.CallStatic("LoadAd", 1, "[" + UnitJson("a") + "]");
        // Drops the load event, so that only the events of the show are compared.
        w.Phone!.Record.Clear();

        ads.CallStatic("ShowAd", -1, UnitJson("a"));

        // Cuts out the method name: the 4 is the length of " <- ", so with "events" the slice runs
        // from index 10 up to the first bracket.
        Assert.Equal(events, Events.Select(e => e[(Receiver.Length + 4)..e.IndexOf('(', StringComparison.Ordinal)]));
        // The show uses the unit up under every scripted answer, even "error" and "never".
        Assert.Empty(w.Ads.LoadedUnits);
    }

    [Fact]
    public void AShowOfAUnitNotLoadedFailsAndABannerStaysLoadedAndShown()
    {
        ads.CallStatic("ShowAd", -1, UnitJson("x"));
        Assert.StartsWith(Receiver + " <- onPlayFail({\"code\":4,", Events.Single(), StringComparison.Ordinal);

        ads.CallStatic("LoadAd", 2, "[" + UnitJson("b", 2) + "]");
        ads.CallStatic("ShowAd", 100, UnitJson("b", 2));
        // The second show checks that the first did not use the banner up, as it would a video.
        ads.CallStatic("ShowAd", 100, UnitJson("b", 2));
        Assert.Equal(["b"], w.Ads.LoadedUnits);
        Assert.True(ads.CallStatic<bool>("isBannerShown"));
        ads.CallStatic("hideBanner");
        Assert.False(ads.CallStatic<bool>("isBannerShown"));
    }

    [Fact]
    public void ALateAnswerComesAfterItsDelayOfRealTime()
    {
        AdSdkSettings.Apply(w.Ads, "adload=late:2000");
        ads.CallStatic("LoadAd", 1, "[" + UnitJson("a") + "]");

        // The delay is given in milliseconds, so 2000 falls between this check at 1.9 s and the
        // next at 2.1 s.
        w.RunSeconds(1.9f);
        Assert.Empty(Events);
        w.RunSeconds(0.2f);
        Assert.Single(Events);
    }

    [Fact]
    public void TheConfigurationAnswersAsSet()
    {
        w.World.Step();
        var got = new List<string>();
        var receiver = SdkReceivers.Create<ADStringCallback>("cfg");
        receiver.callback = got.Add;
        // One receiver has to take the answers of all the settings, so it must not destroy itself
        // after the first.
        receiver.autoDestroy = false;

        foreach (var (setting, expected) in new[] { ("adconfig=empty", AdSdkSettings.EmptyConfig), ("adconfig=fail", AdSdkSettings.FailedConfig), ("adconfig=none", string.Empty), ("adconfig=builtin", AdSdkService.BuiltInConfig) })
        {
            AdSdkSettings.Apply(w.Ads, setting);
            ads.CallStatic("getAdConfig", "cfg", "OnResult");
            w.World.RunFrames(2);
            Assert.Equal(expected, got[^1]);
        }

        AdSdkSettings.Apply(w.Ads, "adconfig=never,addefault=none,advip=true,adchannels=simnet;other");
        ads.CallStatic("getAdConfig", "cfg", "OnResult");
        w.World.RunFrames(2);
        // The count is still the four answers from the loop, because "never" sends nothing. In the
        // same text, commas part the settings and semicolons the channels.
        Assert.Equal(4, got.Count);
        Assert.Equal(string.Empty, ads.CallStatic<string>("getDefaultAdConfig"));
        Assert.True(ads.CallStatic<bool>("checkIsVIP"));
        Assert.True(ads.CallStatic<bool>("hasAdType", "other", 1));
        Assert.False(ads.CallStatic<bool>("hasAdType", "elsewhere", 1));
    }

    [Theory]
    [InlineData("adplay")]
    [InlineData("adplay=maybe")]
    [InlineData("adload=late:x")]
    [InlineData("adconfig=sometimes")]
    [InlineData("advip=yes")]
    [InlineData("adcolour=red")]
    [InlineData("adplay=skip@-5")]
    [InlineData("advideo=9000-4000")]
    public void ABadSettingNamesItsPart(string settings)
    {
        var e = Assert.Throws<FormatException>(() => AdSdkSettings.Apply(w.Ads, settings));
        // The text before the equals sign must appear in the message; for "adplay", which has
        // none, that is the whole text.
        Assert.Contains(settings.Split('=')[0], e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void OneSettingsTextScriptsTheAdSdkAndThePhonesOtherServices()
    {
        // The spaces around the advip part must be ignored. One text reaches two services here:
        // the country goes to the account, the rest to the ad SDK.
        AdSdkSettings.ApplyToPhone(w.Phone!, "country=DE, advip=true ,adconfig=none");

        Assert.Equal("DE", w.Phone!.Account.CountryCode);
        Assert.True(w.Ads.IsVip);
        Assert.Equal(AdConfigAnswer.None, w.Ads.ConfigAnswer);
        Assert.Throws<FormatException>(() => AdSdkSettings.ApplyToPhone(w.Phone!, "colour=red"));
    }

    [Fact]
    public void AnUnknownMethodFailsAsOnADevice() =>
        Assert.Throws<JavaException>(() => ads.CallStatic("showRewardedThing"));
}
