/*
 * Checks when the dimming layer of UIDoMask shows, how it fades in, and what hides it. The
 * constructor wires the mask on an inactive object and activates it last, so its start-up code
 * finds every field set. The tests then call ShowGlideAnim and HideGlideAnim and read istrue, the
 * background's state and the keys kept in the world's store.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Motion;

namespace Garden.Game.Tests.Ui.Motion;

[Collection("World")]
public sealed class UIDoMaskTests : IDisposable
{
    private readonly World world = new();
    private readonly UIDoMask mask;

    public UIDoMaskTests()
    {
        var root = new SceneObject("dim", rect: true);
        root.SetActive(false);
        mask = root.AddComponent<UIDoMask>();
        mask.imageBg = new SceneObject("bg", rect: true).AddComponent<Image>();
        mask.imageBg.Transform.SetParent(root.Transform, false);
        mask.imageBg.Color = new Color(0f, 0f, 0f, 0f);
        mask.imageBg.SceneObject.SetActive(false);
        mask.contentNode = root;
        mask.imageBgAlphaValue = 0.6f;
        mask.imageBgTime = 0.2f;
        root.SetActive(true);
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(null, new[] { true, false, false })]
    [InlineData("true", new[] { true, false, false })]
    [InlineData("false", new[] { true, true, true })]
    public void TheLayerShowsOncePerInstallationUnlessTheSkillsStillAskForIt(string? skill, bool[] shownPerCall)
    {
        if (skill != null)
        {
            world.Store.SetString(UIDoMask.SkillKey, skill);
        }

        var shown = new List<bool>();
        foreach (var _ in shownPerCall)
        {
            mask.ShowGlideAnim();
            shown.Add(mask.istrue && mask.imageBg!.SceneObject.ActiveSelf);
            // Hidden after each call, so a layer left over from the last round cannot count as
            // shown.
            mask.HideGlideAnim();
        }

        Assert.Equal(shownPerCall, shown);
        // The leading space is part of the stored value; "true" without it would not match.
        Assert.Equal(" true", world.Store.GetString(UIDoMask.ShownKey));
    }

    [Fact]
    public void ATouchHeldWhenTheLayerShowsHidesItTheNextFrame()
    {
        world.Input.Press(new Vector2(10f, 10f));
        // This frame makes the touch an already held one, not a new press, by the time the layer
        // shows.
        world.Step();
        mask.ShowGlideAnim();
        Assert.True(mask.istrue);

        world.Time.TimeScale = 0f;
        world.Step();

        Assert.False(mask.istrue);
        Assert.False(mask.imageBg!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheLayerFadesInOnRealTime()
    {
        world.Time.TimeScale = 0f;
        mask.ShowGlideAnim();
        // 0.25 s outlasts the 0.2 s fade, so the alpha has reached its full 0.6. With TimeScale at
        // 0, a fade on game time would still be at 0.
        world.RunFor(0.25f, TimeBase.Real);

        Assert.Equal(0.6f, mask.imageBg!.Color.a, 4);
        Assert.True(mask.istrue);
    }
}
