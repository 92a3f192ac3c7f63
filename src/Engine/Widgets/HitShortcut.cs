using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Widgets;

/// <summary>
/// A graphic's quick answer to "is this point nowhere near my rectangle, or well inside it?", so a
/// tap or a held finger does the full hit test (a ray, a plane and a walk up the parents) only for the
/// few graphics with an edge near it. Through an orthographic camera or on a screen overlay, the full test's screen-to-local mapping
/// is affine, so three full tests at sample points give it for every point; it holds while the
/// graphic's transforms, the camera's transform and the camera's projection stay as they were. A point
/// is excluded only when it lies outside the rectangle by a margin a thousand times the rounding of
/// either path, so the full test alone decides every point near an edge and the answers never differ;
/// a point as far inside every edge needs no full test either (the backdrops under every tap).
/// A map costs three full tests, so a graphic whose map went out of date after answering at most once
/// (it moves between hit tests, as a widget following a field object does) makes none and leaves each
/// point to the full test until it has stayed put from one hit test to the next.
/// </summary>
internal struct HitShortcut
{
    private const float Sample = 1024f;

    // Relative slack, far above float rounding (about 1e-7) through a handful of operations.
    private const float Slack = 1e-4f;

    // A rectangle seen this close to edge-on is left to the full test, where rounding grows.
    private const float MinFacing = 0.01f;

    private RectTransform? rect;
    private Camera? camera;
    private long viewId;
    private long stamp;
    private bool usable;
    private Vector2 origin;
    private Vector2 perX;
    private Vector2 perY;
    private float margin;

    // How many points the map answered since it was made; none is made while it would be thrown
    // away at once (the stamp then marks when one was last passed over).
    private int answers;
    private bool deferred;

    // The rectangle's scale was nowhere zero when the map was made.
    private bool solid;

    // The rectangle was scaled to nothing when the map was made: while the map holds, its scale is as
    // it was and the full test finds no point on it.
    private bool empty;

    /// <summary>
    /// True when the full test is sure to find <paramref name="screenPoint"/> outside the rectangle;
    /// <paramref name="inside"/> tells when it is as sure to find the point inside.
    /// </summary>
    public bool Excludes(RectTransform target, Vector2 screenPoint, Camera? eventCamera, long cameraView, Rect local, out bool inside)
    {
        var current = IsCurrent(target, eventCamera, cameraView);
        return Answer(current, target, screenPoint, eventCamera, cameraView, local, out inside);
    }

    /// <summary>
    /// The same answer, with the latest pose stamps on the graphic's chain and on the camera's already
    /// worked out (see <see cref="HitPlan.ChainStamp"/>): a stamp no later than the map's means nothing
    /// on that chain was set since the map was made.
    /// </summary>
    public bool Excludes(RectTransform target, Vector2 screenPoint, Camera? eventCamera, long cameraView, Rect local, long chainStamp, long cameraStamp, out bool inside)
    {
        var current = ReferenceEquals(rect, target) && ReferenceEquals(camera, eventCamera) && chainStamp <= stamp
            && (eventCamera == null || (cameraStamp <= stamp && viewId == cameraView));
        return Answer(current, target, screenPoint, eventCamera, cameraView, local, out inside);
    }

    // A graphic that keeps moving gets no map (the full test answers it); otherwise the map is made
    // afresh when out of date, or when the last one was put off, and answers.
    private bool Answer(bool current, RectTransform target, Vector2 screenPoint, Camera? eventCamera, long cameraView, Rect local, out bool inside)
    {
        inside = false;
        if (!current && Moving(target, eventCamera))
        {
            Defer(target, eventCamera, cameraView);
            return false;
        }

        if (!current || deferred)
        {
            Build(target, eventCamera, cameraView);
        }

        answers++;
        return Outside(screenPoint, local, out inside);
    }

    private readonly bool Outside(Vector2 screenPoint, Rect local, out bool inside)
    {
        inside = false;
        if (!usable)
        {
            return false;
        }

        if (empty)
        {
            return true;
        }

        var u = screenPoint.x / Sample;
        var v = screenPoint.y / Sample;
        var p = new Vector2(origin.x + (u * perX.x) + (v * perY.x), origin.y + (u * perX.y) + (v * perY.y));
        if (!float.IsFinite(p.x) || !float.IsFinite(p.y))
        {
            return false;
        }

        var m = margin + (Slack * (MathF.Abs(p.x) + MathF.Abs(p.y) + MathF.Abs(local.XMin) + MathF.Abs(local.XMax) + MathF.Abs(local.YMin) + MathF.Abs(local.YMax)));
        if (p.x < local.XMin - m || p.x > local.XMax + m || p.y < local.YMin - m || p.y > local.YMax + m)
        {
            return true;
        }

        // As far inside every edge, the full test finds the point inside (a rectangle scaled to nothing
        // covers no point, whatever the map says).
        inside = solid && p.x > local.XMin + m && p.x < local.XMax - m && p.y > local.YMin + m && p.y < local.YMax - m;
        return false;
    }

