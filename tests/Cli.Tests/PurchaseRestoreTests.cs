using Garden.Device;
using Garden.Device.Ads;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Store;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.ShopRows;
using Garden.Sdk.Facade;

namespace Garden.Cli.Tests;

/// <summary>
/// A money order the phone's store accepted is granted exactly once and finished, wherever the run that
/// asked for it ends: before the answer, between the answer and the frame that takes it, between the
/// grant saved and the store told, or after; and the two starts that follow grant nothing more.
/// </summary>
[Collection("World")]
public sealed class PurchaseRestoreTests : IDisposable
{
    // The daily gift pack: 60 diamonds for charge point 4, doubled on the row's first purchase.
    private const int Charge = 4;
    private const int Row = 45;
    private const int FirstGrant = 120;
    private const float Price = 0.99f;
    private static readonly DateTime Start = new(2026, 1, 5, 12, 0, 0);

    private readonly TempFolder folder = new();
    private readonly List<World> abandoned = [];

    // Diamonds granted by purchases over every start of a test.
    private int granted;

    public enum Moment
    {
        // The store has the order; its answer (an hour late) has not come.
        Asked,

        // The store has answered; no frame has taken the answer yet.
        Answered,

        // The grant is written; the store has not been told the order is finished.
        GrantSaved,

        // The store has been told; nothing is left to do.
        Finished,

        // The run ends as a phone ends it, with the answer still due.
        RunEndedWaiting,
    }

    public void Dispose()
    {
        foreach (var world in abandoned)
        {
            world.Dispose();
        }

        folder.Dispose();
    }

    [Theory]
    [InlineData(Moment.Asked)]
    [InlineData(Moment.Answered)]
    [InlineData(Moment.GrantSaved)]
    [InlineData(Moment.Finished)]
    [InlineData(Moment.RunEndedWaiting)]
    public void AnOrderTheStoreAcceptedIsGrantedOnceAndFinishedWhereverTheRunEnds(Moment moment)
    {
        // The answer the process dies with, before any frame takes it: the store has it, the game has not.
        var answer = moment switch
        {
            Moment.Asked or Moment.RunEndedWaiting => "late:3600000",
            Moment.Answered => "never",
            _ => "late:1000",
        };
        var first = Device("pay=" + answer, Start);
        {
            var stopped = false;
            var frame = 0;
            var session = new GameSession(first.World, first.Options with { Frames = 60 * 20 })
            {
                Phone = first.Phone,
                HoldPlayer = static () => true,
                AfterFrame = () =>
                {
                    if (++frame == 10)
                    {
                        Buy();
                    }
                    else if (frame == 20 && moment == Moment.Answered)
                    {
                        first.Phone.Pay.Orders.Answered(PurchaseOrders.Load()[0].Request, first.World.Clock.UtcNow);
                    }
                },
                StopRequested = () => stopped = moment != Moment.RunEndedWaiting && frame > 10 && At(moment, first.Phone),
            };
            session.Run(_ => { });
            if (moment == Moment.RunEndedWaiting)
            {
                session.Quit();
                first.World.Dispose();
            }
            else
            {
                Assert.True(stopped, "the moment never came");
                abandoned.Add(first.World);
            }
        }

        // Two more starts, two hours on, whatever the phone now answers.
        for (var start = 1; start <= 2; start++)
        {
            var next = Device("pay=fail", Start.AddHours(2 * start));
            new GameSession(next.World, next.Options with { Frames = 60 * 30 }) { Phone = next.Phone, HoldPlayer = static () => true }.Run(_ => { });

            Assert.Equal(FirstGrant, granted);
            Assert.Equal(1, StoreDataManage.Instance.GetData(Row)!.saveData.buyCount);
            Assert.Equal(Price, PXRSDK.TotalPay);
            Assert.Empty(next.Phone.Pay.Orders.Unfinished);
            Assert.False(Prefs.HasKey(RecorderKey.PURCHASE_ORDERS));
            Assert.True(next.World.Log.CountOf(LogType.Exception) == 0, string.Join("\n", next.World.Log.Entries.Where(e => e.Type == LogType.Exception).Select(e => e.Message)));
            next.World.Dispose();
        }
    }

    [Fact]
    public void AnOrderThisProfileNeverAskedForIsLeftToTheStoreWithAWarning()
    {
        var run = Device("pay=fail", Start);
        run.Phone.Pay.Orders.Accept("PXRPayCallback_1DoCharge_4", "garden.charge.4", Start);
        new GameSession(run.World, run.Options with { Frames = 60 * 30 }) { Phone = run.Phone, HoldPlayer = static () => true }.Run(_ => { });

        Assert.Equal(0, granted);
        Assert.Single(run.Phone.Pay.Orders.Unfinished);
        Assert.Contains(run.World.Log.Entries, static e => e.Type == LogType.Warning && e.Message.Contains("which this profile has no record of; left to the store", StringComparison.Ordinal));
        run.World.Dispose();
    }

    [Fact]
    public void AnOrderTheStoreNeverAnswersStaysWithTheStoreAndGrantsNothing()
    {
        for (var start = 0; start < 2; start++)
        {
            var run = Device("pay=never", Start.AddHours(start));
            var frame = 0;
            new GameSession(run.World, run.Options with { Frames = 60 * 30 })
            {
                Phone = run.Phone,
                HoldPlayer = static () => true,
                AfterFrame = () =>
                {
                    if (++frame == 10 && start == 0)
                    {
                        Buy();
                    }
                },
            }.Run(_ => { });

            Assert.Equal(0, granted);
            Assert.Single(run.Phone.Pay.Orders.Unfinished);
            Assert.True(Prefs.HasKey(RecorderKey.PURCHASE_ORDERS));
            run.World.Dispose();
        }
    }

    // What the shop's currency cell asks for.
    private static void Buy() =>
        SDKManager.Instance!.BuyByMoney(Charge, paid =>
        {
            if (paid)
            {
                StoreDataManage.Instance.GrantMoneyCell(StoreDataManage.Instance.GetData(Row)!);
            }
        }, new OrderGrant(OrderGrantKind.MoneyCell, Row));

    private static bool At(Moment moment, SimulatedPhone phone)
    {
        var kept = phone.Pay.Orders.Unfinished;
        var record = PurchaseOrders.Load().FirstOrDefault();
        return moment switch
        {
            Moment.Asked => kept.Count == 1 && record is { Granted: false },
            Moment.Answered => kept.Count == 1 && kept[0].IsPaidAt(phone.World.Clock.UtcNow) && record is { Granted: false },
            Moment.GrantSaved => kept.Count == 1 && record is { Granted: true } && !Prefs.Store.IsDirty,
            _ => kept.Count == 0 && record == null && !Prefs.Store.IsDirty,
        };
    }

    private DeviceRun Device(string settings, DateTime clock)
    {
        var options = new PlayOptions { SavePath = folder["profile.db"], Levels = 0, Seed = 7, Clock = clock, DeviceMode = true };
        var world = GameHost.CreateWorld(options);
        var phone = SimulatedPhone.Install(world);
        AdSdkSettings.ApplyToPhone(phone, settings);

        // A new world starts with no listener: each start is heard on its own.
        CurrencyGrants.Changed += Hear;
        return new DeviceRun(world, phone, options);
    }

    private void Hear(in CurrencyChange change)
    {
        if (change.Source == GrantSource.Purchase && change.Currency == CurrencyType.Diamond)
        {
            granted += change.Amount;
        }
    }

    private sealed record DeviceRun(World World, SimulatedPhone Phone, PlayOptions Options);
}
