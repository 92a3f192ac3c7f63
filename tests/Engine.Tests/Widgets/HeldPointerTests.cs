using Garden.Engine.Core;
using Garden.Engine.Inputs;
using Garden.Engine.Widgets;

namespace Garden.Engine.Tests.Widgets;

/// <summary>
/// What a held finger hovers, frame by frame: enters and exits follow the pointer and the widgets under
/// it while it is held, also for handlers that wake or sleep in the middle of a hold, so a held frame
/// that skipped its hit test would show here.
/// </summary>
[Collection("World")]
public sealed class HeldPointerTests : IDisposable
{
    private readonly World world = new();
    private readonly List<string> journal = new();
    private readonly Dictionary<string, HoverJournal> handlers = new();
    private readonly Dictionary<string, RectTransform> widgets = new();

    public HeldPointerTests()
    {
        world.Input.Mode = PointerMode.Touch;
        var canvas = Ui.Canvas();
        Widget("a", canvas, -300f, handled: true);
        Widget("c", canvas, 0f, handled: false);
        Widget("b", canvas, 300f, handled: true);
    }

    public void Dispose() => world.Dispose();

    // One step a frame: "press X", "move X", "release X" (move and lift in one frame), "release",
    // "hold", "enable W", "disable W", "put W X" (the widget moves under the pointer).
    [Theory]
    [InlineData("press -300|move -290|move 0|move 300|release", "a.enter a.exit b.enter b.exit")]
    [InlineData("press -300|hold|hold|release", "a.enter a.exit")]
    [InlineData("press -300|release 300", "a.enter a.exit")]
    [InlineData("disable a|disable b|press 0|move -300|enable a|enable b|move -290|move 300|release", "a.exit b.enter b.exit")]
    [InlineData("press -300|disable a|move 300|enable a|release", "a.enter b.enter b.exit")]
    [InlineData("press -300|put b -300|hold|put b 300|release", "a.enter a.exit b.enter b.exit a.enter a.exit")]
    [InlineData("disable a|disable b|press -300|put a 600|enable a|enable b|hold|release", "")]
    public void AHeldFingerEntersAndLeavesWhatComesUnderIt(string script, string expected)
    {
        foreach (var step in script.Split('|'))
        {
            var words = step.Split(' ');
            var x = words.Length > 1 && float.TryParse(words[^1], out var at) ? at : 0f;
            switch (words[0])
            {
                case "press":
                    world.Input.Press(Ui.Screen(x, 0f));
                    break;
                case "move":
                    world.Input.Move(Ui.Screen(x, 0f));
                    break;
                case "release" when words.Length > 1:
                    world.Input.ReleaseAt(Ui.Screen(x, 0f));
                    break;
                case "release":
                    world.Input.Release();
                    break;
                case "enable":
                case "disable":
                    handlers[words[1]].Enabled = words[0] == "enable";
                    break;
                case "put":
                    widgets[words[1]].AnchoredPosition = new(x, 0f);
                    break;
            }

            world.RunFrames(1);
        }

        world.RunFrames(2);
        Assert.Equal(expected, string.Join(' ', journal));
    }

    private void Widget(string name, Canvas canvas, float x, bool handled)
    {
        var image = Ui.Image(name, canvas, x, 0f);
        widgets[name] = image.RectTransform;
        if (handled)
        {
            var handler = image.SceneObject.AddComponent<HoverJournal>();
            handler.Journal = journal;
            handlers[name] = handler;
        }
    }
}

/// <summary>Notes enters and exits only: no press or drag handler, so a held pointer drags nothing.</summary>
internal sealed class HoverJournal : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public List<string> Journal = new();

    public void OnPointerEnter(PointerEventData eventData) => Journal.Add($"{Name}.enter");

    public void OnPointerExit(PointerEventData eventData) => Journal.Add($"{Name}.exit");
}
