using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Widgets;

/// <summary>
/// Finds the graphics of its canvas under a pointer. A canvas without one is tested the same way;
/// disabling the raycaster makes its canvas take no pointer hits. Subclasses may narrow the search
/// (for example to the single top-most graphic) by overriding <see cref="Raycast"/>.
/// </summary>
public class GraphicRaycaster : Behaviour
{
    public GraphicRaycaster() => ShapesDrawOrder = true;

    /// <summary>Skip graphics turned away from the viewer.</summary>
    public bool IgnoreReversedGraphics { get; set; } = true;

    public Canvas? Canvas => GetComponent<Canvas>();

    /// <summary>The camera screen points go through; none for a screen overlay.</summary>
    public virtual Camera? EventCamera => Canvas?.EventCamera;

    /// <summary>Appends this canvas's graphics under the pointer, greatest depth first.</summary>
    public virtual void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        RaycastCanvas(Canvas, EventCamera, IgnoreReversedGraphics, eventData.Position, results, this);
    }

    /// <summary>
    /// The standard test over one canvas: a point off the screen (or off the camera's view) finds
    /// nothing; otherwise every drawn raycast target whose rectangle holds the point, that lies within
    /// the camera's far plane, whose raycast filters let the point count and that faces the viewer.
    /// Hits are appended greatest depth first.
    /// </summary>
    public static void RaycastCanvas(Canvas? canvas, Camera? eventCamera, bool ignoreReversedGraphics, Vector2 screenPoint, List<RaycastResult> results, GraphicRaycaster? module)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (canvas == null || !canvas.IsActiveAndEnabled)
        {
            return;
        }

        // The very list the numbering fills, read without an interface call for each graphic.
        _ = canvas.Graphics;
        var graphics = canvas.DrawList;
        if (graphics.Count == 0 || !OnView(canvas.World, screenPoint, eventCamera))
        {
            return;
        }

        // What only a hit needs is read at the first graphic under the point, before any filter (the
        // game's code) runs, so it is what it was when the walk began.
        var prepared = false;
        var overlay = false;
        Ray ray = default;
        var viewForward = Vector3.Forward;
        Canvas sortingCanvas = null!;
        var events = canvas.Events;
        var cameraView = eventCamera != null ? events.Views.IdOf(eventCamera, HitShortcut.CameraView.Of(eventCamera)) : 0L;
        var rects = canvas.Rects;
        rects.Clear();

        // The plan keeps the rectangles' sizes while the numbering stands; the walks up the parents
        // for each graphic are the way when it does not.
        var plan = canvas.Plan;
        var planned = events.PlanStands(canvas);
        var cameraStamp = 0L;

        // While the canvas stands as the index was made for, only the graphics it gives for the point
        // are walked (the shortcut excludes the rest there); otherwise the walk visits every graphic
        // and, the second time it finds the canvas as it was, makes the index from the answers.
        var index = canvas.HitIndex;
        var indexed = false;
        var making = false;
        int row = 0, column = 0;
        if (planned)
        {
            plan.Begin();
            cameraStamp = eventCamera != null ? HitPlan.ChainStamp(eventCamera.Transform) : 0L;
            indexed = index.TryQuery(canvas, eventCamera, cameraView, cameraStamp, screenPoint, out row, out column);
            making = !indexed && index.TryBegin(canvas, eventCamera, cameraView, cameraStamp);
        }

        for (var i = graphics.Count - 1; i >= 0; i--)
        {
            if (indexed)
            {
                i = index.Next(i, row, column);
                if (i < 0)
                {
                    break;
                }
            }

            var g = graphics[i];
            if (!g.RaycastTarget || !g.IsAlive)
            {
                if (making)
                {
                    index.Skip(i, g);
                }
                else if (indexed)
                {
                    index.Settle(i, g);
                }

                continue;
            }

            RectTransform rect;
            Rect local;
            bool excluded;
            bool inside;
            if (planned && plan.TryGet(i, out rect, out local, out var chainStamp))
            {
                excluded = g.hitShortcut.Excludes(rect, screenPoint, eventCamera, cameraView, local, chainStamp, cameraStamp, out inside);
                if (making || indexed)
                {
                    index.Admit(i, g, rect, local, eventCamera);
                }
            }
            else
            {
                // Giving the graphic a rectangle replaces its transform: the rest go the full way.
                planned = false;
                indexed = false;
                if (making)
                {
                    index.Abandon();
                    making = false;
                }

                rect = g.RectTransform;
                local = rects.RectOf(rect);
                excluded = g.hitShortcut.Excludes(rect, screenPoint, eventCamera, cameraView, local, out inside);
            }

            if (excluded || (!inside && !RectTransformUtility.RectangleContainsScreenPoint(rect, local, screenPoint, eventCamera)))
            {
                continue;
            }

            if (eventCamera != null && eventCamera.WorldToScreenPoint(rect.Position).z > eventCamera.FarClipPlane)
            {
                continue;
            }

            if (!prepared)
            {
                prepared = true;
                overlay = eventCamera == null || canvas.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay;
                ray = eventCamera?.ScreenPointToRay(screenPoint) ?? default;
                viewForward = eventCamera != null ? eventCamera.Transform.Forward : Vector3.Forward;
                sortingCanvas = canvas.SortingCanvas;
            }

            // The filters are the game's code and could lay widgets out anew: the kept sizes go.
            var passes = PassesFilters(g, screenPoint, eventCamera);
            rects.Clear();
            if (planned)
            {
                planned = events.PlanStands(canvas);
                plan.Begin();
                cameraStamp = eventCamera != null ? HitPlan.ChainStamp(eventCamera.Transform) : 0L;
            }

            // A set the filters made is told to the index; anything else they changed ends it for this walk.
            if ((indexed || making) && !(planned && index.Holds(canvas, eventCamera, cameraView, cameraStamp)))
            {
                indexed = false;
                if (making)
                {
                    index.Abandon();
                    making = false;
                }
            }

            if (!passes)
            {
                continue;
            }

            var forward = rect.Forward;
            if (ignoreReversedGraphics && Vector3.Dot(viewForward, forward) <= 0f)
            {
                continue;
            }

            var distance = 0f;
            if (!overlay)
            {
                var along = Vector3.Dot(forward, ray.Direction);
                distance = MathF.Abs(along) < 1e-6f ? 0f : Vector3.Dot(forward, rect.Position - ray.Origin) / along;
                if (distance < 0f)
                {
                    continue;
                }
            }

            results.Add(new RaycastResult
            {
                SceneObject = g.SceneObject,
                Graphic = g,
                Module = module,
                Canvas = canvas,
                Distance = distance,
                ScreenPosition = screenPoint,
                Index = results.Count,
                Depth = g.DrawDepth,
                SortingOrder = sortingCanvas.SortingOrder,
                SortingLayer = sortingCanvas.SortingLayerName,
                SortingCanvas = sortingCanvas,
                EventCamera = eventCamera,
                Overlay = overlay,
            });
        }

        if (making)
        {
            index.Complete(canvas, eventCamera, cameraView, cameraStamp);
        }

        rects.Clear();
    }

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        IgnoreReversedGraphics = ((GraphicRaycaster)source).IgnoreReversedGraphics;
    }

    private static bool OnView(World world, Vector2 p, Camera? camera)
    {
        if (camera == null)
        {
            return p.x >= 0f && p.y >= 0f && p.x <= world.Device.ScreenWidth && p.y <= world.Device.ScreenHeight;
        }

        var v = camera.ScreenToViewportPoint(p);
        return v.x >= 0f && v.x <= 1f && v.y >= 0f && v.y <= 1f;
    }

    private static bool PassesFilters(Graphic g, Vector2 screenPoint, Camera? eventCamera)
    {
        try
        {
            return g.Raycast(screenPoint, eventCamera);
        }
        catch (Exception e)
        {
            // A broken filter must not swallow every tap on the canvas.
            g.World.Log.Exception(e, $"{g}.Raycast");
            return false;
        }
    }
}
