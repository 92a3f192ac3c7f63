/*
 * Checks the reward list that the UI manager builds over the mask page: card layout, rewritten
 * item ids, closing after collection and the diamonds paid by the sign-in. The tests pass arrays
 * with one entry per card to ShowStoreData and collect by invoking the button on the mask's first
 * child. The sign-in tests first register callbacks that set flags and award data on the UI
 * manager. Balances are compared with the amount read at the start, so the profile's own diamonds
 * do not matter.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.Tests.MainScreen;
using Garden.Game.Ui.Displays;
using Garden.Game.Ui.Popups;

namespace Garden.Game.Tests.Ui;

/// <summary>The reward list's layouts and the sign-in's grant through it.</summary>
[Collection("World")]
public sealed class RewardListTests : MainScreenFixture
{
    public RewardListTests() => Ui.ShowPage<MainPage>();

    private static PageMaskPage Mask => Ui.GetPage<PageMaskPage>()!;

    private static double Diamonds => CurrencyDataManage.Instance.GetCount(CurrencyType.Diamond);

    private GetItem[] Cards() => world.FindObjectsOfType<GetItem>();

    private static void Collect() => Mask.Transform.GetChild(0).SceneObject.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>The sign-in's side of the protocol for one day's reward.</summary>
    private static void SignInDay(int id, int count)
    {
        // The flags and the award are set inside callbacks and not here, so this method must be
        // called before ShowStoreData, which sets them off.
        Ui.SetAction_delayShow(() => Ui.canDelayShow = true);
        Ui.SetAction_canShowDoubleBtn(() => Ui.canShowDoubleBtn = true);
        Ui.SetAction_dailyAction(() =>
        {
            Ui.awardID = id;
            Ui.awardCount = count;
        });
    }

    [Fact]
    public void OneGoldItemIsANormalCardThatMayEnlarge()
    {
        Ui.ShowStoreData(Main.SceneObject, [50], ["gold"], [8192], false, null, null);
        var card = Assert.Single(Cards());
        Assert.True(card.canBigger);
        Assert.False(Ui.isLarge);
        Assert.False(Mask.doubleBtn!.ActiveSelf);
    }

    [Fact]
    public void TheOneCardLayoutIsLargeUntilCollected()
    {
        // A request for one list only: it is false again once the list is shown, while isLarge
        // stays on until the reward is collected.
        Ui.isOneCard = true;
        Ui.ShowStoreData(Main.SceneObject, [50], ["gold"], [8192], false, null, null);
        var card = Assert.Single(Cards());
        Assert.Equal(new Vector3(0f, 170f, 0f), card.Transform.LocalPosition);
        Assert.Equal(2.3f, card.Transform.LocalScale.x);
        Assert.True(Ui.isLarge);
        Assert.False(Ui.isOneCard);

        Collect();
        Assert.False(Ui.isLarge);
    }

    [Fact]
    public void SunSkillIdsAreRewrittenInTheCallersArray()
    {
        int[] ids = [8202, 8203];
        Ui.ShowStoreData(Main.SceneObject, [1, 1], ["a", "b"], ids, false, null, null);
        Assert.Equal([12288, 12289], ids);
        // Sorted so that the check does not depend on the order in which the cards are found. The
        // cards must carry the rewritten ids too, not just the array.
        Assert.Equal([12288, 12289], Cards().Select(c => c.itemId).Order());
    }

    [Fact]
    public void ACollectedListClosesAfterItsDelayAndRunsItsAction()
    {
        var closed = 0;
        Ui.ShowStoreData(Main.SceneObject, [1], ["a"], [8192], false, null, () => closed++);
        Collect();
        // The list closes between 1.7 s and 1.9 s after the collect, measured in real time.
        world.RunFor(1.7f, TimeBase.Real);
        Assert.True(Mask.SceneObject.ActiveSelf);
        world.RunFor(0.2f, TimeBase.Real);
        Assert.False(Mask.SceneObject.ActiveSelf);
        Assert.Equal(1, closed);
        Assert.Empty(world.FindObjectsOfType<GetItemList>());
    }

    [Fact]
    public void TheSignInRewardIsGrantedWhenTheDayIsShownSoClosingTheGameLosesNothing()
    {
        var before = Diamonds;
        SignInDay(8193, 50);
        Ui.ShowStoreData(Main.SceneObject, [50], ["diamond"], [8193], false, null, null);
        Assert.True(Mask.doubleBtn!.ActiveSelf);
        Assert.Equal(before + 50, Diamonds);

        Collect();
        // Collecting must not pay again: the balance stays at 50 above the start, and the delay
        // flag is cleared for the next list.
        world.RunFor(2f, TimeBase.Real);
        Assert.Equal(before + 50, Diamonds);
        Assert.False(Ui.canDelayShow);
    }

    [Fact]
    public void AWatchedDoubleAddsTheSecondHalfOnce()
    {
        var before = Diamonds;
        SignInDay(8193, 50);
        Ui.ShowStoreData(Main.SceneObject, [50], ["diamond"], [8193], false, null, null);
        Mask.doubleBtn!.GetComponent<Button>()!.OnClick.Invoke();
        // The first 50 came when the list was shown, so the double adds only the other 50, which
        // makes 100. Collect is not called here: the list closes by itself after the double.
        world.RunFor(2f, TimeBase.Real);

        Assert.Equal(before + 100, Diamonds);
        Assert.False(Ui.isDoubleClick);
        Assert.False(Mask.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheMysteriousItemShowsOneCardAndNeverTheDoubleButton()
    {
        // Set to the value that lets the sign-in list show the button, so its absence here comes
        // from the mysterious layout.
        Ui.canShowDoubleBtn = true;
        Ui.ShowStoreDataMysterious(Main.SceneObject, new Sprite("mystery"), "Mystery", 3);
        var card = Assert.Single(Cards());
        Assert.Equal("X3", card.text!.Content);
        Assert.Equal("mystery", card.ItemSprite!.SpriteName);
        Assert.False(Mask.doubleBtn!.ActiveSelf);
    }
}
