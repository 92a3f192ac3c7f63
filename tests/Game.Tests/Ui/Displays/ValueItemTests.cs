/*
 * Drives one value row, with its two texts, fill bar, gain overlay and next-value markers, through
 * plain changes and through the timed upgrade animation. The constructor wires the row by hand and
 * gives it the texts 10 and 20 before any upgrade, so a test can tell an old value from a new one.
 * An upgrade needs isUpgrade set before SetFill and the value setters. RunReal then moves the
 * clock to the moments where the row is checked.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Displays;

namespace Garden.Game.Tests.Ui.Displays;

[Collection("World")]
public sealed class ValueItemTests : IDisposable
{
    private const float OverlayHeight = 40f;

    private readonly World world = new();
    private readonly ValueItem row;
    private readonly SceneObject marker;

    public ValueItemTests()
    {
        var o = new SceneObject("row", rect: true);
        row = o.AddComponent<ValueItem>();
        row.curValueTxt = Child(o, "cur").AddComponent<Text>();
        row.nextValueTxt = Child(o, "next").AddComponent<Text>();
        marker = Child(o, "arrow");
        // The null entry makes every test that sets a next value also check that the row passes
        // over an empty marker slot.
        row.nextShowObj = [marker, null];
        row.fillSlider = Child(o, "bar").AddComponent<Slider>();
        row.redImage = Child(o, "gain").AddComponent<Image>();
        row.redImage.RectTransform.SizeDelta = new Vector2(10f, OverlayHeight);
        row.SetValue("10");
        row.SetNextValue("20");
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void DuringAnUpgradeNewValuesWaitForTheRevealAndTheBarEndsOnTheNewRate()
    {
        row.isUpgrade = true;
        row.SetFill(0.2f, 0.6f);
        row.SetValue("11");
        row.SetNextValue("21");
        Assert.Equal(0.2f, row.fillSlider!.Value);

        // The times add up from the start of the upgrade. At 0.45 s the bar has dropped below its
        // starting 0.2; at 1.6 s the overlay is as wide as the new rate, but the texts are still
        // old; at 1.75 s the new texts show at double size; at 2.4 s the overlay is gone and all
        // is at rest.
        RunReal(0.45f);
        Assert.InRange(row.fillSlider.Value, 0.01f, 0.19f);
        RunReal(1.15f);
        Assert.Equal(("10", "20"), Texts());
        Assert.True(row.redImage!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(0.6f * ValueItem.redImageWidth, OverlayHeight), row.redImage.RectTransform.SizeDelta);

        RunReal(0.15f);
        Assert.Equal(("11", "21"), Texts());
        Assert.Equal(2f, row.curValueTxt!.Transform.LocalScale.x, 3);

        RunReal(0.65f);
        Assert.False(row.redImage.SceneObject.ActiveSelf);
        Assert.Equal(0.6f, row.fillSlider.Value);
        Assert.Equal(1f, row.curValueTxt.Transform.LocalScale.x, 3);
        Assert.False(row.s!.IsActive);
    }

    [Fact]
    public void HidingTheRowStopsTheAnimationAndShowingItAgainShowsValuesAtOnce()
    {
        row.isUpgrade = true;
        row.SetFill(0.2f, 0.6f);
        row.SetValue("11");
        RunReal(1.8f);
        Assert.Equal("11", row.curValueTxt!.Content);
        // This value arrives after the reveal at 1.8 s but while isUpgrade still holds, so it
        // waits. Hiding the row drops it, which is why 11 is still shown afterwards.
        row.SetValue("12");

        row.SceneObject.SetActive(false);
        RunReal(1f);
        row.SceneObject.SetActive(true);

        Assert.Equal("11", row.curValueTxt.Content);
        Assert.False(row.isUpgrade);
        Assert.False(row.redImage!.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, row.curValueTxt.Transform.LocalScale);
        row.SetValue("13");
        Assert.Equal("13", row.curValueTxt.Content);
    }

    [Fact]
    public void ASecondUpgradeReplacesTheFirst()
    {
        row.isUpgrade = true;
        row.SetFill(0.2f, 0.6f);
        RunReal(1f);
        row.SetFill(0.6f, 0.9f);

        // The second call must take the overlay away at once, before any time passes. The bar then
        // ends on 0.9, not on the first upgrade's 0.6.
        Assert.False(row.redImage!.SceneObject.ActiveSelf);
        RunReal(2.3f);
        Assert.Equal(0.9f, row.fillSlider!.Value);
    }

    [Theory]
    [InlineData("", false, "20")]
    [InlineData("25", true, "25")]
    public void TheNextValueShowsItsMarkersOnlyWhenThereIsOne(string next, bool shown, string expected)
    {
        // An empty next value hides the marker but leaves the earlier 20 in the text; 25 replaces
        // the text and shows the marker.
        row.SetNextValue(next);

        Assert.Equal(shown, marker.ActiveSelf);
        Assert.Equal(expected, row.nextValueTxt!.Content);
    }

    [Fact]
    public void WithoutAnOverlayTheUpgradeDoesNothing()
    {
        row.redImage = null;
        row.SetFill(0.4f);
        // With no overlay the two-rate call must return before it builds a sequence, so s stays
        // null and the bar keeps the 0.4 set by the one-rate call.
        row.SetFill(0.1f, 0.9f);
        RunReal(2.5f);

        Assert.Equal(0.4f, row.fillSlider!.Value);
        Assert.Null(row.s);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name, rect: true);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private (string, string) Texts() => (row.curValueTxt!.Content, row.nextValueTxt!.Content);

    // Upgrades run on real time: a paused battle must not hold them.
    private void RunReal(float seconds)
    {
        world.Time.TimeScale = 0f;
        world.RunFor(seconds, TimeBase.Real);
    }
}
