/*
 * Checks how text messages from the phone to the game's scene objects become calls on the game's
 * callback. The constructor puts a recording callback in place of the one set at start-up, Deliver
 * sends one message and steps the world, and the tests read the lists the callback filled. Usable
 * rewards, consumed items and gift code answers must arrive, while malformed text must be logged
 * and dropped without an exception.
 */
using Garden.Device.Services;
using Garden.Engine.Logging;
using Garden.Sdk.Callbacks;
using Garden.Sdk.Facade;

namespace Garden.Game.Tests.Gateway;

[Collection("World")]
public sealed class SdkMessageTests : IDisposable
{
    private readonly SdkTestWorld w = SdkTestWorld.Device();
    private readonly RecordingCallback game = new();

    public SdkMessageTests()
    {
        // The callback is held both by PXRSDK and by the receiver component, so both are replaced;
        // otherwise a message could still reach the one set at start-up.
        PXRSDK.mInf = game;
        w.World.Find("JavaCallback11")!.GetComponent<SDKCallbackInf>()!.callback = game;
    }

    public void Dispose() => w.Dispose();

    private AccountService Account => w.DevicePhone.Account;

    /// <summary>
    /// Sends to the link object or the game object, then steps the world so that the caller can
    /// assert straight away.
    /// </summary>
    private void Deliver(string method, string text, bool toLink = false)
    {
        if (toLink)
        {
            Account.SendToLink(method, text);
        }
        else
        {
            Account.SendToGame(method, text);
        }

        w.World.Step();
    }

    [Fact]
    public void ARewardReplyTurnsEachLineIntoAnItemOfItsType()
    {
        var reply = "{\"status\":1,\"data\":[\"3_-1_0\",\"2_5_1\",\"9_1_1\"]}";
        Deliver("giveUserReward", reply);

        var (data, items) = Assert.Single(game.ServerData);
        Assert.Equal(reply, data);
        // The lines start with 3, 2 and 9. The unknown 9 is still delivered, marked as an unknown
        // type, and does not spoil the others.
        Assert.Equal([GRewardType.开启全关卡, GRewardType.升级物品, GRewardType.类型未知], items.Select(i => i.type));
    }

    [Fact]
    public void StatusZeroCallsNothingAndTheLinkObjectForwardsRewards()
    {
        // The status is text here and a number elsewhere; "0" in quotes still counts as zero, so
        // the valid data line is not delivered.
        Deliver("giveUserReward", "{\"status\":\"0\",\"data\":[\"1_1_1\"]}");
        Assert.Empty(game.ServerData);

        Deliver("AddItem", "{\"status\":1,\"data\":[\"1_8193_5\"]}", toLink: true);
        Assert.Single(game.ServerData);
    }

    [Fact]
    public void AConsumedItemIsOneItemOfThatCount()
    {
        Deliver("reduceUserItems", "8193_5");

        // The text holds the id and then the count, so "8193_5" is one item with count 5, not five
        // items.
        var item = Assert.Single(Assert.Single(game.ServerData).Items);
        Assert.Equal((8193, 5, GRewardType.消耗物品), (item.itemId, item.count, item.type));
    }

    [Fact]
    public void AnEmptyGiftCodeShowsInvalidCode()
    {
        Deliver("onGotCDKey", string.Empty);
        Deliver("onGotCDKey", "{\"status\":\"0\"}");
        Assert.Equal(["Invalid Code", "Invalid Code"], game.Tips);
    }

    // message, malformed text
    [Theory]
    [InlineData("giveUserReward", "{\"status\":1,\"data\":\"1_2_3\"}")]
    [InlineData("giveUserReward", "{\"status\":1}")]
    [InlineData("giveUserReward", "[\"1_2_3\"]")]
    [InlineData("giveUserReward", "{\"status\":1,\"data\":[\"1_2\"]}")]
    [InlineData("reduceUserItems", "8193")]
    [InlineData("reduceUserItems", "a_b")]
    [InlineData("onMailCountChanged", "many")]
    [InlineData("UseUIMode", "")]
    public void AMalformedMessageIsLoggedAndDroppedWithoutAnException(string method, string text)
    {
        // Counted before the delivery, so errors logged during start-up do not pass for the two
        // lines expected below.
        var errors = w.World.Log.Entries.Count(e => e.Type == LogType.Error);
        Deliver(method, text);

        // A callback with an empty item list is accepted here; only a delivered item fails the
        // test.
        Assert.DoesNotContain(game.ServerData, d => d.Items.Count > 0);
        Assert.Empty(game.Numbers);
        Assert.DoesNotContain(w.World.Log.Entries, e => e.Type == LogType.Exception);
        // The message's own echo, then the line that says why it was dropped.
        Assert.True(w.World.Log.Entries.Count(e => e.Type == LogType.Error) >= errors + 2);
    }

    [Fact]
    public void WithoutAGameCallbackAMessageIsDropped()
    {
        // Only the component's reference is cleared. PXRSDK.mInf still holds the recorder, so the
        // empty lists also show that the receiver does not fall back to it.
        w.World.Find("JavaCallback11")!.GetComponent<SDKCallbackInf>()!.callback = null;
        Deliver("onMailCountChanged", "3");
        Deliver("giveUserReward", "{\"status\":1,\"data\":[\"1_1_1\"]}");

        Assert.Empty(game.Numbers);
        Assert.Empty(game.ServerData);
        Assert.DoesNotContain(w.World.Log.Entries, e => e.Type == LogType.Exception);
    }

    [Fact]
    public void OneShotReceiversRemoveOnlyThemselves()
    {
        var mail = new List<string>();
        PXRSDK.user.getMailList(mail.Add);
        var link = w.World.Find("SDKLinkUI")!;
        // This receiver shares its object with SDKLinkUI, so it may remove only its component,
        // whereas the mail receiver's own object goes with it.
        var own = link.AddComponent<OnStringResult>();

        w.World.RunFrames(2);
        Deliver("OnResult", "x", toLink: true);
        w.World.Step();

        Assert.Equal(["[]"], mail);
        Assert.Null(w.World.Find("getMailList_Callback_"));
        Assert.True(link.IsAlive);
        Assert.NotNull(link.GetComponent<SDKLinkUI>());
        Assert.False(own.IsAlive);
    }

    private sealed class RecordingCallback : SDKCallback
    {
        public List<(string Data, List<GRewardItem> Items)> ServerData { get; } = new();

        public List<string> Tips { get; } = new();

        /// <summary>
        /// Takes both mail counts and UI modes, so an empty list shows that neither call was made.
        /// </summary>
        public List<int> Numbers { get; } = new();

        public void OnMailCountChanged(int count) => Numbers.Add(count);

        public void UseUIMode(int modeId) => Numbers.Add(modeId);

        public void OnGotServerData(string data, List<GRewardItem> items) => ServerData.Add((data, items));

        public string GetUserData() => "1";

        public void JumpPage(string data)
        {
        }

        public int GetMaxScore() => 1;

        public int GetGameLevel(bool isMax) => isMax ? 1950 : 7;

        public void ShowTips(string tip) => Tips.Add(tip);
    }
}
