/*
 * Checks the account side of the SDK facade: gift codes, user info, game requests, charge offers,
 * remote values and the getter asked from another thread. A test scripts the phone's reply, calls
 * PXRSDK, and runs two frames so that the reply can reach the callback. The recurring rule is that
 * each request is answered exactly once, even when the reply is broken. The last test swaps the
 * device world for an editor world, which answers with fixed values.
 */
using Garden.Device.Phone;
using Garden.Device.Services;
using Garden.Sdk.Callbacks;
using Garden.Sdk.Charge;
using Garden.Sdk.Facade;

namespace Garden.Game.Tests.Gateway;

[Collection("World")]
public sealed class AccountServiceTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the editor test disposes this world and puts another in its place.
    /// Dispose then ends whichever one is held last.
    /// </summary>
    private SdkTestWorld w = SdkTestWorld.Device();

    public void Dispose() => w.Dispose();

    private AccountService Account => w.DevicePhone.Account;

    /// <summary>
    /// Queues the reply before the request, since the script serves the next call of that method.
    /// The call counter tells one answer from none or two, which the text and items alone could not
    /// show.
    /// </summary>
    private (string? Text, List<GRewardItem>? Items, int Calls) GiftCode(string reply)
    {
        Account.Script.Next("getCDKeyWithCallback", PhoneReply.Raw("OnResult", reply));
        (string? Text, List<GRewardItem>? Items, int Calls) seen = (null, null, 0);
        PXRSDK.user.getCDKey("CODE", (t, i) => seen = (t, i, seen.Calls + 1));
        w.World.RunFrames(2);
        return seen;
    }

    [Fact]
    public void AGiftCodeRewardLineBecomesAnItemAndTheReplyObjectGoes()
    {
        var reply = "{\"status\":1,\"data\":[\"1_8193_100\"]}";

        var (text, items, calls) = GiftCode(reply);

        Assert.Equal(1, calls);
        Assert.Equal(reply, text);
        // The line splits at the underscores into type 1, item 8193 and count 100.
        var item = Assert.Single(items!);
        Assert.Equal((1, 8193, 100, GRewardType.添加物品), (item.typeId, item.itemId, item.count, item.type));
        // The scene object that received the reply must be gone after the answer, or each request
        // would leave one behind.
        Assert.Null(w.World.Objects.FirstOrDefault(o => o.Name.StartsWith("SDK_CDKEY_RESULT__", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("{\"status\":\"0\",\"data\":[\"1_8193_100\"]}")]
    [InlineData("{\"data\":\"1_8193_100\"}")]
    [InlineData("[1,2]")]
    [InlineData("not json")]
    [InlineData("")]
    public void AnyOtherGiftCodeReplyAnswersNoneNoneExactlyOnce(string reply)
    {
        var (text, items, calls) = GiftCode(reply);
        // The rows cover a status of 0, data that is no list, a top-level array, broken JSON and
        // an empty reply. Each gives nulls, but the callback still runs once, so a waiting screen
        // is not left hanging.
        Assert.Equal((null, null, 1), (text, items, calls));
    }

    [Fact]
    public void AGiftCodeReplyWithoutStatusIsReadAndStillAnswered()
    {
        // A missing status does not reject the reply as a status of "0" does. The unreadable line
        // "bad" is skipped and logged, and the good line before it is kept.
        var (text, items, calls) = GiftCode("{\"data\":[\"2_5_1\",\"bad\"]}");

        Assert.Equal(1, calls);
        Assert.NotNull(text);
        Assert.Equal(GRewardType.升级物品, Assert.Single(items!).type);
        Assert.True(w.World.Log.Contains("reward line \"bad\""));
    }

    [Fact]
    public void TwoRequestsInOneFrameGetTheirOwnReplyObjects()
    {
        var answers = new List<string?>();
        PXRSDK.user.getCDKey("A", (t, _) => answers.Add(t));
        // Asked before any frame has run, so both requests are open together. With a shared object
        // name, one reply could reach the wrong callback.
        PXRSDK.user.getCDKey("B", (t, _) => answers.Add(t));

        var names = w.DevicePhone.Record.Entries.Where(e => e.Method == "getCDKeyWithCallback").Select(e => (string)e.Arguments[1]!).ToArray();
        w.World.RunFrames(2);

        Assert.Equal(2, names.Distinct().Count());
        Assert.Equal(2, answers.Count(a => a != null));
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("{\"status\":1}", true)]
    [InlineData("{\"status\":\"2\"}", false)]
    [InlineData("{}", false)]
    public void AUserInfoReplyIsASuccessWhenEmptyOrStatusOne(string reply, bool ok)
    {
        Account.Script.Next("updateUserInfo", PhoneReply.Raw("OnResult", reply));
        var answers = new List<bool>();

        // The phone number is passed in so that the log check below can show that it is not
        // written there.
        PXRSDK.user.updateUserInfo("nick", "+44 7700 900123", (success, _) => answers.Add(success));
        w.World.RunFrames(2);

        // Comparing the whole list also fails if the callback ran twice or not at all.
        Assert.Equal([ok], answers);
        Assert.DoesNotContain(w.World.Log.Entries, e => e.Message.Contains("7700", StringComparison.Ordinal));
        // The reply component sits on the lasting SDKLinkUI object, so it has to be removed by
        // itself once it has answered.
        Assert.DoesNotContain(w.World.Find("SDKLinkUI")!.GetComponents<OnStringResult>(), r => r.IsAlive);
    }

    [Theory]
    [InlineData("abc", 0)]
    [InlineData("3", 3)]
    public void AGameRequestReplyIsReadAsANumber(string reply, int expected)
    {
        Account.Script.Next("sendGameRequest", PhoneReply.Raw("OnResult", reply));
        var answers = new List<int>();

        PXRSDK.sendGameRequest("hi", answers.Add);
        w.World.RunFrames(2);

        // Text that is no number still gives an answer, 0, so the caller always hears back.
        Assert.Equal([expected], answers);
    }

    [Fact]
    public void ADynamicChargeOfferIsParsedAndAnythingElseIsNone()
    {
        Account.ReplyTexts["getDynamicChargeConfig"] =
            "{\"data\":{\"countdown\":\"2026-01-06T12:00:00\",\"current_time\":\"2026-01-05T12:00:00\",\"icon\":\"i\",\"kac_pic\":[{\"skuId\":\"s1\",\"img_url\":\"u\",\"gift_content\":\"1_8193_10;1_8192_500\"}]}}";
        var offers = new List<DynamicCharge?>();

        PXRSDK.getDynamicChargeConfig(offers.Add);
        // Changed before a frame runs, and the first offer still parses from the old text, so each
        // request takes its reply at the time of the call.
        Account.ReplyTexts["getDynamicChargeConfig"] = "{\"data\":{\"kac_pic\":[]}}";
        PXRSDK.getDynamicChargeConfig(offers.Add);
        w.World.RunFrames(2);

        var offer = offers[0]!;
        Assert.Equal(new DateTime(2026, 1, 6, 12, 0, 0), offer.endTime);
        Assert.Equal("s1", offer.skus[0].skuId);
        // gift_content holds rewards parted by semicolons, and the middle number of each is the
        // item: 1_8193_10 gives 8193.
        Assert.Equal([8193, 8192], offer.skus[0].items.Select(i => i.itemId));
        // An offer whose kac_pic list is empty has nothing to sell and arrives as null.
        Assert.Null(offers[1]);
    }

    [Fact]
    public void ARemoteValueIsReadOnlyWhenItsTextIsNotEmpty()
    {
        Account.RemoteParams["n"] = "42";

        Assert.Equal(42L, PXRSDK.getRemoteLongParam("n", 7));
        Assert.Equal(7L, PXRSDK.getRemoteLongParam("none", 7));
        // For a name with no text the given default comes back, and the phone's long getter is not
        // called at all.
        Assert.DoesNotContain(w.DevicePhone.Record.Lines, l => l.StartsWith("GPSDK.getRemoteLongParam(\"none\"", StringComparison.Ordinal));
    }

    [Fact]
    public async Task TheGetterAnswersTheGamesJsonFromAnotherThread()
    {
        // Bought first and given two frames, so the purchase has been handled before the getter is
        // asked for its JSON.
        w.Sdk.BuyByMoney(5, null);
        w.World.RunFrames(2);

        var json = await Account.AskGetterOnWorkerThread("GetActivityNeedDataJson");

        Assert.Equal("{\"score\":1,\"dropCount\":\"1\",\"level\":1950,\"dayCharge\":4.99,\"totalPrice\":4.99}", json);
        // This name gives an empty string, not null.
        Assert.Equal(string.Empty, await Account.AskGetterOnWorkerThread("getUserData"));
    }

    [Fact]
    public void TheEditorAnswersItsFixedValuesWithoutJava()
    {
        // The device world is closed before the editor world is made, so the two never live side
        // by side.
        w.Dispose();
        w = SdkTestWorld.Editor();
        var mails = new List<string>();
        var shares = new List<bool>();
        (string?, List<GRewardItem>?)? code = null;

        PXRSDK.user.getMailList(mails.Add);
        PXRSDK.ShareFacebook(shares.Add, "x.png");
        PXRSDK.user.getCDKey("C", (t, i) => code = (t, i));

        Assert.Equal(("pc", "123456789", "CN", 1, "help_pc"), (PXRSDK.user.getNickName(), PXRSDK.user.getUid(), PXRSDK.getCountryCode(), PXRSDK.user.getNeverReadMailNum(), PXRSDK.user.getHelp()));
        // No frame is run after the requests, so in the editor the callbacks have to answer within
        // the call itself.
        Assert.Equal([string.Empty], mails);
        Assert.Equal([true], shares);
        Assert.Equal((string.Empty, (List<GRewardItem>?)null), code);
        Assert.Equal(2.5, PXRSDK.getRemoteDoubleParam("x", 2.5));
        Assert.Empty(w.World.Bridge.Calls);
    }
}
