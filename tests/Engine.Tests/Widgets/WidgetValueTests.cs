/*
 * Sets widget values through their public properties and reads back what the widgets keep,
 * covering image fill, slider, toggle group and the copying of a widget tree. Each test builds its
 * own small tree, with or without a canvas, and checks state without running a frame. The World
 * field is never named by the tests but must exist while objects are made, and xUnit gives each
 * case a new instance, so each case gets a fresh World that Dispose closes.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Widgets;

namespace Garden.Engine.Tests.Widgets;

[Collection("World")]
public sealed class WidgetValueTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountIsClamped(float set, float expected)
    {
        var image = Ui.Image("bar", Ui.Canvas());
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void SliderClampsAndRoundsTellingOnlyRealChanges()
    {
        var slider = new SceneObject("slider", rect: true).AddComponent<Slider>();
        var told = new List<float>();
        slider.OnValueChanged.AddListener(told.Add);
        slider.MaxValue = 10f;
        slider.MinValue = 2f;
        // The value is clamped to 10 and told; the same assignment again changes nothing, so it is
        // not told twice.
        slider.Value = 40f;
        slider.Value = 40f;
        slider.WholeNumbers = true;
        slider.Value = 3.4f;
        slider.SetValueWithoutNotify(5f);

        // Raising the minimum to 2 lifts the value and is told as well, 3.4 rounds to 3, and the
        // silent 5 is missing from the list.
        Assert.Equal(new[] { 2f, 10f, 3f }, told);
        Assert.Equal(5f, slider.Value);
        // (5 - 2) / (10 - 2) = 3 / 8: the minimum is subtracted first.
        Assert.Equal(3f / 8f, slider.NormalizedValue, 5);
    }

    [Fact]
    public void ToggleGroupKeepsOneOn()
    {
        var group = new SceneObject("group", rect: true).AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var t = new SceneObject($"t{i}", rect: true).AddComponent<Toggle>();
            t.Group = group;
            return t;
        }).ToArray();

        toggles[0].IsOn = true;
        // Switching this one on must switch toggle 0 off through the shared group.
        toggles[2].IsOn = true;
        toggles[2].IsOn = false; // the last one on may not switch off

        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
    }

    [Fact]
    public void CopiesCarryWidgetStateAndTextsReadBackAsSet()
    {
        var canvas = Ui.Canvas();
        var image = Ui.Image("icon", canvas);
        image.SpriteName = "icon_sun";
        image.Color = new Color(1f, 0.5f, 0f, 0.25f);
        image.FillAmount = 0.3f;
        image.RaycastTarget = false;
        image.Material = new Material("circle");
        var label = Ui.Rect("label", image).AddComponent<Text>();
        label.Content = "<color=#FF0000>12</color>/20";
        label.FontSize = 40;
        var dropdown = image.SceneObject.AddComponent<Dropdown>();
        dropdown.CaptionText = label;
        dropdown.AddOptions(new[] { "English", "中文" });
        // With two options, 7 is clamped to index 1, and the caption label takes that option's
        // text in place of the markup set above.
        dropdown.Value = 7;

        var copy = SceneObject.Instantiate(image.SceneObject, canvas.Transform);
        var copyImage = copy.GetComponent<Image>()!;
        var copyLabel = copy.GetComponentInChildren<Text>()!;

        Assert.Equal(("icon_sun", 0.3f, 0.25f, false), (copyImage.SpriteName, copyImage.FillAmount, copyImage.Color.a, copyImage.RaycastTarget));
        Assert.Same(image.Material, copyImage.MaterialForRendering); // a shared asset, not a copy
        Assert.Equal(("中文", 40), (copyLabel.Content, copyLabel.FontSize));
        Assert.Equal(1, copy.GetComponent<Dropdown>()!.Value);
        // The caption reference must point into the copied tree, or the copy would write to the
        // first dropdown's label.
        Assert.Same(copyLabel, copy.GetComponent<Dropdown>()!.CaptionText);

        label.Content = "<color=#FF0000>12</color>/20";
        Assert.Equal("<color=#FF0000>12</color>/20", label.Content);
    }
}
