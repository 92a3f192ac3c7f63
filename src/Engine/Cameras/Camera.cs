using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Cameras;

/// <summary>
/// A view into the world: its pose is its object's, and it projects between world space, viewport space
/// (0..1 across its viewport rectangle) and screen pixels (origin bottom-left). In every conversion z is
/// the depth along the camera's forward axis, in world units. Nothing is drawn.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float? aspect;
    private bool slopeKept;
    private float slopeOf;
    private float slope;

    // The camera's world position, rotation and inverse rotation as the conversions last read them,
    // with the transform and the pose clock they were read at: kept while no pose up its chain has
    // been set since, so a frame's many conversions read the pose once. A set, even to the same
    // value, reads them again, so what is kept is always what the transform would answer now.
    private Transform? poseOf;
    private long poseStamp = -1;
    private Vector3 posePosition;
    private Quaternion poseRotation;
    private Quaternion poseInverseRotation;

    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view, in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees, when perspective.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Width over height; follows the camera's pixel rectangle until set.</summary>
    public float Aspect
    {
        get
        {
            if (aspect is { } a)
            {
                return a;
            }

            return AspectOf(PixelRect);
        }

        set => aspect = value;
    }

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The part of the screen the camera draws into, in 0..1 of the screen.</summary>
    public Rect Rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Cameras draw in rising depth order; recorded only.</summary>
    public float Depth { get; set; }

    /// <summary>Name of the texture the camera draws into instead of the screen; none for the screen.</summary>
    public string? TargetTextureName { get; set; }

    /// <summary>Which display the camera draws to (0 is the phone's one screen); recorded only.</summary>
    public int TargetDisplay { get; set; }

    /// <summary>The camera's rectangle on the screen, in pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var device = World.Device;
            var w = (float)device.ScreenWidth;
            var h = (float)device.ScreenHeight;
            var r = Rect;
            return new Rect(r.x * w, r.y * h, r.width * w, r.height * h);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.width);

    public int PixelHeight => (int)MathF.Round(PixelRect.height);

    /// <summary>The first enabled camera, in creation order, on an active object tagged "MainCamera"; none when there is no such camera.</summary>
    public static Camera? Main => World.TryGetCurrent(out var w) ? w.Input.Cameras.Main : null;

    /// <summary>Every enabled camera on an active object, in creation order.</summary>
    public static Camera[] AllCameras => World.TryGetCurrent(out var w) ? w.Input.Cameras.All() : Array.Empty<Camera>();

    public void ResetAspect() => aspect = null;

    // ---- conversions ---------------------------------------------------------------------------

    public Vector3 WorldToViewportPoint(Vector3 position) => WorldToViewportPoint(position, Aspect);

    public Vector3 ViewportToWorldPoint(Vector3 position) => ViewportToWorldPoint(position, Aspect);

    public Vector3 ViewportToScreenPoint(Vector3 position) => ViewportToScreenPoint(position, PixelRect);

    public Vector3 ScreenToViewportPoint(Vector3 position) => ScreenToViewportPoint(position, PixelRect);

    // A conversion through the screen reads the pixel rectangle once, for its aspect and its pixels.
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var r = PixelRect;
        return ViewportToScreenPoint(WorldToViewportPoint(position, AspectOf(r)), r);
    }

    /// <summary>The world point at the screen point, position.z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        var r = PixelRect;
        return ViewportToWorldPoint(ScreenToViewportPoint(position, r), AspectOf(r));
    }

    /// <summary>The ray from the near plane through the screen point (z is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 position)
    {
        var r = PixelRect;
        return ViewportPointToRay(ScreenToViewportPoint(position, r), AspectOf(r));
    }

    public Ray ViewportPointToRay(Vector3 position) => ViewportPointToRay(position, Aspect);

    private Ray ViewportPointToRay(Vector3 position, float aspectNow)
    {
        // The near point reads the pose, so the kept one is the transform's own.
        var near = ViewportToWorldPoint(new Vector3(position.x, position.y, NearClipPlane), aspectNow);
        return Orthographic ? new Ray(near, poseRotation * Vector3.Forward) : new Ray(near, near - posePosition);
    }

    // ---- lifetime --------------------------------------------------------------------------------

    protected internal override void OnEnable() => World.Input.Cameras.Add(this);

    protected internal override void OnDisable() => World.Input.Cameras.Remove(this);

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var c = (Camera)source;
        Orthographic = c.Orthographic;
        OrthographicSize = c.OrthographicSize;
        FieldOfView = c.FieldOfView;
        aspect = c.aspect;
        NearClipPlane = c.NearClipPlane;
        FarClipPlane = c.FarClipPlane;
        Rect = c.Rect;
        Depth = c.Depth;
        TargetTextureName = c.TargetTextureName;
        TargetDisplay = c.TargetDisplay;
    }

    private static Vector3 ViewportToScreenPoint(Vector3 position, Rect r) =>
        new(r.x + (position.x * r.width), r.y + (position.y * r.height), position.z);

    private static Vector3 ScreenToViewportPoint(Vector3 position, Rect r) =>
        new(
            r.width != 0f ? (position.x - r.x) / r.width : 0f,
            r.height != 0f ? (position.y - r.y) / r.height : 0f,
            position.z);

    private Vector3 WorldToViewportPoint(Vector3 position, float aspectNow)
    {
        ReadPose();
        var local = poseInverseRotation * (position - posePosition);
        var halfHeight = HalfHeightAt(local.z);
        var halfWidth = halfHeight * aspectNow;
        return new Vector3(
            0.5f + (local.x / (2f * halfWidth)),
            0.5f + (local.y / (2f * halfHeight)),
            local.z);
    }

    private Vector3 ViewportToWorldPoint(Vector3 position, float aspectNow)
    {
        var halfHeight = HalfHeightAt(position.z);
        var halfWidth = halfHeight * aspectNow;
        var local = new Vector3((position.x - 0.5f) * 2f * halfWidth, (position.y - 0.5f) * 2f * halfHeight, position.z);
        ReadPose();
        return posePosition + (poseRotation * local);
    }

    // Reads the transform's world pose again only when a pose up its chain was set since the last read.
    private void ReadPose()
    {
        var t = Transform;
        if (poseStamp >= 0 && ReferenceEquals(t, poseOf) && t.PoseUnchangedSince(poseStamp))
        {
            return;
        }

        posePosition = t.Position;
        poseRotation = t.Rotation;
        poseInverseRotation = t.InverseRotation;
        poseOf = t;
        poseStamp = World.PoseClock;
    }

    // The aspect the camera has with this pixel rectangle: its own when set, else the rectangle's.
    private float AspectOf(Rect r) => aspect ?? (r.height > 0f ? r.width / r.height : 1f);

    /// <summary>Half the view's height at a depth; a perspective view has no size at the eye, so depth 0 is nudged.</summary>
    private float HalfHeightAt(float depth)
    {
        if (Orthographic)
        {
            return OrthographicSize;
        }

        if (MathF.Abs(depth) < 1e-6f)
        {
            depth = depth < 0f ? -1e-6f : 1e-6f;
        }

        return depth * HalfViewSlope();
    }

    // The tangent of half the field of view, worked out again only when the field of view is another.
    private float HalfViewSlope()
    {
        var fov = FieldOfView;
        if (!Bitwise.Same(fov, slopeOf) || !slopeKept)
        {
            slope = MathF.Tan(fov * 0.5f * Mathf.Deg2Rad);
            slopeOf = fov;
            slopeKept = true;
        }

        return slope;
    }
}
