/*
 * Checks the opening, fading and closing of a UIGlideAnim pop-up, and what it does when a lost
 * level asks to continue. The constructor builds the pop-up with background, content and close
 * button but leaves it inactive, and each test opens it by activating it. TimeScale is 0
 * throughout, so Play moves only real time forward. Scale and background alpha tell how far an
 * animation has come.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Results;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Ui;
using Garden.Game.Ui.Motion;

namespace Garden.Game.Tests.Ui.Motion;

[Collection("World")]
public sealed class UIGlideAnimTests : IDisposable
{
    private const float Time = 0.3f;
    private const float ShownAlpha = 0.8f;

    private readonly World world = new();
    private readonly UIManager manager;
    private readonly UIGlideAnim glide;

    public UIGlideAnimTests()
    {
        manager = new SceneObject("UIManager").AddComponent<UIManager>();

        // Pop-ups animate while the battle is paused.
        world.Time.TimeScale = 0f;

        var root = new SceneObject("pop", rect: true);
        root.SetActive(false);
        glide = root.AddComponent<UIGlideAnim>();
        glide.imageBg = Child(root, "bg").AddComponent<Image>();
        glide.imageBg.Color = new Color(0f, 0f, 0f, 0f);
        glide.contentNode = Child(root, "content");
        glide.closeBtn = Child(glide.contentNode, "close").AddComponent<Button>();
        glide.imageBgAlphaValue = ShownAlpha;
        glide.imageBgTime = Time;
        glide.contentNodeTime = Time;
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void APopUpOpenedTwiceGrowsFromItsStartBothTimesAndTheCloseButtonAnimatesOut()
    {
        for (var showing = 0; showing < 2; showing++)
        {
            glide.SceneObject.SetActive(true);
            // Read before any time passes, so this is the start scale. On the second round it also
            // proves that the first close reset it.
            Assert.Equal(0.8f, Scale());
            Play(Time / 2f);
            Assert.InRange(Scale(), 0.81f, 0.99f);
            // Half plus a whole duration makes 0.45 s against 0.3 s, so the opening has surely
            // ended.
            Play(Time);
            Assert.Equal((1f, ShownAlpha), (Scale(), glide.imageBg!.Color.a));

            glide.closeBtn!.OnClick.Invoke();
            // Closing hides the content at once, while the root stays active to carry the
            // background's fade.
            Assert.False(glide.contentNode!.ActiveSelf);
            Assert.True(glide.SceneObject.ActiveSelf);
            Play(Time + 0.05f);
            Assert.False(glide.SceneObject.ActiveSelf);
            // When the fade ends, scale, alpha and content are put back, ready for the next
            // opening.
            Assert.Equal((0.8f, 0f), (Scale(), glide.imageBg.Color.a));
            Assert.True(glide.contentNode.ActiveSelf);
        }
    }

    [Fact]
    public void CloseSkipsTheFadeAndTheNextShowStartsFromWhereItWasLeft()
    {
        glide.SceneObject.SetActive(true);
        Play(Time + 0.05f);

        glide.Close();
        Assert.False(glide.SceneObject.ActiveSelf);

        glide.SceneObject.SetActive(true);
        // Close resets nothing, so the pop-up reopens at full scale and alpha instead of at 0.8
        // and 0.
        Assert.Equal((1f, ShownAlpha), (Scale(), glide.imageBg!.Color.a));
    }

    /// <summary>
    /// No stored multiplier closes the pop-up with no further page, 1 closes it and opens the
    /// defeat page, and 2 plays the closing animation and allows the jump.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(1f, false, true)]
    [InlineData(2f, true, false)]
    public void ALostLevelAskedToContinueDecidesByTheStoredDamageMultiplier(float? multiplier, bool animates, bool defeatShown)
    {
        var hub = new SceneObject("DataManager").AddComponent<DataManager>();
        // Set to false first, so a true afterwards can only come from the hide.
        hub.canJump = false;
        if (multiplier is { } k)
        {
            world.Store.SetFloat(UIGlideAnim.MultipleAttackKey, k);
        }

        glide.SceneObject.SetActive(true);
        Play(Time + 0.05f);
        manager.isCloseLoss = true;

        glide.HideGlideAnim();

        // The request is used up in all three cases, so it cannot affect a later close.
        Assert.False(manager.isCloseLoss);
        Assert.Equal(animates, glide.SceneObject.ActiveSelf);
        // An active root with hidden content is the mark of a closing animation under way.
        Assert.Equal(animates, !glide.contentNode!.ActiveSelf);
        Assert.Equal(animates, hub.canJump);
        Assert.Equal(defeatShown, manager.PageExist<GameFailedPop>());
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name, rect: true);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>
    /// Rounded to four places so that the scale can be compared exactly with 0.8 and 1.
    /// </summary>
    private float Scale() => MathF.Round(glide.contentNode!.Transform.LocalScale.x, 4);

    private void Play(float seconds) => world.RunFor(seconds, TimeBase.Real);
}
