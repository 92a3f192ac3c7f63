/*
 * Installs a SimulatedPhone in a World and calls its services through JavaClass. Replies are
 * addressed to a scene object by name: the Listener on "r" appends each payment reply to the list
 * the test reads, and phone.Record keeps calls and replies as text. Nothing arrives until the
 * World advances, so a test scripts the phone, makes its call, runs frames and only then looks.
 */
using Garden.Device;
using Garden.Device.Ads;
using Garden.Device.Phone;
using Garden.Device.Services;
using Garden.Engine.Bridge;
using Garden.Engine.Core;
using Garden.Engine.Device;

namespace Garden.Sdk.Tests;

/// <summary>The phone on its own, driven through the Java bridge as the game drives it.</summary>
[Collection("World")]
public sealed class SimulatedPhoneTests : IDisposable
{
    /// <summary>
    /// The "code" value p4 is what comes back in the replies, as the text of a success or the
    /// goodsId of a failure.
    /// </summary>
    private const string Record = "{\"cId\":\"4\",\"month\":0,\"type\":\"gp\",\"code\":\"p4\",\"price\":\"0.99\",\"name\":\"n\"}";

    private readonly World world = new();
    private readonly SimulatedPhone phone;
    private readonly List<string> heard = new();

    public SimulatedPhoneTests()
    {
        phone = SimulatedPhone.Install(world);
        var receiver = new SceneObject("r").AddComponent<Listener>();
        // The listener writes into the test's own list, so tests can read it without holding the
        // component.
        receiver.Heard = heard;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The last argument names the scene object that gets the reply and must match the one made in
    /// the constructor.
    /// </summary>
    private static void Buy() => new JavaClass(PayService.JavaClassName).CallStatic("Buy", Record, false, "r");

    [Fact]
    public void InstallingSwitchesToDeviceModeAndRegistersEveryService()
    {
        Assert.Equal(RuntimePlatform.Android, world.Device.Platform);
        foreach (var name in new[] { PayService.JavaClassName, AccountService.JavaClassName, SimulatedPhone.LogClass, SimulatedPhone.AnalyticsClass, SimulatedPhone.AppLogClass })
        {
            Assert.True(world.Bridge.IsRegistered(name), name);
        }

        // An unknown method on a registered class throws, so a misspelt call cannot pass
        // unnoticed.
        Assert.Throws<JavaException>(() => new JavaClass(SimulatedPhone.AppLogClass).CallStatic("uploadEverything"));
    }

    [Fact]
    public void AReplyArrivesOnTheNextFrameAndTheRecordKeepsCallThenReply()
    {
        Buy();
        // The call itself delivers nothing; the reply waits for the next step.
        Assert.Empty(heard);

        world.Step();

        Assert.Equal(["OnSuccess:p4"], heard);
        Assert.Equal(["Payment.Buy(\"" + Record + "\", false, \"r\")", "r <- OnSuccess(p4)"], phone.Record.Lines);
    }

    // reply, real seconds to run, what the receiver heard
    public static TheoryData<PhoneReply, float, string> Timings => new()
    {
        { PhoneReply.Success.After(TimeSpan.FromSeconds(2)), 1.5f, string.Empty },
        { PhoneReply.Success.After(TimeSpan.FromSeconds(2)), 2.5f, "OnSuccess:p4" },
        { PhoneReply.Cancel, 0.1f, "OnFail:{\"goodsId\":\"p4\",\"msg\":\"cancel\"}" },
        { PhoneReply.Failure.Repeated(), 0.1f, "OnFail:{\"goodsId\":\"p4\",\"msg\":\"fail\"} OnFail:{\"goodsId\":\"p4\",\"msg\":\"fail\"}" },
        { PhoneReply.Raw("OnSuccess", "{broken"), 0.1f, "OnSuccess:{broken" },
        { PhoneReply.Never, 60f, string.Empty },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void RepliesComeAsScriptedOnRealTimeEvenAtTimeScaleZero(PhoneReply reply, float seconds, string expected)
    {
        // Scripted before Buy, since the call takes the next queued reply.
        phone.Pay.Script.Next("Buy", reply);
        // Stops game time, so a delayed reply can only come due on real time: one set for 2
        // seconds is unheard after 1.5 and heard after 2.5.
        world.Time.TimeScale = 0f;

        Buy();
        world.RunFor(seconds, TimeBase.Real);

        Assert.Equal(expected, string.Join(' ', heard));
    }

    [Fact]
    public void QueuedAnswersAreUsedInOrderThenTheStandingOne()
    {
        // One failure is queued and cancel stands behind it, so three purchases give fail, cancel,
        // cancel.
        phone.Pay.Script.Next("Buy", PhoneReply.Failure).Always("Buy", PhoneReply.Cancel);

        Buy();
        Buy();
        Buy();
        world.Step();

        // Failures and cancellations both arrive through OnFail, so only the message text tells
        // them apart.
        Assert.Equal(["fail", "cancel", "cancel"], heard.Select(h => h.Contains("cancel", StringComparison.Ordinal) ? "cancel" : "fail"));
    }

    [Fact]
    public void TheImmediateDetailsComeFromTheStoresCatalogue()
    {
        phone.Pay.Catalogue["p4"] = new StoreProduct(990_000, "USD", "Four");
        using var pay = new JavaClass(PayService.JavaClassName);

        // A product the catalogue lacks gives an empty string, not null or an exception.
        Assert.Equal(string.Empty, pay.CallStatic<string>("getChargeDetailImmediate", "p5"));
        Assert.Contains("\"price_amount_micros\":\"990000\"", pay.CallStatic<string>("getChargeDetailImmediate", "p4"), StringComparison.Ordinal);
    }

    // The phone as it comes plays a video for a video's time, not an instant; the settings set its
    // length, down to the immediate answer. The game is frozen meanwhile, so the time is real time.
    [Theory]
    [InlineData(null, 15f, 30f)]
    [InlineData("advideo=20000", 20f, 20f)]
    [InlineData("advideo=4000-6000", 4f, 6f)]
    [InlineData("advideo=0", 0f, 0f)]
    public void AFullScreenVideoEndsOnlyOnceItHasPlayedItsLength(string? settings, float shortest, float longest)
    {
        // The same text serves to load the unit and to show it, so ShowAd asks for a unit that
        // LoadAd was given.
        const string Unit = "{\"unit\":\"v\",\"revert\":{\"unit\":\"v\",\"pool\":1}}";
        if (settings != null)
        {
            // A single number fixes the length in milliseconds and a pair gives its bounds. With
            // null nothing is applied, and the phone's own 15 to 30 seconds hold.
            AdSdkSettings.Apply(phone.Ads, settings);
        }

        using var ads = new JavaClass(AdSdkService.JavaClassName);
        // No scene object called "events" is made here; the test reads the replies from the
        // phone's record instead.
        ads.CallStatic("setEventObjName", "events");
        ads.CallStatic("LoadAd", 1, "[" + Unit + "]");
        world.Time.TimeScale = 0f;
        // Drops what was recorded while loading, so only the events of the show are compared.
        phone.Record.Clear();
        ads.CallStatic("ShowAd", -1, Unit);
        // Cuts the bare event name out of each record line, between the "events <- " prefix and
        // the first bracket.
        string[] Events() => [.. phone.Record.Replies.Select(static r => r["events <- ".Length..r.IndexOf('(', StringComparison.Ordinal)])];

        // Skipped for a length of zero, where there is no moment before the end to look at.
        if (shortest > 0f)
        {
            world.RunFor(shortest - 0.1f, TimeBase.Real);
            Assert.Equal(["onStartShow"], Events());
        }

        // The first run stopped 0.1 seconds short of the shortest length, so this one ends 0.1
        // past the longest: 14.9 + 15.2 = 30.1 for the 15 to 30 second case.
        world.RunFor(longest - shortest + 0.2f, TimeBase.Real);
        Assert.Equal(["onStartShow", "onPlaySuccess", "onClose"], Events());
    }

    /// <summary>
    /// Replies reach these methods by name, so renaming OnSuccess or OnFail would leave the list
    /// empty.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public List<string> Heard { get; set; } = new();

        public void OnSuccess(string text) => Heard.Add("OnSuccess:" + text);

        public void OnFail(string text) => Heard.Add("OnFail:" + text);
    }
}
