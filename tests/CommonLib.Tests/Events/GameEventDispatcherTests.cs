/*
 * Pins the delivery rules of GameEventDispatcher: listeners of a tag run in the order they were
 * added, and listeners added or removed during a delivery are queued until it is over. The
 * listener table, the removal queue and the isDispatching flag are static, so the tests share them
 * and run in the "World" collection, one after another. Each test builds a World first, which
 * clears the listeners left by the test before. The calls list records who ran and in what order.
 */
using Garden.CommonLib.Events;
using Garden.CommonLib.Values;
using Garden.Engine.Core;

namespace Garden.CommonLib.Tests.Events;

[Collection("World")]
public sealed class GameEventDispatcherTests : IDisposable
{
    private readonly World world = new();
    private readonly List<string> calls = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ListenersRunInOrderAndOneAddedDuringADeliveryWaitsForTheNextEvent()
    {
        OnGameEvent late = (_, _) => calls.Add("late");
        GameEventDispatcher.AddListener("tick", (_, _) =>
        {
            calls.Add("first");
            GameEventDispatcher.AddListener("tick", late);
        });
        GameEventDispatcher.AddListener("tick", (sender, evt) => calls.Add("second:" + sender + ":" + evt._TAG));

        GameEventDispatcher.dispatcherEvent("me", new GameEvent("tick"));
        Assert.Equal(["first", "second:me:tick"], calls);

        calls.Clear();
        GameEventDispatcher.dispatcherEvent(null, new GameEvent("tick"));
        // The null sender prints as nothing between the colons. The first listener queues "late"
        // again in this round, but only the copy queued in the first round runs now.
        Assert.Equal(["first", "second::tick", "late"], calls);
        // A null event has no tag to look up; the call must simply return without throwing.
        GameEventDispatcher.dispatcherEvent(null, null);
    }

    [Fact]
    public void AListenerRegisteredTwiceIsCalledTwiceAndOneQueuedRemovalRemovesBoth()
    {
        OnGameEvent twice = (_, _) => calls.Add("twice");
        GameEventDispatcher.AddListener("tick", twice);
        GameEventDispatcher.AddListener("tick", twice);
        // This listener runs last, after both copies of "twice" have been called. Its single
        // queued removal then takes out both, so it alone is left in the table.
        GameEventDispatcher.AddListener("tick", (_, _) => GameEventDispatcher.RemoveListener("tick", twice));

        GameEventDispatcher.dispatcherEvent(null, new GameEvent("tick"));
        Assert.Equal(["twice", "twice"], calls);

        calls.Clear();
        GameEventDispatcher.dispatcherEvent(null, new GameEvent("tick"));
        Assert.Empty(calls);
        Assert.Single(GameEventDispatcher.events["tick"]);
    }

    [Fact]
    public void PendingRemovalsApplyEvenForAnEventNobodyListensTo()
    {
        OnGameEvent listener = (_, _) => calls.Add("listener");
        GameEventDispatcher.AddListener("tick", listener);
        // Queued by hand, because RemoveListener outside a delivery would act at once and leave
        // nothing pending.
        GameEventDispatcher.cacheRemove.Add(("tick", listener));

        GameEventDispatcher.dispatcherEvent(null, new GameEvent("nobody"));

        Assert.Empty(GameEventDispatcher.cacheRemove);
        Assert.Empty(GameEventDispatcher.events["tick"]);
    }

    [Fact]
    public void AThrowingListenerReachesTheSenderButLeavesTheDispatcherInOrder()
    {
        OnGameEvent removed = (_, _) => calls.Add("removed");
        GameEventDispatcher.AddListener("tick", removed);
        GameEventDispatcher.AddListener("tick", (_, _) =>
        {
            GameEventDispatcher.RemoveListener("tick", removed);
            throw new InvalidOperationException("listener failed");
        });
        GameEventDispatcher.AddListener("tick", (_, _) => calls.Add("after"));

        Assert.Throws<InvalidOperationException>(() => GameEventDispatcher.dispatcherEvent(null, new GameEvent("tick")));

        Assert.False(GameEventDispatcher.isDispatching);
        Assert.Empty(GameEventDispatcher.cacheRemove);
        // The exception ends the delivery, so "after" is not reached, while "removed" had run
        // before its removal was asked for.
        Assert.Equal(["removed"], calls);

        // A later removal takes effect at once again, as outside any delivery.
        GameEventDispatcher.RemoveListener("tick", removed);
        // The two left are the listener that throws and the one that records "after".
        Assert.Equal(2, GameEventDispatcher.events["tick"].Count);
    }

    [Fact]
    public void ANestedDeliveryDoesNotEndTheOuterOne()
    {
        OnGameEvent third = (_, _) => calls.Add("third");
        GameEventDispatcher.AddListener("inner", (_, _) => calls.Add("inner"));
        GameEventDispatcher.AddListener("outer", (_, _) =>
        {
            GameEventDispatcher.RemoveListener("outer", third);
            GameEventDispatcher.dispatcherEvent(null, new GameEvent("inner"));
            // The inner delivery is over here. If it had cleared the flag or applied the queue,
            // "third" would leave the outer list while that list is still being walked.
            Assert.True(GameEventDispatcher.isDispatching);
        });
        GameEventDispatcher.AddListener("outer", (_, _) => calls.Add("second"));
        GameEventDispatcher.AddListener("outer", third);

        GameEventDispatcher.dispatcherEvent(null, new GameEvent("outer"));

        // The removal waited for the outer delivery: the list did not shrink under its loop.
        Assert.Equal(["inner", "second", "third"], calls);
        Assert.Equal(2, GameEventDispatcher.events["outer"].Count);
        Assert.False(GameEventDispatcher.isDispatching);
    }

    [Theory]
    [InlineData(typeof(G_CollectionCoinEvent), "G_CollectionCoinEvent")]
    [InlineData(typeof(G_GameStatusEvent), "G_GameStatusEvent")]
    [InlineData(typeof(G_HealthEvent), "G_HealthEvent")]
    [InlineData(typeof(G_KillNpcEvent), "G_KillNpcEvent")]
    [InlineData(typeof(G_TaskProgressChangeEvent), "G_TaskProgressChangeEvent")]
    [InlineData(typeof(G_TimeRemainChangeEvent), "TimeRemainChangeEvent")]
    public void EventKindsCarryTheirTags(Type kind, string tag)
    {
        // A tag need not equal its type name: G_TimeRemainChangeEvent carries
        // "TimeRemainChangeEvent". The kinds in the rows are built without arguments, so
        // G_ConsumeEvent, which is given an item id, is checked apart below.
        Assert.Equal(tag, ((GameEvent)Activator.CreateInstance(kind)!)._TAG);
        Assert.Equal(-999, GameDataManager.mStartGameEvent.curLevelId);
        Assert.Equal("G_ConsumeEvent", new G_ConsumeEvent(3)._TAG);
        Assert.Equal(3, new G_ConsumeEvent(3).itemId);
    }

    [Fact]
    public void ANewWorldStartsWithNoListeners()
    {
        GameEventDispatcher.AddListener("tick", (_, _) => calls.Add("old"));

        // The first world is still undisposed here, so building the next one is enough to clear
        // the listeners.
        using var next = new World();
        GameEventDispatcher.dispatcherEvent(null, new GameEvent("tick"));

        Assert.Empty(calls);
    }
}
