/*
 * Sends a megabyte of text through each listed callback and checks what reaches the World's log.
 * Messages supplies the case names and the switch in the test turns each name into a delivery, so
 * a new case needs an entry in both; a name without an arm throws.
 */
using System.Text.Json.Nodes;
using Garden.Engine.Core;
using Garden.Sdk.Callbacks;
using Garden.Sdk.Pay;

namespace Garden.Sdk.Tests;

/// <summary>Replies of any size reach the log only as a short start and their length.</summary>
[Collection("World")]
public sealed class ReplyLogTests : IDisposable
{
    private const int Megabyte = 1 << 20;

    /// <summary>
    /// All digits, yet far too long for an int or a long, so handlers that expect a number cannot
    /// parse it.
    /// </summary>
    private static readonly string Huge = new('7', Megabyte);

    private readonly World world = new();

    public void Dispose() => world.Dispose();

    public static TheoryData<string> Messages => new()
    {
        "onMailCountChanged",
        "giveUserReward",
        "reduceUserItems",
        "onGotCDKey",
        "jumpPage",
        "UseUIMode",
        "commonMethod",
        "rewardLine",
        "payFail",
        "productIndex",
        "serverData",
        "missionOrders",
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void AMegabyteReplyIsLoggedAsItsStartAndItsLength(string message)
    {
        var inf = new SceneObject("JavaCallback11").AddComponent<SDKCallbackInf>();
        // Only the chosen arm's delegate runs. "commonMethod" and "rewardLine" wrap the text in
        // well-formed JSON, so it gets past the parser and is met as a value inside, and
        // "productIndex" puts an "x" in front so that the index can never be a number.
        Action deliver = message switch
        {
            "onMailCountChanged" => () => inf.onMailCountChanged(Huge),
            "giveUserReward" => () => inf.giveUserReward(Huge),
            "reduceUserItems" => () => inf.reduceUserItems(Huge),
            "onGotCDKey" => () => inf.onGotCDKey(Huge),
            "jumpPage" => () => inf.jumpPage(Huge),
            "UseUIMode" => () => inf.UseUIMode(Huge),
            "commonMethod" => () => inf.commonMethod(new JsonObject { ["method"] = Huge, ["param"] = Huge }.ToJsonString()),
            "rewardLine" => () => inf.giveUserReward(new JsonObject { ["status"] = 1, ["data"] = new JsonArray(Huge) }.ToJsonString()),
            "payFail" => () => new SceneObject("PXRPayCallback_1").AddComponent<PXRPayCallback>().OnFail(Huge),
            "productIndex" => () => _ = new SkuDetails(new JsonObject { ["cIndex"] = "x" + Huge }),
            "serverData" => () => new DefaultSDKCallback().OnGotServerData(Huge, []),
            "missionOrders" => () => new SceneObject("SDKLinkUI").AddComponent<SDKLinkUI>().PXRMissionOrders(Huge),
            _ => throw new ArgumentOutOfRangeException(nameof(message)),
        };

        deliver();
        // Runs one frame, so that anything put off until then is logged before the check.
        world.Step();

        // The limit holds for every entry of the log, not just the one about the reply.
        Assert.All(world.Log.Entries, e => Assert.InRange(e.Message.Length, 0, 999));
        // Without this check a handler that logged nothing would pass. One entry must hold both
        // the start of the text and the note of its length.
        Assert.Contains(world.Log.Entries, e => e.Message.Contains("7777777777", StringComparison.Ordinal) && e.Message.Contains("characters)", StringComparison.Ordinal));
    }
}
