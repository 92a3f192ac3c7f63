/*
 * Checks the tweens that sit on widgets: the TweenPlayer component, driven through its settings
 * and play methods, and the fade, fill and value tweens of single widgets. Each test builds its
 * widgets in a world of its own, runs a counted number of frames and compares the end values
 * exactly. Frames last 1/60 s, so half a second is 30 frames.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;

namespace Garden.Engine.Tests.Tweening;

[Collection("World")]
public sealed class TweenPlayerTests : IDisposable
{
    private readonly World world = new();
    private readonly List<string> journal = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ACurtainClosesForwardAndOpensBackwardAndOnlyTheForwardEndRaisesTheReplaceableEvent()
    {
        // Scaled time stands still, so the curtain moves only because SetRealTime puts it on the
        // other time base.
        world.Time.TimeScale = 0f;
        var curtain = new SceneObject("curtain", rect: true);
        var player = curtain.AddComponent<TweenPlayer>();
        player.Kind = TweenKind.AnchoredMove;
        player.To = new Vector3(-540f, 0f, 0f);
        player.Duration = 0.5f;
        player.AutoPlay = false;
        player.OnCompleted = () => journal.Add($"load@{world.Time.FrameCount}");
        player.SetRealTime(true);

        player.PlayForward();
        world.RunFrames(40);
        Assert.Equal(new Vector2(-540f, 0f), curtain.RectTransform!.AnchoredPosition);

        // Assigning replaces the earlier handler instead of adding to it, so load must not appear
        // a second time.
        player.OnCompleted = () => journal.Add($"town@{world.Time.FrameCount}");
        player.PlayBackward();
        world.RunFrames(40);
        Assert.Equal(Vector2.Zero, curtain.RectTransform.AnchoredPosition);

        player.PlayForward();
        world.RunFrames(40);
        // The first run ends at frame 30. The backward run starts at 40 and is back by 80 without
        // raising anything; the second forward run starts at 80 and ends at 110.
        Assert.Equal(new[] { "load@30", "town@110" }, journal);
    }

    [Fact]
    public void ACopyKeepsItsConfigurationAndAnimatesItsOwnWidget()
    {
        var original = new SceneObject("pop", rect: true);
        // Kept inactive, so the original never plays and its group stays opaque. The copy starts
        // when it is activated, with no call to a play method.
        original.SetActive(false);
        original.AddComponent<CanvasGroup>();
        var player = original.AddComponent<TweenPlayer>();
        player.Kind = TweenKind.Fade;
        player.To = Vector3.Zero;
        player.Duration = 0.25f;
        player.RealTime = true;

        var copy = SceneObject.Instantiate(original);
        world.Time.TimeScale = 0f;
        copy.SetActive(true);
        // Exactly the 0.25 s of the fade, in real time because the time scale is 0.
        world.RunFrames(15);

        var copied = copy.GetComponent<TweenPlayer>()!;
        Assert.Equal((TweenKind.Fade, 0.25f, true), (copied.Kind, copied.Duration, copied.RealTime));
        Assert.Equal(0f, copy.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(1f, original.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void WidgetTweensEndExactlyOnTheirTargets()
    {
        var o = new SceneObject("panel", rect: true);
        var image = o.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var slider = new SceneObject("bar", rect: true).AddComponent<Slider>();
        var group = new SceneObject("group", rect: true).AddComponent<CanvasGroup>();

        image.FadeTo(0.3f, 0.5f);
        // Delay and duration add up to 36 frames, inside the 40 that are run.
        image.FillTo(0.7f, 0.5f).SetDelay(0.1f);
        slider.ValueTo(0.9f, 0.5f);
        group.FadeTo(0.15f, 0.5f);
        world.RunFrames(40);

        // The fade may touch alpha alone, so the other three channels must come back unchanged.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.3f), image.Color);
        Assert.Equal(0.3f, image.Color.a);
        Assert.Equal(0.7f, image.FillAmount);
        Assert.Equal(0.9f, slider.Value);
        Assert.Equal(0.15f, group.Alpha);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }
}
