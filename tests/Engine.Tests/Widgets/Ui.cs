using System.Text;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;

namespace Garden.Engine.Tests.Widgets;

/// <summary>
/// Builds widget trees for tests. On the default 1080 × 1920 screen an overlay canvas's centre is the
/// screen point (540, 960), and a widget placed at offset (x, y) from its parent's centre shows at
/// (540 + x, 960 + y) when its parents are centred too.
/// </summary>
internal static class Ui
{
    public static readonly Vector2 ScreenCentre = new(540f, 960f);

    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var o = new SceneObject(name, rect: true);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    public static SceneObject Rect(string name, Component parent, float x = 0f, float y = 0f, float width = 200f, float height = 200f)
    {
        var o = new SceneObject(name, rect: true);
        o.Transform.SetParent(parent.Transform, false);
        var r = o.RectTransform!;
        r.SizeDelta = new Vector2(width, height);
        r.AnchoredPosition = new Vector2(x, y);
        return o;
    }

    public static Image Image(string name, Component parent, float x = 0f, float y = 0f, float width = 200f, float height = 200f) =>
        Rect(name, parent, x, y, width, height).AddComponent<Image>();

    public static Button Button(string name, Component parent, float x = 0f, float y = 0f, float width = 200f, float height = 200f)
    {
        var image = Image(name, parent, x, y, width, height);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    public static Vector2 Screen(float x, float y) => new(ScreenCentre.x + x, ScreenCentre.y + y);

    /// <summary>
    /// Everything the hit test and the draw order show, as text: the hits (with depth and sorting canvas)
    /// at points <paramref name="step"/> apart across the screen's middle, each canvas's draw list and
    /// every image's depth; two readings are equal when a player could tell no difference.
    /// </summary>
    public static string ReadScreen(World world, float step)
    {
        var events = UiEventSystem.Current;
        var hits = new List<RaycastResult>();
        var text = new StringBuilder();
        for (var x = -300f; x <= 300f; x += step)
        {
            for (var y = -300f; y <= 300f; y += step)
            {
                events.RaycastAll(Screen(x, y), hits);
                text.Append('(').Append(x).Append(',').Append(y).Append(')');
                foreach (var h in hits)
                {
                    text.Append(' ').Append(h.Graphic!.Name).Append('#').Append(h.Depth).Append('@').Append(h.SortingCanvas?.Name);
                }

                text.Append('\n');
            }
        }

        foreach (var canvas in events.Canvases)
        {
            text.Append(canvas.Name).Append(':').AppendJoin(',', canvas.Graphics.Select(g => g.Name)).Append('\n');
        }

        foreach (var image in world.FindObjectsOfType<Image>(true))
        {
            text.Append(image.Name).Append('=').Append(image.Depth).Append(' ');
        }

        return text.ToString();
    }
}

/// <summary>Records every pointer event its object gets, as "name.event".</summary>
internal sealed class PointerJournal : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Journal = new();

    public PointerEventData? Last;

    public void OnPointerDown(PointerEventData eventData) => Note("down", eventData);

    public void OnPointerUp(PointerEventData eventData) => Note("up", eventData);

    public void OnPointerClick(PointerEventData eventData) => Note("click", eventData);

    public void OnPointerEnter(PointerEventData eventData) => Note("enter", eventData);

    public void OnPointerExit(PointerEventData eventData) => Note("exit", eventData);

    public void OnBeginDrag(PointerEventData eventData) => Note("begin", eventData);

    public void OnDrag(PointerEventData eventData) => Note("drag", eventData);

    public void OnEndDrag(PointerEventData eventData) => Note($"end:{eventData.PointerCurrentRaycast.SceneObject?.Name ?? "-"}", eventData);

    private void Note(string what, PointerEventData data)
    {
        Journal.Add($"{Name}.{what}");
        Last = data;
    }
}

/// <summary>Counts calls; its methods serve as method-group listeners.</summary>
internal sealed class Counter : Behaviour
{
    public static readonly List<string> Calls = new();

    public string Label = "c";

    public int Hits;

    public void Hit()
    {
        Hits++;
        Calls.Add(Label);
    }
}
