using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Widgets;

/// <summary>
/// The root of a widget tree. A root canvas drives its own rectangle: over the screen it spans the
/// screen in pixels (divided by the scaler's factor), so that its world space is screen space; in front
/// of a camera it fills that camera's view at <see cref="PlaneDistance"/>. A nested canvas draws with its
/// root unless it overrides sorting, which gives it its own sorting order and draw order.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    private Camera? worldCamera;
    private float planeDistance = 100f;
    private RootPose appliedPose;
    private UiEventSystem? events;

    // What the walks up the parents and the component lookups found, good while the world's
    // structure version stays where it was when they were made.
    private Canvas? parentCanvas;
    private long parentCanvasVersion = -1;
    private GraphicRaycaster? raycaster;
    private long raycasterVersion = -1;

    public Canvas() => ShapesDrawOrder = true;

    public RenderMode RenderMode
    {
        get => renderMode;
        set
        {
            renderMode = value;
            RefreshRootLayout();
        }
    }

    /// <summary>The camera a camera-space canvas sits in front of, and the event camera of a world-space one.</summary>
    public Camera? WorldCamera
    {
        get => worldCamera;
        set
        {
            worldCamera = value;
            RefreshRootLayout();
        }
    }

    public float PlaneDistance
    {
        get => planeDistance;
        set
        {
            planeDistance = value;
            RefreshRootLayout();
        }
    }

    /// <summary>Higher draws on top and takes the pointer first (for root canvases and those overriding sorting).</summary>
    public int SortingOrder { get; set; }

    /// <summary>A nested canvas with its own sorting order and draw order.</summary>
    public bool OverrideSorting
    {
        get;
        set
        {
            if (field == value)
            {
                return;
            }

            field = value;
            if (SceneObjectOrNull is { } o)
            {
                o.World.StructureVersion++;
            }
        }
    }

    public string SortingLayerName { get; set; } = "Default";

    public int TargetDisplay { get; set; }

    public RectTransform RectTransform => SceneObject.RectTransform ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>No active, enabled canvas above this one.</summary>
    public bool IsRootCanvas => ParentCanvas() == null;

    /// <summary>The top-most active, enabled canvas at or above this one.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = ParentCanvas(); p != null; p = p.ParentCanvas())
            {
                c = p;
            }

            return c;
        }
    }

    /// <summary>The canvas whose sorting order and draw order this canvas uses: itself when root or overriding.</summary>
    public Canvas SortingCanvas
    {
        get
        {
            var c = this;
            while (!c.OverrideSorting)
            {
                var p = c.ParentCanvas();
                if (p == null)
                {
                    break;
                }

                c = p;
            }

            return c;
        }
    }

    /// <summary>The sorting order this canvas draws with (its sorting canvas's).</summary>
    public int EffectiveSortingOrder => SortingCanvas.SortingOrder;

    /// <summary>The scale of the root canvas: the scaler's factor, or 1 without a scaler.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            var scaler = root.GetComponent<CanvasScaler>();
            return scaler is { Enabled: true } ? scaler.ScaleFactorFor(root.ViewPixelSize()) : 1f;
        }
    }

    /// <summary>
    /// The camera that turns screen points into this canvas's space: none over the screen (or in camera
    /// space without a camera), else the root's camera.
    /// </summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root.renderMode switch
            {
                RenderMode.ScreenSpaceOverlay => null,
                RenderMode.ScreenSpaceCamera => root.worldCamera,
                _ => root.worldCamera ?? Camera.Main,
            };
        }
    }

    /// <summary>True when screen points map straight onto this canvas's world space.</summary>
    internal bool IsScreenOverlay => EventCamera == null && RootCanvas.renderMode != RenderMode.WorldSpace;

    /// <summary>The graphics this canvas draws itself (nested canvases keep theirs), in draw order.</summary>
    public IReadOnlyList<Graphic> Graphics
    {
        get
        {
            if (!SceneObject.IsTemplate)
            {
                Events.RefreshDrawOrder();
            }

            return DrawList;
        }
    }

    internal List<Graphic> DrawList { get; } = new();

    /// <summary>The widget input of the canvas's world, kept from the last lookup while the world is the same.</summary>
    internal UiEventSystem Events
    {
        get
        {
            var world = World;
            if (events == null || events.World != world)
            {
                events = UiEventSystem.For(world);
            }

            return events;
        }
    }

    internal int DrawStamp { get; set; }

    /// <summary>
    /// The last numbering walked this canvas's tree on its own, whole: no other canvas drew into its
    /// lists, and it drew into no other's (its depths are then its draw list's indices).
    /// </summary>
    internal bool DrawsAlone { get; set; }

    /// <summary>The hit test's kept rectangle sizes for this canvas's graphics (see <see cref="RectChain"/>).</summary>
    internal RectChain Rects => field ??= new RectChain();

    /// <summary>The objects this canvas draws, as last numbered, for the hit test (see <see cref="HitPlan"/>).</summary>
    internal HitPlan Plan => field ??= new HitPlan(this);

    /// <summary>Which graphics a point can fall on while this canvas stands as it is (see <see cref="Widgets.HitIndex"/>).</summary>
    internal HitIndex HitIndex => field ??= new HitIndex();

    /// <summary>The nearest active, enabled canvas at or above <paramref name="o"/>.</summary>
    public static Canvas? NearestTo(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c is { IsActiveAndEnabled: true })
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Brings every root canvas's rectangle up to date with the screen and its camera.</summary>
    public static void ForceUpdateCanvases() => UiEventSystem.For(World.Current).UpdateRootLayouts();

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable()
    {
        UiEventSystem.For(World).Register(this);
        RefreshRootLayout();
    }

    protected internal override void OnDisable() => UiEventSystem.For(World).Unregister(this);

    protected internal override void OnDestroy() => UiEventSystem.For(World).Unregister(this);

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (Canvas)source;
        renderMode = s.renderMode;
        worldCamera = map.RemapOrNull(s.worldCamera);
        planeDistance = s.planeDistance;
        SortingOrder = s.SortingOrder;
        OverrideSorting = s.OverrideSorting;
        SortingLayerName = s.SortingLayerName;
        TargetDisplay = s.TargetDisplay;
    }

    /// <summary>Places a root canvas over the screen or in front of its camera; other canvases are left alone.</summary>
    internal void RefreshRootLayout()
    {
        if (!IsActiveAndEnabled || !IsRootCanvas || renderMode == RenderMode.WorldSpace)
        {
            return;
        }

        var rect = RectTransform;
        var view = ViewPixelSize();
        var scale = ScaleFactor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(view.x / scale, view.y / scale);
        var pose = renderMode == RenderMode.ScreenSpaceCamera && worldCamera != null
            ? PoseInFrontOf(worldCamera, rect)
            : new RootPose(Quaternion.Identity, new Vector3(view.x * 0.5f, view.y * 0.5f, 0f), new Vector3(scale, scale, scale), 0);

        // Setting the same pose again under unchanged parents leaves every value as it is; skipping it
        // keeps the canvas's pose stamps, so what is cached against them (the hit test's shortcuts,
        // world positions) stays good from one frame and one tap to the next.
        if (appliedPose.Stamp > 0 && rect.PoseUnchangedSince(appliedPose.Stamp) && pose.SameAs(appliedPose))
        {
            return;
        }

        rect.Rotation = pose.Rotation;
        rect.Position = pose.Position;
        rect.LocalScale = pose.Scale;
        appliedPose = pose with { Stamp = World.PoseClock };
    }

    /// <summary>Faces the canvas the way the camera looks, at the plane distance, scaled to fill the view.</summary>
    private RootPose PoseInFrontOf(Camera camera, RectTransform rect)
    {
        var eye = camera.Transform;
        var viewHeight = camera.Orthographic
            ? 2f * camera.OrthographicSize
            : 2f * planeDistance * MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        var canvasHeight = rect.SizeDelta.y;
        var s = canvasHeight > 0f ? viewHeight / canvasHeight : 1f;
        return new RootPose(eye.Rotation, eye.Position + (eye.Forward * planeDistance), new Vector3(s, s, s), 0);
    }

    /// <summary>Pixel size of what a root canvas covers: its camera's view in camera space, else the screen.</summary>
    private Vector2 ViewPixelSize()
    {
        if (renderMode == RenderMode.ScreenSpaceCamera && worldCamera != null)
        {
            var r = worldCamera.PixelRect;
            return new Vector2(r.width, r.height);
        }

        var device = World.Device;
        return new Vector2(device.ScreenWidth, device.ScreenHeight);
    }

    /// <summary>The canvas's own raycaster, or null (disabled ones included: they make the canvas take no hits).</summary>
    internal GraphicRaycaster? Raycaster
    {
        get
        {
            var version = World.StructureVersion;
            if (raycasterVersion != version)
            {
                raycaster = GetComponent<GraphicRaycaster>();
                raycasterVersion = version;
            }

            return raycaster;
        }
    }

    private Canvas? ParentCanvas()
    {
        var version = World.StructureVersion;
        if (parentCanvasVersion == version)
        {
            return parentCanvas;
        }

        parentCanvas = null;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c is { IsActiveAndEnabled: true })
            {
                parentCanvas = c;
                break;
            }
        }

        parentCanvasVersion = version;
        return parentCanvas;
    }

    /// <summary>A root canvas's pose as last set, with the pose clock just after, compared bit for bit.</summary>
    private readonly record struct RootPose(Quaternion Rotation, Vector3 Position, Vector3 Scale, long Stamp)
    {
        public bool SameAs(RootPose o) =>
            Bitwise.Same(Rotation, o.Rotation) && Bitwise.Same(Position, o.Position) && Bitwise.Same(Scale, o.Scale);
    }
}
