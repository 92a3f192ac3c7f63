using Garden.Cli.Rules;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Maths;
using Garden.Game.Battle.Results;
using Garden.Game.Collection;
using Garden.Game.Events;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Activities;
using Garden.Game.Shop;
using Garden.Game.Shop.Rating;
using Garden.Game.Ui;
using Garden.Game.Ui.Popups;

namespace Garden.Cli.Tests;

/// <summary>The player presses as a person does: through the hit test, never forever, and it closes what the game opened.</summary>
[Collection("World")]
public sealed class PressTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private PlayOptions Options(string save) =>
        new() { SavePath = folder[save + ".db"], Levels = 0, Seed = 7, Clock = new DateTime(2027, 3, 1, 9, 0, 0) };

    // A fresh profile without the tutorial, booted into its first level (or played through the first few).
    private static World Booted(PlayOptions options, int levels = 0)
    {
        var world = GameHost.CreateWorld(options);
        Tutorial.Off();
        new GameSession(world, options with { Levels = levels }).Run(_ => { });
        return world;
    }

    private static void CloseAllButTheMainPage(UIManager ui)
    {
        foreach (var page in ui.pageDic.Values.Where(p => p.SceneObject.ActiveInHierarchy && p is not MainPage).ToList())
        {
            page.Close();
        }
    }

    // The victory pop-up covers the main screen: the buy button under it takes no finger, and no plant is bought.
    [Fact]
    public void AFingerOnTheBuyButtonUnderThePopUpOfAWonLevelBuysNothing()
    {
        using var world = Booted(Options("cover"), levels: 1);
        var ui = UIManager.Instance!;
        CloseAllButTheMainPage(ui);

        CurrencyDataManage.Instance.GetData(CurrencyType.Coin)!.saveData.count = 1_000_000;
        var main = ui.GetPage<MainPage>()!;
        var hands = new Hands(world);
        // Once the next level's banner and curtain are gone, the button takes the finger.
        var reached = false;
        for (var i = 0; i < 100 && !reached; i++)
        {
            world.RunFrames(Player.ThinkFrames);
            reached = hands.Tap(main.buyBtn!.SceneObject);
        }

        Assert.True(reached, "the buy button is not reachable on the bare main screen");

        ui.ShowPage<GameSuccessPop>();
        world.RunFrames(2);
        var gold = CurrencyDataManage.Instance.GetCount(CurrencyType.Coin);
        var taps = hands.Taps;

        Assert.False(hands.Tap(main.buyBtn!.SceneObject));
        world.RunFrames(Player.ThinkFrames);
        Assert.Equal(taps, hands.Taps);
        Assert.Equal(gold, CurrencyDataManage.Instance.GetCount(CurrencyType.Coin));
    }

    // A message over the shop takes the finger: the shop's close button under it is not pressed until
    // the message is gone.
    [Fact]
    public void AButtonOfAPageUnderAnotherPopUpTakesNoFinger()
    {
        using var world = Booted(Options("under"));
        var ui = UIManager.Instance!;
        CloseAllButTheMainPage(ui);

        var store = ui.ShowPage<StorePage>()!;
        world.RunFrames(60);
        var close = Hands.Named(store.SceneObject, "CloseBtn")!.SceneObject;
        var hands = new Hands(world);
        ui.ShowPage<MessagePop>();
        world.RunFrames(60);

        Assert.False(hands.Tap(close));
        world.RunFrames(30);
        Assert.True(store.SceneObject.ActiveInHierarchy, "the shop was closed through the message");

        ui.ClosePage<MessagePop>();
        world.RunFrames(60);
        Assert.True(hands.Tap(close), "the shop's close button is not reachable once the message is gone");
        world.RunFrames(30);
        Assert.False(store.SceneObject.ActiveInHierarchy);
    }

    // Buttons that do nothing, one pressed again and again or a few pressed in turn: after each one's
    // first press, the twentieth press that finds nothing changed since its button's last is not made,
    // and that button is left for the visit of its page with a warning that names it; shown again, the
    // page's buttons are tried again.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ButtonsThatChangeNothingAreGivenUpWithAWarningAndTriedAgainOnTheNextVisit(int buttons)
    {
        using var world = Booted(Options("dead"));
        var ui = UIManager.Instance!;
        var page = ui.ShowPage<ScorePop>()!;
        var dead = Enumerable.Range(0, buttons)
            .Select(i => PageTemplate.Place(PageTemplate.Button(page.SceneObject, "DeadBtn" + i, static () => { }), new Vector2((i * 260) - ((buttons - 1) * 130), 0)).SceneObject)
            .ToArray();
        world.RunFrames(2);
        var hands = new Hands(world);

        var made = 0;
        for (var i = 0; i < 30 && hands.Tap(dead[i % buttons]); i++)
        {
            made++;
            world.RunFrames(Player.ThinkFrames);
        }

        Assert.Equal(buttons + DeadPresses.PressesBeforeGivingUp - 1, made);
        Assert.True(hands.DeadControls.TryTakeWarning(out var warning));
        Assert.Contains("ScorePop/DeadBtn", warning, StringComparison.Ordinal);
        Assert.False(hands.DeadControls.TryTakeWarning(out _));

        page.Close();
        world.RunFrames(Player.ThinkFrames);
        hands.DeadControls.Forget();
        ui.ShowPage<ScorePop>();
        world.RunFrames(2);
        Assert.All(dead, d => Assert.True(hands.Tap(d), "a button was not tried again on the page's next visit"));
    }

    // A claim that does nothing, pressed one short of giving up, then the pop-up closed by its own button:
    // the next pop-up's button is not blamed for the presses of the one that has gone.
    [Fact]
    public void DeadPressesOfAClosedPopUpAreNotLaidOnTheNextOnesButton()
    {
        using var world = Booted(Options("carry"));
        var ui = UIManager.Instance!;
        var first = ui.ShowPage<ScorePop>()!;
        var claim = PageTemplate.Place(PageTemplate.Button(first.SceneObject, "DeadClaim", static () => { }), new Vector2(-130, 0)).SceneObject;
        var close = PageTemplate.Place(PageTemplate.Button(first.SceneObject, "CloseIt", () => first.Close()), new Vector2(130, 0)).SceneObject;
        world.RunFrames(2);
        var hands = new Hands(world);
        for (var i = 0; i < DeadPresses.PressesBeforeGivingUp; i++)
        {
            Assert.True(hands.Tap(claim));
            world.RunFrames(Player.ThinkFrames);
        }

        Assert.True(hands.Tap(close));
        world.RunFrames(Player.ThinkFrames);
        var next = ui.ShowPage<MessagePop>()!;
        var go = PageTemplate.Place(PageTemplate.Button(next.SceneObject, "SlowBtn", static () => { }), new Vector2(0, -300)).SceneObject;
        world.RunFrames(2);

        Assert.True(hands.Tap(go));
        world.RunFrames(Player.ThinkFrames);
        Assert.True(hands.Tap(go), "the next pop-up's button was given up for the closed one's presses");
        Assert.False(hands.DeadControls.TryTakeWarning(out var warning), warning);
    }

    // Reward lists one after another on the one mask, as several claims in a row show them: each is
    // collected by its tap-anywhere, whatever taps the lists before it took while they flew away.
    [Fact]
    public void RewardListsOneAfterAnotherAreEachCollectedByTheirTapAnywhere()
    {
        using var world = Booted(Options("lists"));
        var ui = UIManager.Instance!;
        var main = ui.GetPage<MainPage>()!;
        var rule = new AnswerPopup();
        var hands = new Hands(world);
        const int lists = 6;
        var shown = 1;
        void Show()
        {
            // One tool card: the large card, with a button of its own that does not collect the list.
            ui.isOneCard = true;
            ui.ShowStoreData(main.SceneObject, [1], ["工具卡1"], [24577], false, null, null);
        }

        Show();
        var mask = ui.GetPage<PageMaskPage>()!;

        // A list takes a tap and its flight of 1.8 s: some ten moves.
        for (var move = 0; move < 15 * lists && shown <= lists; move++)
        {
            rule.TryMove(hands);
            for (var frame = 0; frame < Player.ThinkFrames; frame++)
            {
                world.RunFrames(1);
                if (shown <= lists && !mask.SceneObject.ActiveSelf && ++shown <= lists)
                {
                    Show();
                }
            }
        }

        Assert.Equal(lists + 1, shown);
        Assert.False(hands.DeadControls.TryTakeWarning(out var warning), warning);
    }

    // At player level 500 the side modes open; after the first side level the game leaves the hub open
    // on its activity tab, which the player closes while the mode still has plays left.
    [Fact]
    public void AfterASideLevelThePlayerClosesTheHubTheGameOpenedAndPlaysOn()
    {
        var options = Options("side");
        using var world = Booted(options);
        world.Store.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, ActivityPageChild.OpenPlayerLevel);
        var coin = ActivityDataManager.Instance.GetActivityDataById(ActivityDataManager.CoinActivityId)!;

        var session = new GameSession(world, options with { Levels = 8 });
        session.Run(_ => { });

        Assert.True(session.End == RunEnd.Played, "the run ended " + session.End + ": " + session.StallDescription);
        Assert.True(coin.saveData.playCount >= 1, "no gold-mode run was started");
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }

    // After a chapter's load the game opens the hub under the black curtain, whose fade then pauses the
    // battle for it: a hub closed under the curtain would leave the new chapter paused for good.
    [Fact]
    public void TheHubTheGameOpenedIsClosedOnlyOnceTheCurtainHasGone()
    {
        using var world = Booted(Options("curtain"));
        var ui = UIManager.Instance!;
        var hub = ui.ShowPage<TurretPage>()!;
        hub.ActivityClick();
        world.RunFrames(120);
        Assert.True(hub.activityPage is { } tab && tab.SceneObject.ActiveInHierarchy, "the hub is not on its activity tab");
        var curtain = ui.ShowPage<BlackPage>()!;
        var rule = new AnswerPopup();
        var hands = new Hands(world);

        Assert.True(curtain.SceneObject.ActiveInHierarchy, "no curtain");
        for (var move = 0; move < 10; move++)
        {
            rule.TryMove(hands);
            world.RunFrames(Player.ThinkFrames);
        }

        Assert.True(hub.SceneObject.ActiveInHierarchy, "the hub was closed under the curtain");

        curtain.SceneObject.SetActive(false);
        for (var move = 0; move < 10 && hub.SceneObject.ActiveInHierarchy; move++)
        {
            rule.TryMove(hands);
            world.RunFrames(Player.ThinkFrames);
        }

        Assert.False(hub.SceneObject.ActiveInHierarchy, "the hub was left open");
    }
}
