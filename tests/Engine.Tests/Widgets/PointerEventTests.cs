/*
 * Plays scripted taps, presses, moves and drags through world.Input and checks which components
 * hear of them and in what order. The input takes effect as RunFrames advances the world, so the
 * frames must be run before a journal is read. Components on the objects write entries such as
 * "target.down", and comparing whole lists catches extra or misplaced events as well as missing
 * ones. The scroll test reads the content's position and a click count instead.
 */
using Garden.Engine.Core;
using Garden.Engine.Inputs;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;

namespace Garden.Engine.Tests.Widgets;

[Collection("World")]
public sealed class PointerEventTests : IDisposable
{
    private readonly World world = new();
    private readonly Canvas canvas;

    /// <summary>
    /// The world's field initialiser has already run when this body starts, so the canvas is built
    /// inside a live world.
    /// </summary>
    public PointerEventTests() => canvas = Ui.Canvas();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A finger is gone once lifted, so touch adds an exit after the click; a mouse pointer stays
    /// over the target and sends none yet.
    /// </summary>
    [Theory]
    [InlineData(PointerMode.Touch, new[] { "enter", "down", "up", "click", "exit" })]
    [InlineData(PointerMode.Mouse, new[] { "enter", "down", "up", "click" })]
    public void TapSendsDownUpClickAndAFingerLeavesOnRelease(PointerMode mode, string[] expected)
    {
        world.Input.Mode = mode;
        var journal = Ui.Image("target", canvas).SceneObject.AddComponent<PointerJournal>();

        world.Input.Tap(Ui.ScreenCentre);
        world.RunFrames(3);
        Assert.Equal(expected.Select(e => "target." + e), journal.Journal);
        Assert.True(journal.Last!.IsStillOver);

        // The mouse leaves only when it moves off.
        world.Input.Move(Ui.Screen(500f, 0f));
        world.RunFrames(2);
        Assert.Equal("target.exit", journal.Journal[^1]);
    }

    [Fact]
    public void EventsBubbleToTheFirstHandlerAndAClickNeedsUpOnThePressedHandler()
    {
        // This object has no picture of its own. The hit lands on its child leftPicture and the
        // events climb to the journal here.
        var left = Ui.Rect("left", canvas, -300f, 0f).AddComponent<PointerJournal>();
        Ui.Image("leftPicture", left);
        var right = Ui.Image("right", canvas, 300f, 0f).SceneObject.AddComponent<PointerJournal>();

        world.Input.Tap(Ui.Screen(-300f, 0f));
        world.RunFrames(3);
        Assert.Equal(new[] { "left.enter", "left.down", "left.up", "left.click", "left.exit" }, left.Journal);

        left.Journal.Clear();
        world.Input.Press(Ui.Screen(-300f, 0f));
        world.Input.ReleaseAt(Ui.Screen(300f, 0f));
        world.RunFrames(3);
        // Released over another click handler: the pressed one gets up, nobody gets a click.
        Assert.Equal(new[] { "left.enter", "left.down", "left.up", "left.exit" }, left.Journal);
        // The release happened over the right image, so the last event must say the pointer is no
        // longer over the left one.
        Assert.False(left.Last!.IsStillOver);
        Assert.Empty(right.Journal);
    }

    /// <summary>
    /// The distance is measured from the press at -300: -295 is 5 pixels away and starts nothing,
    /// while -289 is 11 away and passes the threshold. The pot has no handler, yet the end event
    /// must still name it.
    /// </summary>
    [Fact]
    public void DragBeginsPastTenPixelsAndItsEndCarriesWhatLiesUnderThePointer()
    {
        var seed = Ui.Image("seed", canvas, -300f, 0f).SceneObject.AddComponent<PointerJournal>();
        Ui.Image("pot", canvas, 300f, 0f);

        world.Input.Press(Ui.Screen(-300f, 0f));
        world.Input.Move(Ui.Screen(-295f, 0f));
        world.RunFrames(2);
        Assert.DoesNotContain("seed.begin", seed.Journal);

        world.Input.Move(Ui.Screen(-289f, 0f));
        world.Input.ReleaseAt(Ui.Screen(300f, 0f));
        world.RunFrames(3);
        Assert.Equal(new[] { "seed.enter", "seed.down", "seed.begin", "seed.drag", "seed.up", "seed.end:pot", "seed.exit" }, seed.Journal);
    }

    /// <summary>
    /// The content is 1200 high in a viewport of 400, which leaves 800 to scroll. Dragging up by 80
    /// gives 1 - 80 / 800 = 0.9, where 1 is the top.
    /// </summary>
    [Fact]
    public void DraggingAScrollViewCancelsTheButtonPressedInItAndScrollsTheContent()
    {
        var scroll = Ui.Image("scroll", canvas, 0f, 0f, 400f, 400f).SceneObject.AddComponent<ScrollRect>();
        var content = Ui.Rect("content", scroll, 0f, 0f, 400f, 1200f).RectTransform!;
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        // Zeroed after the anchors and pivot are set, because the position is measured from them;
        // the content's top edge then meets the viewport's.
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Horizontal = false;
        var button = Ui.Button("button", content, 0f, 450f, 400f, 100f); // shows at the viewport's y = 50
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);

        world.Input.Drag(Ui.Screen(0f, 50f), Ui.Screen(30f, 130f), frames: 4);
        world.RunFrames(7);

        Assert.Equal(0, clicks);
        // The drag also moves 30 to the side, but x stays 0 because horizontal scrolling is off.
        Assert.Equal(new Vector2(0f, 80f), content.AnchoredPosition);
        Assert.Equal(0.9f, scroll.VerticalNormalizedPosition, 4);

        // A value out of range is clamped: -3 becomes 0, the bottom, with the content moved up by
        // the full 800.
        scroll.VerticalNormalizedPosition = -3f;
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(800f, content.AnchoredPosition.y, 3);
    }

    /// <summary>
    /// Down and up are handled by separate components on one object, and the click by a parent, so
    /// each journal must hold its single entry.
    /// </summary>
    [Fact]
    public void EachEventReachesOnlyTheComponentsOfTypesThatHandleItInheritedOrNot()
    {
        var outer = Ui.Rect("outer", canvas);
        var clicks = outer.AddComponent<InheritedClick>();
        var inner = Ui.Image("inner", outer.Transform).SceneObject;
        var downs = inner.AddComponent<DownOnly>();
        var ups = inner.AddComponent<UpOnly>();

        world.Input.Tap(Ui.ScreenCentre);
        world.RunFrames(3);

        // The inner object has no click handler, so the click goes up to the outer one's inherited handler.
        Assert.Equal(new[] { "inner.down" }, downs.Journal);
        Assert.Equal(new[] { "inner.up" }, ups.Journal);
        Assert.Equal(new[] { "outer.click" }, clicks.Journal);
    }

    private abstract class Heard : Behaviour
    {
        public List<string> Journal = new();

        /// <summary>
        /// Puts the object's name in front, so an entry shows where the event was handled as well
        /// as what it was.
        /// </summary>
        protected void Note(string what) => Journal.Add($"{Name}.{what}");
    }

    private sealed class DownOnly : Heard, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => Note("down");
    }

    private sealed class UpOnly : Heard, IPointerUpHandler
    {
        public void OnPointerUp(PointerEventData eventData) => Note("up");
    }

    /// <summary>
    /// Declares the click interface on behalf of InheritedClick, which names no interface itself;
    /// the click arrives there only if handlers are also recognised through a base class.
    /// </summary>
    private class ClickBase : Heard, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => Note("click");
    }

    private sealed class InheritedClick : ClickBase
    {
    }
}
