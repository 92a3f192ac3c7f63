/*
 * Checks the MaterialPOP offer, which sells a locked slot for diamonds or hands out tool cards. A
 * tap on a locked slot opens it with that slot's id; some tests skip the tap and set the type and
 * id themselves. Accepting goes through OnMaterialadsClick, which takes the diamonds, drops the id
 * from the flow's lock list and stores the unlock, after which OpenDizuo presents the slot. The
 * amounts used here rest on a price of 160 diamonds and a balance that starts at zero.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Battle.Flow;
using Garden.Game.Field.Slots;
using Garden.Game.Field.Unlock;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Field.Slots;

[Collection("World")]
public sealed class SlotUnlockPopTests : IDisposable
{
    /// <summary>
    /// Replaced by the restart test, so that Dispose closes the world in use.
    /// </summary>
    private World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Sets the type before the page is shown. The caller still has to give the slot id with
    /// setIndex for a slot offer.
    /// </summary>
    private static MaterialPOP Offer(GradeType type)
    {
        UIManager.Instance!.GetPage<MaterialPOP>()!.SetType(type);
        return UIManager.Instance.ShowPage<MaterialPOP>()!;
    }

    /// <summary>
    /// Builds a field whose paid slots 40 to 43 are locked. The init runs first and LockPlatform
    /// after it, so that the locks are put on slots already set up. The flow's own lock list is
    /// refilled, because a purchase removes the id from that list.
    /// </summary>
    private SlotField LockedField(bool needLock)
    {
        var field = new SlotField(world);
        field.Field.InitPlatformMgr();
        var flow = FightingManager.Instance!;
        flow.locklist.Clear();
        flow.locklist.AddRange([40, 41, 42, 43]);
        flow.isNeedLock = needLock;
        field.Field.LockPlatform(flow.locklist);
        return field;
    }

    [Fact]
    public void TappingALockedPaidSlotWithEnoughDiamondsBuysItAndItStaysBoughtAtTheNextStart()
    {
        var field = LockedField(needLock: false);
        CurrencyDataManage.Instance.GetData(CurrencyType.Diamond)!.GetReward(200);

        Assert.NotNull(UIManager.Instance);
        world.Input.TapObject(field.Slot(41).SceneObject);
        world.RunFrames(2);
        var pop = UIManager.Instance!.GetPage<MaterialPOP>()!;
        Assert.True(pop.SceneObject.ActiveSelf);
        Assert.Equal((GradeType.plat, 41), (pop.type, pop.Index));
        Assert.Equal("UnlockTurret", pop.text!.key);

        pop.OnMaterialadsClick();

        // 200 diamonds less the price of 160 leaves 40.
        Assert.Equal(40d, CurrencyDataManage.Instance.GetData(CurrencyType.Diamond)!.Count);
        Assert.DoesNotContain(41, FightingManager.Instance!.locklist);
        Assert.Equal(41, Prefs.GetInt("IsUnlock41"));
        Assert.False(pop.SceneObject.ActiveSelf);
        var presentation = UIManager.Instance.GetPage<OpenDizuo>()!;
        Assert.True(presentation.posDic.ContainsKey(41));

        // The slot becomes free only after the presentation is closed and its real-time wait has
        // run.
        presentation.ClosePanel();
        world.RunFor(1.5f, TimeBase.Real);
        Assert.Equal(PlatformState.Empty, field.Slot(41).State);

        world = world.Restart();
        // The new start begins with all four ids locked again; UnlockPlatform must take out 41
        // because its unlock was stored, and leave 40.
        FightingManager.Instance!.locklist.AddRange([40, 41, 42, 43]);
        FightingManager.Instance.isFirst = true;
        FightingManager.Instance.UnlockPlatform();
        Assert.DoesNotContain(41, FightingManager.Instance.locklist);
        Assert.Contains(40, FightingManager.Instance.locklist);
    }

    // the stored level, the main screen made and shown, the tap offers the slot
    [Theory]
    [InlineData(100, false, true)]
    [InlineData(101, true, true)]
    [InlineData(101, false, false)]
    public void PastTheFirstHundredLevelsATapOffersASlotOnlyOverTheMainScreen(int level, bool mainShown, bool offered)
    {
        var field = LockedField(needLock: false);
        Prefs.SetInt(RecorderKey.CHECKPOINT_CUR_KEY, level);
        if (mainShown)
        {
            UIManager.Instance!.ShowPage<MainPage>();
        }
        else
        {
            // GetPage makes the page without showing it, so this case proves that the main screen
            // must be visible and not merely exist.
            UIManager.Instance!.GetPage<MainPage>();
        }

        world.Input.TapObject(field.Slot(41).SceneObject);
        world.RunFrames(2);

        // PageExist is asked first because GetPage would make the page when it is not there.
        Assert.Equal(offered, UIManager.Instance.PageExist<MaterialPOP>() && UIManager.Instance.GetPage<MaterialPOP>()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WithoutEnoughDiamondsNothingIsSpentAndFreeDiamondsAreOffered()
    {
        var field = LockedField(needLock: false);
        CurrencyDataManage.Instance.GetData(CurrencyType.Diamond)!.GetReward(100);
        var pop = Offer(GradeType.plat);
        pop.setIndex(41);

        // 100 diamonds are short of the 160 needed, so the click must leave balance, lock list and
        // slot as they were, keep the offer open and show the free diamonds page.
        pop.OnMaterialadsClick();

        Assert.Equal(100d, CurrencyDataManage.Instance.GetData(CurrencyType.Diamond)!.Count);
        Assert.Contains(41, FightingManager.Instance!.locklist);
        Assert.Equal(PlatformState.Locked, field.Slot(41).State);
        Assert.True(pop.SceneObject.ActiveSelf);
        Assert.True(UIManager.Instance!.GetPage<FreeDiamondsPop>()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ABoughtSlotIsFreedAlsoOnceTheLevelFlowNeedsNoMoreUnlocks()
    {
        var field = LockedField(needLock: false);
        // With this key set the click frees the slot without a presentation, so the state is
        // checked below without running a frame. The 160 diamonds are exactly the price and leave
        // zero.
        Prefs.SetInt("UnlockTowerIndex42", 42); // presented before: freed at once
        CurrencyDataManage.Instance.GetData(CurrencyType.Diamond)!.GetReward(160);
        var pop = Offer(GradeType.plat);
        pop.setIndex(42);

        pop.OnMaterialadsClick();

        Assert.Equal(PlatformState.Empty, field.Slot(42).State);
        Assert.Equal(0d, CurrencyDataManage.Instance.GetData(CurrencyType.Diamond)!.Count);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void TheToolCardOfferGivesOneCardOrTwoWithTheMonthlyCard(bool monthlyCard, int cards)
    {
        if (monthlyCard)
        {
            // A purchase count of 1 under this key is what makes the player a monthly card holder.
            Prefs.SetInt("BUY_COUNT56", 1);
        }

        var card = ToolCardDataManage.Instance.GetData(MaterialPOP.LevelToolCardId)!;
        // The count is read before the click, so the test does not depend on how many cards the
        // player starts with.
        var before = card.saveData.curCardNum;
        var pop = Offer(GradeType.platcard);
        Assert.False(pop.BuyButton!.SceneObject.ActiveSelf);
        Assert.True(pop.adsImage!.SceneObject.ActiveSelf);

        pop.OnMaterialadsClick();

        Assert.Equal(before + cards, card.saveData.curCardNum);
        Assert.False(pop.SceneObject.ActiveSelf);
    }
}
