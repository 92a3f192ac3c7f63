using Garden.Device;
using Garden.Device.Ads;
using Garden.Game.Gateway;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Cli.Tests;

/// <summary>The purchase lines come from what the game did, told by its purchase events, not from its log's wording.</summary>
[Collection("World")]
public sealed class PurchaseLineTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    // The answer after the wait was told is that request's late answer; a line of the game's log alone
    // is no purchase. The levels keep the run going to its frame limit.
    [Theory]
    [InlineData("pay=late:100000", 60 * 120, false, "purchase paid late: First recharge pack (charge 1) at USD 1.99, by the store's answer 100 s after the request, no currency granted")]
    [InlineData("pay=late:1000", 60 * 20, false, "purchase paid: First recharge pack (charge 1) at USD 1.99, no currency granted")]
    [InlineData("pay=never", 60 * 20, true, null)]
    public void APurchaseIsToldFromTheGamesEvents(string settings, int frames, bool logLineOnly, string? paidLine)
    {
        var options = new PlayOptions { SavePath = folder["profile.db"], Levels = 5, Frames = frames, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0), DeviceMode = true };
        using var world = GameHost.CreateWorld(options);
        var phone = SimulatedPhone.Install(world);
        AdSdkSettings.ApplyToPhone(phone, settings);
        var notes = new List<string>();
        var frame = 0;
        new GameSession(world, options)
        {
            Phone = phone,
            AfterFrame = () =>
            {
                if (++frame == 10)
                {
                    if (logLineOnly)
                    {
                        Log.Error("计费成功");
                    }
                    else
                    {
                        SDKManager.Instance!.BuyByMoney(1, null);
                    }
                }
            },
        }.Run(_ => { }, notes.Add);

        var paid = notes.Where(static n => n.StartsWith("purchase paid", StringComparison.Ordinal)).ToArray();
        Assert.True(paidLine == null ? paid.Length == 0 : paid.SequenceEqual([paidLine]), string.Join("\n", notes));
    }
}
