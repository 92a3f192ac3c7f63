/*
 * Checks the capsule machine from the choice of an award to the card on the screen. Candidates
 * keeps the rows open at the player's level, GetIndex picks by weight and GetAward grants; the
 * drum, the falling capsules and the reveals then follow as a show in real time. OnlyGold replaces
 * the award table so that outcomes are known, OpenMachine shows the page and Tap presses a button.
 * Awards and price are booked at the tap, so currency is checked at once, while the show is
 * checked after running the world for the lengths the classes name.
 */
using Garden.Device.Ads;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Logging;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Shop;
using Garden.Game.Shop.Capsule;
using Garden.Game.Ui.Popups;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Shop.Capsule;

/// <summary>
/// xUnit does not run tests of one collection side by side, which these need: they replace the
/// shared award table and set shared currencies.
/// </summary>
[Collection("World")]
public sealed class NiuDanPopTests : ShopFixture
{
    /// <summary>
    /// Read from the generator at each use, because OnlyGold puts a new list there.
    /// </summary>
    private static List<NiudanAward> Table => EnemyGenerator.Instance!.NiudanAwardList;

    /// <summary>
    /// The page can be had before it is shown; the pick, award and hover tests use it without
    /// OpenMachine.
    /// </summary>
    private static NiuDanPop Pop => Ui.GetPage<NiuDanPop>()!;

    // level, row, open
    [Theory]
    [InlineData(11, NiuDanPop.TutorialRow, false)]
    [InlineData(12, NiuDanPop.TutorialRow, true)]
    [InlineData(21, NiuDanPop.LevelCardRow, false)]
    [InlineData(22, NiuDanPop.LevelCardRow, true)]
    [InlineData(1, 22, true)]
    public void TheLevelGatesOpenTheirRowsAboveTheirLevel(int level, int row, bool open)
    {
        SetLevel(level);
        var (candidates, _) = NiuDanPop.Candidates(Table);
        Assert.Equal(open, candidates.Contains(Table[row]));
    }

    [Fact]
    public void PlantAndSeedRowsOpenOnlyAboveTheirPlantsLevel()
    {
        SetLevel(5);
        var (candidates, _) = NiuDanPop.Candidates(Table);
        var plants = TowerDataManage.Instance;
        for (var i = 0; i < NiuDanPop.PlantRows; i++)
        {
            // The comparison is strict: a plant with limit 5 is still closed at level 5.
            Assert.Equal(plants.GetData(Table[i].reward)!.limitLevel < 5, candidates.Contains(Table[i]));
        }

        var seeds = plants.GetTowerLimitLevelForSeed();
        for (var g = 0; g < NiuDanPop.SeedRows; g++)
        {
            // The seed rows come right after the plant rows, so seed group g is found at PlantRows
            // + g.
            Assert.Equal(seeds[g] < 5, candidates.Contains(Table[NiuDanPop.PlantRows + g]));
        }
    }

