/*
 * Checks the frame rate label: the static text and colour rules by themselves, and the measured
 * value over simulated frames.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Foundation.Developer;

namespace Garden.Game.Tests.Foundation.Developer;

[Collection("World")]
public sealed class FPSDisplayTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The limits are exclusive: exactly 20 already falls into the lowest group, whose alpha of 0
    /// hides the label.
    /// </summary>
    [Theory]
    [InlineData(31f, "31 fps", 0f, 1f, 0f, 1f)]
    [InlineData(25f, "25 fps", 1f, 1f, 0.5f, 1f)]
    [InlineData(15f, "15 fps", 1f, 0f, 0f, 0f)]
    [InlineData(20f, "20 fps", 1f, 0f, 0f, 0f)]
    public void TheLabelIsGreenAboveThirtyPaleYellowAboveTwentyAndInvisibleBelow(float fps, string text, float r, float g, float b, float a)
    {
        Assert.Equal(text, FPSDisplay.TextFor(fps));
        Assert.Equal(new Color(r, g, b, a), FPSDisplay.ColorFor(fps));
    }

    [Theory]
    [InlineData(1f / 60f, 60f)]
    [InlineData(1f / 30f, 30f)]
    public void EachHalfSecondOfRealTimeGivesTheFrameRate(float frame, float expected)
    {
        var display = new SceneObject("FPS").AddComponent<FPSDisplay>();

        // 1.2 seconds cover two full half-second measurements, about 72 frames at 60 per second or
        // 36 at 30.
        world.RunFrames((int)(1.2f / frame), frame);

        // The range allows for frames that fall on either side of a measuring boundary.
        Assert.InRange(display.fps, expected - 2f, expected + 2f);
        Assert.Same(display, FPSDisplay.self);
    }
}
