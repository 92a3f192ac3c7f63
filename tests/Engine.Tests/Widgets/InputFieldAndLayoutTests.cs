/*
 * Drives an input field through its Text, CharacterLimit and EndEdit members and records what its
 * events and its label receive, then checks child order and copied settings on layout groups.
 * Field() wires a field to its label under the shared canvas, while the copy test builds its own
 * pair through a registered template. Event tests gather the values in lists, so a missing, extra
 * or misplaced call shows up as a different sequence. Layout groups are asked for their children
 * and settings directly, without running a frame.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;

namespace Garden.Engine.Tests.Widgets;

/// <summary>The input field's text rules and events, and the order layout groups give their children.</summary>
[Collection("World")]
public sealed class InputFieldAndLayoutTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the world exists before Ui.Canvas() builds in
    /// it; keep this order.
    /// </summary>
    private readonly World world = new();
    private readonly Canvas canvas = Ui.Canvas();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Five steps give two change events: the repeated "CODE1" changes nothing,
    /// SetTextWithoutNotify stays silent, and null is taken as the empty string, which differs from
    /// "quiet" and so is told.
    /// </summary>
    [Fact]
    public void TypingTellsTheChangeEventAndTheLabelAndEndEditTellsTheEndEvent()
    {
        var (field, label) = Field();
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);

        field.Text = "CODE1";
        field.Text = "CODE1";
        field.SetTextWithoutNotify("quiet");
        field.Text = null!;
        field.EndEdit();

        Assert.Equal(new[] { "CODE1", string.Empty }, changes);
        Assert.Equal(new[] { string.Empty }, ends);
        Assert.Equal(string.Empty, label.Content);
    }

    /// <summary>
    /// A limit of 0 means no limit. Otherwise the first characters are kept, so 5 turns "abcdefgh"
    /// into "abcde", and the label must show the cut text too.
    /// </summary>
    [Theory]
    [InlineData(0, "abcdefgh", "abcdefgh")]
    [InlineData(5, "abcdefgh", "abcde")]
    [InlineData(5, "abc", "abc")]
    public void TheCharacterLimitCutsTheText(int limit, string typed, string kept)
    {
        var (field, label) = Field();
        field.CharacterLimit = limit;
        field.Text = typed;
        Assert.Equal(kept, field.Text);
        Assert.Equal(kept, label.Content);
    }

    [Fact]
    public void LoweringTheLimitCutsWhatIsAlreadyTyped()
    {
        var (field, _) = Field();
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.Text = "abcdefgh";
        // Setting the limit cuts the stored text at once and tells the change event, just as
        // typing would.
        field.CharacterLimit = 3;
        Assert.Equal("abc", field.Text);
        Assert.Equal(new[] { "abcdefgh", "abc" }, changes);
    }

    /// <summary>
    /// Two listeners are told apart by prefix: one is added while the template is built, the other
    /// on a live instance. Copying the live instance must carry over the first and drop the second.
    /// </summary>
    [Fact]
    public void ACopyOfAFieldKeepsItsTextLimitAndLabelAndOnlyItsTemplateListeners()
    {
        var heard = new List<string>();
        BuilderRegistry.RegisterTemplate("Test/Field", () =>
        {
            var root = new SceneObject("field", rect: true);
            var field = root.AddComponent<InputField>();
            var label = new SceneObject("label", rect: true);
            label.Transform.SetParent(root.Transform, false);
            field.TextComponent = label.AddComponent<Text>();
            field.CharacterLimit = 4;
            field.Text = "seed";
            field.OnEndEdit.AddListener(v => heard.Add("template:" + v));
            return root;
        });
        // Cleared before Load so that the builder registered above is the one that supplies the
        // template.
        world.Resources.ClearTemplateCache();
        var live = SceneObject.Instantiate(Resources.Load("Test/Field")!).GetComponent<InputField>()!;
        live.OnEndEdit.AddListener(v => heard.Add("runtime:" + v));

        var copy = SceneObject.Instantiate(live.SceneObject).GetComponent<InputField>()!;
        copy.Text = "longer";
        copy.EndEdit();

        // "longer" comes out as "long" because the limit of 4 was copied along with the field.
        Assert.Equal("long", copy.Text);
        Assert.Equal("long", copy.TextComponent!.Content);
        // The copy must point at its own label; sharing the live one would make typing in the copy
        // change the other field's display.
        Assert.NotSame(live.TextComponent, copy.TextComponent);
        Assert.Equal(new[] { "template:long" }, heard);
    }

    /// <summary>
    /// Of a, b, c and d, the inactive c and the destroyed d are left out, the latter without
    /// waiting for a frame. Moving a to the end leaves b, a.
    /// </summary>
    [Fact]
    public void ALayoutGroupAnswersItsActiveChildrenInSiblingOrder()
    {
        var row = Ui.Rect("row", canvas).AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12f;
        var a = Ui.Rect("a", row);
        var b = Ui.Rect("b", row);
        var c = Ui.Rect("c", row);
        var d = Ui.Rect("d", row);
        c.SetActive(false);
        SceneObject.Destroy(d);
        a.Transform.SetAsLastSibling();

        var children = new List<RectTransform>();
        row.GetLayoutChildren(children);

        Assert.Equal(new[] { "b", "a" }, children.Select(r => r.SceneObject.Name));
        Assert.Equal(12f, row.Spacing);
    }

    /// <summary>
    /// The values differ from one another so that swapped settings would show.
    /// ChildForceExpandWidth is never set here and is expected to be true, its default.
    /// </summary>
    [Fact]
    public void CopiesKeepTheLayoutSettings()
    {
        var column = Ui.Rect("column", canvas).AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8f;
        column.Padding = new Vector4(1f, 2f, 3f, 4f);
        column.ChildAlignment = TextAnchor.MiddleCenter;
        column.ChildForceExpandHeight = false;
        var grid = Ui.Rect("grid", canvas).AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(150f, 180f);
        grid.Spacing = new Vector2(5f, 6f);
        grid.ConstraintCount = 3;

        var columnCopy = SceneObject.Instantiate(column.SceneObject).GetComponent<VerticalLayoutGroup>()!;
        var gridCopy = SceneObject.Instantiate(grid.SceneObject).GetComponent<GridLayoutGroup>()!;

        Assert.Equal((8f, new Vector4(1f, 2f, 3f, 4f), TextAnchor.MiddleCenter, true, false), (columnCopy.Spacing, columnCopy.Padding, columnCopy.ChildAlignment, columnCopy.ChildForceExpandWidth, columnCopy.ChildForceExpandHeight));
        Assert.Equal((new Vector2(150f, 180f), new Vector2(5f, 6f), 3), (gridCopy.CellSize, gridCopy.Spacing, gridCopy.ConstraintCount));
    }

    private (InputField Field, Text Label) Field()
    {
        var o = Ui.Rect("field", canvas);
        var field = o.AddComponent<InputField>();
        var label = Ui.Rect("label", field).AddComponent<Text>();
        // Without this link the field has no label to write to, and the tests that read
        // label.Content would fail.
        field.TextComponent = label;
        return (field, label);
    }
}