    // weights, scripted draw, index
    [Theory]
    [InlineData("1 2 3", 0.5, 0)]
    [InlineData("1 2 3", 2.5, 1)]
    [InlineData("1 2 3", 6, 2)]
    [InlineData("0 0 0", 0, 2)]
    [InlineData("0 4 0", 4, 2)]
    public void TheWeightedPickWalksTheWeightsAndFallsBackOnTheLast(string weights, double draw, int index)
    {
        world.Random.Script(draw);
        var list = weights.Split(' ').Select(w => float.Parse(w, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(index, Pop.GetIndex(list));
    }

    [Fact]
    public void TheCapsuleGuideAlwaysGivesTheTutorialRow()
    {
        // Level 3 is below the tutorial row's gate of 12, so the running guide must override the
        // level.
        SetLevel(3);
        var guide = GuideController.instance ?? new SceneObject("Guide").AddComponent<GuideController>();
        guide.guideIndex = GuideIndex.NiuDan;

        var awards = Pop.GetAward(1);

        Assert.Equal([Table[NiuDanPop.TutorialRow]], awards);
    }

    [Fact]
    public void ATenDrawGrantsTenAwardsAtOnceBeforeTheDrumTurnsAndDropsFourCapsules()
    {
        // Ten awards of 500 gold make the 5000 below; the price is 1000 - 720 = 280 diamonds.
        OnlyGold();
        var gold = Currency(CurrencyType.Coin).Count;
        Currency(CurrencyType.Diamond).saveData.count = 1000;
        OpenMachine();

        Tap(NiuDanPop.TenButtonName);

        Assert.Equal(gold + 5000, Currency(CurrencyType.Coin).Count);
        Assert.Equal(720, (int)Currency(CurrencyType.Diamond).Count);
        // The gold is already in while the drum still stands, so leaving during the show cannot
        // lose an award.
        Assert.False(Pop.isRot);
        world.RunFor(0.5f, TimeBase.Real);
        Assert.True(Pop.isRot);
        world.RunFor(Pop.rotTime + 0.5f, TimeBase.Real);
        Assert.Equal(4, Pop.poolList.Count(c => c.ActiveSelf));
        // Checked again after the drum has stopped: the show pays nothing a second time.
        Assert.Equal(gold + 5000, Currency(CurrencyType.Coin).Count);
    }

    [Fact]
    public void TheFirstSingleDrawIsFreeTheNextIsPaidByOneAdvertisementForThree()
    {
        OnlyGold();
        var gold = Currency(CurrencyType.Coin).Count;
        OpenMachine();
        var once = Pop.SceneObject.GetComponentInChildren<OnceConditon>()!;
        Assert.Equal("WATCH_ADS", once.content!.key);

        Tap(NiuDanPop.OnceButtonName);
        // The default of 1 makes this fail if the key was never written.
        Assert.Equal(0, world.Store.GetInt(OnceConditon.FreeKey, 1));
        FinishSingleReveal();

        Tap(NiuDanPop.OnceButtonName);
        // One advertisement buys three draws and this draw uses the first, leaving 2; the next one
        // leaves 1.
        Assert.Equal(2, world.Store.GetInt(OnceConditon.AdsKey, 0));
        Assert.Equal("2/3", once.content.key);
        FinishSingleReveal();
        Tap(NiuDanPop.OnceButtonName);
        Assert.Equal("1/3", once.content.key);
        // Three draws of 500 gold: one free and two out of the same advertisement.
        Assert.Equal(gold + 1500, Currency(CurrencyType.Coin).Count);
    }

    [Fact]
    public void AFailedAdvertisementKeepsTheCountersAndReArmsTheButton()
    {
        AdSdkSettings.ApplyToPhone(Phone(), "adplay=error");
        // The free draw is marked as used, so the tap has to go through the advertisement.
        world.Store.SetInt(OnceConditon.FreeKey, 0);
        OnlyGold();
        var gold = Currency(CurrencyType.Coin).Count;
        OpenMachine();
        var once = Pop.SceneObject.GetComponentInChildren<OnceConditon>()!;

        Tap(NiuDanPop.OnceButtonName);
        // The failure is answered within a few frames, so the checks wait for it.
        world.RunFrames(5);

        Assert.True(once.canClick);
        Assert.Equal(0, world.Store.GetInt(OnceConditon.AdsKey, 0));
        Assert.Equal(gold, Currency(CurrencyType.Coin).Count);
        Assert.Equal("WATCH_FAILED", Ui.GetPage<MessagePop>()!.messageTxt1!.key);
    }

    [Fact]
    public void TheTenDrawIsFreeOnlyAfterItsCoolDownAndTheFreeDrawStartsItAgain()
    {
        OnlyGold();
        // Without diamonds the button can be enabled by the free draw alone.
        Currency(CurrencyType.Diamond).saveData.count = 0;
        OpenMachine();
        var ten = Pop.SceneObject.GetComponentInChildren<TenCondition>()!;
        Assert.False(ten.button!.Enabled);
        var gold = Currency(CurrencyType.Coin).Count;
        // Called directly, past the disabled button: the handler must refuse by itself.
        ten.Click();
        Assert.Equal(gold, Currency(CurrencyType.Coin).Count);

        ((VirtualClock)world.Clock).SetLocal(world.Clock.Now.AddMinutes(ten.cdTimeNum + 1));
        world.RunFrames(2);
        Assert.True(ten.button.Enabled);
        Tap(NiuDanPop.TenButtonName);

        Assert.Equal(gold + 5000, Currency(CurrencyType.Coin).Count);
        // A full cool-down runs again from the free draw; the minute taken off allows for time
        // passed since the tap.
        Assert.True(ten.cdTime > world.Clock.Now.AddMinutes(ten.cdTimeNum - 1));
    }

    // A free ten draw made, then the clock set back by this many days: the stored end lies that far
    // plus one cool-down ahead.
    [Theory]
    [InlineData(1)]
    [InlineData(365)]
    public void ATenDrawCoolDownStoredBeforeTheClockWentBackLastsOneCoolDownAtMost(int daysBack)
    {
        Currency(CurrencyType.Diamond).saveData.count = 0;
        OpenMachine();
        var ten = Pop.SceneObject.GetComponentInChildren<TenCondition>()!;
        // Stored as an end lying daysBack days too far ahead, which would otherwise keep the free
        // draw away that long.
        world.Store.SetString(TenCondition.TimeKey, DateStamp.ToText(world.Clock.Now.AddDays(daysBack).AddMinutes(ten.cdTimeNum)));
        // The stored end is read on enabling, so a value written while the page is open needs
        // this.
        ShowAgain(ten.SceneObject);

        Assert.True(ten.cdTime <= world.Clock.Now.AddMinutes(ten.cdTimeNum));
        // The shortened end is written back. Without that, each new showing would find the far end
        // again, warn again and start the wait over.
        Assert.Equal(DateStamp.ToText(ten.cdTime), world.Store.GetString(TenCondition.TimeKey, string.Empty));

        // Shown again, it is not told again.
        ShowAgain(ten.SceneObject);
        Assert.Single(world.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains(TenCondition.TimeKey, StringComparison.Ordinal));

        ((VirtualClock)world.Clock).SetLocal(world.Clock.Now.AddMinutes(ten.cdTimeNum + 1));
        world.RunFrames(2);
        Assert.True(ten.button!.Enabled);
        Assert.True(ten.freeObj!.ActiveSelf);
    }

    [Fact]
    public void ClosingThePageDuringTheShowReArmsTheButtonsWhenItShowsAgain()
    {
        OnlyGold();
        OpenMachine();
        Tap(NiuDanPop.OnceButtonName);
        Assert.False(Pop.buttons[0]!.Interactable);

        // Closed in the middle of the draw, so the reveal that would have re-armed the buttons
        // never gets to its end.
        Pop.Close();
        Ui.ShowPage<NiuDanPop>();

        Assert.All(Pop.buttons, b => Assert.True(b!.Interactable));
    }

    [Fact]
    public void AnAwardNamingNoItemIsSkippedWithALogLine()
    {
        OnlyGold();
        // The row before the last is the plain gold row, the one with weight, so all three draws
        // hit it. 0x9100 is the 37120 of the log line.
        Table[^2].reward = 0x9100;
        var gold = Currency(CurrencyType.Coin).Count;

        var awards = Pop.GetAward(3);

        // The awards are still returned in full; what is skipped is the granting.
        Assert.Equal(3, awards.Count);
        Assert.Equal(gold, Currency(CurrencyType.Coin).Count);
        Assert.True(world.Log.Contains("names item 37120, which has no row; skipped"));
    }

    [Fact]
    public void TapsDuringADrawGrantItOnce()
    {
        OnlyGold();
        var gold = Currency(CurrencyType.Coin).Count;
        // Enough for many ten draws, so a shortage cannot be what stops the later taps.
        Currency(CurrencyType.Diamond).saveData.count = 10000;
        OpenMachine();

        Pop.ClickToType(1);
        Pop.ClickToType(1);
        Pop.ClickToType(0);
        Tap(NiuDanPop.TenButtonName);

        Assert.Equal(gold + 5000, Currency(CurrencyType.Coin).Count);
    }

    [Fact]
    public void ATenRevealPausesForEachRareAwardAndClosesOnlyAfterTheTenthCard()
    {
        // The balls' pushes take random numbers as they fill the drum: the draws are scripted after.
        Currency(CurrencyType.Diamond).saveData.count = 1000;
        OpenMachine();
        // Draws 3 and 7, counted from 0, are rare, so two close-ups are due among the ten cards.
        OnlyGold(rareAt: [3, 7]);
        Tap(NiuDanPop.TenButtonName);
        var ten = Pop.tenObj!;
        var closeUps = 0;
        var wasShown = false;
        // Stepped one by one so that no close-up is missed, and limited to 2400 steps so that a
        // stuck reveal fails instead of hanging. Nobody taps here: each close-up must go away by
        // itself.
        for (var i = 0; i < 60 * 40 && !(ten._index == 10 && ten.button!.Interactable); i++)
        {
            world.Step();
            var shown = ten.superShow!.SceneObject.ActiveSelf;
            // Counts the moment of appearing; a close-up that stays for many steps counts once.
            if (shown && !wasShown)
            {
                closeUps++;
            }

            wasShown = shown;
        }

        Assert.Equal(2, closeUps);
        Assert.Equal(10, ten._index);
        Assert.True(ten.button!.Interactable);
        ten.button.SimulateClick();
        Assert.False(ten.SceneObject.ActiveSelf);
        Assert.All(Pop.buttons, b => Assert.True(b!.Interactable));
    }

    [Fact]
    public void TheSingleRevealIgnoresTapsBeforeItsIntroEnds()
    {
        OnlyGold();
        OpenMachine();
        Tap(NiuDanPop.OnceButtonName);
        // The reveal is up but its intro still runs at this point, so the first Close is ignored
        // and the one a second later works.
        world.RunFor(Pop.rotTime + 3.5f, TimeBase.Real);
        var one = Pop.oneObj!;
        Assert.True(one.SceneObject.ActiveSelf);

        one.Close();
        Assert.True(one.SceneObject.ActiveSelf);
        world.RunFor(1f, TimeBase.Real);
        one.Close();
        Assert.False(one.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Must follow a single draw. It waits until 4.5 s after the drum stops, when the reveal
    /// accepts Close; a shorter wait would leave it open and the next draw blocked.
    /// </summary>
    private void FinishSingleReveal()
    {
        world.RunFor(Pop.rotTime + 4.5f, TimeBase.Real);
        Pop.oneObj!.Close();
    }

    /// <summary>A table whose only open row grants 500 gold (rows at <paramref name="rareAt"/> draws are rare ones).</summary>
    private void OnlyGold(int[]? rareAt = null)
    {
        SetLevel(1);
        // The first 22 rows stay in place as copies with no weight, because the level gates go by
        // position; the two gold rows then land on the ungated places 22 and 23. Copying leaves
        // the loaded rows unchanged.
        var rows = Table.Take(22).Select(r => new NiudanAward { id = r.id, reward = r.reward, jl_icon = r.jl_icon, quality = r.quality, num = r.num, per = 0f }).ToList();
        rows.Add(new NiudanAward { id = 100, reward = (int)CurrencyType.Coin, jl_icon = "Coin", quality = 0, num = 500, per = 1f });
        rows.Add(new NiudanAward { id = 101, reward = (int)CurrencyType.Coin, jl_icon = "Coin", quality = 3, num = 500, per = 1f });
        EnemyGenerator.Instance!.NiudanAwardList = rows;
        if (rareAt == null)
        {
            // Only the plain gold row can come: the rare one weighs nothing.
            rows[^1].per = 0f;
            rows[^2].per = 1f;
            return;
        }

        // Both gold rows weigh 1 here, so their sums are 1 and 2: a draw of 0.5 takes the plain
        // row and 1.5 the rare one. With rareAt 3 and 7 the fourth and eighth awards are rare.
        var draws = Enumerable.Range(0, 10).Select(i => rareAt.Contains(i) ? 1.5 : 0.5).ToArray();
        world.Random.Script(draws);
    }

    [Fact]
    public void TheBallsSettleInTheDrumAndAreTossedWhileItTurns()
    {
        OnlyGold();
        OpenMachine();
        world.RunFor(3f, TimeBase.Real);
        var drum = Pop.collder!;
        var balls = Pop.itemList;
        Assert.Equal(Pop.itemCount, balls.Count);
        Assert.All(balls, b => Assert.InRange(Vector3.Distance(b.Transform.Position, drum.Position), 0f, NiuDanPop.DrumRadius));
        // The height of the topmost ball at rest is the mark that the toss has to beat.
        var resting = balls.Max(b => b.Transform.Position.y);

        Tap(NiuDanPop.OnceButtonName);
        var highest = resting;
        // Sampled every 0.05 s, since a ball may rise and fall again before the drum stops.
        for (var t = 0f; t < Pop.rotTime; t += 0.05f)
        {
            world.RunFor(0.05f, TimeBase.Real);
            highest = Math.Max(highest, balls.Max(b => b.Transform.Position.y));
        }

        Assert.True(highest > resting + NiuDanPop.BallRadius, "the turning drum tosses its balls up");
        world.RunFor(0.5f, TimeBase.Real);
        // After the turn the balls must lose their bounce and still lie inside the drum, so that
        // none was thrown through its wall.
        Assert.All(balls, b => Assert.False(b.IsBouncy));
        Assert.All(balls, b => Assert.InRange(Vector3.Distance(b.Transform.Position, drum.Position), 0f, NiuDanPop.DrumRadius));
    }

    [Fact]
    public void TheFlashControllerDrawsAtOnceUnderAWhiteFlashThatGoesWithTheAward()
    {
        OnlyGold();
        OpenMachine();
        var gold = Currency(CurrencyType.Coin).Count;
        var flash = Pop.controller!;

        flash.OnceClick();

        Assert.Equal(gold + 500, Currency(CurrencyType.Coin).Count);
        Assert.True(flash.SceneObject.ActiveSelf);
        // The flash object is on at once but its white starts clear and is full after FlashTime;
        // the award is granted before that.
        Assert.Equal(0f, flash.mask!.Color.a);
        world.RunFor(NiuDanPopController.FlashTime + 0.05f, TimeBase.Real);
        Assert.Equal(1f, flash.mask.Color.a, 3);
        world.RunFor(Pop.rotTime + 3f, TimeBase.Real);
        Assert.True(Pop.oneObj!.SceneObject.ActiveSelf);
        Assert.False(flash.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ATenCardFliesToItsSlotAsATrailAndLandsLarge()
    {
        Currency(CurrencyType.Diamond).saveData.count = 1000;
        OnlyGold();
        OpenMachine();
        Tap(NiuDanPop.TenButtonName);
        var ten = Pop.tenObj!;
        // The index moves on when a card sets off, not when it lands, so the loop stops with the
        // first card in the air.
        for (var i = 0; i < 60 * 10 && ten._index == 0; i++)
        {
            world.Step();
        }

        var first = ten.niuDanAwardItems[0];

        // The first card is in the air: its trail is out and the slot still empty.
        var trail = ten.Transform.GetChildren().Select(c => c.SceneObject).Single(o => o.Name.StartsWith("Tuowei", StringComparison.Ordinal) && o.ActiveSelf);
        Assert.False(first.SceneObject.ActiveSelf);
        world.RunFor(TenAward.FlightTime + 0.02f, TimeBase.Real);
        Assert.False(trail.IsAlive);
        Assert.True(first.SceneObject.ActiveSelf);
        // Just after landing the card is still larger than its slot size and shrinks to 1 within
        // PopTime.
        Assert.InRange(first.Transform.LocalScale.x, 1.01f, NiuDanAwardItem.PopScale);
        world.RunFor(NiuDanAwardItem.PopTime, TimeBase.Real);
        Assert.Equal(1f, first.Transform.LocalScale.x, 3);
    }

    [Fact]
    public void TheCloseUpCardComesInLargeOverTheDarkenedScreenAndGoesBackToItsSlot()
    {
        Currency(CurrencyType.Diamond).saveData.count = 1000;
        OpenMachine();
        // Scripted after OpenMachine, since the balls would use up the number; the first award is
        // the rare one.
        OnlyGold(rareAt: [0]);
        Tap(NiuDanPop.TenButtonName);
        var super = Pop.tenObj!.superShow!;
        for (var i = 0; i < 60 * 10 && !super.SceneObject.ActiveSelf; i++)
        {
            world.Step();
        }

        // The loop stops on the step that shows the close-up, so the darkening has hardly begun.
        Assert.Equal(0f, super.mask!.Color.a, 2);
        world.RunFor(SuperShow.MaskFade + 0.05f, TimeBase.Real);
        Assert.Equal(SuperShow.MaskAlpha, super.mask.Color.a, 2);
        var card = super.niuDanAwardItem!.Transform;
        // The card is still on its way in, between its large start and its final size; taps count
        // only once CardIn is over.
        Assert.InRange(card.LocalScale.x, 1.01f, SuperShow.CardStartScale);

        world.RunFor(SuperShow.CardIn + 0.05f, TimeBase.Real);
        Assert.True(super.isCanClick);
        super.Close();
        world.RunFor(SuperShow.CloseTime + 0.05f, TimeBase.Real);

        Assert.False(super.SceneObject.ActiveSelf);
        // The card ends at the position it came from, ready for the next close-up.
        Assert.Equal(super._from, card.LocalPosition);
        Assert.Equal(0f, super.mask.Color.a);
    }

    [Fact]
    public void AnAwardCardSwellsUnderThePointerAndSettlesWhenItLeaves()
    {
        var card = Pop.oneObj!.niuDanAwardItem!;
        card.Transform.LocalScale = Vector3.One;

        card.OnPointerEnter(new PointerEventData());
        // The pointer leaves halfway through the swelling, so the way back starts from an
        // in-between size and must still end at exactly 1.
        world.RunFor(NiuDanAwardItem.HoverTime / 2f, TimeBase.Real);
        card.OnPointerExit(new PointerEventData());
        world.RunFor(NiuDanAwardItem.HoverTime + 0.02f, TimeBase.Real);
        Assert.Equal(1f, card.Transform.LocalScale.x, 3);

        card.OnPointerEnter(new PointerEventData());
        world.RunFor(NiuDanAwardItem.HoverTime + 0.02f, TimeBase.Real);
        Assert.Equal(NiuDanAwardItem.HoverScale, card.Transform.LocalScale.x, 3);
    }

    private void OpenMachine()
    {
        Ui.ShowPage<NiuDanPop>();
        // The balls fall in during this time and draw random numbers, so a test that scripts its
        // draws does so after this call.
        world.RunFor(1.5f, TimeBase.Real);
    }

    /// <summary>
    /// Turning the object off and on runs its enabling code again without closing the page.
    /// </summary>
    private static void ShowAgain(SceneObject shown)
    {
        shown.SetActive(false);
        shown.SetActive(true);
    }

    /// <summary>
    /// Inactive buttons are searched too, and the press goes through the button and not the
    /// handler, so what is wired to it is tested as well.
    /// </summary>
    private void Tap(string button) =>
        Assert.True(Pop.SceneObject.GetComponentsInChildren<Button>(true).First(b => b.SceneObject.Name == button).SimulateClick());
}
