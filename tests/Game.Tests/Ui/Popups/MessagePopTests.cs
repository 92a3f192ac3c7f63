/*
 * Checks the message pop-up: which of its two texts and which shortcut buttons it shows, and that
 * its confirm, cancel and close actions run once. The tests open the page through the UI manager,
 * set a message with its actions, then press buttons or call the click methods and read the
 * page-state lists. The static flag zhiwuPop is on after a jump-mode message and off after a plain
 * message, a cancel or a shortcut. Shortcuts depend on the level stored under the
 * checkpoint-passed key, so tests that look at them write it before they open the page.
 */
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Collection;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Popups;

namespace Garden.Game.Tests.Ui.Popups;

[Collection("World")]
public sealed class MessagePopTests : IDisposable
{
    /// <summary>
    /// Built by a field initialiser, which runs before the constructor body, so the constructor can
    /// already reach the fighting manager.
    /// </summary>
    private readonly World world = new();

    private UIManager Ui => UIManager.Instance!;

    // The pages are shown over a level that is already running, so closing them does not start the
    // next level's queue of pop-ups.
    public MessagePopTests() => FightingManager.Instance!.isStarting = true;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The rows stand on both sides of a threshold where they can: seeds are closed at 5 and open
    /// at 6, the shop is closed at 20 and open at 21.
    /// </summary>
    public static TheoryData<int, string> JumpModeByLevel => new()
    {
        // player level, then the shortcuts offered as buttons (the others show their lock labels)
        { 1, "" },
        { 5, "" },
        { 6, "seeds" },
        { 11, "seeds boxes" },
        { 20, "seeds boxes" },
        { 21, "seeds boxes shop" },
        { 31, "seeds boxes shop capsule" },
    };

    [Theory]
    [MemberData(nameof(JumpModeByLevel))]
    public void JumpModeOffersTheShortcutsThePlayerLevelHasOpened(int level, string open)
    {
        world.Store.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, level);
        var pop = Ui.ShowPage<MessagePop>()!;
        pop.SetMessage("Plant_get", true, null);

