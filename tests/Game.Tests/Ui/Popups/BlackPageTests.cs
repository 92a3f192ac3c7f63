/*
 * Drives the black curtain page in real time and checks when its callbacks run, how dark it is on
 * the way and which state it ends in. A test starts a fade through the UI manager or on the page
 * itself, advances the real clock in steps and counts the callback runs. The steps stop shortly
 * before and shortly after the expected end, so a fade of the wrong length fails.
 */
using Garden.Engine.Core;
using Garden.Game.Ui;
using Garden.Game.Ui.Popups;

namespace Garden.Game.Tests.Ui.Popups;

[Collection("World")]
public sealed class BlackPageTests : IDisposable
{
    private readonly World world = new();

    private UIManager Ui => UIManager.Instance!;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The time scale varies while the length stays the same, so a fade that ran on scaled time
    /// would fail the rows with 0 and 2.
    /// </summary>
    public static TheoryData<float, float, float> Fades => new()
    {
        // time scale, time asked for, seconds of real time the fade lasts
        { 1f, 0f, 0.5f },
        { 0f, 0f, 0.5f },
        { 2f, 0f, 0.5f },
        { 1f, 2f, 2f },
        { 0f, 2f, 2f },
        { 2f, 2f, 2f },
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void AFadeOutCallsBackOnceAfterThePageHasClosed(float timeScale, float asked, float lasts)
    {
        Time.TimeScale = timeScale;
        var calls = 0;
        var closedFirst = false;
        Ui.ShowBlackPanel(false, () =>
        {
            calls++;
            var page = Ui.GetPage<BlackPage>()!;
            // Read inside the callback because the order matters: the page must be inactive and in
            // the CLOSE list before the caller's code runs.
            closedFirst = !page.SceneObject.ActiveSelf && Ui.pageStateDic[UIPageState.CLOSE].Contains(page);
        }, asked);
        var curtain = Ui.GetPage<BlackPage>()!;
        Assert.Equal(1f, curtain.canvas!.Alpha);
        Assert.Equal(timeScale, Time.TimeScale);
        Assert.DoesNotContain(curtain, Ui.pageStateDic[UIPageState.SHOW]);

        world.RunFor(lasts / 2f, TimeBase.Real);
        Assert.InRange(curtain.canvas.Alpha, 0.4f, 0.6f);

        // Stops 0.05 s short of the end, and the next step passes it: a 2 s fade is seen at 1.95 s
        // and then at 2.05 s.
        world.RunFor((lasts / 2f) - 0.05f, TimeBase.Real);
        Assert.Equal(0, calls);
        Assert.True(curtain.SceneObject.ActiveSelf);

        world.RunFor(0.1f, TimeBase.Real);
        Assert.Equal(1, calls);
        Assert.True(closedFirst);
        Assert.Equal(BlackPage.Done, curtain.state);

        // Closing a curtain that has already finished must not run the callback again.
        world.RunFor(1f, TimeBase.Real);
        curtain.Close();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AStayHoldsTheCurtainBlackAndThenFadesItOut()
    {
        var calls = 0;
        var curtain = Ui.ShowPage<BlackPage>()!;
        curtain.FadeStay(1f, "unused", () => calls++);

        // One second of stay and half a second of fade end at 1.5 s, so 1.4 s is still fading and
        // 1.6 s is past the end.
        world.RunFor(1.4f, TimeBase.Real);
        Assert.Equal(0, calls);
        Assert.Equal(BlackPage.FadingOut, curtain.state);

        world.RunFor(0.2f, TimeBase.Real);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AFadeInReachesBlackOnceAndStaysUntilFadedOut()
    {
        var black = 0;
        var done = 0;
        // The 5 s asked for do not stretch a fade in: black is reached between 0.25 s and 0.35 s.
        Ui.ShowBlackPanel(true, () => black++, 5f);
        var curtain = Ui.GetPage<BlackPage>()!;
        Assert.Equal(0f, curtain.canvas!.Alpha);

        world.RunFor(0.25f, TimeBase.Real);
        Assert.Equal(0, black);
        world.RunFor(0.1f, TimeBase.Real);
        Assert.Equal(1, black);
        Assert.Equal(1f, curtain.canvas.Alpha);

        world.RunFor(3f, TimeBase.Real);
        Assert.Equal(1, black);
        Assert.Equal(BlackPage.Black, curtain.state);
        Assert.True(curtain.SceneObject.ActiveSelf);

        Ui.ShowBlackPanel(false, () => done++, 0f);
        world.RunFor(0.6f, TimeBase.Real);
        Assert.Equal(1, done);
        Assert.False(curtain.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ANewFadeReplacesTheCallbackStillWaiting()
    {
        var first = 0;
        var second = 0;
        Ui.ShowBlackPanel(false, () => first++, 0f);
        world.RunFor(0.2f, TimeBase.Real);
        Ui.ShowBlackPanel(false, () => second++, 0f);
        // The second fade counts from its own start at 0.2 s. By now 0.65 s have passed in all,
        // enough for the first fade to have ended, yet the second still has 0.05 s to go.
        world.RunFor(0.45f, TimeBase.Real);
        Assert.Equal(0, second);
        world.RunFor(0.1f, TimeBase.Real);

        Assert.Equal(0, first);
        Assert.Equal(1, second);
    }
}