    /// <summary>
    /// Right after this map answered for <paramref name="target"/> through <paramref name="eventCamera"/>:
    /// a screen box outside which it excludes every point whose coordinates are at most <paramref name="far"/>
    /// across, while it holds (with generous room for rounding), or <paramref name="nowhere"/> when it
    /// excludes every point. False when it has no map to answer from (the full test answers its points).
    /// </summary>
    public readonly bool TryFootprint(RectTransform target, Camera? eventCamera, Rect local, double far, out ScreenBox box, out bool nowhere)
    {
        box = default;
        nowhere = false;
        if (!usable || deferred || !ReferenceEquals(rect, target) || !ReferenceEquals(camera, eventCamera))
        {
            return false;
        }

        if (empty)
        {
            nowhere = true;
            return true;
        }

        // Outside excludes a point whose local image lies beyond an edge by its margin, a margin that
        // grows with the image itself; a point it keeps has an image within the rectangle grown by at
        // most this much (double the bound, for rounding in the margin's own sums).
        double xMin = local.XMin, xMax = local.XMax, yMin = local.YMin, yMax = local.YMax;
        var sides = Math.Abs(xMin) + Math.Abs(xMax) + Math.Abs(yMin) + Math.Abs(yMax);
        var reach = Math.Max(Math.Abs(xMin), Math.Abs(xMax)) + Math.Max(Math.Abs(yMin), Math.Abs(yMax));
        var grow = 2.0 * (margin + (Slack * (reach + sides))) / (1.0 - (2.0 * Slack));

        // The map's own rounding over the screen, far above a float's few steps.
        double ax = perX.x / Sample, ay = perX.y / Sample, bx = perY.x / Sample, by = perY.y / Sample;
        var span = Math.Abs(origin.x) + Math.Abs(origin.y) + ((Math.Abs(ax) + Math.Abs(ay) + Math.Abs(bx) + Math.Abs(by)) * far) + sides;
        grow += 1e-5 * span;

        var det = (ax * by) - (bx * ay);
        var scale = (Math.Abs(ax) + Math.Abs(bx)) * (Math.Abs(ay) + Math.Abs(by));
        if (!(span < 1e30) || !double.IsFinite(grow) || !double.IsFinite(det) || Math.Abs(det) <= 1e-9 * scale || scale == 0.0)
        {
            return false;
        }

        // The screen points whose images reach the grown rectangle's corners bound every point kept.
        double sx0 = double.PositiveInfinity, sy0 = double.PositiveInfinity, sx1 = double.NegativeInfinity, sy1 = double.NegativeInfinity;
        for (var k = 0; k < 4; k++)
        {
            var qx = ((k & 1) == 0 ? xMin - grow : xMax + grow) - origin.x;
            var qy = ((k & 2) == 0 ? yMin - grow : yMax + grow) - origin.y;
            var sx = ((by * qx) - (bx * qy)) / det;
            var sy = ((ax * qy) - (ay * qx)) / det;
            sx0 = Math.Min(sx0, sx);
            sx1 = Math.Max(sx1, sx);
            sy0 = Math.Min(sy0, sy);
            sy1 = Math.Max(sy1, sy);
        }

        // Room for the inversion's own rounding, which a map far from square can magnify.
        var pad = 1.0 + (1e-3 * ((sx1 - sx0) + (sy1 - sy0) + far));
        sx0 -= pad;
        sy0 -= pad;
        sx1 += pad;
        sy1 += pad;
        if (!double.IsFinite(sx0) || !double.IsFinite(sy0) || !double.IsFinite(sx1) || !double.IsFinite(sy1))
        {
            return false;
        }

        box = new ScreenBox(sx0, sy0, sx1, sy1);
        return true;
    }

    private readonly bool IsCurrent(RectTransform target, Camera? eventCamera, long cameraView)
    {
        if (!ReferenceEquals(rect, target) || !ReferenceEquals(camera, eventCamera) || !target.PoseUnchangedSince(stamp))
        {
            return false;
        }

        return eventCamera == null || (eventCamera.Transform.PoseUnchangedSince(stamp) && viewId == cameraView);
    }

