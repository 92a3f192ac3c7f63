/*
 * Checks that greying a button swaps its graphics to grey, turns off its click, hides its finger
 * and enables its tip, and that ungreying undoes this. Make builds the button with or without
 * graphics and tips, and the tests then switch it through IsGray or ChangeGray. A guide present in
 * the scene can keep the finger hidden.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Tutorial;
using Garden.Game.Ui.Widgets;

namespace Garden.Game.Tests.Ui.Widgets;

[Collection("World")]
public sealed class ButtonChangeGrayTests : IDisposable
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// Its alpha of 0.8 differs from that of Grey, so the comparison also proves that transparency
    /// is restored.
    /// </summary>
    private static readonly Color Own = new(0.9f, 0.3f, 0.1f, 0.8f);

    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void GreyingSwitchesColoursClickTipAndFingerAndUngreyingRestoresThem(bool withGraphics, bool withTips, bool starGuide)
    {
        if (starGuide)
        {
            // The guide is in the scene before the button is made and switched, so it is there to
            // be found whenever the button looks for it.
            new SceneObject("guide").AddComponent<GuideController>().guideIndex = GuideIndex.TowerUpStar;
        }

        var grey = Make(withGraphics, withTips);

        grey.IsGray = true;
        Assert.True(grey.IsGray);
        Assert.False(grey.button!.Enabled);
        Assert.False(grey.finger!.ActiveSelf);
        // Without graphics this passes over an empty list; those rows check that switching does
        // not fail.
        Assert.All(grey.graphics, g => Assert.Equal(Grey, g!.Color));
        if (withTips)
        {
            Assert.True(grey.btnTips!.Interactable);
            Assert.True(grey.btnTipObj!.ActiveSelf);
        }

        grey.IsGray = false;
        Assert.False(grey.IsGray);
        Assert.True(grey.button.Enabled);
        // Ungreying shows the finger, except while the TowerUpStar guide exists.
        Assert.Equal(!starGuide, grey.finger.ActiveSelf);
        Assert.All(grey.graphics, g => Assert.Equal(Own, g!.Color));
        if (withTips)
        {
            Assert.False(grey.btnTips!.Interactable);
            Assert.False(grey.btnTipObj!.ActiveSelf);
        }
    }

    [Fact]
    public void AGraphicAddedAfterTheColoursWereTakenKeepsItsColourAndDoesNotFail()
    {
        var grey = Make(withGraphics: true, withTips: false);
        // Greying records the colours of the two graphics present now. The list then grows to four
        // entries, one of them null, so ungreying meets entries with no recorded colour.
        grey.ChangeGray(true);
        var late = new SceneObject("late").AddComponent<Image>();
        late.Color = Color.Red;
        grey.graphics = [.. grey.graphics, late, null];

        grey.ChangeGray(false);

        Assert.Equal(Own, grey.graphics[0]!.Color);
        Assert.Equal(Color.Red, late.Color);
    }

    private static ButtonChangeGray Make(bool withGraphics, bool withTips)
    {
        var o = new SceneObject("locked", rect: true);
        var grey = o.AddComponent<ButtonChangeGray>();
        grey.button = o.AddComponent<Button>();
        grey.finger = new SceneObject("finger");
        // Starts hidden, so a visible finger later on can only come from ungreying.
        grey.finger.SetActive(false);
        if (withGraphics)
        {
            var a = o.AddComponent<Image>();
            var b = new SceneObject("label").AddComponent<Text>();
            a.Color = Own;
            b.Color = Own;
            grey.graphics = [a, b];
        }

        if (withTips)
        {
            grey.btnTipObj = new SceneObject("tip");
            grey.btnTips = grey.btnTipObj.AddComponent<Button>();
        }

        return grey;
    }
}