        Assert.True(MessagePop.zhiwuPop);
        Assert.True(pop.messageTxt!.SceneObject.ActiveSelf);
        Assert.False(pop.messageTxt1!.SceneObject.ActiveSelf);
        Assert.Equal("Plant_get", pop.messageTxt.key);
        var shortcuts = Shortcuts(pop);
        foreach (var (name, button, label) in shortcuts)
        {
            // Button and lock label must be opposites. At level 6 seeds shows its button, while
            // boxes, shop and capsule show their labels.
            var unlocked = open.Split(' ').Contains(name);
            Assert.Equal(unlocked, button.ActiveSelf);
            Assert.Equal(!unlocked, label.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void PlainModeHidesEveryShortcutAndLockLabel()
    {
        // Level 40 is high enough for all four shortcuts in jump mode, so their absence here comes
        // from the mode and not from the level.
        world.Store.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, 40);
        Ui.ShowMessage("WATCH_FAILED");
        var pop = Ui.GetPage<MessagePop>()!;

        Assert.True(pop.SceneObject.ActiveSelf);
        Assert.False(MessagePop.zhiwuPop);
        Assert.False(pop.messageTxt!.SceneObject.ActiveSelf);
        Assert.True(pop.messageTxt1!.SceneObject.ActiveSelf);
        Assert.Equal("WATCH_FAILED", pop.messageTxt1.key);
        Assert.Equal(MessagePop.TitleKey, pop.titleTxt!.key);
        Assert.Equal(MessagePop.ConfirmKey, pop.confirmTxt!.key);
        Assert.All(Shortcuts(pop), s =>
        {
            Assert.False(s.Button.ActiveSelf);
            Assert.False(s.Label.SceneObject.ActiveSelf);
        });
    }

    [Fact]
    public void ConfirmClosesFirstSoAPageItOpensStandsOverTheMainScreen()
    {
        Ui.ShowPage<MainPage>();
        var confirmed = 0;
        var cancelled = 0;
        // The order is checked from inside the confirm action: the message must be inactive by
        // then, so that the page opened there joins the main page in the SHOW list and becomes the
        // current one.
        Ui.DestoryTowerPop(
            () =>
            {
                confirmed++;
                Assert.False(Ui.GetPage<MessagePop>()!.SceneObject.ActiveSelf);
                Ui.ShowPage<TestPopA>();
            },
            () => cancelled++);
        var pop = Ui.GetPage<MessagePop>()!;
        Assert.Equal("Destory_The_Tower", pop.messageTxt1!.key);

        // The button press and the direct call after it are two confirmations, and only the first
        // may run the action.
        Click(pop, "ConfirmBtn");
        pop.ConfirmClick();

        Assert.Equal(1, confirmed);
        Assert.Equal(0, cancelled);
        Assert.Equal([nameof(MainPage), nameof(TestPopA)], Ui.pageStateDic[UIPageState.SHOW].Select(p => p.SceneObject.Name));
        Assert.Same(Ui.GetPage<TestPopA>(), Ui.currentPage);
    }

    [Fact]
    public void CancelRunsItsActionOnceAndLeavesJumpMode()
    {
        var pop = Ui.ShowPage<MessagePop>()!;
        var cancelled = 0;
        pop.SetMessage("Plant_get", true, null, () => cancelled++);
        Click(pop, "CloseBtn");
        pop.CancelClick();

        Assert.Equal(1, cancelled);
        Assert.False(MessagePop.zhiwuPop);

        Ui.ShowPage<MessagePop>();
        // This overload takes a second string in place of the mode flag. It puts the key on both
        // texts and leaves jump mode off.
        pop.SetMessage("Purchase_Failed", "8193", null, null);
        Assert.False(MessagePop.zhiwuPop);
        Assert.Equal("Purchase_Failed", pop.messageTxt!.key);
        Assert.Equal("Purchase_Failed", pop.messageTxt1!.key);
    }

    [Fact]
    public void TheCloseActionRunsOnceAndALaterMessageDoesNotRepeatIt()
    {
        var closes = 0;
        var pop = Ui.ShowPage<MessagePop>()!;
        pop.SetMessage("WATCH_FAILED", false, () => closes++);
        // The action of the three-argument form belongs to closing: confirm sets it off here, and
        // a bare Close does so in the test of chained messages.
        pop.ConfirmClick();
        Assert.Equal(1, closes);

        // The same page object is shown again, so an action left over from the first message would
        // raise closes to 2.
        Ui.ShowPage<MessagePop>();
        var confirmed = 0;
        pop.SetMessage("Destory_The_Tower", false, () => confirmed++, null);
        pop.ConfirmClick();
        pop.ConfirmClick();

        Assert.Equal(1, closes);
        Assert.Equal(1, confirmed);
    }

    [Fact]
    public void AnActionCanAskForTheNextMessage()
    {
        var pop = Ui.ShowPage<MessagePop>()!;
        var second = 0;
        // The first action sets message B while A is still closing. The page must therefore drop
        // A's action before it runs it; clearing afterwards would wipe B's action and leave second
        // at 0.
        pop.SetMessage("A", false, () => pop.SetMessage("B", false, () => second++));
        pop.Close();
        Ui.ShowPage<MessagePop>();
        pop.Close();

        Assert.Equal(1, second);
    }

    /// <summary>
    /// The expected pages are joined by spaces in the order of the SHOW list, so the main page must
    /// come before the page that the shortcut opens.
    /// </summary>
    public static TheoryData<string, string> ShortcutTargets => new()
    {
        { "ZhongziBtn", "MainPage SeedPop" },
        { "NiudanBtn", "MainPage NiuDanPop" },
    };

    [Theory]
    [MemberData(nameof(ShortcutTargets))]
    public void AShortcutClosesTheMessageAndTheHubAndOpensItsPage(string button, string shown)
    {
        world.Store.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, 40);
        // The turret page stands open beneath the message, which gives the shortcut a hub to
        // close.
        Ui.ShowPage<TurretPage>();
        var pop = Ui.ShowPage<MessagePop>()!;
        pop.SetMessage("Plant_get", true, null);

        Assert.True(Click(pop, button));

        Assert.False(MessagePop.zhiwuPop);
        Assert.False(pop.SceneObject.ActiveSelf);
        Assert.Contains(Ui.GetPage<TurretPage>(), Ui.pageStateDic[UIPageState.CLOSE]);
        Assert.Equal(shown, string.Join(' ', Ui.pageStateDic[UIPageState.SHOW].Select(p => p.SceneObject.Name)));
    }

    private static bool Click(MessagePop pop, string name)
    {
        // The search includes inactive children, so a hidden button gives false instead of a
        // failed lookup. Single throws if the name is missing or occurs twice. The click event is
        // invoked directly, without a hit test, which is why the active state is checked by hand
        // below.
        var button = pop.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);
        if (!button.SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        button.OnClick.Invoke();
        return true;
    }

    /// <summary>
    /// Pairs each shortcut with its button and lock label. The names must match the words in the
    /// JumpModeByLevel rows, or the shortcut would be taken for a locked one.
    /// </summary>
    private static (string Name, SceneObject Button, UIText Label)[] Shortcuts(MessagePop pop) =>
    [
        ("seeds", pop.ZhongziBtn!, pop.Zhongzitext!),
        ("boxes", pop.BaoxiangBtn!, pop.Baoxiangtext!),
        ("shop", pop.ShangchengBtn!, pop.ShangchengText!),
        ("capsule", pop.NiudanBtn!, pop.Niudantext!),
    ];
}