    // The same graphic through the same camera went out of date again after at most one answer.
    private readonly bool Moving(RectTransform target, Camera? eventCamera) =>
        ReferenceEquals(rect, target) && ReferenceEquals(camera, eventCamera) && (deferred || answers <= 1);

    // Puts the map off: the full test answers until the graphic stands still.
    private void Defer(RectTransform target, Camera? eventCamera, long cameraView) => Restart(target, eventCamera, cameraView, deferred: true);

    // Forgets the last map for this graphic and camera; the camera's view is read only with a camera.
    private void Restart(RectTransform target, Camera? eventCamera, long cameraView, bool deferred)
    {
        rect = target;
        camera = eventCamera;
        viewId = cameraView;
        stamp = target.SceneObject.World.PoseClock;
        usable = false;
        solid = false;
        empty = false;
        this.deferred = deferred;
        answers = 0;
    }

    private void Build(RectTransform target, Camera? eventCamera, long cameraView)
    {
        Restart(target, eventCamera, cameraView, deferred: false);
        if (eventCamera is { Orthographic: false })
        {
            return;
        }

        var forward = eventCamera != null ? eventCamera.Transform.Forward : Vector3.Forward;
        if (MathF.Abs(Vector3.Dot(target.Rotation * Vector3.Forward, forward)) < MinFacing)
        {
            return;
        }

        if (!Map(target, Vector2.Zero, eventCamera, out var l0, out var w0)
            || !Map(target, new Vector2(Sample, 0f), eventCamera, out var l1, out var w1)
            || !Map(target, new Vector2(0f, Sample), eventCamera, out var l2, out var w2))
        {
            return;
        }

        origin = l0;
        perX = l1 - l0;
        perY = l2 - l0;

        // Rounding in the full test scales with the world coordinates it passes through, carried into
        // local units by the mapping's own scale.
        var worldStep = MathF.Min((w1 - w0).Magnitude, (w2 - w0).Magnitude);
        var localPerWorld = worldStep > 0f ? MathF.Max(Abs(perX) + Abs(perY), 0f) / worldStep : float.PositiveInfinity;
        var worldSize = Abs(w0) + Abs(w1) + Abs(w2) + Abs(target.Position) + (eventCamera != null ? Abs(eventCamera.Transform.Position) + MathF.Abs(eventCamera.NearClipPlane) : 0f);
        margin = Slack * (Abs(l0) + Abs(l1) + Abs(l2) + (localPerWorld * worldSize));
        usable = float.IsFinite(margin) && float.IsFinite(origin.x) && float.IsFinite(origin.y)
            && float.IsFinite(perX.x) && float.IsFinite(perX.y) && float.IsFinite(perY.x) && float.IsFinite(perY.y);
        solid = usable && target.LossyScale is { x: not 0f, y: not 0f };
        empty = usable && !solid;
    }

    private static bool Map(RectTransform target, Vector2 screenPoint, Camera? eventCamera, out Vector2 local, out Vector3 world)
    {
        if (!RectTransformUtility.ScreenPointToWorldPointInRectangle(target, screenPoint, eventCamera, out world))
        {
            local = Vector2.Zero;
            return false;
        }

        var l = target.InverseTransformPoint(world);
        local = new Vector2(l.x, l.y);
        return true;
    }

    private static float Abs(Vector2 v) => MathF.Abs(v.x) + MathF.Abs(v.y);

    private static float Abs(Vector3 v) => MathF.Abs(v.x) + MathF.Abs(v.y) + MathF.Abs(v.z);

    /// <summary>A box of screen points, in double precision.</summary>
    internal readonly record struct ScreenBox(double X0, double Y0, double X1, double Y1);

    /// <summary>
    /// What of a camera, besides its transform, the screen-to-world mapping reads (compared field by
    /// field, exactly); a map keeps the number <see cref="CameraViews"/> gave it.
    /// </summary>
    internal readonly struct CameraView(bool orthographic, float size, float aspect, float near, Rect pixels)
    {
        private readonly bool orthographic = orthographic;
        private readonly float size = size;
        private readonly float aspect = aspect;
        private readonly float near = near;
        private readonly Rect pixels = pixels;

        public static CameraView Of(Camera c) => new(c.Orthographic, c.OrthographicSize, c.Aspect, c.NearClipPlane, c.PixelRect);

        public bool Same(in CameraView o) => orthographic == o.orthographic && size == o.size && aspect == o.aspect && near == o.near
            && pixels.x == o.pixels.x && pixels.y == o.pixels.y && pixels.width == o.pixels.width && pixels.height == o.pixels.height;
    }
}
