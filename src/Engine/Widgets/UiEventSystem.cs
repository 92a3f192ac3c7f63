using System.Runtime.CompilerServices;
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Widgets;

/// <summary>
/// The widget side of input, one per world: it knows the live canvases, works out draw order, finds
/// the top-most graphic under a point and turns pointer state into widget events. Events go to the
/// top-most graphic under the pointer and bubble up to the first object with a handler for them.
/// A touch release sends up, click, then exit; a mouse release sends exit only once the pointer leaves.
/// </summary>
public sealed partial class UiEventSystem
{
    /// <summary>How far a held pointer must move, in pixels, before a drag begins.</summary>
    public const float DragThreshold = 10f;

    /// <summary>Longest gap, in real seconds, between presses that count as one multiple click.</summary>
    public const double MultiClickTime = 0.3;

    /// <summary>Pointer id of taps made by <see cref="Click"/> and <see cref="Tap"/>.</summary>
    public const int SyntheticPointerId = -100;

    private static readonly ConditionalWeakTable<World, UiEventSystem> Systems = new();

    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<SceneObject> exitScratch = new();
    private readonly List<RaycastResult> hitScratch = new();
    private readonly PointerEventData probe;
    private int drawStamp;
    private int numberings;
    private long numberedVersion = -1;

    // The structure version a walk stopped at a graphic was made for, and that graphic while walking.
    private long stoppedVersion = -1;
    private Graphic? stopAt;
    private bool inRaycast;

    private UiEventSystem(World world)
    {
        this.world = world;
        probe = new PointerEventData(this);
        world.StructureWatcher = this;
    }

    public static UiEventSystem Current => For(World.Current);

    public World World => world;

    /// <summary>Live, enabled canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    public static UiEventSystem For(World world) => Systems.GetValue(world, static w => new UiEventSystem(w));

