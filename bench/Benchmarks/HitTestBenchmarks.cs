using BenchmarkDotNet.Attributes;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.MainScreen;
using Garden.Game.Ui;

namespace Garden.Benchmarks;

/// <summary>
/// The widget hit test over the main page at the buy button, as a held finger asks it every frame: on a
/// screen that stays as it is, and after a widget has been switched off and on again (a plant's level
/// label, say), which makes the draw order be numbered again: near the page's start, and at its end, as
/// the labels put under the page are; and under a finger dragged across the standing page.
/// </summary>
[MemoryDiagnoser]
public class HitTestBenchmarks
{
    private readonly List<RaycastResult> hits = new();
    private World world = null!;
    private UiEventSystem events = null!;
    private Vector2 point;
    private Graphic label = null!;
    private Graphic last = null!;
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        world = PageBenchmarkWorld.WithMainPage();
        world.Log.Enabled = false;
        world.RunFrames(60);
        events = UiEventSystem.For(world);
        var main = UIManager.Instance!.GetPage<MainPage>()!;
        if (!events.TryGetScreenPoint(main.buyBtn!.SceneObject, out point))
        {
            throw new InvalidOperationException("the buy button is off the screen");
        }

        label = main.buyBtnTxt!;
        var page = Canvas.NearestTo(main.buyBtn.SceneObject)!.SortingCanvas;
        last = page.Graphics[^1];
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true, Description = "hit test, screen standing")]
    public int Standing()
    {
        events.RaycastAll(point, hits);
        return hits.Count;
    }

    [Benchmark(Description = "hit test, finger dragged over the screen standing")]
    public int Dragged()
    {
        // Back and forth along a line through the buy button, a few pixels a frame.
        step = (step + 1) % 400;
        var along = (step < 200 ? step : 400 - step) - 100;
        events.RaycastAll(new Vector2(point.x + (along * 3f), point.y + (along * 5f)), hits);
        return hits.Count;
    }

    [Benchmark(Description = "hit test after the page's last widget blinks")]
    public int AfterABlinkAtTheEnd()
    {
        last.Enabled = false;
        last.Enabled = true;
        events.RaycastAll(point, hits);
        return hits.Count;
    }

    [Benchmark(Description = "hit test after a widget blinks")]
    public int AfterABlink()
    {
        label.Enabled = false;
        label.Enabled = true;
        events.RaycastAll(point, hits);
        return hits.Count;
    }
}
