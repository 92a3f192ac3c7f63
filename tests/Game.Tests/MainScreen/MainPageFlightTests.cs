/*
 * Times the flights that end in the main page and checks what landing changes: sun, boxes, stars,
 * skill charges and closing pages. A test usually launches a flight, runs the world to just before
 * the landing, checks that nothing has changed, then runs a little further and checks the result.
 * TimeScale separates the two clocks: flights on real time must land even at scale 0, while those
 * on game time must wait. Sun and box flights depend on state set beforehand, the parked amount in
 * the store or a dropped box, and take it up as they go.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boxes;

namespace Garden.Game.Tests.MainScreen;

/// <summary>What flies into the main page and what it grants on landing, on real and game time.</summary>
[Collection("World")]
public sealed class MainPageFlightTests : MainScreenFixture
{
    /// <summary>Real seconds from a sun's creation to its landing.</summary>
    private const float SunFlight = 0.3f + 0.5f + 0.9f + 1.5f;

    public MainPageFlightTests()
    {
        Ui.ShowPage<MainPage>();
        world.RunFrames(1);
    }

    private static CurrencyData Sun => CurrencyDataManage.Instance.GetData_SunFlower()!;

    /// <summary>
    /// Writes the sun held and the sun waiting in the store; a landing moves the second into the
    /// first.
    /// </summary>
    private void SetSun(double amount, int parked)
    {
        Sun.saveData.count = amount;
        world.Store.SetInt(RecorderKey.STORE_SUN_STACK_KEY, parked);
    }

    private static void Fly() => Main.SunFlowerCreateSun(0, Vector3.Zero, Vector3.Zero, Vector3.Zero);

    /// <summary>
    /// 480 + 50 would be 530 and is cut to 500; at 500 nothing is gained, yet the parked amount is
    /// still cleared. Scales 0, 1 and 2 share the same timing because the flight ignores game time.
    /// </summary>
    [Theory]
    [InlineData(480, 50, 500, 0f)]
    [InlineData(480, 50, 500, 2f)]
    [InlineData(500, 50, 500, 1f)]
    [InlineData(100, 30, 130, 1f)]
    public void ALandingSunCreditsTheParkedSunUpToTheCapAndClearsTheKey(double sun, int parked, double after, float scale)
    {
        SetSun(sun, parked);
        Time.TimeScale = scale;
        Fly();
        // SunCountList holds an entry for a sun while it is in the air; landing removes it.
        Assert.Single(Ui.SunCountList);

        world.RunFor(SunFlight - 0.05f, TimeBase.Real);
        Assert.Equal(sun, Sun.Count);
        world.RunFor(0.1f, TimeBase.Real);

        Assert.Equal(after, Sun.Count);
        Assert.Equal(0, world.Store.GetInt(RecorderKey.STORE_SUN_STACK_KEY, -1));
        Assert.Empty(Ui.SunCountList);

        // A credited landing counts the label up and then rewrites it, red from the cap on.
        if (sun < MainPage.SunCap)
        {
            world.RunFor(1.6f, TimeBase.Real);
            var red = after >= MainPage.SunCap;
            Assert.Equal((red ? MainPage.SunFullColor : MainPage.SunColor) + after + "</color>", Main.SunCountText!.Content);
        }
    }

    [Fact]
    public void TheSunFliesWhileTheGameIsStopped()
    {
        SetSun(100, 10);
        Time.TimeScale = 0f;
        Fly();
        world.RunFor(SunFlight + 0.05f, TimeBase.Real);

        Assert.Equal(110, Sun.Count);
    }

    [Fact]
    public void TheFirstSunOfABurstTakesTheWholeParkedAmount()
    {
        SetSun(100, 30);
        Fly();
        world.RunFor(0.3f, TimeBase.Real);
        Fly();
        world.RunFor(0.3f, TimeBase.Real);
        Fly();

        // The suns start at 0, 0.3 and 0.6 s, so they land at 3.2, 3.5 and 3.8 s. This stops at
        // 3.25 s: the first has credited all 30 and two are still flying.
        world.RunFor(SunFlight - 0.6f + 0.05f, TimeBase.Real);
        Assert.Equal(130, Sun.Count);
        Assert.Equal(2, Ui.SunCountList.Count);

        // At 3.85 s the others have landed too, but found the parked amount already taken.
        world.RunFor(0.6f, TimeBase.Real);
        Assert.Equal(130, Sun.Count);
        Assert.Empty(Ui.SunCountList);

        // The last landing counts the label for 1.5 s before it shows the amount again.
        Assert.StartsWith(MainPage.SunFullColor, Main.SunCountText!.Content);
        world.RunFor(1.55f, TimeBase.Real);
        Assert.Equal(MainPage.SunColor + "130</color>", Main.SunCountText.Content);
    }

    [Fact]
    public void TheSunflowersNextProductionIsSetOnlyWhenNoneIsDue()
    {
        Main.SunFlowerUpTime = 90f;
        Main.CreateSunFlower();
        var next = world.Store.GetString(RecorderKey.SUNFLOWER_TIME, string.Empty);
        Assert.Equal(DateStamp.ToText(world.Clock.Now.AddSeconds(90)), next);

        // A shorter interval must not move a production that is already stored; the first time
        // stays.
        Main.SunFlowerUpTime = 10f;
        Main.CreateSunFlower();
        Assert.Equal(next, world.Store.GetString(RecorderKey.SUNFLOWER_TIME, string.Empty));

        // Text that is no date is logged and replaced, so a damaged value can't stop production.
        // The clock has not moved, hence now plus 10 s.
        world.Store.SetString(RecorderKey.SUNFLOWER_TIME, "never");
        Main.CreateSunFlower();
        Assert.True(world.Log.Contains("\"SUNFLOWER_TIME\" holds \"never\""));
        Assert.Equal(DateStamp.ToText(world.Clock.Now.AddSeconds(10)), world.Store.GetString(RecorderKey.SUNFLOWER_TIME, string.Empty));
    }

    /// <summary>
    /// Levels 56 and 101 store the whole count; the others store one box whatever the count. Being
    /// one past a multiple of five is not enough, as 1 and 51 show.
    /// </summary>
    [Theory]
    [InlineData(56, 7, 7)]
    [InlineData(101, 4, 4)]
    [InlineData(51, 4, 1)]
    [InlineData(1, 4, 1)]
    [InlineData(57, 4, 1)]
    public void ADroppedBoxFliesIntoThePackageAndStoresTheLevelsBoxes(int level, int count, int stored)
    {
        var boxes = StoredBoxes();
        // BoxFlyAni needs a box dropped beforehand; it takes it up at once, leaving boxObj null
        // while the icon flies.
        Main.DropBox(Vector3.Zero, Quaternion.Identity, false);
        Main.BoxFlyAni(level, count);
        Assert.True(Main.BoxItem!.ActiveSelf);
        Assert.Null(Main.boxObj);

        // The icon flies on game time: nothing lands while the game stands still.
        Time.TimeScale = 0f;
        world.RunFor(2f, TimeBase.Real);
        Assert.Equal(boxes, StoredBoxes());
        // At double speed 0.55 real seconds make 1.1 game seconds, enough for the landing.
        Time.TimeScale = 2f;
        world.RunFor(0.55f, TimeBase.Real);

        Assert.Equal(boxes + stored, StoredBoxes());
        Assert.False(Main.BoxItem.ActiveSelf);
        Assert.Empty(Main.boxObjs);
    }

    [Fact]
    public void NoDroppedBoxNoFlightAndNoBox()
    {
        var boxes = StoredBoxes();
        Main.BoxFlyAni(56, 7);
        world.RunFor(2f);

        Assert.Equal(boxes, StoredBoxes());
        Assert.False(Main.BoxItem!.ActiveSelf);
    }

    [Fact]
    public void TheBossChestRunsItsActionOnlyWhenOneWasDropped()
    {
        var ran = 0;
        // Without a dropped boss chest the action is discarded, not kept for later: the count is
        // still 1 after the second call.
        Main.BossBoxFlyAnim(() => ran++);
        world.RunFor(2f, TimeBase.Real);
        Assert.Equal(0, ran);

        Main.DropBox(Vector3.Zero, Quaternion.Identity, true);
        Time.TimeScale = 0f;
        Main.BossBoxFlyAnim(() => ran++);
        Assert.True(Main.BossBoxItem!.ActiveSelf);
        // Brackets the landing between 0.95 and 1.05 real seconds with game time stopped; the
        // action runs then, not at launch.
        world.RunFor(0.95f, TimeBase.Real);
        Assert.Equal(0, ran);
        world.RunFor(0.1f, TimeBase.Real);
        Assert.Equal(1, ran);
        Assert.False(Main.BossBoxItem.ActiveSelf);
    }

    [Fact]
    public void TheSuperBoxFliesInWithoutAddingABox()
    {
        var boxes = StoredBoxes();
        // This overload takes a position and needs no dropped box.
        Main.BoxFlyAni(Vector3.Zero);
        Assert.True(Main.superBoxItem!.ActiveSelf);
        Time.TimeScale = 0f;
        world.RunFor(1.05f, TimeBase.Real);

        Assert.False(Main.superBoxItem.ActiveSelf);
        Assert.Equal(boxes, StoredBoxes());
    }

    [Fact]
    public void StarsCountUpOneByOneFromTheLastOnGameTime()
    {
        var stars = Enumerable.Range(0, 5).Select(i => new SceneObject("Star" + i)).ToList();
        Main.starScore!.oldNum = 0;
        Main.StarFly(stars);

        // The first star lands at about 1 s and the others follow 0.2 s apart, starting from the
        // end of the list: stars[4] goes first, stars[0] last.
        world.RunFor(0.95f);
        Assert.Equal(0, Main.starScore.oldNum);
        world.RunFor(0.1f);
        Assert.Equal(1, Main.starScore.oldNum);
        Assert.False(stars[4].ActiveSelf);
        Assert.True(stars[0].ActiveSelf);

        for (var landed = 2; landed <= 5; landed++)
        {
            world.RunFor(0.2f);
            Assert.Equal(landed, Main.starScore.oldNum);
        }

        Assert.False(stars[0].ActiveSelf);
        // Extra time shows that the count stops at the number of stars.
        world.RunFor(2f);
        Assert.Equal(5, Main.starScore.oldNum);
    }

    [Fact]
    public void StarsLeftWhileAPageCoversTheMainScreenLandAtOnce()
    {
        var stars = Enumerable.Range(0, 3).Select(i => new SceneObject("Star" + i)).ToList();
        Main.starScore!.oldNum = 0;
        // An inactive page can't run the flight routine, so StarFly has to count and hide the
        // stars within the call itself; no time is run before the checks.
        Main.SceneObject.SetActive(false);

        Main.StarFly(stars);

        Assert.Equal(3, Main.starScore.oldNum);
        Assert.All(stars, s => Assert.False(s.ActiveSelf));
        Assert.DoesNotContain(world.Log.Entries, e => e.Message.Contains("Routine couldn't be started", StringComparison.Ordinal));
    }

    [Fact]
    public void ASunFliesToASkillButtonOnGameTimeAndGoes()
    {
        // The flying sun is a child of the page, so the child count shows it being created and
        // removed.
        var children = Main.Transform.ChildCount;
        Main.SunFlychargeSkill(Main.skill1!.SceneObject);
        Assert.Equal(children + 1, Main.Transform.ChildCount);

        Time.TimeScale = 0f;
        world.RunFor(2f, TimeBase.Real);
        Assert.Equal(children + 1, Main.Transform.ChildCount);
        Time.TimeScale = 1f;
        world.RunFor(1.05f);
        Assert.Equal(children, Main.Transform.ChildCount);
    }

    [Fact]
    public void AGoldPulseAskedForDuringOneIsDropped()
    {
        Main.GoldUP();
        // goldTEXT marks a running pulse. The second call finds it set and is dropped, so by 0.45
        // s the flag is cleared and the label is back at its normal scale.
        Assert.True(Main.goldTEXT);
        world.RunFor(0.1f);
        Main.GoldUP();
        world.RunFor(0.35f);

        Assert.False(Main.goldTEXT);
        Assert.Equal(Vector3.One, Main.goldTxt!.Transform.LocalScale);
    }

    [Theory]
    [InlineData(PageCloseEffect.Recharge)]
    [InlineData(PageCloseEffect.Daily)]
    public void TheCloseEffectClosesThePageAfterItsFlight(PageCloseEffect effect)
    {
        var page = Ui.ShowPage<BuffPop>()!;
        Time.TimeScale = 0f;
        Main.ClosePageEffect(page, effect);

        // Both effects close the page between 1.15 and 1.25 real seconds, although game time is
        // stopped.
        world.RunFor(1.15f, TimeBase.Real);
        Assert.True(page.SceneObject.ActiveSelf);
        world.RunFor(0.1f, TimeBase.Real);
        Assert.False(page.SceneObject.ActiveSelf);
        Assert.False(Main.buffBtn!.ActiveSelf);
        if (effect == PageCloseEffect.Recharge)
        {
            Assert.True(Main.rechargeBtn!.ActiveSelf);
        }
    }

    // The page shrinks away at once but closes only when its copy has landed: a tap on its close button
    // meanwhile sends no second copy flying, and the page shown again takes taps.
    [Fact]
    public void APageFlyingIntoItsButtonTakesNoTapUntilItHasClosed()
    {
        var page = Ui.ShowPage<BuffPop>()!;
        var close = page.SceneObject.Transform.Find(BuffPop.CloseButtonName)!.SceneObject;
        UiEventSystem.Current.Click(close);
        world.RunFor(0.5f, TimeBase.Real);
        // Taken in mid-flight, this count is the reference for the two later clicks.
        var flying = Copies();

        UiEventSystem.Current.Click(close);
        Assert.Equal(flying, Copies());
        world.RunFor(1f, TimeBase.Real);
        Assert.False(page.SceneObject.ActiveSelf);

        world.Store.DeleteKey(RecorderKey.BUFF_BTN_TIME);
        Ui.ShowPage<BuffPop>();
        UiEventSystem.Current.Click(close);
        // The same count as before means that one new copy took off; a page still refusing taps
        // would give a lower one.
        Assert.Equal(flying, Copies());
    }

    // The buff button and the copies of it that fly.
    private static int Copies() => Main.SceneObject.GetComponentsInChildren<Transform>(true).Count(t => t.SceneObject.Name == Main.buffBtn!.Name);

    [Fact]
    public void AnUnknownCloseEffectLeavesThePageOpen()
    {
        var page = Ui.ShowPage<BuffPop>()!;
        Main.ClosePageEffect(page, (PageCloseEffect)7);
        // Longer than the 1.25 s within which the known effects close their page.
        world.RunFor(2f, TimeBase.Real);

        Assert.True(page.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A pile that doesn't exist yet counts as 0, so tests can compare before and after without
    /// creating one.
    /// </summary>
    private static int StoredBoxes() =>
        BoxItemDataManage.Instance.boxDataDic.TryGetValue(0, out var pile) ? pile.Count : 0;
}