    // ---- canvases and draw order -------------------------------------------------------------

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
            world.StructureVersion++;
        }

        InstallDispatcher();
    }

    internal void Unregister(Canvas canvas)
    {
        if (canvases.Remove(canvas))
        {
            world.StructureVersion++;
        }
    }

    internal void UpdateRootLayouts()
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].RefreshRootLayout();
        }
    }

    /// <summary>
    /// Numbers the drawn graphics: for each canvas that sorts on its own, a pre-order walk over active
    /// objects counting enabled graphics. A disabled canvas hides its subtree; a nested canvas that
    /// overrides sorting is numbered on its own. The numbering stands while the world's structure
    /// version does (it moves with everything the walk reads), so taps and held fingers on a screen
    /// that stays as it is renumber nothing.
    /// </summary>
    internal void RefreshDrawOrder()
    {
        if (inRaycast || numberedVersion == world.StructureVersion || TryRenumberChanged())
        {
            return;
        }

        Renumber(null);
    }

    /// <summary>The numbers of the cameras' views the hit shortcuts keep.</summary>
    internal CameraViews Views { get; } = new();

    /// <summary>How many times the draw order has been numbered (walks stopped at a graphic, or renewed from a change on, included).</summary>
    internal int Numberings => numberings;

    /// <summary>
    /// A graphic's place in its draw order. Asked for one graphic (a tap on an object) while the
    /// numbering is out of date, the walk stops once that graphic is numbered: every walk takes the
    /// same steps in the same order, so what it numbered up to there is what a whole walk numbers,
    /// and the next whole numbering starts afresh.
    /// </summary>
    internal int DepthOf(Graphic g)
    {
        var version = world.StructureVersion;
        if (!inRaycast && numberedVersion != version && !TryRenumberChanged())
        {
            // One stopped walk a version; what it numbered stands unless a later walk could number it again.
            var once = NumberedOnce(g);
            if (!once || stoppedVersion != version || g.DrawStamp != drawStamp)
            {
                Renumber(once && stoppedVersion != version ? g : null);
            }
        }

        return g.DrawStamp == drawStamp ? g.DrawDepth : -1;
    }

    // A graphic under an object with two canvases could be numbered by two walks, the later one
    // standing: only a whole numbering tells its place then.
    private static bool NumberedOnce(Graphic g)
    {
        for (var t = g.SceneObject.Transform; t != null; t = t.ParentInternal)
        {
            var canvases = 0;
            var components = t.SceneObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas { Destroyed: false } && ++canvases > 1)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Numbers every canvas, or (given a graphic) stops once the graphic is numbered.</summary>
    private void Renumber(Graphic? until)
    {
        var version = world.StructureVersion;
        drawStamp++;
        numberings++;
        ForgetChanges();
        stopAt = until;
        try
        {
            for (var i = 0; i < canvases.Count; i++)
            {
                var c = canvases[i];
                if (c.IsAlive && c.IsActiveAndEnabled && c.SortingCanvas == c && c.SceneObject is { IsAlive: true, ActiveInHierarchy: true } o)
                {
                    var depth = 0;
                    Number(o, c, c, -1, -1, ref depth);
                    if (Stopped)
                    {
                        stoppedVersion = version;
                        return;
                    }
                }
            }
        }
        finally
        {
            stopAt = null;
        }

        numberedVersion = version;
        HearChangesFromHere();
    }

    private bool Stopped => stopAt != null && stopAt.DrawStamp == drawStamp;

    /// <summary>
    /// True while the canvas's draw list and hit plan are those of the numbering now standing and
    /// nothing the numbering reads has changed since (in a hit test the numbering is not renewed).
    /// </summary>
    internal bool PlanStands(Canvas canvas) => numberedVersion == world.StructureVersion && canvas.DrawStamp == drawStamp;

    /// <summary>Numbers a live, active object, its parent's <paramref name="sibling"/>th child, and what lies under it (the caller checks both).</summary>
    private void Number(SceneObject o, Canvas sortingCanvas, Canvas drawCanvas, int parentNode, int sibling, ref int depth)
    {
        // Only widget components can be a canvas or a graphic: their flag spares the type tests of the
        // rest, and an object with none but a canvas is not looked through a second time for graphics.
        var components = o.ComponentList;
        Canvas? own = null;
        var drawn = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.ShapesDrawOrder)
            {
                continue;
            }

            if (c is Canvas canvas)
            {
                if (own == null && !canvas.Destroyed)
                {
                    own = canvas;
                }
            }
            else
            {
                drawn = true;
            }
        }

        if (own != null && own != sortingCanvas)
        {
            if (!own.IsActiveAndEnabled || own.OverrideSorting)
            {
                return;
            }

            if (resuming)
            {
                // A walk renewed from a change on keeps to one canvas's lists.
                resumeFailed = true;
                return;
            }

            drawCanvas = own;
            parentNode = -1;
        }

        // A draw canvas's lists are started at its own object, the only one numbered with no parent.
        if (parentNode < 0 && drawCanvas.DrawStamp != drawStamp)
        {
            drawCanvas.DrawStamp = drawStamp;
            drawCanvas.DrawList.Clear();
            drawCanvas.Plan.Clear();
            drawCanvas.DrawsAlone = true;
        }

        if (drawCanvas != sortingCanvas)
        {
            drawCanvas.DrawsAlone = false;
            sortingCanvas.DrawsAlone = false;
        }

        var plan = drawCanvas.Plan;
        var node = plan.AddObject(o.Transform, parentNode, sibling);

        for (var i = 0; drawn && i < components.Count; i++)
        {
            if (components[i] is { ShapesDrawOrder: true } c && c is Graphic { Destroyed: false, IsActiveAndEnabled: true } g)
            {
                g.DrawDepth = depth++;
                g.DrawStamp = drawStamp;
                g.DrawCanvas = drawCanvas;
                drawCanvas.DrawList.Add(g);
                plan.AddGraphic(node);
            }
        }

        if (drawn && Stopped)
        {
            return;
        }

        var children = o.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.IsAlive && child.ActiveInHierarchy)
            {
                Number(child, sortingCanvas, drawCanvas, node, i, ref depth);
                if (Stopped || resumeFailed)
                {
                    return;
                }
            }
        }

        plan.CloseSubtree(node);
    }

    // ---- hit test ----------------------------------------------------------------------------

    /// <summary>The top-most graphic under the screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        probe.Position = screenPoint;
        RaycastAll(probe, hitScratch);
        return hitScratch.Count > 0 ? hitScratch[0].Graphic : null;
    }

    /// <summary>Every graphic under the screen point, top-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        probe.Position = screenPoint;
        RaycastAll(probe, results);
    }

    /// <summary>
    /// Asks each live canvas, in the order they were enabled, through its raycaster (a disabled one
    /// makes the canvas take no hits; a canvas without one uses the standard test), then orders the
    /// hits: screen overlays first, then higher camera depth, higher sorting order, greater depth within
    /// one draw order, nearer, and finally the order found.
    /// </summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        UpdateRootLayouts();
        RefreshDrawOrder();
        inRaycast = true;
        try
        {
            for (var i = 0; i < canvases.Count; i++)
            {
                var canvas = canvases[i];
                if (!canvas.IsAlive || !canvas.IsActiveAndEnabled || canvas.DrawStamp != drawStamp || canvas.DrawList.Count == 0)
                {
                    continue;
                }

                var raycaster = canvas.Raycaster;
                if (raycaster == null)
                {
                    GraphicRaycaster.RaycastCanvas(canvas, canvas.EventCamera, true, eventData.Position, results, null);
                }
                else if (raycaster.IsActiveAndEnabled)
                {
                    var before = results.Count;
                    try
                    {
                        raycaster.Raycast(eventData, results);
                        FillSortKeys(results, before, canvas, raycaster.EventCamera);
                    }
                    catch (Exception e)
                    {
                        world.Log.Exception(e, $"{raycaster}.Raycast");
                    }
                }
            }
        }
        finally
        {
            inRaycast = false;
        }

        SortHits(results);
    }

    /// <summary>
    /// A raycaster of the game's own builds its results without the keys the ordering needs: give them
    /// their canvas's, so its hits rank against other canvases by sorting order like the built-in ones.
    /// </summary>
    private static void FillSortKeys(List<RaycastResult> results, int from, Canvas canvas, Camera? eventCamera)
    {
        for (var k = from; k < results.Count; k++)
        {
            var r = results[k];
            if (r.SortingCanvas != null)
            {
                continue;
            }

            var sorting = canvas.SortingCanvas;
            results[k] = r with
            {
                SortingCanvas = sorting,
                EventCamera = eventCamera,
                Overlay = eventCamera == null || canvas.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay,
                SortingLayer = r.SortingLayer ?? sorting.SortingLayerName,
            };
        }
    }

    private static void SortHits(List<RaycastResult> results)
    {
        // Insertion sort: stable, so the order found settles ties, and hit lists are short.
        for (var i = 1; i < results.Count; i++)
        {
            var item = results[i];
            var j = i - 1;
            while (j >= 0 && CompareHits(item, results[j]) < 0)
            {
                results[j + 1] = results[j];
                j--;
            }

            results[j + 1] = item;
        }
    }

    /// <summary>Negative when <paramref name="a"/> lies above <paramref name="b"/>.</summary>
    private static int CompareHits(in RaycastResult a, in RaycastResult b)
    {
        if (a.Overlay != b.Overlay)
        {
            return a.Overlay ? -1 : 1;
        }

        if (a.EventCamera != null && b.EventCamera != null && a.EventCamera != b.EventCamera && a.EventCamera.Depth != b.EventCamera.Depth)
        {
            return b.EventCamera.Depth.CompareTo(a.EventCamera.Depth);
        }

        if (a.SortingOrder != b.SortingOrder)
        {
            return b.SortingOrder.CompareTo(a.SortingOrder);
        }

        if (a.SortingCanvas == b.SortingCanvas && a.Depth != b.Depth)
        {
            return b.Depth.CompareTo(a.Depth);
        }

        return a.Distance.CompareTo(b.Distance);
    }

    // ---- direct taps for tests and drivers ---------------------------------------------------

    /// <summary>
    /// Taps <paramref name="target"/> as a finger would (enter, down, up, click, exit), as though it were
    /// the top-most graphic under the finger: events bubble from it, buttons honour their interactable
    /// flag and canvas groups. Answers whether a click handler got the tap.
    /// </summary>
    public bool Click(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.IsAlive || !target.ActiveInHierarchy)
        {
            return false;
        }

        var data = NewSyntheticPointer(ScreenPointOf(target));
        data.PointerCurrentRaycast = ResultFor(target, data.Position);
        Press(data, target);
        return Release(data, target, touch: true);
    }

    /// <summary>Taps the screen point through the hit test, as a finger would; answers the object hit, or null.</summary>
    public SceneObject? Tap(Vector2 screenPoint)
    {
        var data = NewSyntheticPointer(screenPoint);
        RaycastAll(data, hitScratch);
        var hit = hitScratch.Count > 0 ? hitScratch[0] : default;
        data.PointerCurrentRaycast = hit;
        Press(data, hit.SceneObject);
        Release(data, hit.SceneObject, touch: true);
        return hit.SceneObject;
    }

    private PointerEventData NewSyntheticPointer(Vector2 position) => new(this)
    {
        PointerId = SyntheticPointerId,
        Button = PointerButton.Left,
        Position = position,
    };

    /// <summary>The screen point over the centre of an object's rectangle.</summary>
    private static Vector2 ScreenPointOf(SceneObject o)
    {
        var centre = o.Transform.Position;
        if (o.RectTransform is { } rect)
        {
            var r = rect.Rect;
            centre = rect.TransformPoint(new Vector3(r.Center.x, r.Center.y, 0f));
        }

        var canvas = Canvas.NearestTo(o);
        return RectTransformUtility.WorldToScreenPoint(canvas?.EventCamera, centre);
    }

    private static RaycastResult ResultFor(SceneObject o, Vector2 position)
    {
        var graphic = o.GetComponent<Graphic>();
        var canvas = Canvas.NearestTo(o);
        return new RaycastResult
        {
            SceneObject = o,
            Graphic = graphic,
            Canvas = canvas,
            ScreenPosition = position,
            Depth = graphic?.Depth ?? -1,
            SortingOrder = canvas?.EffectiveSortingOrder ?? 0,
            SortingLayer = canvas?.SortingCanvas.SortingLayerName,
        };
    }

    // ---- pointer event flow ------------------------------------------------------------------

    /// <summary>A pointer went down over <paramref name="over"/> (the top-most graphic's object, or null).</summary>
    internal void Press(PointerEventData d, SceneObject? over)
    {
        d.Reset();
        d.EligibleForClick = true;
        d.Delta = Vector2.Zero;
        d.Dragging = false;
        d.UseDragThreshold = true;
        d.PressPosition = d.Position;
        d.PointerPressRaycast = d.PointerCurrentRaycast;
        d.IsStillOver = false;
        if (d.PointerEnter != over)
        {
            EnterAndExit(d, over);
        }

        var pressed = UiEvents.ExecuteHierarchy(over, d, UiEvents.Down);
        var clickHandler = UiEvents.FindHandler<IPointerClickHandler>(over);
        pressed ??= clickHandler;

        var now = world.Time.UnscaledTime;
        d.ClickCount = pressed != null && pressed == d.LastPress && now - d.ClickTime < MultiClickTime ? d.ClickCount + 1 : 1;
        d.ClickTime = now;
        d.PointerPress = pressed;
        d.RawPointerPress = over;
        d.PointerClick = clickHandler;
        d.PointerDrag = UiEvents.FindHandler<IDragHandler>(over);
    }

    /// <summary>
    /// The pointer came up over <paramref name="over"/>: up to the pressed object, a click when the same
    /// click handler is under the pointer, the end of a drag, then (for a finger) exit. Answers whether
    /// a click was sent.
    /// </summary>
    internal bool Release(PointerEventData d, SceneObject? over, bool touch)
    {
        d.Reset();
        d.IsStillOver = over != null && d.PointerPress != null && over.Transform.IsChildOf(d.PointerPress.Transform);
        UiEvents.Execute(d.PointerPress, d, UiEvents.Up);

        var clickHandler = UiEvents.FindHandler<IPointerClickHandler>(over);
        var clicked = false;
        if (d.PointerClick != null && d.PointerClick == clickHandler && d.EligibleForClick)
        {
            clicked = UiEvents.Execute(d.PointerClick, d, UiEvents.Click);
        }

        d.EligibleForClick = false;
        d.LastPress = d.PointerPress;
        d.PointerPress = null;
        d.RawPointerPress = null;
        d.PointerClick = null;
        if (d.PointerDrag != null && d.Dragging)
        {
            UiEvents.Execute(d.PointerDrag, d, UiEvents.EndDrag);
        }

        d.Dragging = false;
        d.PointerDrag = null;
        if (touch)
        {
            EnterAndExit(d, null);
        }
        else if (over != d.PointerEnter)
        {
            EnterAndExit(d, null);
            EnterAndExit(d, over);
        }

        return clicked;
    }

    /// <summary>The pointer moved while held: begin the drag past the threshold, then drag.</summary>
    internal void Drag(PointerEventData d)
    {
        if (d.PointerDrag == null || !d.IsPointerMoving)
        {
            return;
        }

        if (!d.Dragging && (!d.UseDragThreshold || (d.PressPosition - d.Position).SqrMagnitude >= DragThreshold * DragThreshold))
        {
            UiEvents.Execute(d.PointerDrag, d, UiEvents.BeginDrag);
            d.Dragging = true;
        }

        if (!d.Dragging)
        {
            return;
        }

        if (d.PointerPress != d.PointerDrag)
        {
            // Dragging something else (a scroll view under a button) cancels the press and its click.
            UiEvents.Execute(d.PointerPress, d, UiEvents.Up);
            d.EligibleForClick = false;
            d.PointerPress = null;
            d.RawPointerPress = null;
        }

        UiEvents.Execute(d.PointerDrag, d, UiEvents.Drag);
    }

    /// <summary>
    /// Moves the pointer's hover onto <paramref name="over"/>: exits for the objects left (innermost first,
    /// up to the common parent), enters for the objects reached. Null leaves everything.
    /// </summary>
    internal void EnterAndExit(PointerEventData d, SceneObject? over)
    {
        var hovered = d.HoveredList;
        if (over == null || d.PointerEnter == null)
        {
            exitScratch.Clear();
            exitScratch.AddRange(hovered);
            hovered.Clear();
            foreach (var o in exitScratch)
            {
                UiEvents.Execute(o, d, UiEvents.Exit);
            }

            exitScratch.Clear();
            if (over == null)
            {
                d.PointerEnter = null;
                return;
            }
        }

        if (d.PointerEnter == over)
        {
            return;
        }

        var common = CommonRoot(d.PointerEnter, over);
        if (d.PointerEnter != null)
        {
            for (var t = d.PointerEnter.Transform; t != null && t.SceneObject != common; t = t.Parent)
            {
                hovered.Remove(t.SceneObject);
                UiEvents.Execute(t.SceneObject, d, UiEvents.Exit);
            }
        }

        d.PointerEnter = over;
        for (var t = over.Transform; t != null && t.SceneObject != common; t = t.Parent)
        {
            hovered.Add(t.SceneObject);
            UiEvents.Execute(t.SceneObject, d, UiEvents.Enter);
        }
    }

    private static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null)
        {
            return null;
        }

        for (var t = a.Transform; t != null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
            {
                return t.SceneObject;
            }
        }

        return null;
    }
}
