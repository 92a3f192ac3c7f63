/*
 * Checks what the plant detail pop-up and its upgrade block display as a plant is opened, fed and
 * starred up. A test usually sets a plant up with Prepare, opens the pop-up with Open, calls a
 * method of Pop or Block, and runs world time until the animation or flight has ended. Order
 * matters: plant fields such as the icon, quality and bar value are set before Open, because the
 * pop-up takes them from there. The world runs 60 frames a second, so frame counts and the
 * pop-up's own time constants can be mixed.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Maths;
using Garden.Game.Collection.PlantDetail;
using Garden.Game.Collection.PlantDisplay;
using Garden.Game.Field;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Plants;

namespace Garden.Game.Tests.Collection.PlantDetail;

/// <summary>What the detail pop-up shows besides its numbers: models, lights, pedestal, lines, bubbles, flights, stars and tips.</summary>
[Collection("World")]
public sealed class DetailDisplayTests : PlantDetailFixture
{
    [Theory]
    [InlineData(TOWER_TYPE.Normal_Machine)]
    [InlineData(TOWER_TYPE.Frost_Freeze)]
    [InlineData(TOWER_TYPE.Heavy_Satellite)]
    public void EveryPlantHasAModelThatShowsThenRestsOnRealTime(TOWER_TYPE type)
    {
        var plant = TowerDataManage.Instance.GetData(type)!;
        plant.SaveData.star = 1;
        Time.TimeScale = 0f;
        Open(plant);

        var model = Pop.model?.GetComponent<PlantModel>();
        Assert.NotNull(model);
        Assert.Same(Pop.showTrans, Pop.model!.Transform.Parent);
        // Two frames let the animator enter the show clip before its state is read.
        world.RunFrames(2);
        Assert.Equal(PlantModel.ShowClip, model!.animator!.GetCurrentStateInfo(0).Name);
        // The first random idle follows the show at once.
        world.RunFor(PlantModel.ShowLength + 0.1f);
        Assert.Equal(1, model.randomPlays);
        Assert.Equal(PlantModel.RandomClip, model.animator.GetCurrentStateInfo(0).Name);
    }

    /// <summary>
    /// The icon name is split at its underscores: "Turret_Machine_4" has "4" as its third part and
    /// lights ShowEffe_4. A part of 5, a missing part or one that is no number leaves the light
    /// null.
    /// </summary>
    [Theory]
    [InlineData("Turret_Machine_1", "ShowEffe_1")]
    [InlineData("Turret_Machine_4", "ShowEffe_4")]
    [InlineData("Turret_Machine_5", null)]
    [InlineData("Turret_Machine", null)]
    [InlineData("Turret_Machine_x", null)]
    public void TheLightEffectIsPickedByTheIconsThirdPart(string icon, string? light)
    {
        var plant = Prepare(0, 3, 300);
        plant.icon = icon;
        Open(plant);

        Assert.Equal(light, Pop.lightEffe?.Name);
    }

    /// <summary>
    /// The key is split at the bars, and lines it does not supply become empty text rather than
    /// keeping an earlier plant's words.
    /// </summary>
    [Theory]
    [InlineData("a|b|c|d|e|f", new[] { "a", "b", "c", "d", "e", "f" })]
    [InlineData("one|two", new[] { "one", "two", "", "", "", "" })]
    public void TheSixDescriptionLinesFillTheirThreeCopies(string key, string[] lines)
    {
        var plant = Prepare(0, 3, 300);
        plant.popupdec = key;
        Open(plant);

        for (var i = 0; i < TowerInfoPop.DescriptionLines; i++)
        {
            for (var c = 0; c < 3; c++)
            {
                Assert.Equal(lines[i], Pop.popupdec[i + (6 * c)]!.Content);
            }
        }
    }

    /// <summary>
    /// The wipe needs both the advance flag and a star divisible by five: star 6 fails on the star,
    /// star 10 on the flag.
    /// </summary>
    [Theory]
    [InlineData(5, true, 1)]
    [InlineData(6, true, 0)]
    [InlineData(10, false, 0)]
    public void ThePedestalWipesOnlyAfterAnAdvanceToAMultipleOfFive(int star, bool advanced, int plays)
    {
        var plant = Prepare(0, star, 300);
        Open(plant);
        // Set after Open, so that the Refresh below is the one that sees the flag.
        Pop.OpenDizuo = advanced;

        Pop.Refresh();

        Assert.Equal(plays, Pop.pedestalPlays);
        Assert.Equal(plays == 1, Pop.Dizuotexaio!.ActiveSelf);
        world.RunFor(TowerInfoPop.PedestalTime + 0.1f);
        Assert.False(Pop.Dizuotexaio.ActiveSelf);
        // Playing the wipe uses the flag up. At star 6 nothing plays and the flag stays set for a
        // later refresh.
        Assert.Equal(advanced && plays == 0, Pop.OpenDizuo);
    }

    /// <summary>
    /// At stars 5 and 20 the rows vary the first bubble position, at 10 and 15 the second. Each of
    /// these stars has two candidate icons: at star 5 a position of 300 gives icon 0 and 400 gives
    /// icon 8. Star 7 has no flash, which is reported as -1.
    /// </summary>
    [Theory]
    [InlineData(5, 300f, 0f, 0)]
    [InlineData(5, 400f, 0f, 8)]
    [InlineData(10, 0f, 800f, 5)]
    [InlineData(10, 0f, 950f, 1)]
    [InlineData(15, 0f, 800f, 6)]
    [InlineData(15, 0f, 900f, 2)]
    [InlineData(20, 200f, 0f, 3)]
    [InlineData(20, 300f, 0f, 11)]
    [InlineData(7, 0f, 0f, -1)]
    public void TheAttributeFlashGoesToTheIconTheBubblesPoint(int star, float bubble0, float bubble1, int icon)
    {
        Assert.Equal(icon, TowerInfoPop.AttributeEffectTarget(star, bubble0, bubble1));
    }

    /// <summary>
    /// At star 5 the flash shows at once and the action runs when upgradeMTime has passed. At star
    /// 6 there is no flash, and the action is not run at all, so a caller cannot count on it.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void TheAttributeFlashPlaysAtItsStarsAndThenRunsItsAction(int star, bool plays)
    {
        var plant = Prepare(0, star, 300);
        Open(plant);
        var ran = false;

        Pop.EndTrans(() => ran = true);

        Assert.Equal(plays, Pop.popupEffe!.ActiveSelf);
        Assert.Equal(plays, Pop.endTrans != null);
        world.RunFor(Pop.upgradeMTime + 0.1f);
        Assert.Equal(plays, ran);
        Assert.False(Pop.popupEffe.ActiveSelf);
    }

    /// <summary>
    /// Bubbles are hidden by scaling them to zero, not by deactivating them, so the check reads
    /// LocalScale. The two toggle buttons swap places with each press.
    /// </summary>
    [Fact]
    public void TheBubbleTogglesHideAndShowEveryBubble()
    {
        Open(Prepare(0, 3, 300));
        Assert.False(Pop.OpenBullet!.ActiveSelf);

        Pop.CloseBulletchat();
        Assert.All(Pop.skills, b => Assert.Equal(Vector3.Zero, b.LocalScale));
        Assert.True(Pop.OpenBullet.ActiveSelf);
        Assert.False(Pop.CloseBullet!.ActiveSelf);

        Pop.OpenBulletchat();
        Assert.All(Pop.skills, b => Assert.Equal(Vector3.One, b.LocalScale));
        Assert.False(Pop.OpenBullet.ActiveSelf);
    }

    [Fact]
    public void HoldStepsReuseTheirFlyImagesOnceThePoolHoldsEnough()
    {
        // At star 10 a hold step is 100000 / 40 = 2500, so the 30 steps below feed 75000. The bar
        // does not fill and the coins do not run out, either of which would disturb the count.
        var plant = Prepare(0, 10, 100000);
        SetPartCoins(1000000);
        Open(plant);

        void Hold()
        {
            // Steps 6 frames apart are 0.1 s apart, which keeps several images in flight at once
            // and makes the pool grow.
            for (var i = 0; i < 15; i++)
            {
                Block.Fly();
                world.RunFrames(6);
            }

            // Everything has to land and return to the pool before the next hold, or that hold
            // would need new images.
            world.RunFor(2f);
        }

        Hold();
        var images = Block.itemPool.Count;
        var bursts = Block.psPool.Count;
        Hold();

        // Two holds of 15 steps land 30 times, while both pools keep the size the first hold gave
        // them.
        Assert.Equal(30, Block.landings);
        Assert.Equal(images, Block.itemPool.Count);
        Assert.Equal(bursts, Block.psPool.Count);
        Assert.All(Block.itemPool, coin => Assert.False(coin.ActiveSelf));
    }

    /// <summary>
    /// The star animation carries the new number after 0.4 s; by 1.6 s it has ended once and both
    /// the animation and its mask are off.
    /// </summary>
    [Fact]
    public void AStarUpPlaysItsStarThenRefreshesThePopWithTheNewStar()
    {
        var plant = StarUpAFullBar();
        Assert.Equal(4, plant.SaveData.star);
        Assert.True(Block.starAnim!.ActiveSelf);
        world.RunFor(0.4f);
        Assert.Equal("4", Block.starTextAnim!.Content);
        world.RunFor(1.2f);

        Assert.Equal(1, Block.starShows);
        Assert.False(Block.starAnim.ActiveSelf);
        Assert.False(Block.starMask!.ActiveSelf);
    }

    /// <summary>
    /// The clips stop as soon as the panel is told to close, but the mask stays active until the
    /// panel has slid back, so it is checked on both sides of TipsMoveTime.
    /// </summary>
    [Fact]
    public void TheTipsPanelPlaysThePlantsOwnClipsAndStopsThemOnClosing()
    {
        var plant = Prepare(0, 3, 300);
        Open(plant);

        Block.OpenTips();
        var before = Block.BeforevideoPlayer!;
        var after = Block.AftervideoPlayer!;
        Assert.Equal(plant.BeforeVideo, before.ClipName);
        Assert.Equal(plant.AfterVideo, after.ClipName);
        Assert.True(before.IsPlaying && after.IsPlaying);
        world.RunFor(LongPressAddSlider.TipsMoveTime + 0.05f);
        Assert.Equal(Block.OPenpos!.LocalPosition, Block.popup!.LocalPosition);

        Block.CloseTips();
        Assert.False(before.IsPlaying || after.IsPlaying);
        Assert.True(Block.TipsMask!.ActiveSelf);
        world.RunFor(LongPressAddSlider.TipsMoveTime + 0.05f);
        Assert.False(Block.TipsMask.ActiveSelf);
    }

    /// <summary>
    /// Ordinary quality has a bar of 30 and a card adds 10, so one card gives a level of 10/30 with
    /// churning liquid, and three give a full, calm flask.
    /// </summary>
    [Theory]
    [InlineData(1, 10f / 30f, LiquidFill.Churning)]
    [InlineData(3, 1f, LiquidFill.Calm)]
    public void TheFlaskFollowsTheSuperSkillBar(int cards, float level, float turbulence)
    {
        var plant = Prepare(0, 3, 300);
        plant.quality = "Ordinary";
        CurrencyDataManage.Instance.GetData(CurrencyType.PotentialCard)!.saveData.count = 10;
        Open(plant);

        for (var i = 0; i < cards; i++)
        {
            Block.SkillFly();
        }

        world.RunFor(0.2f);
        Assert.Equal(level, Block.SuperSkillfill!.Level, 3);
        Assert.Equal(turbulence, Block.SuperSkillfill.Turbulence);
    }

    /// <summary>
    /// A model path is the folder followed by the plant's id, so a new table row needs a template
    /// registered under its id. Collecting the missing paths first makes a failure list them all.
    /// </summary>
    [Fact]
    public void EveryPlantRowHasItsModelTemplate()
    {
        var missing = TowerDataManage.Instance.TowerAttrs
            .Select(p => PlantModel.ModelFolder + p.id.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Where(path => BuilderRegistry.FindTemplate(path) == null)
            .ToArray();

        Assert.Empty(missing);
    }

    /// <summary>
    /// The first press moves the passive panel under CurBgParent and the current one to the temp
    /// position, with bgIndex 0. The second press puts the passive panel back under its own parent
    /// at local zero, with bgIndex 1.
    /// </summary>
    [Fact]
    public void TheDescriptionPanelsSwapAndSwapBack()
    {
        Open(Prepare(0, 3, 300));
        var passive = Block.passiveDecBg!;

        Block.ChangeBtnClick();
        world.RunFor(LongPressAddSlider.PanelTime + 0.05f);
        Assert.Equal(0, Block.bgIndex);
        Assert.Same(Block.CurBgParent, passive.Parent);
        Assert.Equal(Block.temp!.LocalPosition, Block.curDecBg!.LocalPosition);

        Block.ChangeBtnClick();
        world.RunFor(LongPressAddSlider.PanelTime + 0.05f);
        Assert.Equal(1, Block.bgIndex);
        Assert.Same(Block.passiveBgParent, passive.Parent);
        Assert.Equal(Vector3.Zero, passive.LocalPosition);
    }

    /// <summary>
    /// Prepare sets a star-up at 10 cards and the price at 300 coins: with none of either both
    /// pulses play, with 100 cards and 100000 coins neither does.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, true)]
    [InlineData(100, 100000, false, false)]
    public void TheShortagePulsesThrobOnlyForWhatIsShort(int cards, int coins, bool cardPulse, bool coinPulse)
    {
        var plant = Prepare(0, 3, 300, cards: cards);
        SetPartCoins(coins);
        Open(plant);

        Block.KongzhiBtn();

        Assert.Equal(cardPulse, Block.CardAnimator!.IsPlaying);
        Assert.Equal(coinPulse, Block.PartAnimator!.IsPlaying);
    }

    /// <summary>
    /// Closing before the star lands must cancel its show: starShows stays 0 even after 2 s, no
    /// error about a routine is logged, and reopening finds the animation and mask switched off.
    /// </summary>
    [Fact]
    public void ClosingWhileTheStarFliesEndsItsShowAndLeavesTheClosedJarAlone()
    {
        var plant = StarUpAFullBar();
        Pop.CloseClick();
        world.RunFor(2f);

        Assert.Equal(0, Block.starShows);
        Assert.DoesNotContain(world.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains("Routine", StringComparison.Ordinal));
        Open(plant);
        Assert.False(Block.starAnim!.ActiveSelf);
        Assert.False(Block.starMask!.ActiveSelf);
    }

    /// <summary>
    /// The first fly step switches the three energy layers to FeedOrder, and CloseUpgradeShow is
    /// what restores RestOrder.
    /// </summary>
    [Fact]
    public void FeedingDrawsTheEnergyLayersLowerUntilTheFeedViewCloses()
    {
        var plant = Prepare(0, 10, 1000);
        SetPartCoins(10000);
        Open(plant);
        // A local function, so that each call reads the live sorting orders again.
        int[] Order() => [Block.EnergyImg!.SortingOrder, Block.Energywater!.SortingOrder, Block.EnergywaterImg!.SortingOrder];
        Assert.Equal(LongPressAddSlider.RestOrder, Order());

        Block.Fly();
        Assert.Equal(LongPressAddSlider.FeedOrder, Order());

        Block.CloseUpgradeShow();
        Assert.Equal(LongPressAddSlider.RestOrder, Order());
    }

    /// <summary>
    /// StarShow hides the resting star while a pooled one flies. The second run finds the first
    /// run's star in the pool, so the pool still holds a single star, which ends inactive at local
    /// zero.
    /// </summary>
    [Fact]
    public void TheSecondStarAnimationJumpsAPooledStarHomeAndShowsTheStarAgain()
    {
        Open(Prepare(0, 3, 300));

        Block.StarShow();
        Assert.False(Block.starItem!.SceneObject.ActiveSelf);
        world.RunFor(1.5f);
        Block.StarShow();
        world.RunFor(1.5f);

        Assert.True(Block.starItem.SceneObject.ActiveSelf);
        var star = Assert.Single(Block.starPool);
        Assert.False(star.ActiveSelf);
        Assert.Equal(Vector3.Zero, star.Transform.LocalPosition);
    }

    // A star-3 plant with a full bar in the open pop-up, starred up once the buttons take taps.
    private TowerAttr StarUpAFullBar()
    {
        // 100 cards cover the star-up cost of 10 that Prepare sets.
        var plant = Prepare(0, 3, 300, cards: 100);
        // Equal to the price of 300, so the bar counts as full without any feeding.
        plant.SaveData.sliderValue = 300;
        plant.Save();
        Open(plant);
        // The star-up is pressed only after ReadyDelay, since the buttons do not take taps sooner.
        world.RunFor(LongPressAddSlider.ReadyDelay + 0.1f);
        Block.UpgradeStar();
        return plant;
    }
}
