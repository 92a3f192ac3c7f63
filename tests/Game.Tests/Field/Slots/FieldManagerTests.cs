/*
 * Checks the field manager's operations on the whole field: buying, locking, unlocking, swapping
 * one plant type for another and showing the rage effect. Plants are written to the store first,
 * because initialisation builds the slots' contents from it, and locks are applied afterwards. The
 * tests then call the manager and compare slot states, stored values and popups.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Field;
using Garden.Game.Field.Slots;
using Garden.Game.Field.Unlock;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Field.Slots;

/// <summary>
/// The tests share static state such as the preferences and the UI manager. One xUnit collection
/// keeps them from running in parallel with the other classes in it.
/// </summary>
[Collection("World")]
public sealed class FieldManagerTests : SlotFieldFixture
{
    [Fact]
    public void ABoughtPlantTakesTheFirstEmptyIdleSlotAndTheWholeFieldIsStored()
    {
        SlotField.Store(26, TOWER_TYPE.Normal_Machine, 1);
        var field = new SlotField(world);
        field.Field.InitPlatformMgr();
        field.Field.LockPlatform([27]);
        var saves = SaveRequests();

        Assert.True(field.Field.BuyTower(TOWER_TYPE.Fire_Roaring));

        // Slot 26 is filled from the store and 27 is locked, which makes 28 the first idle slot
        // that can take the plant.
        Assert.Same(field.Slot(28), field.Field.curBuyPlatform);
        Assert.Equal(TOWER_TYPE.Fire_Roaring, field.Slot(28).RelativeTower!.tType);
        Assert.Equal(TowerDataManage.Instance.GetTowerLevel(), field.Slot(28).RelativeTower!.level);
        Assert.Equal(PlatformState.Locked, field.Slot(27).State);
        Assert.Equal(PlatformState.Empty, field.Slot(29).State);
        // A purchase writes a key for each slot, empty ones included, not just for the slot that
        // changed.
        Assert.All(field.Field.allPlatforms, p => Assert.True(Prefs.HasKey(p.SaveKey)));
        Assert.True(SaveRequests() > saves);
        // The new plant's slot stays selected until the field settles, so it counts as busy right
        // after the purchase.
        Assert.True(field.Slot(28).Selected);
        field.Settle();
        Assert.False(field.Slot(28).Selected);
    }

    [Fact]
    public void AFullFieldFlashesTheOpenIdleSlotsPlaysItsSoundAndBuysNothing()
    {
        var field = new SlotField(world);
        field.Field.InitPlatformMgr();
        field.Field.LockPlatform([43]);
        // Idle slots run from 26 to 43, which is 18. With 43 locked, 17 purchases fill the rest
        // and the next one must fail.
        foreach (var _ in Enumerable.Range(0, 17))
        {
            Assert.True(field.Field.BuyTower(TOWER_TYPE.Normal_Machine));
        }

        Assert.False(field.Field.BuyTower());

        Assert.Equal(1, field.Slot(30).fullEffect!.PlayCount);
        Assert.Equal(PlatformState.Locked, field.Slot(43).State);
        Assert.Equal(0, field.Slot(43).fullEffect!.PlayCount);
        Assert.All(field.Lists.platformsBattle, p => Assert.Null(p.RelativeTower));
        Assert.Equal(TOWER_TYPE.None, field.Field.ReturnTowerType());
    }

    [Fact]
    public void TheLockListStopsAtTheFirstIdWithoutASlot()
    {
        var field = new SlotField(world);
        field.Field.InitPlatformMgr();

        // Id 99 has no slot, so reading stops there and 15 stays open although it is a valid id.
        field.Field.LockPlatform([14, 99, 15]);

        Assert.Equal(PlatformState.Locked, field.Slot(14).State);
        Assert.Equal(PlatformState.Empty, field.Slot(15).State);
        Assert.Equal(14, field.Field.UnlockBattlePlatform());
        // The first call used up the one locked battle slot, so -1 now means that none is left.
        Assert.Equal(-1, field.Field.UnlockBattlePlatform());
        Assert.Equal(-1, field.Field.UnlockIdlePlatform());
    }

    [Fact]
    public void AnUnlockIsPresentedOnceThenFreedThenTheLevelFlowGoesOn()
    {
        var field = new SlotField(world);
        field.Field.InitPlatformMgr();
        field.Field.LockPlatform([40]);

        field.Field.UnlockPlatform(40);

        Assert.Equal(40, Prefs.GetInt("UnlockTowerIndex40"));
        // The unlock is recorded at once, but the slot stays locked until the popup has been
        // closed and its real-time delay has run.
        Assert.Equal(PlatformState.Locked, field.Slot(40).State);
        var page = UIManager.Instance!.GetPage<OpenDizuo>()!;
        Assert.True(page.SceneObject.ActiveSelf);
        Assert.Equal(field.Slot(40).Transform.Position, page.posDic[40]);

        page.ClosePanel();
        world.RunFor(1.5f, TimeBase.Real);

        Assert.Equal(PlatformState.Empty, field.Slot(40).State);
        field.Field.LockPlatform([40]);
        // The slot is empty straight after this call, with no popup closed and no frame run, since
        // this unlock was already presented.
        field.Field.UnlockPlatform(40);
        Assert.Equal(PlatformState.Empty, field.Slot(40).State);
    }

    [Fact]
    public void AChangeOfPlantReplacesEveryPlantOfThatTypeAtItsLevelAndStoresIt()
    {
        SlotField.Store(26, TOWER_TYPE.Fire_Flame, 4);
        SlotField.Store(15, TOWER_TYPE.Fire_Flame, 9);
        SlotField.Store(27, TOWER_TYPE.Frost_Gel, 4);
        var field = new SlotField(world);
        field.Field.InitPlatformMgr();

        field.Field.ChangeTower(TOWER_TYPE.Fire_Flame, TOWER_TYPE.Fire_Shock);

        // Only the type part changes: levels 4 and 9 survive, and slot 27 shares level 4 but keeps
        // its other type.
        Assert.Equal(((int)TOWER_TYPE.Fire_Shock << 16) | 4, SlotField.Stored(26));
        Assert.Equal(((int)TOWER_TYPE.Fire_Shock << 16) | 9, SlotField.Stored(15));
        Assert.Equal(TOWER_TYPE.Frost_Gel, field.Slot(27).RelativeTower!.tType);
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(2f, true)]
    public void TheRageEffectShowsOnBattleSlotsFromAMultiplierOfTwo(float multiplier, bool shown)
    {
        SlotField.Store(26, TOWER_TYPE.Fire_Flame, 1);
        SlotField.Store(15, TOWER_TYPE.Fire_Flame, 1);
        var field = new SlotField(world);
        field.Field.InitPlatformMgr();
        foreach (var slot in new[] { field.Slot(26), field.Slot(15) })
        {
            // The effect object starts inactive, so finding it active can only come from the check
            // below.
            slot.RelativeTower!.kuangbao = new SceneObject("rage");
            slot.RelativeTower.kuangbao.SetActive(false);
        }

        Prefs.SetFloat("Multiple attack", multiplier);
        field.Field.CheckOnButtle();

        Assert.Equal(shown, field.Slot(15).RelativeTower!.kuangbao!.ActiveSelf);
        // At a multiplier of 2 the idle plant must stay without the effect, which shows that the
        // slot's kind matters as well as the multiplier.
        if (shown)
        {
            Assert.False(field.Slot(26).RelativeTower!.kuangbao!.ActiveSelf);
        }
    }

    private int SaveRequests() => world.Store.SaveRequestCount;
}
